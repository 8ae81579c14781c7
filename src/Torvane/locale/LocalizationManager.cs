using System.Text.Json;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Torvane.Locale;

/// <summary>
/// The language tables of the build, loaded once at start, and the current language. Looking a text up falls
/// back from the current language to the default one, then to any other table, so "??" only shows for a
/// text that no table holds. The player's choice of language is kept in a small file of its own. The
/// long-lived systems' own texts (their prompts belong to no scene) are filled here, as a scene's are by its
/// <see cref="LocaleSceneManager"/>.
/// </summary>
public class LocalizationManager : Component, ISystem
{
    public const string LogPrefix = "locale : ";

    /// <summary>The file in the data folder that holds the language the player chose.</summary>
    public const string ChoiceFileName = "language.txt";

    /// <summary>An id longer than this is not a language id (a stray or damaged choice file).</summary>
    private const int MaxChoiceLength = 32;

    public LocaleLangData[] m_languages = AllLanguages();
    public string m_path = "locale";
    public string m_prefix = "locale_";
    public string m_defaultLanguage = "en";

    /// <summary>The build's language (its settings); the player's saved choice wins over it.</summary>
    public string m_lang = "en";

    /// <summary>A language asked for on the command line: wins over everything for this run and is not saved.</summary>
    public string m_langOverride = string.Empty;

    private readonly Dictionary<string, Dictionary<string, string>> m_localizedTexts = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);
    private readonly List<ILocaleText> m_systemTexts = new();
    private string m_savedChoice = string.Empty;

    public ILocaleListener? Listener { get; set; }

    /// <summary>
    /// The current language id. Setting it to a shipped language (any letter case) makes it current, keeps it
    /// as the player's choice and refreshes the listening scene; anything else is logged and ignored.
    /// </summary>
    public string Lang
    {
        get => m_lang;
        set
        {
            if (!TryResolve(value, out string id))
            {
                Log.Warning(LogPrefix + "\"" + value + "\" is not a shipped language; keeping " + m_lang);
                return;
            }

            m_lang = id;
            SaveChoice(id);
            FillTexts(m_systemTexts);
            Listener?.OnChangeLanguage(id);
        }
    }

    public IReadOnlyList<LocaleLangData> Languages => m_languages;

    /// <summary>Whether the current language is written right to left and needs shaping before display.</summary>
    public bool IsArabic => StringExt.IsEqual(m_lang, nameof(LocaleCode.ar));

    /// <summary>Every language code, in code order: what a build ships unless its template says otherwise.</summary>
    public static LocaleLangData[] AllLanguages()
    {
        LocaleCode[] codes = Enum.GetValues<LocaleCode>();
        var languages = new LocaleLangData[codes.Length];
        for (int i = 0; i < codes.Length; i++)
        {
            languages[i] = new LocaleLangData(codes[i]);
        }

        return languages;
    }

    public static string ChoicePath() => DataFolder.Combine(ChoiceFileName);

    public void InitSystem()
    {
        LoadTables();
        m_lang = ChooseStartLanguage();
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
        // Every system exists by now, so their texts can be collected once.
        m_systemTexts.Clear();
        gameEngine.SceneObject.GetComponentsInChildren(includeInactive: true, m_systemTexts);
        FillTexts(m_systemTexts);
    }

    public void UpdateSystem(float dt)
    {
    }

    /// <summary>The new scene's manager registers itself when it starts.</summary>
    public void OnChangeScene(int index) => Listener = null;

    public void OnAppPause(bool pause)
    {
    }

    public void Show(bool flag)
    {
    }

    public bool HasTable(string langId) => m_localizedTexts.ContainsKey(langId);

    /// <summary>The text of <paramref name="textId"/>: current language, then default, then any table, else "??".</summary>
    public string GetLocalizedText(string? textId)
    {
        if (string.IsNullOrEmpty(textId))
        {
            return LocaleConstant.NotFoundLocaleText;
        }

        if (TryGetText(m_lang, textId, out string? text) || TryGetText(m_defaultLanguage, textId, out text))
        {
            return text;
        }

        for (int i = 0; i < m_languages.Length; i++)
        {
            if (TryGetText(m_languages[i].Id, textId, out text))
            {
                return text;
            }
        }

        if (m_reportedMissing.Add(textId))
        {
            Log.Warning(LogPrefix + "no table has a text for \"" + textId + "\"");
        }

        return LocaleConstant.NotFoundLocaleText;
    }

    /// <summary>Sets each text to its id's text in the current language; texts destroyed meanwhile are passed over.</summary>
    public void FillTexts(IReadOnlyList<ILocaleText> texts)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            ILocaleText text = texts[i];
            if (text is Component { SceneObject.IsDestroyed: true })
            {
                continue;
            }

            text.LocText = GetDisplayText(text.LocId);
        }
    }

    /// <summary>The shipped language after the current one that has a table, round the list (a settings button steps with it).</summary>
    public string NextLanguage()
    {
        int current = -1;
        for (int i = 0; i < m_languages.Length; i++)
        {
            if (StringExt.IsEqual(m_languages[i].Id, m_lang))
            {
                current = i;
                break;
            }
        }

        for (int step = 1; step <= m_languages.Length; step++)
        {
            string id = m_languages[(current + step + m_languages.Length) % m_languages.Length].Id;
            if (HasTable(id))
            {
                return id;
            }
        }

        return m_lang;
    }

    /// <summary>
    /// A text ready for a text element: when the current language is Arabic its letters are shaped into their
    /// joined forms, still in logical order; the element's layout puts each line into display order after
    /// wrapping, so a wrapped paragraph reads top to bottom.
    /// </summary>
    public string ToDisplay(string text) => IsArabic ? ArabicShaper.JoinLetters(text) : text;

    /// <summary>The text of <paramref name="textId"/> as a text element should show it.</summary>
    public string GetDisplayText(string? textId) => ToDisplay(GetLocalizedText(textId));

    private bool TryGetText(string langId, string textId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        return m_localizedTexts.TryGetValue(langId, out Dictionary<string, string>? table) && table.TryGetValue(textId, out text);
    }

    private void LoadTables()
    {
        m_localizedTexts.Clear();
        m_languages ??= [];
        for (int i = 0; i < m_languages.Length; i++)
        {
            string id = m_languages[i].Id;
            if (m_localizedTexts.ContainsKey(id))
            {
                continue;
            }

            string path = m_path + "/" + m_prefix + id;
            string? text = LoadResource(path);
            if (text == null)
            {
                Log.Error(LogPrefix + "no text table at " + path + "; " + id + " is skipped");
                continue;
            }

            if (!TryReadTable(text, out Dictionary<string, string> table, out string problem))
            {
                Log.Error(LogPrefix + path + " is not a flat JSON object of strings (" + problem + "); " + id + " is skipped");
                continue;
            }

            m_localizedTexts[id] = table;
        }

        if (!m_localizedTexts.ContainsKey(m_defaultLanguage))
        {
            Log.Error(LogPrefix + "the default language " + m_defaultLanguage + " has no table; texts missing elsewhere come from any other table");
        }
    }

    private static string? LoadResource(string path)
    {
        try
        {
            return Runtime.Current.Resources.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Error(LogPrefix + "could not read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads a table with the framework's reader, after checking that the text really is one flat JSON object
    /// of strings: the reader skips anything it does not understand, so a nested or broken table would
    /// otherwise come out as garbled texts instead of being refused.
    /// </summary>
    internal static bool TryReadTable(string text, out Dictionary<string, string> table, out string problem)
    {
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        text = text.TrimStart('\uFEFF');
        var expected = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the text is " + Describe(document.RootElement.ValueKind) + ", not an object";
                return false;
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    problem = "the value of \"" + property.Name + "\" is " + Describe(property.Value.ValueKind);
                    return false;
                }

                if (!expected.TryAdd(property.Name, property.Value.GetString()!))
                {
                    problem = "the key \"" + property.Name + "\" appears twice";
                    return false;
                }
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }

        if (!CJson.TryDeserialize(text, out Dictionary<string, string> read, out string error))
        {
            problem = error;
            return false;
        }

        foreach (KeyValuePair<string, string> pair in expected)
        {
            if (!read.TryGetValue(pair.Key, out string? value) || value != pair.Value)
            {
                problem = "the text of \"" + pair.Key + "\" uses escape sequences, which tables cannot hold";
                return false;
            }
        }

        if (read.Count != expected.Count)
        {
            problem = "a key uses escape sequences, which tables cannot hold";
            return false;
        }

        table = read;
        problem = string.Empty;
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "not a string",
    };

    /// <summary>A shipped language by id, ignoring letter case; the id comes back as the table spells it.</summary>
    private bool TryResolve(string? langId, out string id)
    {
        string wanted = langId?.Trim() ?? string.Empty;
        for (int i = 0; i < m_languages.Length; i++)
        {
            if (StringExt.IsEqual(wanted, m_languages[i].Id))
            {
                id = m_languages[i].Id;
                return true;
            }
        }

        id = string.Empty;
        return false;
    }

    /// <summary>The command line's language, then the player's saved choice, then the build's, then the default.</summary>
    private string ChooseStartLanguage()
    {
        string saved = ReadChoice();
        if (saved.Length > 0 && TryResolve(saved, out string savedId))
        {
            m_savedChoice = savedId;
        }
        else if (saved.Length > 0)
        {
            Log.Warning(LogPrefix + ChoiceFileName + " names \"" + saved + "\", which is not a shipped language; it is ignored");
        }

        if (!string.IsNullOrWhiteSpace(m_langOverride))
        {
            if (TryResolve(m_langOverride, out string forced))
            {
                Log.Info(LogPrefix + "language " + forced + " (asked for at start)");
                return forced;
            }

            Log.Warning(LogPrefix + "the language \"" + m_langOverride + "\" asked for at start is not shipped (the languages are "
                + ShippedIds() + "); the usual language is used");
        }

        if (m_savedChoice.Length > 0)
        {
            Log.Info(LogPrefix + "language " + m_savedChoice + " (the player's choice)");
            return m_savedChoice;
        }

        if (TryResolve(m_lang, out string build))
        {
            Log.Info(LogPrefix + "language " + build);
            return build;
        }

        string fallback = TryResolve(m_defaultLanguage, out string shippedDefault) ? shippedDefault : m_defaultLanguage;
        if (!string.IsNullOrWhiteSpace(m_lang))
        {
            Log.Warning(LogPrefix + "the build's language \"" + m_lang + "\" is not shipped; using " + fallback);
        }

        return fallback;
    }

    private string ShippedIds()
    {
        var ids = new string[m_languages.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = m_languages[i].Id;
        }

        return string.Join(", ", ids);
    }

    private static string ReadChoice()
    {
        string path = ChoicePath();
        try
        {
            if (!File.Exists(path))
            {
                return string.Empty;
            }

            var info = new FileInfo(path);
            if (info.Length > MaxChoiceLength)
            {
                Log.Warning(LogPrefix + path + " is too long to name a language; it is ignored");
                return string.Empty;
            }

            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Warning(LogPrefix + "could not read " + path + " (" + e.Message + "); the build's language is used");
            return string.Empty;
        }
    }

    private void SaveChoice(string id)
    {
        if (id == m_savedChoice)
        {
            return;
        }

        // A failed write is logged by the writer; the language still changes for this run.
        if (AtomicFile.TryWriteAllText(ChoicePath(), id))
        {
            m_savedChoice = id;
        }
    }
}
