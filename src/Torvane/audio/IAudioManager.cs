namespace Torvane.Audio;

/// <summary>One of the audio system's players (music or effects), driven by the system.</summary>
public interface IAudioManager
{
    float Volume { get; set; }

    void InitAudioManager();

    void OnChangeScene(int idx);

    void UpdateAudio(float dt);
}
