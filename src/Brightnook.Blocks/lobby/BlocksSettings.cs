/*
 * Ties the on/off flags held by the persister to the volumes of the sound and music managers.
 * StartSceneController looks up the systems and applies the flags as volume 1 or 0; each toggle
 * flips a flag and applies it the same way. The "off" marks are drawn from the managers' volumes
 * rather than the flags, and are redrawn on every update.
 */
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>The two sound switches with their "off" marks, and the link to more games.</summary>
public class BlocksSettings : Component, ISceneController
{
    public SceneObject m_imgSfxOff = null!;
    public SceneObject m_imgBgmOff = null!;
    private BlocksSystem? m_system;
    private BlocksPersister? m_persister;
    private BgmManager? m_bgmManager;
    private SfxManager? m_sfxManager;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        TorvaneEngine engine = sceneStarter.Engine;
        m_system = engine.GetSystem<BlocksSystem>();
        m_persister = engine.GetSystem<GamePersisters>()?.GetPersister<BlocksPersister>();
        AudioSystem? audio = engine.GetSystem<AudioSystem>();
        m_sfxManager = audio?.GetManager<SfxManager>();
        m_bgmManager = audio?.GetManager<BgmManager>();
        // Without a persister the managers keep the volumes they have, and the toggles do nothing.
        if (m_persister != null)
        {
            SetSfxVolume(m_persister.SfxOn ? 1f : 0f);
            SetBgmVolume(m_persister.BgmOn ? 1f : 0f);
        }

        RenderSoundButtons();
    }

    /// <summary>The switches follow the sound as it is, whatever changed it (the mute key too).</summary>
    public void UpdateSceneController(float dt) => RenderSoundButtons();

    public void ToggleSfx()
    {
        if (m_persister == null)
        {
            return;
        }

        // The flag decides, not the present volume: true becomes false and gives volume 0, false
        // becomes true and gives 1.
        m_persister.SfxOn = !m_persister.SfxOn;
        float volume = m_persister.SfxOn ? 1f : 0f;
        SetSfxVolume(volume);
        Log.Info("sfx volume " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RenderSoundButtons();
    }

    public void ToggleBgm()
    {
        if (m_persister == null)
        {
            return;
        }

        m_persister.BgmOn = !m_persister.BgmOn;
        SetBgmVolume(m_persister.BgmOn ? 1f : 0f);
        RenderSoundButtons();
    }

    public void RenderSoundButtons()
    {
        // Anything below full volume counts as off, so 0.5 shows the mark as 0 does. With no
        // manager the mark stays hidden.
        m_imgBgmOff.SetActive(m_bgmManager != null && m_bgmManager.Volume < 1f);
        m_imgSfxOff.SetActive(m_sfxManager != null && m_sfxManager.Volume < 1f);
    }

    public void OnMoreGames() => m_system?.MoreGamesLink();

    public void SendMail()
    {
    }

    private void SetSfxVolume(float v)
    {
        if (m_sfxManager != null)
        {
            m_sfxManager.Volume = v;
        }
    }

    private void SetBgmVolume(float v)
    {
        if (m_bgmManager != null)
        {
            m_bgmManager.Volume = v;
        }
    }
}
