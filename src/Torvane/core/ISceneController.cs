namespace Torvane.Core;

/// <summary>A part of one scene, driven by the scene's starter.</summary>
public interface ISceneController
{
    void InitSceneController(ISceneStarter sceneStarter);

    void StartSceneController(ISceneStarter sceneStarter);

    void UpdateSceneController(float dt);
}
