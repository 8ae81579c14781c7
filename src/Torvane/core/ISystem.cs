namespace Torvane.Core;

/// <summary>A long-lived part of the app, owned and driven by the root.</summary>
public interface ISystem
{
    void InitSystem();

    void StartSystem(TorvaneEngine gameEngine);

    void UpdateSystem(float dt);

    void OnChangeScene(int index);

    void OnAppPause(bool pause);
}
