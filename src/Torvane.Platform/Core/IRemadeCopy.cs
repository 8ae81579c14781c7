namespace Torvane.Platform;

/// <summary>
/// A component that a <see cref="CopyPool"/> may make again although it holds state that copying does not set
/// (built tweens, caches): <see cref="ForgetRun"/> puts every such field back to what its constructor gives, so
/// the component is then what a fresh copy's would be. It wakes and starts again like a fresh copy's.
/// </summary>
public interface IRemadeCopy
{
    void ForgetRun();
}
