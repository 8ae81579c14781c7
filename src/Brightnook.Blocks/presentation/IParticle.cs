namespace Brightnook.Blocks;

/// <summary>One particle of an emitter: its own cycle of waiting, fading in, moving and fading out.</summary>
public interface IParticle
{
    void InitParticle(BlocksParticleController controller, Torvane.Platform.UIRect area);

    void UpdateParticle(float dt);

    void ResetParticle();

    void OnInitTimerShow();

    void OnShow();

    void OnHide();
}
