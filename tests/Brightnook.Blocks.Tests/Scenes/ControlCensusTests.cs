/*
 * Checks that pressing a control has an effect, by comparing two games booted alike where one is
 * pressed and the other is not. The test first asks a probe game for the paths of the elements a
 * press can reach, then brings up a twin and a pressed game per path. After the press both games
 * are stepped by equal numbers of frames, so a difference in state, drawing or sound is put down
 * to the press. CensusGame wraps a GameRig: At boots it and GoTo steers it, which must happen
 * before sounds are counted or elements looked up.
 */
using System.Numerics;
using RateGameSystem;
using SceneTransition;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>
/// Every element that takes a press, in every scene and on every prompt, pressed through the real pointer: each
/// must do something a player notices (a sound, a change on screen, a scene load, a link), and a tap on a button
/// must answer with a sound. Each element is pressed on a fresh game brought to the same point, and compared
/// with a twin of that game left alone, frame for frame.
/// </summary>
public class ControlCensusTests
{
    /// <summary>Frames after the release at which the pressed game and its untouched twin are compared.</summary>
    private static readonly int[] s_samples = [1, 6, 20, 45];

    /// <summary>
    /// Each string is both the test case and the instruction to GoTo: the first word picks the
    /// switch case, and for "continue" and "end" the second word names the game. A string whose
    /// first word matches no case is opened whole as a game, so a new kind of place needs its own
    /// case there.
    /// </summary>
    public static TheoryData<string> Places() =>
    [
        "privacy", "lobby", "settings", "quit", "rate",
        "VaraveDavezi", "Diza", "Varidod", "VuruziDure", "VavozeZere",
        "continue VaraveDavezi", "continue Diza", "continue Varidod", "continue VuruziDure", "continue VavozeZere",
        "end VaraveDavezi", "end Diza", "end Varidod", "end VuruziDure", "end VavozeZere",
    ];

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_control_answers_a_press(string place)
    {
        // Paths outlive the probe, which is disposed before the loop; the objects themselves would
        // belong to a game that is gone.
        List<string> elements;
        using (CensusGame probe = CensusGame.At(place))
        {
            elements = probe.PressableElements();
        }

        // Without this, a place where nothing was found would pass with the loop never run.
        Assert.NotEmpty(elements);
        // Failures are gathered rather than asserted in the loop, so one run reports them
        // together.
        var dead = new List<string>();
        var silent = new List<string>();
        foreach (string path in elements)
        {
            using CensusGame twin = CensusGame.At(place);
            using CensusGame pressed = CensusGame.At(place);
            SceneObject element = pressed.Host.Get(path);
            bool tap = pressed.IsTap(element);
            // Counted after the game has reached its place, so sounds made on the way there are
            // left out.
            int soundsBefore = pressed.Host.Audio.Played.Count;
            int twinSoundsBefore = twin.Host.Audio.Played.Count;
            int frames = pressed.Press(element, tap);
            // The twin must run as many frames as the press used up, or running animations alone
            // would make the two differ.
            twin.Host.Step(frames);

            bool noticed = pressed.Changed(twin);
            // The samples count from the release, so only the gap is stepped: 1, 5, 14 and 25
            // frames reach 1, 6, 20 and 45. The loop does not stop at the first difference,
            // because a sound may still come later and is judged only afterwards.
            for (int i = 0, at = 0; i < s_samples.Length; i++)
            {
                pressed.Host.Step(s_samples[i] - at);
                twin.Host.Step(s_samples[i] - at);
                at = s_samples[i];
                noticed |= pressed.Changed(twin) || pressed.DrawsDifferently(twin);
            }

            // Except finds a sound name the twin did not play; the count finds a repeat of one it
            // did. If the twin plays "a" once and the pressed game twice, Except yields nothing,
            // but 2 > 1 still counts as sounded.
            bool sounded = pressed.NewSounds(soundsBefore).Except(twin.NewSounds(twinSoundsBefore)).Any()
                || pressed.Host.Audio.Played.Count - soundsBefore > twin.Host.Audio.Played.Count - twinSoundsBefore;
            noticed |= sounded;
            if (!noticed)
            {
                dead.Add(path);
            }
            else if (tap && !sounded)
            {
                silent.Add(path);
            }
        }

        Assert.True(
            dead.Count == 0 && silent.Count == 0,
            place + ": pressing these did nothing a player could notice: [" + string.Join(", ", dead) + "]; these buttons answer a tap without a sound: [" + string.Join(", ", silent) + "]");
    }

    /// <summary>The game brought to one place, with the means to press and compare.</summary>
    internal sealed class CensusGame : IDisposable
    {
        private readonly DisplayList m_list = new();
        private readonly GameRig m_rig;

        private CensusGame(GameRig rig)
        {
            m_rig = rig;
        }

        public HeadlessHost Host => m_rig.Host;

        public static CensusGame At(string place)
        {
            // Only the "privacy" place boots with the prompt unanswered; elsewhere it counts as
            // answered already.
            var game = new CensusGame(GameRig.Boot(privacyAnswered: place != "privacy"));
            game.GoTo(place);
            return game;
        }

        /// <summary>Paths of the elements a press reaches at their centre, in scene order.</summary>
        public List<string> PressableElements()
        {
            var found = new List<string>();
            var handlers = new List<IPointerHandler>();
            foreach (Scene scene in new[] { Host.Runtime.Scenes.ActiveScene, Host.Runtime.Scenes.PersistentScene })
            {
                foreach (SceneObject root in scene.Roots)
                {
                    handlers.Clear();
                    root.GetComponentsInChildren(includeInactive: false, handlers);
                    foreach (IPointerHandler handler in handlers)
                    {
                        // Passing this test also guarantees that c is assigned for the lines below
                        // it.
                        if (handler is not Component { IsActiveAndEnabled: true } c || !TakesPress(handler))
                        {
                            continue;
                        }

                        // An object with two press handlers turns up twice here, and the path
                        // check keeps it to one entry.
                        if (IsReachable(c.SceneObject) && !found.Contains(c.SceneObject.Path))
                        {
                            found.Add(c.SceneObject.Path);
                        }
                    }
                }
            }

            return found;
        }

        /// <summary>
        /// An element that handles both clicks and drags counts as a tap, so it must also answer
        /// with a sound.
        /// </summary>
        public bool IsTap(SceneObject element)
        {
            foreach (Component c in element.Components)
            {
                if (c is IPointerHandler h && h.HandlesPointer(PointerEventType.PointerClick))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>A tap on a button; on something dragged, a press, a short slide along the row and the release.</summary>
        public int Press(SceneObject element, bool tap)
        {
            Vector2 at = Host.ScreenPointOf(element);
            if (tap)
            {
                Host.Tap(at);
                return 2;
            }

            // The slide heads for the middle of the screen so that it stays on it: at width 720, a
            // press at 600 ends at 510 and one at 100 ends at 190.
            float dx = at.X > Host.ScreenSize.X / 2f ? -90f : 90f;
            Host.Drag(at, at + new Vector2(dx, 0f), 6);
            // The test steps the twin by this number, so it has to change along with the step
            // count given to Drag.
            return 8;
        }

        public IEnumerable<string> NewSounds(int since) => Host.Audio.Played.Skip(since);

        /// <summary>A scene load, a link, a quit or a different screen in front.</summary>
        public bool Changed(CensusGame twin) =>
            Host.Runtime.Scenes.ActiveScene.Name != twin.Host.Runtime.Scenes.ActiveScene.Name
            || Host.UrlOpener.Opened.Count != twin.Host.UrlOpener.Opened.Count
            || Host.Runtime.QuitWanted != twin.Host.Runtime.QuitWanted
            || Transition(Host) != Transition(twin.Host);

        public bool DrawsDifferently(CensusGame twin) => Fingerprint() != twin.Fingerprint();

        public void Dispose() => m_rig.Dispose();

        private static bool Transition(HeadlessHost host) =>
            TorvaneEngine.Instance?.GetSystem<SceneTransitionManager>()?.IsTransitioning ?? false;

        /// <summary>
        /// Also decides in IsReachable which objects intercept a press, so listing and blocking
        /// follow one definition.
        /// </summary>
        private static bool TakesPress(IPointerHandler h) =>
            h.HandlesPointer(PointerEventType.PointerClick) || h.HandlesPointer(PointerEventType.PointerDown)
            || h.HandlesPointer(PointerEventType.BeginDrag);

        /// <summary>Whether a press at the element's centre lands on it (or on a part of it without a handler of its own).</summary>
        private bool IsReachable(SceneObject element)
        {
            // Climbs from the object hit towards the root. A label without a handler leads up to
            // its button, which is reachable; a panel whose centre is covered by a button is not,
            // as the button is met first. No hit gives false.
            SceneObject? hit = Host.Runtime.Events.Raycast(Host.ScreenPointOf(element));
            for (SceneObject? o = hit; o != null; o = o.Parent)
            {
                // Must come before the handler check, since the element has a press handler itself
                // and would be rejected by it.
                if (ReferenceEquals(o, element))
                {
                    return true;
                }

                foreach (Component c in o.Components)
                {
                    if (c is IPointerHandler h && c.IsActiveAndEnabled && TakesPress(h))
                    {
                        return false;
                    }
                }
            }

            return false;
        }

        /// <summary>
        /// Reduces the drawn items, in order, to one number. Values are rounded first so that tiny
        /// differences do not count. HashCode is seeded per process, so results compare only within
        /// one run.
        /// </summary>
        private long Fingerprint()
        {
            DisplayListBuilder.Build(Host.Runtime, m_list);
            var hash = new HashCode();
            foreach (ref readonly DisplayItem item in m_list.Items)
            {
                hash.Add(item.Kind);
                hash.Add(item.Text);
                hash.Add(item.SourceRegion);
                hash.Add(MathF.Round(item.Color.A * 32f));
                // For channels from 0 to 1 each rounds to 0 to 32, which fits below the factor of
                // 64, so they cannot run into each other: (1, 0.5, 0) gives 32 + 16 * 64 = 1056.
                hash.Add(MathF.Round(item.Color.R * 32f) + (MathF.Round(item.Color.G * 32f) * 64f) + (MathF.Round(item.Color.B * 32f) * 4096f));
                hash.Add(MathF.Round(item.FillAmount * 64f));
                hash.Add(MathF.Round(item.TopLeft.X));
                hash.Add(MathF.Round(item.TopLeft.Y));
                hash.Add(MathF.Round(item.BottomRight.X));
                hash.Add(MathF.Round(item.BottomRight.Y));
            }

            return hash.ToHashCode();
        }

        private void GoTo(string place)
        {
            string[] words = place.Split(' ');
            switch (words[0])
            {
                case "privacy":
                    // The prompt may not exist yet, in which case Find gives null and the wait
                    // goes on, for at most 5 seconds.
                    Assert.True(Host.StepUntil(() => Host.Find("Torvane/PrivacyPolicyManager")?.ActiveInHierarchy == true, 5f));
                    Host.StepSeconds(1f);
                    break;
                case "lobby":
                    break;
                case "settings":
                    Host.Tap(Host.Get("Canvas/Main/SettingsButton"));
                    Host.StepSeconds(0.6f);
                    break;
                case "quit":
                    HostEvents.RaiseBack();
                    Host.StepSeconds(0.6f);
                    break;
                case "rate":
                    TorvaneEngine.Instance!.GetSystem<RateGameManager>()!.Show(false);
                    Host.StepSeconds(0.8f);
                    break;
                case "continue":
                case "end":
                    m_rig.OpenGame(words[1]);
                    GameController game = Host.Get("Controllers/Game").GetComponent<GameController>()!;
                    // Game over is set by hand instead of being played out, which brings up the
                    // same point in any of the games.
                    game.IsGameOver = true;
                    game.GameoverGridAnimationDone();
                    // Long enough for the late "no thanks" to have faded in.
                    Host.StepSeconds(2.2f);
                    // "end" passes through the continue step first and then goes on from it.
                    if (words[0] == "end")
                    {
                        game.OnEnded();
                        Host.StepSeconds(3f);
                    }

                    break;
                default:
                    m_rig.OpenGame(place);
                    break;
            }
        }
    }
}
