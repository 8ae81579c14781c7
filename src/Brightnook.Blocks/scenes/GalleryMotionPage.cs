/*
 * Builds one gallery page under the given parent: two columns of easing curves shown as moving
 * dots, a grid of particle emitters, and a card that a button shows and hides. Build lays out the
 * curves, then calls Emitters and ScreenDemo to add to the same page. The motion itself comes from
 * components: a tween chainer plays the "curve" tweens on awake, while EmitterDriver and
 * ScreenDemoAutoShow begin in Start. Those two get their references only after being added, so the
 * wiring must be done before Start runs.
 */
using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The gallery's page of motion: every easing curve as a dot running along its row, one emitter of each
/// particle kind, and a card whose show and hide tweens a button switches.
/// </summary>
public static class GalleryMotionPage
{
    private const float CurveTime = 1.6f;

    public static SceneObject Build(SceneObject pages)
    {
        var page = new SceneObject("Motion", pages);
        page.Rect.Stretch();
        page.AddComponent<AlphaGroup>();
        SceneObject curves = SceneKit.Node(page, "Curves", new Vector2(0f, 170f), new Vector2(680f, 700f));
        TweenChainer chainer = curves.AddComponent<TweenChainer>();
        chainer.m_playOnAwake = ["curve"];

        Easing[] all = Enum.GetValues<Easing>();
        // Rounding up gives the first column the extra row when the count is odd: 7 curves make 4
        // and 3. Rounding down would put the last one in a third column, 6 / 3 = 2.
        int perColumn = (all.Length + 1) / 2;
        for (int i = 0; i < all.Length; i++)
        {
            int column = i / perColumn;
            int row = i % perColumn;
            // The rest of the row hangs off x0: the name fills x0 to x0 + 120 and the track x0 +
            // 135 to x0 + 325, so both columns fit the 680 wide node.
            float x0 = column == 0 ? -330f : 10f;
            float y = 330f - (row * 52f);
            SceneKit.Label(curves, "Name " + all[i], all[i].ToString(), 18f, new Vector2(x0 + 60f, y), new Color(1f, 1f, 1f, 0.75f), width: 120f, align: TextAlign.Left);
            SceneKit.Image(curves, "Track " + all[i], SpriteNames.Pill, new Vector2(x0 + 230f, y), new Vector2(190f, 10f), new Color(1f, 1f, 1f, 0.18f)).Type = ImageType.Sliced;
            Image dot = SceneKit.Image(curves, "Dot " + all[i], SpriteNames.Circle, new Vector2(x0 + 140f, y), new Vector2(22f, 22f), Palette.ForColor(i % Palette.ColorCount).ToColor());
            // The target keeps the dot's y, so the dot runs sideways between x0 + 140 and x0 +
            // 320, 5 inside either end of the track. CurveTime is shared by the rows, which leaves
            // the easing as the only difference in their motion.
            TweenPresets.AddMove(dot.SceneObject, "curve", new Vector2(x0 + 320f, y), CurveTime, all[i], 0f, TweenType.To, TargetType.Rectangle, new LoopData(-1, Loop.Yoyo));
        }

        Emitters(page);
        ScreenDemo(page);
        return page;
    }

    /// <summary>
    /// The factories are delegates so that the loop can make a slot first and hand it to them. A
    /// seventh kind would open a third row of slots at y = -590.
    /// </summary>
    private static void Emitters(SceneObject page)
    {
        (string Label, Func<SceneObject, BlocksParticleController> Make)[] kinds =
        {
            ("confetti", p => PresentationPrefabs.CreateConfetti(p, PresentationPrefabs.ConfettiSprites(), new Vector2(180f, 150f), 18)),
            ("dust", p => PresentationPrefabs.CreateDust(p, PresentationPrefabs.DustSprites(), new Vector2(120f, 60f), 10, isLoop: true)),
            ("splash", p => PresentationPrefabs.CreateSplash(p, PresentationPrefabs.SparkleSprites(), 10, isLoop: true)),
            ("spread", p => PresentationPrefabs.CreateSpread(p, PresentationPrefabs.SparkleSprites(), new Vector2(90f, 90f), 8, isLoop: true)),
            ("twinkle", p => PresentationPrefabs.CreateTwinkle(p, PresentationPrefabs.SparkleSprites(), new Vector2(160f, 120f), 6)),
            ("petal", p => PresentationPrefabs.CreatePetal(p, PresentationPrefabs.PetalSprites(), 10, isLoop: true)),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            // Three to a row: i = 4 gives column 1 and row 1, so (-90, -420). The last column ends
            // at 90 + 85 = 175, just short of the card demo, which starts at 185.
            float x = -270f + ((i % 3) * 180f);
            float y = -250f - ((i / 3) * 170f);
            SceneObject slot = SceneKit.Node(page, "Emitter " + kinds[i].Label, new Vector2(x, y), new Vector2(170f, 150f));
            SceneKit.Panel(slot, "Panel", Vector2.Zero, new Vector2(170f, 150f), new Color(0f, 0f, 0f, 0.2f));
            SceneKit.Label(slot, "Label", kinds[i].Label, 18f, new Vector2(0f, -60f), new Color(1f, 1f, 1f, 0.7f), width: 160f);
            slot.AddComponent<EmitterDriver>().m_emitter = kinds[i].Make(slot);
        }
    }

    private static void ScreenDemo(SceneObject page)
    {
        SceneObject holder = SceneKit.Node(page, "ScreenDemo", new Vector2(270f, -335f), new Vector2(170f, 320f));
        TweenChainer chainer = holder.AddComponent<TweenChainer>();
        SceneObject card = SceneKit.Node(holder, "Card", new Vector2(0f, 40f), new Vector2(160f, 200f));
        card.AddComponent<AlphaGroup>().Alpha = 0f;
        SceneKit.Panel(card, "Face", Vector2.Zero, new Vector2(160f, 200f), Color.White);
        SceneKit.Label(card, "Text", "screen", 24f, Vector2.Zero, Palette.Ink.ToColor(), bold: true, width: 150f);
        TweenPresets.AddFade(card, "tw_show", 0f, 1f, 0.2f);
        TweenScale grow = TweenPresets.AddScale(card, "tw_show", Vector2.One, 0.3f, Easing.OutBack);
        // The first step, with a time of 0, puts the card at 0.85, the size tw_hide leaves it at;
        // the second brings it to full size. A show thus has the same starting size even on a card
        // that was not hidden before.
        grow.m_scaleData = [new ScaleData(new Vector2(0.85f, 0.85f), 0f, Easing.Linear, 0f), new ScaleData(Vector2.One, 0.3f, Easing.OutBack, 0f)];
        TweenPresets.AddFade(card, "tw_hide", 1f, 0f, 0.15f);
        TweenPresets.AddScale(card, "tw_hide", new Vector2(0.85f, 0.85f), 0.15f, Easing.InQuad);

        BlocksButton button = PresentationPrefabs.CreateRoundButton(holder, "Toggle", SpriteNames.IconPlay, new Vector2(0f, -120f), Palette.Orange.ToColor(), 80f);
        bool shown = false;
        // Reuses the button's click entry if there is one, so a handler already added to it stays
        // in place beside this one.
        PointerEventRelay relay = button.SceneObject.GetOrAddComponent<PointerEventRelay>();
        (relay.Find(PointerEventType.PointerClick) ?? relay.AddEntry(PointerEventType.PointerClick)).Add(_ =>
        {
            shown = !shown;
            // Both ids drive the same alpha and scale, so a tween still under way is stopped
            // first; otherwise a quick second click could leave the two pulling against each
            // other.
            chainer.Tweener.Stop();
            chainer.Play(shown ? "tw_show" : "tw_hide");
        });
        holder.AddComponent<ScreenDemoAutoShow>().m_chainer = chainer;
    }

    /// <summary>Starts an emitter when the page starts and advances it every frame.</summary>
    public sealed class EmitterDriver : Component
    {
        public BlocksParticleController? m_emitter;

        protected override void Start()
        {
            m_emitter?.InitParticleController();
            m_emitter?.StartParticle();
        }

        protected override void Update()
        {
            if (m_emitter == null)
            {
                return;
            }

            // A finished burst starts again, so every kind keeps showing what it does.
            if (m_emitter.IsDone())
            {
                // The restart does not return early: the new burst is advanced by the update below
                // in the same frame.
                m_emitter.SetDone(false);
                m_emitter.StartParticle();
            }

            m_emitter.UpdateParticleController(DeltaTime);
        }
    }

    /// <summary>Shows the demo card once at start, so a still picture of the page has it up.</summary>
    public sealed class ScreenDemoAutoShow : Component
    {
        public TweenChainer? m_chainer;

        protected override void Start() => m_chainer?.Play("tw_show");
    }
}
