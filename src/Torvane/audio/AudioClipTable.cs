using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Audio;

/// <summary>Loads the clips of a resource folder into a table by clip name.</summary>
internal static class AudioClipTable
{
    public static void Load(string? folder, Dictionary<string, AudioClip> table)
    {
        IReadOnlyList<AudioClip> clips = Runtime.Current.Resources.LoadAllAudio(folder ?? string.Empty);
        for (int i = 0; i < clips.Count; i++)
        {
            AudioClip clip = clips[i];
            if (clip == null || string.IsNullOrEmpty(clip.Name))
            {
                continue;
            }

            // Two clips with one name is a fault of the build; the first keeps playing rather than the game stopping.
            if (!table.TryAdd(clip.Name, clip))
            {
                Log.Error("audio: the folder " + folder + " holds two clips named " + clip.Name + "; the first is used");
            }
        }
    }
}
