using Torvane;
using Torvane.Audio;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Turns game events into sound effects and spoken praise.</summary>
public class BlocksGameSfxController : Component
{
    public const string SfxClock = "clock";
    public const string SfxPlayAgain = "play_again";
    public const string SfxNewHighScoreVoice = "new_highscore";
    public const string SfxNewHighScoreVoice2 = "new_highscore2";

    /// <summary>The praise voices after a completed line, one of them drawn each time, all equally likely.</summary>
    public static readonly IReadOnlyList<string> PraiseVoices =
        ["cool", "excellent", "good_job", "great", "nice_work", "super", "well_done"];

    private SfxManager m_sfxManager = null!;
    private Random m_rand = null!;

    public void InitGameSfxController(GameController controller, SfxManager sfxManager)
    {
        m_sfxManager = sfxManager;
        m_rand = MathExtensions.GetRandom();
    }

    public void PlayButton() => Play(Constants.SfxButton);

    public void PlaySelectItemPlaced(bool isBomb)
    {
        Play(isBomb ? Constants.SfxVictory : Constants.SfxDrop);
        if (isBomb)
        {
            Play(Constants.SfxBoom);
        }
    }

    /// <summary>The bomb is armed: the fuse is lit.</summary>
    public void PlayBombArm() => Play(Constants.SfxBombArm);

    /// <summary>The score passed the best during play.</summary>
    public void PlayNewBest() => Play(Constants.SfxNewBest);

    public void PlaySnapBack() => Play(Constants.SfxSnapBack);

    public void PlayGameover(float delay) => Play(Constants.SfxGameOver, delay);

    public void PlayAddRotate() => Play(Constants.SfxObtainCrown);

    public void PlayScoring() => Play(Constants.SfxScoring, 1f);

    /// <summary>The line chime and a praise voice drawn at random; gives the voice's clip name.</summary>
    public string PlayLineComplete()
    {
        Play(Constants.SfxLineComplete);
        string voice = PraiseVoices[m_rand.Next(1, 8) - 1];
        Play(voice);
        return voice;
    }

    public void PlayEndScore() => Play(Constants.SfxEndScore);

    public void PlayHighScore()
    {
        Play(Constants.SfxNewHighScore, 0.2f);
        Play(m_rand.Next(1, 3) == 1 ? SfxNewHighScoreVoice : SfxNewHighScoreVoice2, 0.2f);
    }

    public void PlayClock(bool isPlay)
    {
        if (isPlay)
        {
            // The clip is one second of tick and tock: it loops until the countdown stops it.
            m_sfxManager.PlaySound(SfxClock, -1, 0f, false, null);
        }
        else
        {
            m_sfxManager.StopAudioByName(SfxClock, false, 1f);
        }
    }

    public void PlayVOPlayAgain() => Play(SfxPlayAgain, 1f);

    private void Play(string name, float delay = 0f) => m_sfxManager.PlaySound(name, 1, delay, false, null);
}
