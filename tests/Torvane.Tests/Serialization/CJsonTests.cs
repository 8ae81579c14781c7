/*
 * Pins down the text CJson reads: a flat object of quoted keys and quoted values, turned into a
 * string map. Deserialize throws a FormatException on bad text, while TryDeserialize returns false
 * with the same message, so the error cases run both on the same input. Fixed cases come first;
 * the last test then writes random maps as text, reads them back, and feeds in damaged text as
 * well.
 */
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Torvane.Tests.Serialization;

public class CJsonTests
{
    [Fact]
    public void A_flat_object_of_strings_reads_into_a_map()
    {
        Dictionary<string, string> map = CJson.Deserialize("{\"a\": \"b c\",\n\"d\":\"e\"}");

        Assert.Equal(new Dictionary<string, string> { ["a"] = "b c", ["d"] = "e" }, map);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("  \n ")]
    [InlineData(null)]
    public void Text_without_keys_gives_an_empty_map(string? json) => Assert.Empty(CJson.Deserialize(json));

    /// <summary>
    /// After C# unescaping, the first text holds c:\x with one backslash, and the same characters
    /// come back: \x is not treated as an escape. In the last case an x stands where the colon
    /// should be, so that key is skipped and reading goes on at "k".
    /// </summary>
    [Theory]
    [InlineData("{\"p\":\"c:\\x\"}", "p", "c:\\x")]
    [InlineData("{ \"k\" :\t\"v\" }", "k", "v")]
    [InlineData("{\"k\":\"\"}", "k", "")]
    [InlineData("{\"dropped\" x, \"k\":\"v\"}", "k", "v")]
    public void Backslashes_are_plain_blanks_are_skipped_and_a_key_without_separator_is_dropped(string json, string key, string value)
    {
        Dictionary<string, string> map = CJson.Deserialize(json);

        Assert.Equal(value, Assert.Single(map, p => p.Key == key).Value);
        Assert.Single(map);
    }

    [Theory]
    [InlineData("{\"ab", "inside a key")]
    [InlineData("{\"a\"", "before the value")]
    [InlineData("{\"a\":  ", "before the value")]
    [InlineData("{\"a\":\"b", "inside the value")]
    [InlineData("{\"a\":\"1\",\"a\":\"2\"}", "appears twice")]
    public void Text_ending_inside_a_key_or_value_and_a_repeated_key_are_errors(string json, string message)
    {
        FormatException e = Assert.Throws<FormatException>(() => CJson.Deserialize(json));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);

        Assert.False(CJson.TryDeserialize(json, out Dictionary<string, string> map, out string error));
        // The map is empty even for the repeated key, where the first pair is complete before the
        // error: no half-read result comes out.
        Assert.Empty(map);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void Written_maps_read_back_whole_and_any_other_text_gives_a_map_or_a_format_error()
    {
        using var host = new HeadlessHost(seed: 4242);
        Random rng = RandomSource.Create();
        string[] blanks = [string.Empty, " ", "\n\t ", "\r\n"];
        for (int i = 0; i < 3000; i++)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int n = rng.Next(6); n > 0; n--)
            {
                // Neither alphabet has a quotation mark, which would end a word early, and TryAdd
                // drops a repeated key, which Deserialize would refuse. Empty keys and values can
                // occur.
                map.TryAdd(Word(rng, "ab c:{},\\\u00e9\n"), Word(rng, "xy z:[],\\\u00e9\n"));
            }

            string text = "{" + string.Join(
                "," + blanks[rng.Next(blanks.Length)],
                map.Select(p => "\"" + p.Key + "\"" + blanks[rng.Next(blanks.Length)] + ":" + blanks[rng.Next(blanks.Length)] + "\"" + p.Value + "\"")) + "}";
            Assert.Equal(map, CJson.Deserialize(text));

            // Cut or noisy text: a map or a FormatException, never another failure (those would fail the test).
            string noise = rng.Next(2) == 0 ? text[..rng.Next(text.Length + 1)] : Word(rng, "\"\":{},ab \n\\");
            CJson.TryDeserialize(noise, out _, out _);
        }
    }

    private static string Word(Random rng, string alphabet)
    {
        var chars = new char[rng.Next(8)];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = alphabet[rng.Next(alphabet.Length)];
        }

        return new string(chars);
    }
}
