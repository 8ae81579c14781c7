namespace Torvane.Tween;

/// <summary>Anything a chainer can start, advance, stop and find by id.</summary>
public interface ITween
{
    string TweenId { get; }

    bool IsPlaying { get; }

    /// <summary>Gets the tween ready to play; called whenever it is registered with a chainer.</summary>
    void Setup();

    void Play();

    /// <summary>Stops where it is; the element keeps what was last written.</summary>
    void Stop();

    /// <summary>Jumps to the end of the play; nothing is called back.</summary>
    void FastForward();

    /// <summary>Advances by <paramref name="dt"/> seconds; true while still running.</summary>
    bool UpdateTween(float dt);
}
