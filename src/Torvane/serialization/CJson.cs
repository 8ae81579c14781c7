using System.Text;

namespace Torvane.Serialization;

/// <summary>
/// A minimal reader of flat JSON objects whose keys and values are all double-quoted strings, as the
/// language tables are written. There are no escapes, no nesting and no other value types; anything outside
/// keys is skipped. Text that ends inside a key or a value, or before a key's value, and a repeated key are
/// errors (<see cref="FormatException"/>).
/// </summary>
public sealed class CJson
{
    public const char Quotes = '"';
    public const char KvSeparator = ':';

    private readonly StringReader m_jsonReader;
    private readonly StringBuilder m_builder = new();
    private int m_position;

    private CJson(string json)
    {
        m_jsonReader = new StringReader(json);
    }

    /// <summary>The map of keys to values; empty text gives an empty map.</summary>
    public static Dictionary<string, string> Deserialize(string? json)
    {
        var parser = new CJson(json ?? string.Empty);
        try
        {
            return parser.Parse();
        }
        finally
        {
            parser.m_jsonReader.Dispose();
        }
    }

    /// <summary>As <see cref="Deserialize"/>, reporting an error instead of throwing it.</summary>
    public static bool TryDeserialize(string? json, out Dictionary<string, string> map, out string error)
    {
        try
        {
            map = Deserialize(json);
            error = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            map = new Dictionary<string, string>(StringComparer.Ordinal);
            error = e.Message;
            return false;
        }
    }

    private enum Place
    {
        Key,
        BeforeValue,
        Value,
    }

    private Dictionary<string, string> Parse()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            // Everything outside keys (braces, commas, line breaks) is skipped one character at a time.
            Read();
            if (m_jsonReader.Peek() < 0)
            {
                return map;
            }

            if (m_jsonReader.Peek() != Quotes)
            {
                continue;
            }

            NextChar(Place.Key, null);
            string key = ReadUpToQuote(Place.Key, null);
            NextChar(Place.Key, null);

            SkipWhitespace();
            if (NextChar(Place.BeforeValue, key) != KvSeparator)
            {
                continue;
            }

            SkipWhitespace();

            // The value's opening quote; it is not tested.
            NextChar(Place.BeforeValue, key);
            string value = ReadUpToQuote(Place.Value, key);

            if (!map.TryAdd(key, value))
            {
                throw new FormatException("the key \"" + key + "\" appears twice (at character " + m_position + ")");
            }
        }
    }

    private int Read()
    {
        int c = m_jsonReader.Read();
        if (c >= 0)
        {
            m_position++;
        }

        return c;
    }

    /// <summary>Consumes the next character; the text ending here is an error.</summary>
    private char NextChar(Place place, string? key)
    {
        int c = Read();
        if (c < 0)
        {
            throw EndOfText(place, key);
        }

        return (char)c;
    }

    private char PeekChar(Place place, string? key)
    {
        int c = m_jsonReader.Peek();
        if (c < 0)
        {
            throw EndOfText(place, key);
        }

        return (char)c;
    }

    private FormatException EndOfText(Place place, string? key) => new(place switch
    {
        Place.Key => "the text ends inside a key",
        Place.BeforeValue => "the text ends before the value of the key \"" + key + "\"",
        _ => "the text ends inside the value of the key \"" + key + "\"",
    } + " (at character " + m_position + ")");

    private string ReadUpToQuote(Place place, string? key)
    {
        m_builder.Clear();
        while (PeekChar(place, key) != Quotes)
        {
            m_builder.Append(NextChar(place, key));
        }

        return m_builder.ToString();
    }

    private void SkipWhitespace()
    {
        while (m_jsonReader.Peek() is int c && c >= 0 && char.IsWhiteSpace((char)c))
        {
            Read();
        }
    }
}
