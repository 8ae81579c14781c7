/*
 * Checks that the text tables of all locales match the ids declared in TextKeys. The ids are read
 * by reflection and compared with the keys of each table, one test case per locale. A second test
 * loads the tables through the LocalizationManager on a headless host and reads the log for
 * complaints.
 */
using System.Reflection;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Locale;

public class LocaleTableTests
{
    /// <summary>
    /// IsLiteral keeps only string constants, so other static fields are left out. Ordinal order
    /// makes the list comparable with a table's keys sorted the same way.
    /// </summary>
    private static readonly string[] s_keys = typeof(TextKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(static f => (string)f.GetRawConstantValue()!)
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Built from the enum, so a new locale gets its test case without a change here.
    /// </summary>
    public static TheoryData<LocaleCode> Codes() => new(Enum.GetValues<LocaleCode>());

    /// <summary>Catches a forgotten translation, a misspelt key and a key left over after a rename.</summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_holds_exactly_the_game_s_text_ids_and_none_is_empty(LocaleCode code)
    {
        var store = new ResourceStore();
        LocaleResources.Register(store);
        string? json = store.LoadText(LocaleResources.PathOf(code));
        Assert.NotNull(json);

        Dictionary<string, string> table = CJson.Deserialize(json);
        // Comparing two sorted sequences catches both directions: a missing id and a surplus key
        // each make them differ.
        Assert.Equal(s_keys, table.Keys.Order(StringComparer.Ordinal));
        Assert.All(table, static pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key + " is empty"));
    }

    [Fact]
    public void Every_embedded_table_loads_without_a_complaint_and_the_lobby_has_a_title_per_game()
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        // The log is shared static state, so older lines are dropped before the tables load.
        Log.ClearMemory();
        LocaleResources.Register(host.Runtime.Resources);
        LocalizationManager manager = new SceneObject("Localization").AddComponent<LocalizationManager>();
        manager.InitSystem();

        // The line that names the chosen language is normal output; any other line with the
        // manager's prefix counts as a complaint.
        Assert.DoesNotContain(Log.Lines, static l => l.StartsWith(LocalizationManager.LogPrefix, StringComparison.Ordinal) && !l.StartsWith("locale : language ", StringComparison.Ordinal));
        Assert.All(Enum.GetValues<LocaleCode>(), c => Assert.True(manager.HasTable(c.ToString()), c + " did not load"));
        Assert.Equal(Constants.GameName.Length, TextKeys.GameTitles.Count);
        // Equal counts mean that no two games share a title id.
        Assert.Equal(TextKeys.GameTitles.Count, TextKeys.GameTitles.Distinct().Count());
    }
}
