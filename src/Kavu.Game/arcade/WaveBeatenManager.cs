using System.Globalization;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The endless stages' result panel: at a beaten wave the banner, the continue button and the task line (the wave,
/// and the points still missing to the next weapon while one can be won); at the end of a run the game-over banner
/// and the exit button. After the continue the board slides out and the panel stays on.
/// </summary>
public class WaveBeatenManager : ResultPanel
{
    public const string WaveBeatenTrigger = "WaveBeaten";
    public const string GameOverTrigger = "GameOver";
    public const string TaskWaveKey = "zkr.endless.task.wave";
    public const string TaskWeaponKey = "zkr.endless.task.weapon";

    public Animator? MyWaveBeatenAnimator;
    public WorldText? TaskText;
    public AudioClip?[] YoungZadaravivWaveBeatenClips = Array.Empty<AudioClip?>();
    public AudioClip?[] YoungZadaravivNewWeaponFoundClips = Array.Empty<AudioClip?>();

    public void OnWaveCompleted_1() => Banner(WaveBeatenTrigger);

    public void OnWaveCompleted_2()
    {
        Show(ContinueButton, true);
        Show(ExitButton, false);
        SlideIn();
    }

    /// <summary>
    /// The wave line, and while a weapon can still be won the points from the next target to the weapon's. A target
    /// of 0 means there is none to quote: only the wave line is shown.
    /// </summary>
    public void ShowTaskText(int wave, int currentScore, int weaponHighScore)
    {
        if (TaskText == null)
        {
            Report("has no task text");
            return;
        }

        var texts = LanguageTextsDictionary.Instance;
        var text = "";
        if (texts != null)
        {
            text = texts.GetTextValueForKey(TaskWaveKey) + " " + wave.ToString("0", CultureInfo.InvariantCulture) + "\n";
            var director = BatZonkyBatsManager.Instance;
            if (director != null && director.CanUnlockWeapon() && currentScore > 0 && weaponHighScore > 0)
                text += (weaponHighScore - currentScore).ToString(CultureInfo.InvariantCulture) + " " + texts.GetTextValueForKey(TaskWeaponKey);
        }

        TaskText.Text = text.Replace("\r", "");
        TaskText.SceneObject.SetActive(true);
    }

    public void HideTaskText()
    {
        if (TaskText == null) return;
        TaskText.SceneObject.SetActive(false);
        TaskText.Text = "";
    }

    public void OnWaveLost()
    {
        HideTaskText();
        OnGameOver();
        Show(ContinueButton, false);
        Show(ExitButton, true);
        SlideIn();
    }

    public void OnGameOver() => Banner(GameOverTrigger);

    public void ResetUI()
    {
        HideTaskText();
        Show(MyWaveBeatenAnimator, false);
        Show(ContinueButton, false);
        Show(ExitButton, false);
        SlideOut();
    }

    /// <summary>One of the wave-beaten clips, at random; the step does not choose.</summary>
    public void YoungZadaravivVoiceline(int highscoreStep)
    {
        var clips = YoungZadaravivWaveBeatenClips;
        PlayVoice(clips.Length > 0 ? clips[GameRandom.Range(0, clips.Length)] : null, "wave-beaten clip");
    }

    public void YoungZadaravivNewWeaponFound(int weaponType)
    {
        var clips = YoungZadaravivNewWeaponFoundClips;
        PlayVoice(weaponType >= 0 && weaponType < clips.Length ? clips[weaponType] : null, "new-weapon clip for weapon " + weaponType);
    }

    private void Banner(string trigger)
    {
        if (MyWaveBeatenAnimator == null)
        {
            Report("has no banner");
            return;
        }

        MyWaveBeatenAnimator.SceneObject.SetActive(true);
        MyWaveBeatenAnimator.SetTrigger(trigger);
    }
}
