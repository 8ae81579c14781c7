using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

/// <summary>
/// The build's resources by name: text files by path, audio clips by folder, sprites by name. The game
/// registers what it generates or embeds at start.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Func<string?>> m_texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AudioClip>> m_audio = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);

    public void RegisterText(string path, string text) => m_texts[path] = () => text;

    public void RegisterText(string path, Func<string?> load) => m_texts[path] = load;

    /// <summary>The text at a path, or null when there is none.</summary>
    public string? LoadText(string path) => m_texts.TryGetValue(path, out Func<string?>? load) ? load() : null;

    public void RegisterAudio(string folder, IEnumerable<AudioClip> clips)
    {
        if (!m_audio.TryGetValue(folder, out List<AudioClip>? list))
        {
            list = new List<AudioClip>();
            m_audio[folder] = list;
        }

        list.AddRange(clips);
    }

    /// <summary>Every clip of a folder (empty when the folder is unknown).</summary>
    public IReadOnlyList<AudioClip> LoadAllAudio(string folder) =>
        m_audio.TryGetValue(folder, out List<AudioClip>? list) ? list : Array.Empty<AudioClip>();

    public IEnumerable<AudioClip> AllAudio => m_audio.Values.SelectMany(static l => l);

    public void RegisterSprite(Sprite sprite) => m_sprites[sprite.Name] = sprite;

    public Sprite? GetSprite(string name) => m_sprites.TryGetValue(name, out Sprite? s) ? s : null;

    public IReadOnlyCollection<Sprite> Sprites => m_sprites.Values;
}
