using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// The small vocabulary every scene builder shares: canvases, nodes, images, labels, gradients and
/// screens with their show and hide animations, so each builder reads as a description of its scene.
/// </summary>
public static class SceneKit
{
    public const string GradientSprite = SpriteNames.Gradient;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>White at no opacity: a hit area's colour, seen by the pointer and by no one else.</summary>
    public static readonly Color Clear = new(1f, 1f, 1f, 0f);

    /// <summary>A sprite of the art kit; a missing name is logged once and drawn as a plain square.</summary>
    public static Sprite? Sprite(string name)
    {
        Sprite? s = Runtime.Current.Resources.GetSprite(name);
        if (s == null)
        {
            Log.Warning("sprite " + name + " is missing");
        }

        return s;
    }

    public static Color ToColor(this Rgb rgb, float alpha = 1f) => new(rgb.R / 255f, rgb.G / 255f, rgb.B / 255f, alpha);

    /// <summary>A root canvas on the 720 x 1280 reference, matching width and height equally.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, float matchWeight = 0.5f)
    {
        var root = new SceneObject(name);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWeight = matchWeight;
        return root;
    }

    /// <summary>An empty node at a position with a size, anchored at its parent's centre unless told otherwise.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = pos;
        obj.Rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A node stretched over its whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.Stretch();
        return obj;
    }

    /// <summary>An image; without a size it takes the sprite's native size.</summary>
    public static Image Image(SceneObject parent, string name, string? sprite, Vector2 pos, Vector2? size = null, Color? color = null) =>
        SpriteImage(parent, name, sprite == null ? null : Sprite(sprite), pos, size, color);

    /// <summary>An image of a sprite at hand (one not looked up by name); without a size it takes the sprite's size.</summary>
    public static Image SpriteImage(SceneObject parent, string name, Sprite? sprite, Vector2 pos, Vector2? size = null, Color? color = null)
    {
        var obj = new SceneObject(name, parent);
        Image image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        obj.Rect.AnchoredPosition = pos;
        if (size is Vector2 s)
        {
            obj.Rect.SizeDelta = s;
        }
        else
        {
            image.SetNativeSize();
        }

        return image;
    }

    /// <summary>An image stretched over its whole parent, as it comes (no sprite, white, catching the pointer).</summary>
    public static Image FillImage(SceneObject parent, string name) => Fill(parent, name).AddComponent<Image>();

    /// <summary>
    /// Makes an object catch the pointer over its rectangle without showing anything: a grab area, a blocker,
    /// a tap target around a small label.
    /// </summary>
    public static Image HitArea(SceneObject obj)
    {
        Image hit = obj.AddComponent<Image>();
        hit.Sprite = Sprite(SpriteNames.White);
        hit.Color = Clear;
        return hit;
    }

    /// <summary>A flat stretched colour over the parent, catching the pointer when asked (a modal backdrop).</summary>
    public static Image Backdrop(SceneObject parent, string name, Color color, bool catchPointer)
    {
        SceneObject obj = Fill(parent, name);
        Image image = obj.AddComponent<Image>();
        image.Sprite = Sprite(SpriteNames.White);
        image.Color = color;
        image.RaycastTarget = catchPointer;
        return image;
    }

    /// <summary>A vertical gradient over the parent: the bottom colour, with the top colour fading down over it.</summary>
    public static SceneObject Gradient(SceneObject parent, string name, Rgb top, Rgb bottom)
    {
        SceneObject obj = Fill(parent, name);
        Image baseColor = obj.AddComponent<Image>();
        baseColor.Sprite = Sprite(SpriteNames.White);
        baseColor.Color = bottom.ToColor();
        baseColor.RaycastTarget = false;

        // Wider than the canvas so a wide window never shows an edge.
        obj.Rect.SizeDelta = new Vector2(600f, 0f);
        SceneObject ramp = Fill(obj, "Ramp");
        Image r = ramp.AddComponent<Image>();
        r.Sprite = Runtime.Current.Resources.GetSprite(GradientSprite) ?? Sprite(SpriteNames.White);
        r.Color = top.ToColor();
        r.RaycastTarget = false;
        return obj;
    }

    public static Text Label(
        SceneObject parent,
        string name,
        string text,
        float size,
        Vector2 pos,
        Color? color = null,
        bool bold = false,
        float width = 600f,
        TextAlign align = TextAlign.Center)
    {
        Text t = Label(parent, name, text, size, pos, new Vector2(width, size * 1.4f), color ?? Color.White, bold);
        t.Align = align;
        return t;
    }

    /// <summary>A plain text in a box of its own size.</summary>
    public static Text Label(SceneObject parent, string name, string text, float size, Vector2 pos, Vector2 box, Color color, bool bold = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = pos;
        obj.Rect.SizeDelta = box;
        Text t = obj.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Color = color;
        return t;
    }

    /// <summary>
    /// A modal screen: a dimmed backdrop that catches the pointer and a rounded card, faded in over 0.2 s with
    /// the card growing from 0.85 (OutBack), and out in 0.15 s. From the first frame of its fade-in to the last of
    /// its fade-out no press reaches what it covers; its own buttons answer once it is fully shown. Returns the
    /// screen object and its card.
    /// </summary>
    public static (SceneObject Screen, SceneObject Card) Screen(SceneObject parent, string id, Vector2 cardSize, bool isDefault = false, string showId = "onshowscreen", string hideId = "onhidescreen") =>
        Card(parent, id, cardSize, showId, hideId, new ViewData(id, isDefault));

    /// <summary>
    /// A modal card on a dimmed backdrop that catches the pointer, with the show and hide animations of
    /// <see cref="Screen"/>, for a prompt that shows itself (no screen manager). Returns the view and its card.
    /// </summary>
    public static (SceneObject View, SceneObject Card) Card(SceneObject parent, string name, Vector2 cardSize, string showId, string hideId) =>
        Card(parent, name, cardSize, showId, hideId, null);

    private static (SceneObject View, SceneObject Card) Card(SceneObject parent, string name, Vector2 cardSize, string showId, string hideId, ViewData? screenData)
    {
        SceneObject screen = Fill(parent, name);

        // Its fades leave the group neither blocking nor interactable; modal, it still keeps presses off the game.
        screen.AddComponent<AlphaGroup>().Modal = true;
        if (screenData is ViewData data)
        {
            screen.AddComponent<CScreen>().m_data = data;
        }

        Backdrop(screen, "Backdrop", new Color(0f, 0f, 0f, 0.55f), catchPointer: true);

        SceneObject card = Node(screen, "Card", Vector2.Zero, cardSize);
        // Shadow first, then the face, so the face draws over it.
        Image shadow = Image(card, "Shadow", SpriteNames.PanelShadow, new Vector2(0f, -10f), cardSize + new Vector2(48f, 48f));
        shadow.Color = new Color(1f, 1f, 1f, 0.8f);
        shadow.Type = ImageType.Sliced;
        Image face = Image(card, "Face", SpriteNames.PanelCard, Vector2.Zero, cardSize, Color.White);
        face.Type = ImageType.Sliced;
        face.RaycastTarget = true;

        TweenPresets.AddFade(screen, showId, 0f, 1f, 0.2f);
        TweenScale grow = TweenPresets.AddScale(card, showId, new Vector2(0.85f, 0.85f), 0f);
        grow.m_scaleData = [new ScaleData(new Vector2(0.85f, 0.85f), 0f, Easing.Linear, 0f), new ScaleData(Vector2.One, 0.3f, Easing.OutBack, 0f)];
        TweenPresets.AddFade(screen, hideId, 1f, 0f, 0.15f);
        TweenPresets.AddScale(card, hideId, new Vector2(0.85f, 0.85f), 0.15f, Easing.InQuad);
        return (screen, card);
    }

    /// <summary>A stretched rounded panel whose corners keep their radius.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 pos, Vector2 size, Color color, string sprite = SpriteNames.PanelCard)
    {
        Image image = Image(parent, name, sprite, pos, size, color);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// A wide rounded button: its face in the tint, an optional icon, a localized label. With
    /// <paramref name="press"/> it gets the press answer of a button (<see cref="BlocksButton"/>), which joins
    /// <paramref name="buttons"/> when given.
    /// </summary>
    public static SceneObject Pill(SceneObject parent, string name, string key, Vector2 pos, Color tint, PillLook look, bool press = true, List<BlocksButton>? buttons = null)
    {
        SceneObject obj = Node(parent, name, pos, look.Size);
        Image face = obj.AddComponent<Image>();
        face.Sprite = Sprite(SpriteNames.ButtonPill);
        face.Type = ImageType.Sliced;
        face.Color = tint;
        if (look.Icon != null)
        {
            Image(obj, "Icon", look.Icon, look.IconPos, look.IconSize);
        }

        LocalizedText(obj, "Label", key, look.FontSize, look.LabelPos, Color.White, bold: true, width: look.LabelWidth);
        if (press)
        {
            BlocksButton button = obj.AddComponent<BlocksButton>();
            button.m_image = face;
            buttons?.Add(button);
        }

        return obj;
    }

    /// <summary>
    /// A round button: the round face in the tint with an icon over it. With <paramref name="press"/> it gets the
    /// press answer of a button (<see cref="BlocksButton"/>).
    /// </summary>
    public static SceneObject RoundButton(SceneObject parent, string name, string icon, Vector2 pos, Color tint, float size, bool press)
    {
        if (press)
        {
            return PresentationPrefabs.CreateRoundButton(parent, name, icon, pos, tint, size).SceneObject;
        }

        SceneObject obj = Node(parent, name, pos, new Vector2(size, size));
        Image face = obj.AddComponent<Image>();
        face.Sprite = Sprite(SpriteNames.ButtonRound);
        face.Color = tint;
        Image(obj, "Icon", icon, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f));
        return obj;
    }

    /// <summary>A round button anchored in its parent that joins the scene's buttons and runs an action on a tap.</summary>
    public static SceneObject RoundButton(List<BlocksButton> buttons, SceneObject parent, string name, string icon, Vector2 anchor, Vector2 pos, Color tint, float size, Action action)
    {
        BlocksButton button = PresentationPrefabs.CreateRoundButton(parent, name, icon, pos, tint, size);
        button.SceneObject.Rect.SetAnchors(anchor, anchor);
        OnClick(button.SceneObject, action);
        buttons.Add(button);
        return button.SceneObject;
    }

    /// <summary>Binds a tap on the object to an action.</summary>
    public static void OnClick(SceneObject obj, Action action)
    {
        PointerEventRelay relay = obj.GetOrAddComponent<PointerEventRelay>();
        (relay.Find(PointerEventType.PointerClick) ?? relay.AddEntry(PointerEventType.PointerClick)).Add(_ => action());
    }

    /// <summary>Binds a tap on a button to an action, answered first with the button's click.</summary>
    public static void OnButton(SceneObject obj, Action action) => OnClick(obj, () =>
    {
        PlayClick();
        action();
    });

    /// <summary>The click every button answers a press with.</summary>
    public static void PlayClick() =>
        Torvane.Core.TorvaneEngine.Instance?.GetSystem<Torvane.Audio.AudioSystem>()?.GetManager<Torvane.Audio.SfxManager>()?.PlaySound(Constants.SfxButton, 1, 0f, false, null);

    /// <summary>
    /// A localized text with its drop shadow: both copies follow the language through <c>LocaleText</c>. It never
    /// catches the pointer, so it can sit over buttons and the board.
    /// </summary>
    public static BlocksText LocalizedText(
        SceneObject parent,
        string name,
        string key,
        float size,
        Vector2 pos,
        Color color,
        bool bold = false,
        float width = 600f,
        TextAlign align = TextAlign.Center)
    {
        BlocksText text = PresentationPrefabs.CreateText(parent, name, key, size, pos, new Vector2(width, size * 1.5f), color, bold, align);
        foreach (Text t in new[] { text.m_shadow, text.m_txt })
        {
            Torvane.Locale.LocaleText loc = t.SceneObject.AddComponent<Torvane.Locale.LocaleText>();
            loc.m_text = t;
            loc.m_textId = key;
        }

        return text;
    }

    /// <summary>
    /// A localized text of up to <paramref name="lines"/> lines, wrapped in its width; a dark text (on a white
    /// card) drops its shadow.
    /// </summary>
    public static BlocksText Paragraph(SceneObject parent, string name, string key, float size, Vector2 pos, Color color, int lines, bool bold = false, float width = 520f)
    {
        BlocksText text = PresentationPrefabs.CreateText(parent, name, key, size, pos, new Vector2(width, size * 1.5f * lines), color, bold);
        foreach (Text t in new[] { text.m_shadow, text.m_txt })
        {
            t.Wrap = lines > 1;
            t.RaycastTarget = false;
            Torvane.Locale.LocaleText loc = t.SceneObject.AddComponent<Torvane.Locale.LocaleText>();
            loc.m_text = t;
            loc.m_textId = key;
        }

        if (color.R < 0.5f)
        {
            text.m_shadow.Color = new Color(0f, 0f, 0f, 0f);
        }

        return text;
    }

    /// <summary>
    /// Lets a shadowed label take more lines in a box of <paramref name="size"/>: it wraps at full size, and
    /// with <paramref name="shrinkBeforeWrap"/> above 0 it first stays on one line while it needs no more
    /// shrinking than that share of its size (titles).
    /// </summary>
    public static BlocksText Wrapping(this BlocksText text, Vector2 size, float shrinkBeforeWrap = 0f)
    {
        text.SceneObject.Rect.SizeDelta = size;
        foreach (Text t in new[] { text.m_shadow, text.m_txt })
        {
            t.Wrap = true;
            t.ShrinkBeforeWrap = shrinkBeforeWrap;
            t.LineSpacing = 1f;
        }

        return text;
    }
}
