using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>
/// The gallery's page of languages: one line of each shipped table (the lobby's invitation and the new-best
/// ribbon), read from the real tables and shaped where the language needs it, so every script the game
/// ships is seen drawn.
/// </summary>
public static class GalleryLanguagePage
{
    public static SceneObject Build(SceneObject pages)
    {
        var page = new SceneObject("Languages", pages);
        page.Rect.Stretch();
        page.AddComponent<AlphaGroup>();
        LocaleCode[] codes = Enum.GetValues<LocaleCode>();
        float y = 420f;
        foreach (LocaleCode code in codes)
        {
            string? json = Runtime.Current.Resources.LoadText(LocaleResources.PathOf(code));
            if (json == null || !CJson.TryDeserialize(json, out Dictionary<string, string> table, out _))
            {
                continue;
            }

            string line = Text(table, TextKeys.ChooseGame) + "  ·  " + Text(table, TextKeys.NewBest);

            SceneKit.Panel(page, "Row " + code, new Vector2(0f, y), new Vector2(660f, 62f), new Color(0f, 0f, 0f, 0.18f));
            SceneKit.Label(page, "Code " + code, code.ToString(), 24f, new Vector2(-285f, y), Palette.Yellow.ToColor(), bold: true, width: 70f);
            SceneKit.Label(page, "Line " + code, line, 26f, new Vector2(40f, y), Color.White, width: 560f, align: TextAlign.Left);
            y -= 72f;
        }

        return page;
    }

    private static string Text(Dictionary<string, string> table, string key) => table.TryGetValue(key, out string? s) ? s : "??";
}
