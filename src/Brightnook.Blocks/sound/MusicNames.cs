namespace Brightnook.Blocks.Sound;

/// <summary>Clip names of the music loops, one per scene; playlists refer to these.</summary>
public static class MusicNames
{
    /// <summary>The lobby: dreamy F major.</summary>
    public const string Lobby = "lobby";

    /// <summary>The flower garden on the square board (VaraveDavezi): a playful G major.</summary>
    public const string VaraveDavezi = "garden";

    /// <summary>The triangles at sunset (Diza): a warm D major.</summary>
    public const string Diza = "sunset";

    /// <summary>The night gems (Varidod): a quiet A minor.</summary>
    public const string Varidod = "night_gems";

    /// <summary>The lilac flowers on triangles (VuruziDure): an E-flat waltz.</summary>
    public const string VuruziDure = "lilac";

    /// <summary>The falling bricks in the sky (VavozeZere): a bright E major.</summary>
    public const string VavozeZere = "sky";

    /// <summary>Every loop, lobby first.</summary>
    public static IReadOnlyList<string> All { get; } = [Lobby, VaraveDavezi, Diza, Varidod, VuruziDure, VavozeZere];
}
