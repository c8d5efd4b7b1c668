using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Waves and the game over: a smash past the next target pauses the run, clears the stage and brings the result panel
/// in step by step; from the third wave on the run awards a weapon figure once and the stage achievement. The panel's
/// buttons hand the stage's score to the carrier.
/// </summary>
public partial class BatZonkyBatsManager
{
    /// <summary>The wave from which a figure and the stage achievement are awarded.</summary>
    public const int AwardWave = 3;

    /// <summary>The target the endless panel quotes as the weapon's.</summary>
    public const int WeaponTargetIndex = 3;

    public const float DefaultStepDelay = 1f;
    public const float AwardedFigureShowTime = 5f;
    public const float GameOverAwardShowTime = 3f;

    public void PlayNewHighscoreAnnouncer() => PlaySingleCall(NewHighscoreClip, switchLoopOff: true);

    public void PlayChooseYourDestinyAnnouncer() => PlaySingleCall(ChooseYourDestinyClip, switchLoopOff: true);

    public void PlayYouWonAnnouncer() => PlaySingleCall(YouWonClip, switchLoopOff: false);

    public void PlayNewWeaponUnlockedAnnouncer() => PlaySingleCall(NewWeaponClip, switchLoopOff: false);

    public void PlayEndlessModeUnlockedAnnouncer() => PlaySingleCall(EndlessModeClip, switchLoopOff: false);

    /// <summary>The wave test: a score above the next target beats one wave, at most one a smash.</summary>
    public void ValidateHighScore(int highScore)
    {
        if (_currentState is State.GameOver or State.Pause) return;
        // The boss fight has no waves: a wave's sweep would take the bomb fruit and the bomb bats that beat the boss.
        if (BigBossActive) return;
        if (HighscoreSteps.Length == 0 || _currentHighscoreStep >= HighscoreSteps.Length) return;
        if (highScore <= HighscoreSteps[_currentHighscoreStep]) return;
        SetRunState(State.Pause);
        _currentHighscoreStep++;
        KillAllBats();
        KillAllCherries();
        PlayNewHighscoreAnnouncer();
        ShowDestinyManagerHighScore_1();
        CallLater(nameof(ShowWeaponUnlockedHighScore), NewHighscoreClip != null ? NewHighscoreClip.Length + 0.5f : DefaultStepDelay);
    }

    /// <summary>The next wave target, or 0 when there is none or every one is beaten.</summary>
    public int GetNextHighscoreStep() => TargetAt(_currentHighscoreStep);

    /// <summary>A figure can still be won in this visit: none awarded yet and one whose weapon is not recorded.</summary>
    public bool CanUnlockWeapon() => !_foundWeapon && FirstUnrecordedFigure() >= 0;

    /// <summary>The chosen figure shows, its weapon is recorded and the astronaut flies off.</summary>
    public void NewWeaponUnlocked()
    {
        var figure = ChosenFigure();
        var saves = ElevatorSavegameManager.Instance;
        if (figure == null || saves == null || saves.HasFoundWeapon(figure.MyWeaponType)) return;
        PlayNewWeaponUnlockedAnnouncer();
        figure.Activate();
        figure.RewardAstronautWeapon();
        _foundWeapon = true;
    }

    /// <summary>The young President names the weapon just won; the scene decides when.</summary>
    public void PlayYoungZadaravivFoundNewWeapon()
    {
        var figure = ChosenFigure();
        if (MyWaveBeatenManager != null && figure != null) MyWaveBeatenManager.YoungZadaravivNewWeaponFound((int)figure.MyWeaponType);
    }

    public void ShowDestinyManagerHighScore_1()
    {
        _silentMusic = true;
        if (MyDestinyManager != null)
        {
            MyDestinyManager.SceneObject.SetActive(true);
            MyDestinyManager.ShowHighscore();
        }
        else if (MyWaveBeatenManager != null)
        {
            MyWaveBeatenManager.SceneObject.SetActive(true);
            MyWaveBeatenManager.OnWaveCompleted_1();
        }
    }

    public void ShowWeaponUnlockedHighScore()
    {
        if (AwardAtWave()) CallLater(nameof(ShowDestinyManagerHighScore_2), AwardedFigureShowTime);
        else ShowDestinyManagerHighScore_2();
    }

    public void ShowDestinyManagerHighScore_2()
    {
        _silentMusic = true;
        if (MyDestinyManager != null)
        {
            MyDestinyManager.SceneObject.SetActive(true);
            MyDestinyManager.Restart(true);
        }
        else if (MyWaveBeatenManager != null)
        {
            MyWaveBeatenManager.SceneObject.SetActive(true);
            MyWaveBeatenManager.OnWaveCompleted_2();
            // Past the last target, or short of the weapon's, the panel has only the wave to tell.
            var next = TargetAt(_currentHighscoreStep);
            var weapon = TargetAt(WeaponTargetIndex);
            if (next == 0 || weapon == 0) next = weapon = 0;
            MyWaveBeatenManager.ShowTaskText(_currentHighscoreStep, next, weapon);
        }

        CallLater(nameof(ShowDestinyManagerHighScore_3), DefaultStepDelay);
    }

    public void ShowDestinyManagerHighScore_3()
    {
        if (MyDestinyManager != null)
        {
            MyDestinyManager.YoungZadaravivVoiceline(_currentHighscoreStep);
        }
        else if (MyWaveBeatenManager != null)
        {
            MyWaveBeatenManager.SceneObject.SetActive(true);
            MyWaveBeatenManager.YoungZadaravivVoiceline(_currentHighscoreStep);
        }
    }

    /// <summary>The continue button after a beaten wave: the figure goes, a call, the music back up, and the run on.</summary>
    public void ContinueGame()
    {
        var figure = ChosenFigure();
        if (figure != null) figure.Dissolve();
        if (BonusAnnouncerAudioSource != null)
        {
            var clip = EndlessContinueAudioClips.Length > 0
                ? EndlessContinueAudioClips[GameRandom.Range(0, EndlessContinueAudioClips.Length)]
                : ContinueAudioClip;
            if (clip != null)
            {
                BonusAnnouncerAudioSource.Clip = clip;
                BonusAnnouncerAudioSource.Play();
            }
        }

        _silentMusic = false;
        if (MyDestinyManager != null)
        {
            MyDestinyManager.SceneObject.SetActive(true);
            MyDestinyManager.ResetUI();
        }
        else if (MyWaveBeatenManager != null)
        {
            MyWaveBeatenManager.SceneObject.SetActive(true);
            MyWaveBeatenManager.ResetUI();
        }

        SetRunState(State.BatSpawnDefault);
    }

    /// <summary>The last banana is gone: the run is over, the field is cleared, and the losing panel follows.</summary>
    public void OnZeroHealthPoints()
    {
        if (_currentState == State.GameOver) return;
        SetRunState(State.GameOver);
        if (GameOverText != null) GameOverText.SceneObject.SetActive(true);
        KillAllBats();
        KillAllCherries();
        var delay = DefaultStepDelay;
        if (EndAudioClip != null)
        {
            if (BonusAnnouncerAudioSource != null && !BonusAnnouncerAudioSource.IsPlaying)
            {
                BonusAnnouncerAudioSource.Clip = EndAudioClip;
                BonusAnnouncerAudioSource.Play();
            }

            delay += EndAudioClip.Length;
        }

        CallLater(nameof(ShowWeaponUnlockedGameOver), delay);
    }

    /// <summary>A run that ends after its third wave still earns the figure and the achievement.</summary>
    public void ShowWeaponUnlockedGameOver()
    {
        if (AwardAtWave()) CallLater(nameof(ShowDestinyManagerGameOver), GameOverAwardShowTime);
        else ShowDestinyManagerGameOver();
    }

    public void ShowDestinyManagerGameOver()
    {
        _silentMusic = true;
        if (GameOverText != null) GameOverText.SceneObject.SetActive(false);
        if (MyDestinyManager != null)
        {
            MyDestinyManager.SceneObject.SetActive(true);
            MyDestinyManager.Restart(false);
        }
        else if (MyWaveBeatenManager != null)
        {
            MyWaveBeatenManager.SceneObject.SetActive(true);
            MyWaveBeatenManager.OnWaveLost();
        }
    }

    /// <summary>The stage's score goes onto the carried one; this stage keeps its own.</summary>
    public void UpdateHighscoreManager()
    {
        var carrier = ScoreManager.Instance;
        if (carrier != null) carrier.CurrentHighScore += _highscore;
    }

    public void SubmitHighscoreManager()
    {
        var carrier = ScoreManager.Instance;
        if (carrier != null) carrier.SubmitScore();
    }

    /// <summary>
    /// From the third wave on: the first figure whose weapon is not recorded, once a visit, and the stage achievement.
    /// True when a figure was chosen now.
    /// </summary>
    private bool AwardAtWave()
    {
        _unlockWeaponIndex = -1;
        if (_currentHighscoreStep < AwardWave) return false;
        if (!_foundWeapon)
        {
            _unlockWeaponIndex = FirstUnrecordedFigure();
            if (_unlockWeaponIndex >= 0) NewWeaponUnlocked();
        }

        var carrier = ScoreManager.Instance;
        if (carrier != null) carrier.RewardAchievement();
        return _unlockWeaponIndex >= 0;
    }

    /// <summary>The index of the first set figure whose weapon the save game lacks, or -1 (also without a save game).</summary>
    private int FirstUnrecordedFigure()
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return -1;
        for (var i = 0; i < MyWeaponUnlockables.Length; i++)
        {
            var figure = MyWeaponUnlockables[i];
            if (figure != null && !saves.HasFoundWeapon(figure.MyWeaponType)) return i;
        }

        return -1;
    }

    private WeaponUnlockable? ChosenFigure() =>
        _unlockWeaponIndex >= 0 && _unlockWeaponIndex < MyWeaponUnlockables.Length && MyWeaponUnlockables[_unlockWeaponIndex] != null
            ? MyWeaponUnlockables[_unlockWeaponIndex]
            : null;

    private int TargetAt(int index) => index >= 0 && index < HighscoreSteps.Length ? HighscoreSteps[index] : 0;

    /// <summary>One of the single calls: it cuts off whatever the announcer says.</summary>
    private void PlaySingleCall(AudioClip? clip, bool switchLoopOff)
    {
        if (BonusAnnouncerAudioSource == null) return;
        BonusAnnouncerAudioSource.Clip = clip;
        if (switchLoopOff) BonusAnnouncerAudioSource.Loop = false;
        BonusAnnouncerAudioSource.Play();
    }
}
