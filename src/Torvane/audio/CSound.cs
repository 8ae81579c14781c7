using Torvane.Chrono;
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Audio;

/// <summary>
/// One player wrapping an engine audio source: a start delay, a number of starts, fades, and callbacks when
/// it has faded out or played out. It is free while its object is inactive and busy while active; it is
/// driven by its manager through <see cref="UpdateSound"/>, not by its own frame.
/// </summary>
public class CSound : Component
{
    public AudioSource? m_audioSource;

    // One timer per player, re-armed for every request, so playing allocates nothing.
    private readonly Timer m_delayTimerStore = new(0f);
    private readonly Action m_resetAction;
    private Timer? m_delayTimer;
    private int m_loopCount;
    private float m_fadeSpeed;
    private AudioFadeType m_fadeState = AudioFadeType.NONE;
    private float m_maxVolume = 1f;
    private bool m_isFadeInOnPlay;
    private bool m_started;
    private Action? m_onDoneFadeOutCallback;
    private Action? m_onStopCallback;

    public CSound()
    {
        m_resetAction = ResetSound;
    }

    /// <summary>The source's volume; writing also sets the volume the player returns to and fades up to.</summary>
    public float Volume
    {
        get => Source.Volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Source.Volume = v;
            m_maxVolume = v;
        }
    }

    public float MaxVolume => m_maxVolume;

    public AudioFadeType FadeState => m_fadeState;

    /// <summary>Starts still to make; negative means endless.</summary>
    public int LoopCount => m_loopCount;

    /// <summary>Busy: waiting, fading or playing. A free player's object is inactive.</summary>
    public bool IsBusy => SceneObject.ActiveSelf;

    /// <summary>The player is still counting down its start delay.</summary>
    public bool IsWaiting => m_delayTimer != null;

    /// <summary><see cref="ResetSound"/> as a callback made once, for fade-outs that free the player.</summary>
    public Action ResetAction => m_resetAction;

    private AudioSource Source => m_audioSource ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <summary>Arms the player; the next updates start it once the delay has passed.</summary>
    public void PlaySound(AudioClip clip, int loopCount, bool isFadeInOnPlay, float delay, float fadeSpeed, Action? onStopCallback)
    {
        AudioSource source = Source;

        // A player taken over while it still sounds must not go on with the old clip under the new name.
        source.Stop();
        source.Clip = clip;

        // An endless sound loops in the source itself, so a loop point is seamless instead of a restart.
        source.Loop = loopCount < 0;
        m_started = false;
        m_delayTimer = m_delayTimerStore;
        m_delayTimer.Reset();
        m_delayTimer.Data.Max = delay;
        m_loopCount = loopCount;
        m_fadeSpeed = fadeSpeed;
        m_isFadeInOnPlay = isFadeInOnPlay;
        m_onDoneFadeOutCallback = null;
        m_onStopCallback = onStopCallback;
        if (isFadeInOnPlay)
        {
            source.Volume = 0f;
            m_fadeState = AudioFadeType.IN;
        }
        else
        {
            // A player that was faded out to 0 would otherwise start the new clip silent.
            source.Volume = m_maxVolume;
            m_fadeState = AudioFadeType.NONE;
        }
    }

    public void UpdateSound(float dt)
    {
        if (m_delayTimer != null)
        {
            if (m_delayTimer.UpdateTimer(dt))
            {
                return;
            }

            m_delayTimer = null;
        }

        AudioSource source = Source;
        if (m_fadeState == AudioFadeType.IN && source.IsWaitingForSamples)
        {
            // A clip still being made fades in from silence once it sounds, not while nothing is heard.
            return;
        }

        if (m_fadeState == AudioFadeType.IN)
        {
            if (source.Volume < m_maxVolume)
            {
                source.Volume = Math.Min(source.Volume + (m_fadeSpeed * dt), m_maxVolume);
            }

            if (source.Volume >= m_maxVolume)
            {
                m_fadeState = AudioFadeType.NONE;
            }
        }
        else if (m_fadeState == AudioFadeType.OUT)
        {
            if (source.Volume > 0f)
            {
                source.Volume = Math.Max(source.Volume - (m_fadeSpeed * dt), 0f);
            }

            if (source.Volume <= 0f)
            {
                // A faded-out endless sound is not started again: it ends with its clip.
                source.Loop = false;
                m_fadeState = AudioFadeType.NONE;
                Action? done = m_onDoneFadeOutCallback;
                m_onDoneFadeOutCallback = null;
                if (done != null)
                {
                    // The callback may reset or re-arm this player; what it set up starts next frame.
                    done();
                    return;
                }
            }
        }

        if (source.IsPlaying)
        {
            return;
        }

        if (m_loopCount > 0)
        {
            m_loopCount--;
            if (m_fadeState == AudioFadeType.OUT || m_started)
            {
                // Fading in again would cancel a fade-out under way, and a repeat goes on at full volume:
                // only the first start fades in.
                source.Play();
            }
            else
            {
                ReplaySound();
            }

            m_started = true;
        }
        else if (m_loopCount == 0)
        {
            Action? stopped = m_onStopCallback;
            m_onStopCallback = null;
            stopped?.Invoke();
            ResetSound();
        }
        else if (m_fadeState != AudioFadeType.OUT)
        {
            if (m_started)
            {
                source.Play();
            }
            else
            {
                ReplaySound();
            }

            m_started = true;
        }
    }

    public void StopFadeSound(float fadeSpeed, Action? onFadeOutCallback)
    {
        m_fadeState = AudioFadeType.OUT;
        m_fadeSpeed = fadeSpeed;
        m_onDoneFadeOutCallback = onFadeOutCallback;
    }

    public void FadeSound(AudioFadeType fadeType, float fadeSpeed)
    {
        m_fadeState = fadeType;
        m_fadeSpeed = fadeSpeed;
    }

    /// <summary>Stops everything and frees the player.</summary>
    public void ResetSound()
    {
        AudioSource source = Source;
        source.Stop();
        source.Clip = null;
        source.Loop = false;
        m_isFadeInOnPlay = false;
        source.Volume = m_maxVolume;
        m_loopCount = 0;
        m_fadeState = AudioFadeType.NONE;
        m_delayTimer = null;
        m_onDoneFadeOutCallback = null;
        m_onStopCallback = null;
        SceneObject.SetActive(false);
    }

    public void StopSoundImmediate() => ResetSound();

    /// <summary>Starts the clip from the beginning, fading in again when the player fades in on play.</summary>
    public void ReplaySound()
    {
        Source.Play();
        SetFadeInOnPlay();
    }

    public void SetFadeInOnPlay()
    {
        if (m_isFadeInOnPlay)
        {
            Source.Volume = 0f;
            m_fadeState = AudioFadeType.IN;
        }
    }

    public bool IsPlaying() => Source.IsPlaying;

    public string GetAudioName() => Source.Clip?.Name ?? string.Empty;
}
