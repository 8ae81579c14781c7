namespace Brightnook.Blocks;

/// <summary>
/// A system with full-screen promotion popups that the app system may switch off at start (the
/// cross-promotion system); the app system finds it by this interface.
/// </summary>
public interface ISystemAdsSwitch
{
    void SetAdsStatus(bool flag);
}
