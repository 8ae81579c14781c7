using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>
/// Tells the saved data which game this scene is before the game controller reads its best score and tutorial
/// flag. The lobby sets it too, but a scene opened directly (a restart, the command line) must not depend on that.
/// Scene builder sets <see cref="m_gameIndex"/> and lists the object before the game controller.
/// </summary>
public class BlockGameIndex : Component, ISceneController
{
    public int m_gameIndex;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        BlocksPersister? persister = sceneStarter.Engine.GetSystem<GamePersisters>()?.GetPersister<BlocksPersister>();
        if (persister != null)
        {
            persister.GameIndex = m_gameIndex;
        }
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
    }

    public void UpdateSceneController(float dt)
    {
    }
}
