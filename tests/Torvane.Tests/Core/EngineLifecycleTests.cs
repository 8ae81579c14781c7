/*
 * Traces the order in which the engine root calls its systems and the scene controllers. The fakes
 * append a tag to one shared static list, and the test compares that list after each phase. The
 * first scene brings the engine with two systems, the second a SceneStarter with controllers, and
 * then the first is loaded again. The list is cleared between phases, so an assertion sees only
 * the calls of its own phase.
 */
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Tests.Core;

public class EngineLifecycleTests
{
    private static readonly List<string> s_calls = new();

    /// <summary>
    /// An empty interface unrelated to ISystem, used to show that a lookup also works by an
    /// interface the system happens to have.
    /// </summary>
    public interface IMarked
    {
    }

    public class SystemA : Component, ISystem, IMarked
    {
        public void InitSystem() => s_calls.Add("A.init");

        public void StartSystem(TorvaneEngine gameEngine) => s_calls.Add("A.start");

        public void UpdateSystem(float dt) => s_calls.Add("A.update");

        public void OnChangeScene(int index) => s_calls.Add("A.scene" + index);

        public void OnAppPause(bool pause) => s_calls.Add("A.pause" + pause);
    }

    /// <summary>
    /// Inherits the methods of SystemA and so writes the same tags. That is why the expected lists
    /// hold each "A." entry twice, once per system.
    /// </summary>
    public sealed class SystemB : SystemA
    {
    }

    public sealed class Controller : Component, ISceneController
    {
        /// <summary>
        /// Filled in by the scene builder after AddComponent, before the starter calls the
        /// controller.
        /// </summary>
        public string Tag = string.Empty;

        public void InitSceneController(ISceneStarter sceneStarter)
        {
            // Systems have all started before any controller begins.
            s_calls.Add(Tag + ".init" + (sceneStarter.Engine.GetSystem<SystemA>() != null ? "+sys" : string.Empty));
        }

        public void StartSceneController(ISceneStarter sceneStarter) => s_calls.Add(Tag + ".start");

        public void UpdateSceneController(float dt) => s_calls.Add(Tag + ".update");
    }

    private static void BuildFirst(Scene scene)
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var a = new SceneObject("SystemA", holder);
        a.AddComponent<SystemA>();
        var b = new SceneObject("SystemB", holder);
        b.AddComponent<SystemB>();
        var root = new SceneObject("Root");
        TorvaneEngine engine = root.AddComponent<TorvaneEngine>();
        // The order matters: SystemB is also a SystemA, so a lookup for SystemA gives the plain
        // one only because it comes first.
        engine.m_systemTemplates = new List<SceneObject> { a, b };
    }

    private static void BuildSecond(Scene scene)
    {
        var ca = new SceneObject("CA");
        ca.AddComponent<Controller>().Tag = "CA";
        var cb = new SceneObject("CB");
        cb.AddComponent<Controller>().Tag = "CB";
        var nothing = new SceneObject("Plain");
        var starter = new SceneObject("Starter").AddComponent<SceneStarter>();
        // Plain carries no controller and is logged and passed over. CA is listed twice but must
        // be initialized, started and updated as one controller.
        starter.m_sceneControllerObjs = new[] { ca, nothing, cb, ca };
    }

    [Fact]
    public void Systems_and_controllers_follow_the_documented_order_and_the_root_survives_a_reload()
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        // Both the log and the call list are static, so entries left by earlier tests have to go
        // first.
        Log.ClearMemory();
        s_calls.Clear();
        host.Runtime.Scenes.Add("First", BuildFirst);
        host.Runtime.Scenes.Add("Second", BuildSecond);

        // LoadSceneNow builds the scene and brings the systems up before it returns; the calls
        // below are there without a single Step.
        host.Runtime.Scenes.LoadSceneNow("First");
        TorvaneEngine first = TorvaneEngine.Instance!;
        Assert.Equal(new[] { "A.init", "A.init", "A.start", "A.start", "A.scene0", "A.scene0" }, s_calls);
        // A lookup gives the first system in list order that is of the type asked for, a derived one included.
        Assert.IsType<SystemB>(first.GetSystem<SystemB>());
        Assert.IsType<SystemA>(first.GetSystem<SystemA>());
        Assert.IsType<SystemA>(first.GetSystem<IMarked>());
        Assert.Same(first.GetSystem<SystemA>(), first.GetSystem<IMarked>());
        // The root is a component but not one of its own systems, so the lookup finds nothing.
        Assert.Null(first.GetSystem<TorvaneEngine>());

        s_calls.Clear();
        // LoadScene takes effect in a later step. The first Step makes the change and its calls
        // are thrown away, so the list below starts with the controllers' first frame.
        host.Runtime.Scenes.LoadScene("Second");
        host.Step();
        s_calls.Clear();
        host.Step();
        host.Step();
        // The first frame initializes all controllers before it starts any, then updates systems
        // ahead of controllers. The second frame has updates only.
        Assert.Equal(
            new[]
            {
                "CA.init+sys", "CB.init+sys", "CA.start", "CB.start", "A.update", "A.update", "CA.update", "CB.update",
                "A.update", "A.update", "CA.update", "CB.update",
            },
            s_calls);
        Assert.Contains("scene controller objects Plain is not a scene controller", Log.Lines);

        // Home again: the reloaded first scene's root destroys itself; systems are not made twice.
        s_calls.Clear();
        host.Runtime.Scenes.LoadScene("First");
        host.Step();
        host.Step();
        Assert.Same(first, TorvaneEngine.Instance);
        Assert.DoesNotContain("A.init", s_calls);
        // A single persistent root shows that the second engine object is gone, and two systems
        // show that it added none to the first.
        Assert.Single(host.Runtime.Scenes.PersistentScene.Roots);
        Assert.Equal(2, first.Systems.Count);

        s_calls.Clear();
        host.Runtime.SetPaused(true);
        Assert.Equal(new[] { "A.pauseTrue", "A.pauseTrue" }, s_calls);
    }
}
