namespace Brightnook.Blocks.Sound;

/// <summary>
/// The kit's instruments: each adds one note to a track at a time in seconds. Effects and music
/// share them, so the whole game sounds like one set.
/// </summary>
internal static class Instruments
{
    /// <summary>A wooden bar: a round fundamental over a quickly dying fourth and tenth.</summary>
    public static void Marimba(Track track, double at, double hz, float gain, float pan = 0)
    {
        int rate = track.SampleRate;
        double tau = Math.Clamp(0.28 * Math.Sqrt(262 / hz), 0.07, 0.55);
        var voice = new PartialsVoice(
            rate,
            hz,
            [(3.93, 0.32f, tau * 0.33), (9.2, 0.1f, tau * 0.1)],
            Envelope.Struck(rate, 0.0015, tau));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A glockenspiel-like bell: the inharmonic partials of a free bar.</summary>
    public static void Bell(Track track, double at, double hz, float gain, float pan = 0, double tauScale = 1)
    {
        int rate = track.SampleRate;
        double tau = 0.52 * Math.Pow(523 / hz, 0.3) * tauScale;
        var voice = new PartialsVoice(
            rate,
            hz,
            [(2.76, 0.4f, tau * 0.45), (5.4, 0.18f, tau * 0.2), (8.93, 0.07f, tau * 0.09)],
            Envelope.Struck(rate, 0.001, tau));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A hollow wooden knock or tick; <paramref name="tau"/> sets how dry it is.</summary>
    public static void Wood(Track track, double at, double hz, float gain, float pan = 0, double tau = 0.025)
    {
        int rate = track.SampleRate;
        var voice = new PartialsVoice(
            rate,
            hz,
            [(2.32, 0.45f, tau * 0.6), (4.1, 0.2f, tau * 0.3)],
            Envelope.Struck(rate, 0.0008, tau));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>An FM electric piano note held for <paramref name="hold"/> seconds.</summary>
    public static void ElectricPiano(Track track, double at, double hz, double hold, float gain, float pan = 0)
    {
        int rate = track.SampleRate;
        double tau = 1.3 * Math.Pow(262 / hz, 0.4);
        var voice = new FmVoice(rate, hz, 1.0, 0.2f, 0.04f, 0.3, 0.06f, Envelope.Held(rate, 0.003, tau, hold, 0.35));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A soft horn: FM whose brightness swells in rather than dying.</summary>
    public static void Horn(Track track, double at, double hz, double hold, float gain, float pan = 0)
    {
        int rate = track.SampleRate;
        var voice = new FmVoice(rate, hz, 1.0, 0.06f, 0.2f, 0.05, 0f, Envelope.Held(rate, 0.025, 1.5, hold, 0.2));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A nylon-ish pluck: bright at the attack, mellowing as it rings.</summary>
    public static void Pluck(Track track, double at, double hz, float gain, float pan = 0)
    {
        int rate = track.SampleRate;
        double tau = 0.45 * Math.Pow(330 / hz, 0.3);
        var voice = new TableVoice(rate, Wavetables.Round, hz, hz, 0, 0.7f, 0.05, Envelope.Struck(rate, 0.002, tau));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A soft pad note: two slightly detuned oscillators swelling in and out.</summary>
    public static void Pad(Track track, double at, double hz, double hold, float gain, float pan = 0)
    {
        int rate = track.SampleRate;
        var voice = new TableVoice(rate, Wavetables.Warm, hz, hz, 0, 0f, 0, Envelope.Held(rate, 0.45, 0, hold, 0.8), detune: 1.0035);
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A round, soft bass note with a hint of pluck at the front.</summary>
    public static void Bass(Track track, double at, double hz, double hold, float gain, float pan = 0)
    {
        int rate = track.SampleRate;
        var voice = new TableVoice(rate, Wavetables.Round, hz, hz, 0, 0.25f, 0.04, Envelope.Held(rate, 0.008, 1.4, hold, 0.12));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A soft kick: a sine that falls quickly to <paramref name="hz"/>.</summary>
    public static void Kick(Track track, double at, float gain, double hz = 48, double startHz = 130, double tau = 0.12)
    {
        int rate = track.SampleRate;
        var voice = new TableVoice(rate, Wavetables.Sine, hz, startHz, 0.03, 0f, 0, Envelope.Struck(rate, 0.001, tau));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, 0);
    }

    /// <summary>A bubble pop: a sine that jumps up in pitch and is gone.</summary>
    public static void Pop(Track track, double at, double hz, float gain, float pan = 0)
    {
        int rate = track.SampleRate;
        var voice = new TableVoice(rate, Wavetables.Sine, hz, hz * 0.35, 0.012, 0f, 0, Envelope.Struck(rate, 0.001, 0.03));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A shaker grain: a short band of high noise, kept below the hiss region.</summary>
    public static void Shaker(Track track, double at, float gain, float pan = 0, uint seed = 1)
    {
        int rate = track.SampleRate;
        var voice = new NoiseVoice(rate, seed, NoiseBand.Band, 7000, 8000, 1.2, Envelope.Struck(rate, 0.004, 0.03));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, pan);
    }

    /// <summary>A brushed snare: band noise over a faint low thump.</summary>
    public static void Brush(Track track, double at, float gain, float pan = 0, uint seed = 7)
    {
        int rate = track.SampleRate;
        var noise = new NoiseVoice(rate, seed, NoiseBand.Band, 2600, 1800, 0.7, Envelope.Struck(rate, 0.003, 0.07));
        track.Add(noise, track.ToFrame(at), noise.Length, gain, pan);
        var body = new TableVoice(rate, Wavetables.Sine, 190, 260, 0.01, 0f, 0, Envelope.Struck(rate, 0.001, 0.04));
        track.Add(body, track.ToFrame(at), body.Length, gain * 0.4f, pan);
    }

    /// <summary>
    /// Air moving: band noise whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// swelling in and out over <paramref name="duration"/> seconds.
    /// </summary>
    public static void Whoosh(Track track, double at, double duration, double fromHz, double toHz, float gain, uint seed = 3)
    {
        int rate = track.SampleRate;
        var voice = new NoiseVoice(rate, seed, NoiseBand.Band, fromHz, toHz, 1.6, Envelope.Held(rate, duration * 0.55, 0, duration * 0.55, duration * 0.45));
        track.Add(voice, track.ToFrame(at), voice.Length, gain, 0);
    }
}
