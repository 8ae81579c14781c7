namespace Torvane.Platform;

/// <summary>
/// The one place that decides when the game forces a garbage collection. Play itself never does: the
/// collections come at moments nobody watches (start-up, a scene load behind the curtain), so none lands in
/// the frames of play. The host owns the policy and hands it to the runtime and its renderer; the layers
/// only say which moment it is.
/// </summary>
public sealed class CollectionPolicy
{
    /// <summary>Collections forced so far, for tests and the start-up log.</summary>
    public int Collections { get; private set; }

    /// <summary>When false nothing is forced (a host that measures the garbage itself).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Whether start-up hands its scratch back at once. A window wants it (the process's size right after
    /// start-up is what a player sees); a headless host that starts many runs in one process does not.
    /// </summary>
    public bool AtStartUp { get; set; } = true;

    /// <summary>
    /// Whether a scene load also hands the managed heap's free pages back to the system. A window wants it: the
    /// collector otherwise keeps twice the live heap committed, and the process's size is what a player sees. It
    /// costs some 15-30 ms more behind the closed curtain. Headless runs, many games to a process, keep them.
    /// What the new scene's parts make as they start is nearly all theirs to keep (a game's particle pools), so
    /// nothing collects again after it: a compacting collection then copied the whole heap to give back under a
    /// megabyte, and its copy raised the process's high-water mark by some 2 MB.
    /// </summary>
    public bool HandsBackAtSceneLoad { get; set; }

    public void At(MemoryMoment moment)
    {
        bool wanted = moment == MemoryMoment.SceneLoaded || AtStartUp;
        if (!Enabled || !wanted)
        {
            return;
        }

        Collections++;
        switch (moment)
        {
            case MemoryMoment.SceneLoaded when HandsBackAtSceneLoad:
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                break;
            case MemoryMoment.SceneLoaded:
                // Gen 2 without compacting: quick, and the curtain hides it.
                GC.Collect();
                break;
            default:
                // Start-up leaves large pictures behind; compacting returns their pages to the system at once.
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                break;
        }
    }
}
