/*
 * Checks how LocalizationManager picks its language, finds a text and fills the texts of a scene.
 * A LocaleRig registers JSON tables, and Start takes a callback that sets the shipped languages
 * and the start language on the manager before the app runs. The tests then read the current
 * language, the looked-up or displayed texts and the log. A chosen language is kept in a file in
 * the data folder, so the tests about it write that file beforehand or open several rigs on one
 * folder.
 */
using Torvane.Locale;
using Torvane.Platform;

namespace Torvane.Tests.Locale;

public class LocalizationTests
{
    /// <summary>
    /// The tables differ in their keys so that each fallback step shows: Spanish has no "b", and
    /// "only" exists in French alone.
    /// </summary>
    private const string English = """{ "a": "A en", "b": "B en" }""";
    private const string Spanish = """{ "a": "A es" }""";
    private const string French = """{ "only": "seul", "b": "B fr" }""";
    private const string Arabic = """{ "a": "مرحبا", "b": "لا" }""";

    /// <summary>
    /// German gets no table here, so a test can list it as a shipped language that has nothing to
    /// show.
    /// </summary>
    private static LocaleRig Rig() => new LocaleRig()
        .Table(LocaleCode.en, English)
        .Table(LocaleCode.es, Spanish)
        .Table(LocaleCode.fr, French)
        .Table(LocaleCode.ar, Arabic);

    [Theory]
    [InlineData("es", "a", "A es")]
    [InlineData("es", "b", "B en")] // the default language comes before the other tables
    [InlineData("es", "only", "seul")] // only some other table has it: still better than "??"
    [InlineData("es", "nowhere", "??")]
    [InlineData("es", "", "??")]
    [InlineData("es", null, "??")]
    [InlineData("de", "a", "A en")] // a shipped language whose table is missing falls back like any other
    [InlineData("en", "a", "A en")]
    public void Lookup_falls_back_from_the_current_language_to_the_default_then_to_any_table(string lang, string? id, string expected)
    {
        using LocaleRig rig = Rig();
        LocalizationManager manager = rig.Start(m =>
        {
            // French is listed first and English last. "b" in Spanish still gives the English
            // text, so the default is not simply the first language in the list.
            m.m_languages = LocaleRig.Langs(LocaleCode.fr, LocaleCode.es, LocaleCode.de, LocaleCode.en);
            m.m_lang = lang;
        });

        // A language without a table stays the current one; the fallback happens in each lookup
        // and does not change Lang.
        Assert.Equal(lang, manager.Lang);
        Assert.Equal(expected, manager.GetLocalizedText(id));
    }

    /// <summary>
    /// The null case registers no table at all; the others register one that can't be used. A
    /// single bad entry rejects the whole table, as with the doubled key "a", whose first value is
    /// not kept either.
    /// </summary>
    [Theory]
    [InlineData(null, "no text table at locale/locale_es")]
    [InlineData("", "is not a flat JSON object of strings")]
    [InlineData("""["a", "b"]""", "(the text is an array, not an object)")]
    [InlineData("""{ "a": { "b": "c" } }""", "(the value of \"a\" is an object)")]
    [InlineData("""{ "a": 1 }""", "(the value of \"a\" is a number)")]
    [InlineData("""{ "a": "x", "a": "y" }""", "(the key \"a\" appears twice)")]
    [InlineData("""{ "a": "cut off""", "is not a flat JSON object of strings")]
    [InlineData("""{ "a": "say \"hi\"" }""", "uses escape sequences")]
    public void A_missing_or_malformed_table_is_logged_and_skipped_and_the_game_starts(string? spanish, string logged)
    {
        using LocaleRig rig = new LocaleRig().Table(LocaleCode.en, English).Table(LocaleCode.es, spanish);
        LocalizationManager manager = rig.Start(
            m =>
            {
                m.m_languages = LocaleRig.Langs(LocaleCode.en, LocaleCode.es);
                m.m_lang = "es";
            },
            ("a", true));

        // There must be exactly one log line for the table, naming its path, the reason and the
        // language that is skipped.
        string line = Assert.Single(Log.Lines, static l => l.StartsWith("locale : ", StringComparison.Ordinal) && l.Contains("locale/locale_es", StringComparison.Ordinal));
        Assert.Contains(logged, line, StringComparison.Ordinal);
        Assert.EndsWith("; es is skipped", line, StringComparison.Ordinal);
        Assert.False(manager.HasTable("es"));
        Assert.True(manager.HasTable("en"));
        // The start language was Spanish, so the English text here shows that the scene is still
        // filled through the fallback.
        Assert.Equal("A en", rig.Texts[0].Value);
    }

    [Fact]
    public void Changing_the_language_refills_every_text_of_the_scene_and_shapes_only_Arabic()
    {
        using LocaleRig rig = Rig();
        // The second text is inactive and must be filled as well, or it would show "unset" once it
        // is switched on.
        LocalizationManager manager = rig.Start(
            m => m.m_languages = LocaleRig.Langs(LocaleCode.en, LocaleCode.ar),
            ("a", true),
            ("b", false),
            ("nowhere", true));

        Assert.Equal(new[] { "A en", "B en", "??" }, rig.Texts.Select(static t => t.Value));
        // This text belongs to the system and not to the scene's canvas, so it has to be refreshed
        // separately from the scene's texts.
        Assert.Equal("B en", rig.SystemText.Value);

        // NextLanguage only names the next code; assigning Lang is what makes the change and
        // refills the texts.
        manager.Lang = manager.NextLanguage();
        Assert.Equal("ar", manager.Lang);
        Assert.Equal(new[] { ArabicShaper.JoinLetters("مرحبا"), ArabicShaper.JoinLetters("لا"), "??" }, rig.Texts.Select(static t => t.Value));
        // Guards the comparison above, which would prove nothing if joining the letters gave back
        // the same string.
        Assert.NotEqual("مرحبا", rig.Texts[0].Value);
        Assert.Equal(ArabicShaper.JoinLetters("لا"), rig.SystemText.Value);

        // Ids are matched without regard to case and come back as the table spells them.
        manager.Lang = "EN";
        Assert.Equal("en", manager.Lang);
        Assert.Equal(new[] { "A en", "B en", "??" }, rig.Texts.Select(static t => t.Value));

        // An unknown language leaves the current one in place and is reported in the log.
        manager.Lang = "klingon";
        Assert.Equal("en", manager.Lang);
        Assert.Contains("locale : \"klingon\" is not a shipped language; keeping en", Log.Lines);

        // After a scene change the old scene's texts are no longer the listener.
        rig.Host.Runtime.Scenes.LoadScene("Other");
        rig.Host.Step();
        // The new scene has no LocaleSceneManager to take over, so the listener must be cleared
        // and not left pointing at objects of the old scene.
        Assert.Null(manager.Listener);
    }

    /// <summary>
    /// From French the search steps over German and wraps round to English. German itself has no
    /// table but still marks a place in the list from which to go on.
    /// </summary>
    [Theory]
    [InlineData("en", "es")]
    [InlineData("fr", "en")] // de has no table to show, so it is stepped over
    [InlineData("de", "en")]
    public void Stepping_through_the_languages_passes_over_those_without_a_table(string current, string next)
    {
        using LocaleRig rig = Rig();
        LocalizationManager manager = rig.Start(m =>
        {
            m.m_languages = LocaleRig.Langs(LocaleCode.en, LocaleCode.es, LocaleCode.fr, LocaleCode.de);
            m.m_lang = current;
        });

        Assert.Equal(next, manager.NextLanguage());
    }

    /// <summary>
    /// The saved choice is trimmed and matched without regard to case, so " FR\n" gives fr. A value
    /// that is not shipped drops to the next source: "xx" and "qq" to the build's es, and an
    /// unknown build language "zz" to en.
    /// </summary>
    [Theory]
    [InlineData(null, "", "en", "en")]
    [InlineData("fr", "", "en", "fr")] // the player's choice wins over the build's language
    [InlineData(" FR\n", "", "en", "fr")]
    [InlineData("fr", "es", "en", "es")] // the command line wins for this run
    [InlineData("xx", "", "es", "es")] // a damaged choice file is ignored
    [InlineData(null, "qq", "es", "es")]
    [InlineData(null, "", "zz", "en")]
    public void The_start_language_comes_from_the_command_line_then_the_saved_choice_then_the_build(string? saved, string langOverride, string build, string expected)
    {
        using LocaleRig rig = Rig();
        // The file has to be there before Start, which reads it; null stands for a player who has
        // not chosen yet.
        if (saved != null)
        {
            File.WriteAllText(Path.Combine(rig.Host.DataFolderPath, LocalizationManager.ChoiceFileName), saved);
        }

        LocalizationManager manager = rig.Start(m =>
        {
            m.m_languages = LocaleRig.Langs(LocaleCode.en, LocaleCode.es, LocaleCode.fr);
            m.m_lang = build;
            m.m_langOverride = langOverride;
        });

        Assert.Equal(expected, manager.Lang);
        if (langOverride == "qq")
        {
            Assert.Contains("locale : the language \"qq\" asked for at start is not shipped (the languages are en, es, fr); the usual language is used", Log.Lines);
        }
    }

    [Fact]
    public void The_players_choice_survives_a_new_runtime_and_a_start_override_is_not_saved()
    {
        // A random suffix gives each run its own folder, so a choice saved by another run can't
        // leak in.
        string folder = Path.Combine(Path.GetTempPath(), "brightnook-locale-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using (LocaleRig first = new LocaleRig(folder).Table(LocaleCode.en, English).Table(LocaleCode.es, Spanish))
            {
                // Assigning Lang on the running manager is what writes the choice file. The rig is
                // closed before the next one opens the same folder, as a restart of the game would
                // do.
                first.Start(m => m.m_languages = LocaleRig.Langs(LocaleCode.en, LocaleCode.es)).Lang = "es";
            }

            Assert.Equal("es", File.ReadAllText(Path.Combine(folder, LocalizationManager.ChoiceFileName)));

            using (LocaleRig second = new LocaleRig(folder).Table(LocaleCode.en, English).Table(LocaleCode.es, Spanish))
            {
                LocalizationManager manager = second.Start(m => m.m_languages = LocaleRig.Langs(LocaleCode.en, LocaleCode.es), ("a", true));
                // The callback sets no start language, so Spanish can only come from the file.
                Assert.Equal("es", manager.Lang);
                Assert.Equal("A es", second.Texts[0].Value);
            }

            using (LocaleRig third = new LocaleRig(folder).Table(LocaleCode.en, English).Table(LocaleCode.es, Spanish))
            {
                LocalizationManager manager = third.Start(m =>
                {
                    m.m_languages = LocaleRig.Langs(LocaleCode.en, LocaleCode.es);
                    m.m_langOverride = "en";
                });
                Assert.Equal("en", manager.Lang);
            }

            // The third run used English through the override, yet the file still says es, so the
            // next normal start would be Spanish again.
            Assert.Equal("es", File.ReadAllText(Path.Combine(folder, LocalizationManager.ChoiceFileName)));
        }
        finally
        {
            // In the finally block, so the folder also goes away when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
