/*
 * Builds object trees for the promotion, rate and privacy services, plus a store link button. Each
 * of the three service methods stretches a root over the holder, adds the service's manager,
 * applies the build settings to it, then creates the views and stores references to them in the
 * manager's fields. SceneKit supplies cards, images and text, while the private helpers here fix
 * the choices that these views share. Nothing here binds a press, so those stored references are
 * how a manager reaches its buttons and views. No state is kept between calls beyond two fixed
 * colours.
 */
using System.Numerics;
using Brightnook.Blocks.Art;
using CrossPromo;
using PrivacyPolicy;
using RateGameSystem;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The templates of the engagement services and their views. They live on the systems' canvas, above every
/// scene: the promotion bar along one edge, the promotion popup, and the rate and privacy prompts as rounded
/// cards on a dimmed backdrop. Button presses are bound by the systems at start, on the live copies.
/// </summary>
public static class ServiceTemplates
{
    /// <summary>
    /// Shared by the rate and privacy cards, which differ only in height: 600 and 680.
    /// </summary>
    public const float CardWidth = 600f;
    public const float BannerIconSize = 80f;
    public const float PopupIconSize = 400f;

    private static readonly Color s_dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color s_ink = Palette.Ink.ToColor();

    /// <summary>
    /// Returns the manager's root, which stays active while its banner and popup are switched off
    /// separately, so either view can be shown without the other.
    /// </summary>
    public static SceneObject CrossPromotion(SceneObject holder, BuildSettings settings)
    {
        SceneObject obj = SceneKit.Fill(holder, "CrossPromoManager");
        CrossPromoManager manager = obj.AddComponent<CrossPromoManager>();
        manager.ApplyBuildSettings(settings);
        manager.m_banner = Banner(obj, settings.CrossPromo);
        manager.m_popup = Popup(obj, settings.CrossPromo);

        // Both views wait hidden until the system shows them; with the promotion off they never appear.
        manager.m_banner.SceneObject.SetActive(false);
        manager.m_popup.SceneObject.SetActive(false);
        return obj;
    }

    public static SceneObject RatePrompt(SceneObject holder, BuildSettings settings)
    {
        SceneObject obj = SceneKit.Fill(holder, "RateGameManager");
        RateGameManager manager = obj.AddComponent<RateGameManager>();
        manager.ApplyBuildSettings(settings);
        RatePromptSchedule schedule = obj.AddComponent<RatePromptSchedule>();
        schedule.m_manager = manager;
        // A scene list without the lobby gives -1 from IndexOf, which is raised to 0 so the
        // schedule always holds a non-negative index.
        schedule.m_lobbyIndex = Math.Max(0, Runtime.Current.Scenes.IndexOf(Constants.SceneLobby));

        (SceneObject view, SceneObject card) = SceneKit.Card(obj, "View", new Vector2(CardWidth, 600f), "tw_show", "tw_hide");
        manager.m_viewObj = view;

        Image star = SceneKit.Image(card, "Star", SpriteNames.Star, new Vector2(0f, 190f), new Vector2(110f, 110f));
        // Shares the card's show id, so playing that id on the view turns the star as the card
        // grows. The turn is relative, and a full 360 degrees leaves the star at the angle it
        // started from.
        TweenPresets.AddRotation(star.SceneObject, "tw_show", 360f, 0.6f, Easing.OutBack, 0.1f, TweenType.By);
        // Three lines at 34 give a box 34 x 1.5 x 3 = 153 high. Centred on y 50 it spans -26.5 to
        // 126.5, between the star's lower edge at 135 and the Yes pill's upper edge at -52, so a
        // larger font or a fourth line needs the layout moved.
        SceneKit.Paragraph(card, "Prompt", TextKeys.RatePrompt, 34f, new Vector2(0f, 50f), s_ink, lines: 3, bold: true, width: 520f);

        manager.m_buttonYes = Pill(card, "Yes", TextKeys.RateNow, new Vector2(0f, -100f), Palette.Green.ToColor(), 360f);
        manager.m_buttonNo = Pill(card, "No", TextKeys.NoThanks, new Vector2(0f, -205f), Palette.Grey.ToColor(), 360f);
        // The centre sits at 262 on a card reaching 300 from its middle, so with a radius of 40
        // the button pokes 2 units past the top and right edges.
        manager.m_buttonClose = RoundButton(card, "Close", SpriteNames.IconClose, new Vector2(262f, 262f), Palette.Red.ToColor(), 80f);
        // The ids join the manager's own prefix and answer constants. Build them from those
        // constants rather than literals, so that a change there carries over to the tweens.
        PressDip(manager.m_buttonYes, RateGameManager.PressTweenPrefix + RateGameManager.AnswerRate);
        PressDip(manager.m_buttonNo, RateGameManager.PressTweenPrefix + RateGameManager.AnswerNever);
        PressDip(manager.m_buttonClose, RateGameManager.PressTweenPrefix + RateGameManager.AnswerClose);
        view.SetActive(false);
        return obj;
    }

    public static SceneObject PrivacyPrompt(SceneObject holder, BuildSettings settings)
    {
        SceneObject obj = SceneKit.Fill(holder, "PrivacyPolicyManager");
        PrivacyPolicyManager manager = obj.AddComponent<PrivacyPolicyManager>();
        manager.ApplyBuildSettings(settings);

        (SceneObject content, SceneObject card) = SceneKit.Card(obj, "Content", new Vector2(CardWidth, 680f), "tw_appear", "tw_disappear");
        // The card builder adds an AlphaGroup to the view it returns, which is why the lookup
        // can't come back null here.
        manager.m_content = content.GetComponent<AlphaGroup>()!;

        Image shield = SceneKit.Image(card, "Emblem", SpriteNames.LogoMark, new Vector2(0f, 230f), new Vector2(120f, 120f));
        shield.RaycastTarget = false;
        // Four lines at 30 make a box 180 high, spanning -10 to 170 around y 80. The first pill
        // begins at -20, leaving a gap of 10.
        SceneKit.Paragraph(card, "Prompt", TextKeys.PrivacyPrompt, 30f, new Vector2(0f, 80f), s_ink, lines: 4, width: 520f);
        manager.m_privacyButton = Pill(card, "PrivacyPolicy", TextKeys.PrivacyPolicy, new Vector2(0f, -60f), Palette.Blue.ToColor(), 420f, 80f).Rect;
        manager.m_termsButton = Pill(card, "TermsOfService", TextKeys.TermsOfService, new Vector2(0f, -150f), Palette.Blue.ToColor(), 420f, 80f).Rect;
        SceneObject accept = Pill(card, "Accept", TextKeys.PrivacyAccept, new Vector2(0f, -250f), Palette.Green.ToColor(), 420f);
        accept.AddComponent<FirstFocus>();
        manager.m_acceptButton = accept.Rect;
        return obj;
    }

    /// <summary>A pulsing round button that opens the build's store link; a scene places it where it likes.</summary>
    public static UrlButton LinkButton(SceneObject parent, string name, Vector2 pos, BuildSettings settings, string icon = SpriteNames.IconRate, float size = 112f)
    {
        SceneObject obj = RoundButton(parent, name, icon, pos, Palette.Orange.ToColor(), size);
        UrlButton button = obj.AddComponent<UrlButton>();
        button.LinkAndroid = settings.UrlButton.LinkAndroid;
        button.LinkIOS = settings.UrlButton.LinkIOS;
        return button;
    }

    private static CrossPromoBanner Banner(SceneObject parent, BuildSettings.CrossPromotion promo)
    {
        var bar = new SceneObject("Banner", parent);
        // The setting must match a Position name exactly, including case. Text that does not
        // parse, or null, falls back to the bottom edge.
        CrossPromoBanner.Position edge = Enum.TryParse(promo.BannerPosition, out CrossPromoBanner.Position p) ? p : CrossPromoBanner.Position.bottom;
        bool horizontal = edge is CrossPromoBanner.Position.top or CrossPromoBanner.Position.bottom;
        // Together, min and max pin the bar to one edge and stretch it along that edge. For top
        // they are (0,1) and (1,1); for left, (0,0) and (0,1).
        Vector2 min = edge switch
        {
            CrossPromoBanner.Position.top => new Vector2(0f, 1f),
            CrossPromoBanner.Position.right => new Vector2(1f, 0f),
            _ => Vector2.Zero,
        };
        Vector2 max = edge switch
        {
            CrossPromoBanner.Position.left => new Vector2(0f, 1f),
            CrossPromoBanner.Position.bottom => new Vector2(1f, 0f),
            _ => Vector2.One,
        };
        bar.Rect.SetAnchors(min, max);
        // Size is relative to the anchors: 0 along the stretched axis keeps the parent's full
        // length, and the view thickness applies across it.
        bar.Rect.SizeDelta = horizontal ? new Vector2(0f, CrossPromoBanner.m_viewThick) : new Vector2(CrossPromoBanner.m_viewThick, 0f);

        CrossPromoBanner banner = bar.AddComponent<CrossPromoBanner>();
        banner.m_position = edge;
        banner.m_scaleSize = promo.BannerScale;
        banner.m_offset = promo.BannerOffset;

        // A soft translucent strip under the icons, like the boards' panels; it lets taps through.
        SceneKit.Backdrop(bar, "Strip", new Color(0f, 0f, 0f, 0.25f), catchPointer: false);

        // Slots are created in index order, and a count of zero or less leaves the bar with no
        // icons.
        for (int i = 0; i < promo.BannerSlots; i++)
        {
            banner.m_icons.Add(BannerSlot(bar, i));
        }

        return banner;
    }

    private static BannerIcon BannerSlot(SceneObject bar, int index)
    {
        SceneObject slot = SceneKit.Node(bar, "Icon " + index, Vector2.Zero, new Vector2(BannerIconSize, BannerIconSize));
        BannerIcon icon = slot.AddComponent<BannerIcon>();
        // Image, tag and shakes all hang on this inner holder, so the tag moves with the icon
        // while the slot keeps its own position, rotation and scale.
        SceneObject holder = SceneKit.Fill(slot, "PlaceHolder");
        icon.m_placeHolder = holder.Rect;
        icon.m_image = IconImage(holder);

        // The small "Ad" tag in the icon's top-right corner; its first child holds the text.
        SceneObject tag = SceneKit.Node(holder, "AdText", new Vector2(24f, 30f), new Vector2(34f, 22f));
        Image tagFace = tag.AddComponent<Image>();
        tagFace.Sprite = SceneKit.Sprite(SpriteNames.Pill);
        tagFace.Type = ImageType.Sliced;
        tagFace.Color = Palette.Yellow.ToColor();
        tagFace.RaycastTarget = false;
        Text tagText = SceneKit.Label(tag, "Label", "Ad", 16f, Vector2.Zero, s_ink, bold: true, width: 40f);
        tagText.RaycastTarget = false;
        icon.m_adText = tag;

        // Two little attention shakes: a wiggle, and a hop with a squash.
        TweenRotation wiggle = TweenPresets.AddRotation(holder, "tw_shake1", 0f, 0f);
        // Replaces the single step made by AddRotation. The swings shrink from 12 to -10 to 6 and
        // end at 0, so the icon rests upright after 0.44 s.
        wiggle.m_rotationData =
        [
            new RotationData(12f, 0.08f, Easing.OutQuad), new RotationData(-10f, 0.14f, Easing.InOutQuad),
            new RotationData(6f, 0.12f, Easing.InOutQuad), new RotationData(0f, 0.1f, Easing.OutQuad),
        ];
        TweenScale hop = TweenPresets.AddScale(holder, "tw_shake2", Vector2.One, 0f);
        // Width and height are pushed in opposite directions, then return to full scale after 0.38
        // s. Keep the last step at one, or the icon would stay distorted.
        hop.m_scaleData =
        [
            new ScaleData(new Vector2(1.15f, 0.9f), 0.1f, Easing.OutQuad), new ScaleData(new Vector2(0.92f, 1.12f), 0.12f, Easing.InOutQuad),
            new ScaleData(Vector2.One, 0.16f, Easing.OutBack),
        ];
        return icon;
    }

    private static CrossPromoPopup Popup(SceneObject parent, BuildSettings.CrossPromotion promo)
    {
        SceneObject popupObj = SceneKit.Fill(parent, "Popup");
        // Modal keeps presses off whatever lies below the popup even while a fade leaves the group
        // not blocking, as with the cards.
        popupObj.AddComponent<AlphaGroup>().Modal = true;
        CrossPromoPopup popup = popupObj.AddComponent<CrossPromoPopup>();
        popup.m_scaleSize = promo.PopupScale;
        SceneKit.Backdrop(popupObj, "Backdrop", s_dim, catchPointer: true);

        SceneObject iconObj = SceneKit.Node(popupObj, "Icon", Vector2.Zero, new Vector2(PopupIconSize, PopupIconSize));
        PopupIcon icon = iconObj.AddComponent<PopupIcon>();
        SceneObject holder = SceneKit.Fill(iconObj, "PlaceHolder");
        icon.m_placeHolder = holder.Rect;
        icon.m_image = IconImage(holder);
        popup.m_icon = icon;

        // Created last so it draws over the backdrop and icon. It starts at the popup's centre.
        popup.m_closeButton = RoundButton(popupObj, "Close", SpriteNames.IconClose, Vector2.Zero, Palette.Red.ToColor(), 72f).Rect;
        return popup;
    }

    private static Image IconImage(SceneObject holder)
    {
        // No sprite is set here, so the picture has to be supplied through the icon's m_image.
        // Aspect is preserved because the box is square whatever the picture's shape, and the
        // image catches the pointer so that the icon can be tapped.
        SceneObject obj = SceneKit.Fill(holder, "Image");
        Image image = obj.AddComponent<Image>();
        image.Color = Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// Label size follows height: 96 gives 31.68 and 80 gives 26.4, with the label 30 narrower than
    /// the pill. Passing press as false leaves out BlocksButton, so a caller wanting a press
    /// animation adds its own, as the rate prompt does.
    /// </summary>
    private static SceneObject Pill(SceneObject parent, string name, string key, Vector2 pos, Color tint, float width, float height = 96f) =>
        SceneKit.Pill(parent, name, key, pos, tint, PillLook.Plain(width, height, height * 0.33f), press: false);

    private static SceneObject RoundButton(SceneObject parent, string name, string iconName, Vector2 pos, Color tint, float size) =>
        SceneKit.RoundButton(parent, name, iconName, pos, tint, size, press: false);

    /// <summary>The press answer of a button: a quick dip and spring back.</summary>
    private static void PressDip(SceneObject button, string id)
    {
        // The zero-length step only creates the component; the two steps below replace it, dipping
        // to 0.9 and returning to full scale in 0.19 s altogether.
        TweenScale dip = TweenPresets.AddScale(button, id, Vector2.One, 0f);
        dip.m_scaleData = [new ScaleData(new Vector2(0.9f, 0.9f), 0.07f, Easing.OutQuad), new ScaleData(Vector2.One, 0.12f, Easing.OutBack)];
    }
}
