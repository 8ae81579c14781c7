/*
 * Pins down the order in which components wake, start, update and are destroyed, what a scene load
 * keeps, and how routines wait. Small components write marks into lists, the host steps frames,
 * and the lists are compared with the expected order. The routine tests use frames of 0.1 s, so a
 * wait in seconds becomes a number of steps. StartRoutine runs a routine up to its first wait at
 * once, before any step, while starts and updates come with the frames.
 */
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class LifecycleTests
{
    public sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that the calls of several objects fall into one order; a test must clear it
        /// before making its objects.
        /// </summary>
        public static List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add(Name + ".awake");

        protected override void Start() => Calls.Add(Name + ".start");

        protected override void Update() => Calls.Add(Name + ".update");

        protected override void OnDestroy() => Calls.Add(Name + ".destroy");
    }

    [Fact]
    public void Components_run_awake_start_update_in_creation_order_and_destroy_at_frame_end()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var a = new SceneObject("A");
        a.AddComponent<Recorder>();
        var b = new SceneObject("B");
        b.AddComponent<Recorder>();
        host.Step();
        SceneObject.Destroy(a);
        // Destroy only marks the object. A still gets its update in the next frame and goes when
        // that frame ends.
        Assert.False(a.IsDestroyed);
        host.Step();
        Assert.True(a.IsDestroyed);
        host.Step();

        // Frame one holds the starts and first updates, frame two both updates and then A's
        // destroy, and frame three B alone.
        Assert.Equal(
            new[]
            {
                "A.awake", "B.awake", "A.start", "B.start", "A.update", "B.update",
                "A.update", "B.update", "A.destroy", "B.update",
            },
            Recorder.Calls);
    }

    [Fact]
    public void A_scene_load_keeps_persistent_objects_and_reports_the_index()
    {
        using var host = new HeadlessHost();
        var loaded = new List<int>();
        SceneObject? keeper = null;
        host.Runtime.Scenes.Add("First", scene =>
        {
            keeper ??= new SceneObject("Keeper");
            keeper.KeepAcrossLoads();
            _ = new SceneObject("Local");
        });
        // Builds no objects, so whatever is found after this load either survived it or was made
        // by the handler below.
        host.Runtime.Scenes.Add("Second", scene => scene.Name.ToString());
        // Other must still exist after the load, so the event has to come after the old scene's
        // objects are cleared.
        host.Runtime.Scenes.SceneLoaded += s => { if (s.Name == "Second") { _ = new SceneObject("Other"); } };
        host.Runtime.Scenes.SceneLoaded += s => loaded.Add(s.BuildIndex);

        // Loads at once, so Local can be fetched on the next line. LoadScene instead waits for the
        // step, and until then Local is still found.
        host.Runtime.Scenes.LoadSceneNow("First");
        SceneObject local = host.Get("Local");
        host.Runtime.Scenes.LoadScene("Second");
        Assert.NotNull(host.Find("Local"));
        host.Step();

        Assert.True(local.IsDestroyed);
        Assert.False(keeper!.IsDestroyed);
        Assert.Same(keeper, host.Find("Keeper"));
        Assert.NotNull(host.Find("Other"));
        // The index follows the order of the Add calls: First is 0 and Second is 1.
        Assert.Equal(new[] { 0, 1 }, loaded);
        Assert.Equal("Second", host.Runtime.Scenes.ActiveScene.Name);
    }

    public sealed class Waiter : Component
    {
        public List<string> Marks { get; } = new();

        public System.Collections.IEnumerator Run()
        {
            Marks.Add("begin");
            yield return null;
            Marks.Add("next frame");
            yield return new WaitForSeconds(0.5f);
            Marks.Add("after wait");
        }

        /// <summary>
        /// Yields a plain iterator, which yields another in turn; each must run to its end before
        /// the one that yielded it goes on.
        /// </summary>
        public System.Collections.IEnumerator Outer()
        {
            Marks.Add("outer");
            yield return Inner();
            Marks.Add("outer done");
        }

        private System.Collections.IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return new WaitForSeconds(0.15f);
            yield return Deepest();
            Marks.Add("inner done");
        }

        private System.Collections.IEnumerator Deepest()
        {
            Marks.Add("deepest");
            yield return null;
            Marks.Add("deepest done");
        }
    }

    [Fact]
    public void Routines_wait_frames_and_game_time()
    {
        using var host = new HeadlessHost(frameStep: 0.1f);
        var obj = new SceneObject("W");
        Waiter w = obj.AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        Assert.Equal(new[] { "begin" }, w.Marks);
        host.Step();
        // The null yield ended with this step, which added the second mark and began the 0.5 s
        // wait.
        Assert.Equal(2, w.Marks.Count);
        // Four steps make 0.4 s, short of the wait. The two after them allow for the fifth step
        // falling just short through float rounding.
        host.Step(4);
        Assert.Equal(2, w.Marks.Count);
        host.Step(2);
        Assert.Equal("after wait", w.Marks[^1]);
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_before_the_one_that_yielded_it_goes_on()
    {
        using var host = new HeadlessHost(frameStep: 0.1f);
        Waiter w = new SceneObject("W").AddComponent<Waiter>();
        Routine routine = w.StartRoutine(w.Outer());
        // The nested iterator starts within the same StartRoutine call, not a frame later.
        Assert.Equal(new[] { "outer", "inner" }, w.Marks);
        host.Step();
        // One step gives 0.1 s of the 0.15 s wait. The second passes it, and Deepest begins in
        // that same frame.
        Assert.Equal(new[] { "outer", "inner" }, w.Marks);
        host.Step();
        Assert.Equal(new[] { "outer", "inner", "deepest" }, w.Marks);
        Assert.True(routine.IsRunning);
        host.Step();
        // When Deepest ends, Inner and Outer finish in the same frame; going back up costs no
        // extra frames.
        Assert.Equal(new[] { "outer", "inner", "deepest", "deepest done", "inner done", "outer done" }, w.Marks);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routines_set_aside_run_only_outside_the_frame()
    {
        using var host = new HeadlessHost(frameStep: 0.1f);
        Waiter aside = new SceneObject("Aside").AddComponent<Waiter>();
        Waiter inFrame = new SceneObject("In").AddComponent<Waiter>();
        // Chooses by component: routines owned by one that matches are left out of the frame's
        // stepping.
        host.Runtime.Routines.SetAside = c => ReferenceEquals(c, aside);
        aside.StartRoutine(aside.Run());
        inFrame.StartRoutine(inFrame.Run());
        host.Step();
        Assert.Single(aside.Marks);
        Assert.Equal(2, inFrame.Marks.Count);
        // Advances only the routines set aside, by the time given, so inFrame keeps its two marks.
        host.Runtime.Routines.StepSetAside(0.1f);
        Assert.Equal(2, aside.Marks.Count);
        Assert.Equal(2, inFrame.Marks.Count);
    }

    [Fact]
    public void A_kept_wait_started_again_in_its_routine_runs_as_a_new_routine_would()
    {
        using var host = new HeadlessHost(frameStep: 0.1f);
        Waiter w = new SceneObject("W").AddComponent<Waiter>();
        // One wait object serves the kept call and the iterator beside it, both running at the
        // same time.
        var wait = new WaitForSeconds(0.25f);
        var call = new WaitThenCall(wait, () => w.Marks.Add("called"));
        Routine first = w.StartRoutine(call, null);
        var fresh = new List<int>();
        var kept = new List<int>();
        for (int round = 0; round < 3; round++)
        {
            // A new routine with the iterator it stands in for, beside the kept one started again.
            Routine? reference = null;
            if (round > 0)
            {
                // The call has run to its end, so it must be reset before it can wait again. Given
                // the finished routine, StartRoutine hands the same object back.
                call.Reset();
                Assert.Same(first, w.StartRoutine(call, first));
            }

            reference = w.StartRoutine(WaitThen(wait, w.Marks, "iterator"));
            // Marks are looked for before each step, so the number noted is the count of steps
            // already taken: 0.25 s at 0.1 s a frame shows up at 3.
            for (int frame = 0; frame < 6; frame++)
            {
                if (w.Marks.Remove("called"))
                {
                    kept.Add(frame);
                }

                if (w.Marks.Remove("iterator"))
                {
                    fresh.Add(frame);
                }

                host.Step();
            }

            Assert.False(first.IsRunning);
            Assert.False(reference.IsRunning);
        }

        Assert.Equal(3, kept.Count);
        // Compared with fresh routines round by round and not with a fixed number, so the kept one
        // may be neither early nor late.
        Assert.Equal(fresh, kept);
    }

    [Fact]
    public void A_routine_asked_for_again_while_it_runs_or_in_the_frame_it_ended_is_left_alone_and_a_new_one_runs()
    {
        using var host = new HeadlessHost(frameStep: 0.1f);
        Waiter w = new SceneObject("W").AddComponent<Waiter>();
        Routine running = w.StartRoutine(w.Run());
        // The routine offered for reuse is still waiting, so it is left alone and a second one
        // starts.
        Routine other = w.StartRoutine(w.Run(), running);
        Assert.NotSame(running, other);

        // Started again by another routine in the frame it ended: it is still in the frame's list, so a new one
        // runs (listed twice, it would be stepped twice a frame).
        Routine? restarted = null;
        // Both 0.05 s waits end in the first step. This one was started first and ends first, so
        // the next can offer it for reuse within that frame.
        Routine ending = w.StartRoutine(new WaitThenCall(new WaitForSeconds(0.05f), () => { }));
        w.StartRoutine(new WaitThenCall(new WaitForSeconds(0.05f), () => restarted = w.StartRoutine(w.Run(), ending)));
        w.Marks.Clear();
        host.Step();
        Assert.NotNull(restarted);
        Assert.NotSame(ending, restarted);
        Assert.False(ending.IsRunning);
        // The first two runs pass their null yield in this step and add "next frame", which is
        // filtered out. The one "begin" left belongs to the restarted run.
        Assert.Equal(new[] { "begin" }, w.Marks.Where(m => m != "next frame"));
        // The restarted run needs one frame and then 0.5 s, six or seven steps, so eight are
        // enough.
        host.Step(8);

        // Each of the three runs ran once, to its end, and nothing ran twice.
        Assert.Equal(3, w.Marks.Count(m => m == "after wait"));
        Assert.False(running.IsRunning || other.IsRunning || restarted!.IsRunning);
    }

    /// <summary>
    /// The plain iterator that WaitThenCall is measured against: one wait, then one action.
    /// </summary>
    private static System.Collections.IEnumerator WaitThen(WaitForSeconds wait, List<string> marks, string mark)
    {
        yield return wait;
        marks.Add(mark);
    }

    /// <summary>Writes its calls into a shared log; a starter makes another component in its start.</summary>
    public sealed class Logger : Component
    {
        /// <summary>
        /// Set by the tests after AddComponent, which is early enough because Start first runs in a
        /// frame step.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public bool SpawnOnStart { get; set; }

        /// <summary>Objects this one's start shows.</summary>
        public List<SceneObject> ShowOnStart { get; } = new();

        protected override void Start()
        {
            Log.Add(Name + ".start");
            if (SpawnOnStart)
            {
                // The new component shares the log and leaves SpawnOnStart off, so the spawning
                // stops after one.
                new SceneObject(Name + "+").AddComponent<Logger>().Log = Log;
            }

            foreach (SceneObject obj in ShowOnStart)
            {
                obj.SetActive(true);
            }
        }

        protected override void Update() => Log.Add(Name + ".update");
    }

    /// <summary>
    /// Has a Start but no Update, to check that such a component is started too, and only once.
    /// </summary>
    public sealed class Quiet : Component
    {
        public int Starts { get; private set; }

        protected override void Start() => Starts++;
    }

    [Fact]
    public void Starts_wait_for_activation_or_enabling_and_what_a_start_makes_waits_a_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var hidden = new SceneObject("Hidden");
        // Hidden before the component is added, so its start has to wait for activation.
        hidden.SetActive(false);
        hidden.AddComponent<Logger>().Log = log;
        Logger off = new SceneObject("Off").AddComponent<Logger>();
        off.Log = log;
        off.Enabled = false;
        Logger spawner = new SceneObject("S").AddComponent<Logger>();
        spawner.Log = log;
        spawner.SpawnOnStart = true;
        Quiet quiet = new SceneObject("Q").AddComponent<Quiet>();

        host.Step();
        // S+ was made during this frame's starts, so it neither starts nor updates until the next
        // one.
        Assert.Equal(new[] { "S.start", "S.update" }, log);
        log.Clear();
        host.Step(3);
        // The first of the three frames starts S+ ahead of all updates and gives three entries;
        // the other two give two each.
        Assert.Equal(new[] { "S+.start", "S.update", "S+.update", "S.update", "S+.update", "S.update", "S+.update" }, log);

        log.Clear();
        hidden.SetActive(true);
        off.Enabled = true;
        host.Step();
        // Hidden and Off start last but update ahead of S: the order is that of creation, not of
        // starting.
        Assert.Equal(new[] { "Hidden.start", "Off.start", "Hidden.update", "Off.update", "S.update", "S+.update" }, log);
        // Still one after five frames.
        Assert.Equal(1, quiet.Starts);
    }

    [Fact]
    public void A_start_that_shows_objects_starts_the_later_made_ones_at_once_and_the_earlier_ones_a_frame_later()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Makes a logger on an object that is already inactive, so nothing starts before a test
        // shows it.
        Logger Make(string name)
        {
            var obj = new SceneObject(name);
            obj.SetActive(false);
            Logger logger = obj.AddComponent<Logger>();
            logger.Log = log;
            return logger;
        }

        Logger early = Make("Early");
        Logger shower = Make("Shower");
        Logger late = Make("Late");
        // Active itself, but under an inactive parent, so it has to wait until Late is shown.
        Logger child = new SceneObject("Child", late.SceneObject).AddComponent<Logger>();
        child.Log = log;
        // Late is shown before Early, the reverse of their creation, so the order of showing
        // cannot explain the result.
        shower.ShowOnStart.AddRange([late.SceneObject, early.SceneObject]);
        host.Step();
        Assert.Empty(log);

        // Made a frame ago, so each is where a walk over every component in creation order would find it.
        shower.SceneObject.SetActive(true);
        host.Step();
        // The starts have come as far as Shower. Late and Child were made after it and still get
        // their turn; Early was made before it, has been passed, and does not update either.
        Assert.Equal(new[] { "Shower.start", "Late.start", "Child.start", "Shower.update", "Late.update", "Child.update" }, log);
        log.Clear();
        host.Step();
        // Early starts now and, being the oldest, updates first.
        Assert.Equal(new[] { "Early.start", "Early.update", "Shower.update", "Late.update", "Child.update" }, log);
    }
}
