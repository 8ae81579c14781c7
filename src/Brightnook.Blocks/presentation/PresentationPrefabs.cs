using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using ParticleType = Brightnook.Blocks.BlocksParticleController.ParticleType;

namespace Brightnook.Blocks;

/// <summary>
/// Builders for the presentation pieces that scenes repeat: particle emitters, round buttons and shadowed
/// texts, fully configured, so scene builders stay short. Call them while a scene is being built.
/// </summary>
public static class PresentationPrefabs
{
    /// <summary>How far the drop shadow of a text sits from it (right and down).</summary>
    public static readonly Vector2 ShadowOffset = new(3f, -3f);

    /// <summary>The text shadow: a dark, soft copy.</summary>
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>How far a button sinks while pressed.</summary>
    public const float ButtonDipScale = 0.94f;

    private static readonly Color s_pressed = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>
    /// An emitter of <paramref name="type"/> on <paramref name="parent"/>: its own rectangle of
    /// <paramref name="areaSize"/> is the area, and an inactive template image under it is cloned into
    /// <paramref name="total"/> particles when the emitter initialises.
    /// </summary>
    public static BlocksParticleController CreateEmitter(
        SceneObject parent,
        string name,
        ParticleType type,
        IEnumerable<Sprite> sprites,
        int total,
        bool isLoop,
        Vector2 areaSize,
        float nativeSizeRatio = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.SizeDelta = areaSize;

        var template = new SceneObject("template", obj);
        Image image = template.AddComponent<Image>();
        image.RaycastTarget = false;
        template.SetActive(false);

        BlocksParticleController emitter = obj.AddComponent<BlocksParticleController>();
        emitter.m_type = type;
        emitter.m_sprites = new List<Sprite>(sprites);
        emitter.m_template = template;
        emitter.m_total = total;
        emitter.m_isLoop = isLoop;
        emitter.m_nativeSizeRatio = nativeSizeRatio;
        return emitter;
    }

    /// <summary>Confetti raining over an area (typically the whole screen) for a new best.</summary>
    public static BlocksParticleController CreateConfetti(
        SceneObject parent, IEnumerable<Sprite> sprites, Vector2 areaSize, int total = 40, bool isLoop = true) =>
        CreateEmitter(parent, "fx_confetti", ParticleType.Confetti, sprites, total, isLoop, areaSize, 1.6f);

    /// <summary>Soft dust drifting up out of an area.</summary>
    public static BlocksParticleController CreateDust(
        SceneObject parent, IEnumerable<Sprite> sprites, Vector2 areaSize, int total = 10, bool isLoop = false) =>
        CreateEmitter(parent, "fx_dust", ParticleType.Dust, sprites, total, isLoop, areaSize, 0.8f);

    /// <summary>Dust kicked out sideways from the bottom edge of an area (a placed cell, typically).</summary>
    public static BlocksParticleController CreatePuff(
        SceneObject parent, IEnumerable<Sprite> sprites, Vector2 areaSize, int total = 3) =>
        CreateEmitter(parent, "fx_puff", ParticleType.Puff, sprites, total, false, areaSize, 0.75f);

    /// <summary>Sparks bursting up from a point and falling back.</summary>
    public static BlocksParticleController CreateSplash(
        SceneObject parent, IEnumerable<Sprite> sprites, int total = 10, bool isLoop = false) =>
        CreateEmitter(parent, "fx_splash", ParticleType.Splash, sprites, total, isLoop, new Vector2(62f, 62f), 0.5f);

    /// <summary>Sparks shooting from the centre to just beyond the edge of an area (a cell, typically).</summary>
    public static BlocksParticleController CreateSpread(
        SceneObject parent, IEnumerable<Sprite> sprites, Vector2 areaSize, int total = 8, bool isLoop = false) =>
        CreateEmitter(parent, "fx_spread", ParticleType.Spread, sprites, total, isLoop, areaSize, 0.5f);

    /// <summary>Twinkles blinking at random points of an area.</summary>
    public static BlocksParticleController CreateTwinkle(
        SceneObject parent, IEnumerable<Sprite> sprites, Vector2 areaSize, int total = 6, bool isLoop = true) =>
        CreateEmitter(parent, "fx_twinkle", ParticleType.Twinkle, sprites, total, isLoop, areaSize, 0.8f);

    /// <summary>
    /// Petals bursting from a point, spinning and shrinking away. The bloom break gives the emitter the petal of
    /// each cell's colour by index, so pass <see cref="PetalSprites"/> in its order.
    /// </summary>
    public static BlocksParticleController CreatePetal(
        SceneObject parent, IEnumerable<Sprite> sprites, int total = 8, bool isLoop = false) =>
        CreateEmitter(parent, "fx_petal", ParticleType.Petal, sprites, total, isLoop, new Vector2(62f, 62f), 1f);

    /// <summary>
    /// A round button: a tinted base, a white icon on it that darkens while pressed (<see cref="BlocksButton"/>),
    /// and the whole button dipping a little, its base darkening too, under the finger. Bind its action on the
    /// returned button's relay (or a gesture handler) in the scene.
    /// </summary>
    public static BlocksButton CreateRoundButton(
        SceneObject parent, string name, Sprite? baseSprite, Sprite? icon, Vector2 pos, Color tint, float size = 112f)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = pos;
        obj.Rect.SizeDelta = new Vector2(size, size);
        Image face = obj.AddComponent<Image>();
        face.Sprite = baseSprite;
        face.Color = tint;

        var iconObj = new SceneObject("icon", obj);
        iconObj.Rect.SizeDelta = new Vector2(size * 0.55f, size * 0.55f);
        Image iconImage = iconObj.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;

        // The press feedback sets plain grey and white, which suits the white icon and keeps the base's tint.
        BlocksButton button = obj.AddComponent<BlocksButton>();
        button.m_image = iconImage;
        AddDip(obj, face, tint);
        return button;
    }

    /// <summary>A round button from the art kit's base and the named icon.</summary>
    public static BlocksButton CreateRoundButton(SceneObject parent, string name, string iconName, Vector2 pos, Color tint, float size = 112f) =>
        CreateRoundButton(parent, name, GetSprite(SpriteNames.ButtonRound), GetSprite(iconName), pos, tint, size);

    /// <summary>
    /// A text with its drop shadow: a dark copy behind it, offset by <see cref="ShadowOffset"/>. Both fill the
    /// returned object's rectangle; the shadow is kept switched off under dark ink (<see cref="IsDark"/>).
    /// </summary>
    public static BlocksText CreateText(
        SceneObject parent,
        string name,
        string value,
        float fontSize,
        Vector2 pos,
        Vector2 size,
        Color? color = null,
        bool bold = false,
        TextAlign align = TextAlign.Center)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = pos;
        obj.Rect.SizeDelta = size;

        Text shadow = AddTextChild(obj, "shadow", fontSize, bold, align, ShadowColor);
        shadow.Rect.AnchoredPosition = ShadowOffset;
        Color ink = color ?? Color.White;
        Text front = AddTextChild(obj, "text", fontSize, bold, align, ink);

        // A shadow lifts light text off a dark or coloured ground; under dark text on a light card it only blurs it.
        shadow.SceneObject.SetActive(!IsDark(ink));

        BlocksText text = obj.AddComponent<BlocksText>();
        text.m_shadow = shadow;
        text.m_txt = front;
        text.text = value;
        return text;
    }

    /// <summary>Ink dark enough to sit on a light ground: it gets no drop shadow.</summary>
    public static bool IsDark(Color ink) => (0.2126f * ink.R) + (0.7152f * ink.G) + (0.0722f * ink.B) < 0.5f;

    /// <summary>The kit's confetti strips in every palette colour.</summary>
    public static List<Sprite> ConfettiSprites()
    {
        var names = new string[Palette.ColorCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = SpriteNames.Confetti(i);
        }

        return Sprites(names);
    }

    /// <summary>The kit's petals in the order the bloom break picks them by colour.</summary>
    public static List<Sprite> PetalSprites()
    {
        var names = new string[SpriteNames.PetalCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = SpriteNames.Petal(i);
        }

        return Sprites(names);
    }

    public static List<Sprite> SparkleSprites() => Sprites(SpriteNames.Sparkle, SpriteNames.Star);

    public static List<Sprite> DustSprites() => Sprites(SpriteNames.Dust);

    /// <summary>The named sprites that the resources hold, in order; missing ones are left out.</summary>
    public static List<Sprite> Sprites(params string[] names)
    {
        var sprites = new List<Sprite>(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            if (GetSprite(names[i]) is { } sprite)
            {
                sprites.Add(sprite);
            }
        }

        return sprites;
    }

    private static Sprite? GetSprite(string name) => Runtime.Current.Resources.GetSprite(name);

    private static Text AddTextChild(SceneObject parent, string name, float fontSize, bool bold, TextAlign align, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.Stretch();
        Text text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Align = align;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private static void AddDip(SceneObject button, Image face, Color tint)
    {
        PointerEventRelay relay = button.GetOrAddComponent<PointerEventRelay>();
        UIRect rect = button.Rect;
        Color pressed = tint * s_pressed;
        PointerEventRelay.Entry down = relay.Find(PointerEventType.PointerDown) ?? relay.AddEntry(PointerEventType.PointerDown);
        down.Add(_ =>
        {
            rect.LocalScale = new Vector3(ButtonDipScale, ButtonDipScale, 1f);
            face.Color = pressed;
        });
        PointerEventRelay.Entry up = relay.Find(PointerEventType.PointerUp) ?? relay.AddEntry(PointerEventType.PointerUp);
        up.Add(_ =>
        {
            rect.LocalScale = Vector3.One;
            face.Color = tint;
        });
    }
}
