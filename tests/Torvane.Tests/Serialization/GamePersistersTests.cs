/*
 * Checks which persister components GamePersisters finds on its own object and below, and in which
 * order it calls them. Recorder writes its tag and the called step into the shared list s_calls,
 * which the tests compare with the expected sequence, while Failing throws from its file steps.
 * InitSystem makes two passes, Init on all and then StartPersister; SaveAll and ResetPersisters
 * make one each.
 */
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Torvane.Tests.Serialization;

public class GamePersistersTests
{
    /// <summary>
    /// Static, so the nested components reach it without a reference. Each test clears it first,
    /// and xUnit runs the tests of one class one after another, so they don't mix their entries.
    /// </summary>
    private static readonly List<string> s_calls = new();

    [Fact]
    public void Every_persister_below_loads_before_any_starts_and_all_save_in_order()
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        s_calls.Clear();
        var root = new SceneObject("Persisters");
        GamePersisters persisters = root.AddComponent<GamePersisters>();
        root.AddComponent<Recorder>().Tag = "A";
        var hidden = new SceneObject("Hidden", root);
        // B hangs under an inactive object and is still expected in the calls, so the search must
        // include inactive objects. The order is the object itself, then its children depth first:
        // A, B, C.
        hidden.SetActive(false);
        new SceneObject("Deep", hidden).AddComponent<Recorder>().Tag = "B";
        new SceneObject("C", root).AddComponent<Recorder>().Tag = "C";

        persisters.InitSystem();
        Assert.Equal(new[] { "A.init", "B.init", "C.init", "A.start", "B.start", "C.start" }, s_calls);

        s_calls.Clear();
        persisters.SaveAll();
        persisters.ResetPersisters();
        Assert.Equal(new[] { "A.save", "B.save", "C.save", "A.reset", "B.reset", "C.reset" }, s_calls);
        // Three recorders match the interface, and the first in search order, A, is returned.
        Assert.Equal("A", persisters.GetPersister<IPersister<string>>() is Recorder r ? r.Tag : null);
        Assert.Null(persisters.GetPersister<Failing>());
    }

    [Fact]
    public void A_persister_whose_file_fails_is_logged_and_the_others_still_load_and_save()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        s_calls.Clear();
        var root = new SceneObject("Persisters");
        GamePersisters persisters = root.AddComponent<GamePersisters>();
        // Failing is placed ahead of R, so R's calls prove that the exception did not end the
        // loop.
        new SceneObject("F", root).AddComponent<Failing>();
        new SceneObject("R", root).AddComponent<Recorder>().Tag = "R";

        persisters.InitSystem();
        persisters.SaveAll();

        Assert.Equal(new[] { "R.init", "R.start", "R.save" }, s_calls);
        Assert.Contains("could not load Failing: disk gone", Log.Lines);
        Assert.Contains("could not save Failing: disk gone", Log.Lines);
    }

    public sealed class Recorder : Component, IPersister<string>
    {
        public string Tag = string.Empty;

        public void Save(IDataSerializer serializer) => s_calls.Add(Tag + ".save");

        public void Reset(IDataSerializer serializer) => s_calls.Add(Tag + ".reset");

        public void Init(IDataSerializer serializer) => s_calls.Add(Tag + ".init");

        public void StartPersister(GamePersisters persisters) => s_calls.Add(Tag + ".start");
    }

    public sealed class Failing : Component, IPersister
    {
        public void Save(IDataSerializer serializer) => throw new IOException("disk gone");

        public void Reset(IDataSerializer serializer) => throw new IOException("disk gone");

        public void Init(IDataSerializer serializer) => throw new IOException("disk gone");

        public void StartPersister(GamePersisters persisters)
        {
        }
    }
}
