using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The end of every bat: an escape costs a banana, a smash scores; the score line, the floating numbers and the game over.</summary>
public partial class BatZonkyBatsManager
{
    /// <summary>After this long without a combo call the announcer's memory drops back.</summary>
    public const float AnnouncerQuietTime = 6f;

    /// <summary>The memory after a quiet spell: a call then needs a multiplier above this.</summary>
    public const int AnnouncerQuietMult = 4;

    /// <summary>Multipliers above this draw the super calls.</summary>
    public const int SuperBonusMult = 10;

    public void OnDestroyedBat(BatZonkyBatItem batItem, BatZonkyBatItem.DestroyReason reason)
    {
        batItem.OnDestroyed -= OnDestroyedBat;
        if (batItem.HitPoints >= 2) MiniBossActive = false;
        if (_currentState is State.GameOver or State.Pause) return;
        if (reason == BatZonkyBatItem.DestroyReason.Escaped)
        {
            if (MyBananaHealthBar != null) MyBananaHealthBar.DecreaseHealthBar();
        }
        else
        {
            ShowRewardMove();
            var score = batItem.GetScore();
            _highscore += score;
            CreateDefaultScoreText(score);
            ValidateHighScore(_highscore);
        }

        WriteScoreLine();
    }

    /// <summary>A floating "+" number at one of the score positions, drawn at random.</summary>
    public void CreateDefaultScoreText(int score)
    {
        if (DefaultScorePositions == null || DefaultScorePositions.Length == 0) return;
        var anchor = DefaultScorePositions[GameRandom.Range(0, DefaultScorePositions.Length)];
        if (anchor == null || DefaultScoreTextPrefab == null) return;
        var copy = Instantiate(DefaultScoreTextPrefab, anchor.Position, anchor.Rotation);
        copy.SetActive(true);
        var text = copy.GetComponent<Kavu.Game.ScoreText>();
        if (text != null) text.InitDefault(anchor, score);
    }

    /// <summary>A floating "x" number for a bat's multiplier; the bat keeps it and updates it itself.</summary>
    public SceneObject? CreateMultScoreText(Transform myParent, Vector3 position, int score)
    {
        if (ExtraScoreTextPrefab == null) return null;
        var copy = Instantiate(ExtraScoreTextPrefab, position, Quaternion.Identity);
        copy.SetActive(true);
        var text = copy.GetComponent<Kavu.Game.ScoreText>();
        if (text != null) text.InitExtra(myParent, score);
        return copy;
    }

    /// <summary>
    /// A combo call for a raised multiplier: within a combo only a higher one than the last called is called again;
    /// after six seconds of quiet any of five or more is.
    /// </summary>
    public void TryPlayAnnouncer(int mult)
    {
        if (BigBossActive) return;
        if (Time.GameTime - _lastAnnouncerTimestamp > AnnouncerQuietTime) _lastAnnouncerMult = AnnouncerQuietMult;
        if (mult <= _lastAnnouncerMult) return;
        if (BonusAnnouncerAudioSource == null || BonusAnnouncerAudioSource.IsPlaying) return;
        var super = mult > SuperBonusMult;
        if (!PlayAnnouncerClip(super ? SuperBonusAudioClips : BonusAudioClips, super ? nameof(SuperBonusAudioClips) : nameof(BonusAudioClips)))
            return;
        _lastAnnouncerMult = mult;
        _lastAnnouncerTimestamp = Time.GameTime;
    }

    /// <summary>The judge's hammer call, when the announcer is free; the combo memory stays as it is.</summary>
    public void TryPlayJudgeHammerAnnouncer()
    {
        if (BonusAnnouncerAudioSource == null || BonusAnnouncerAudioSource.IsPlaying) return;
        PlayAnnouncerClip(JudgeHammerAudioClips, nameof(JudgeHammerAudioClips));
    }

    /// <summary>The first reward object at rest flies its path from the start.</summary>
    public void ShowRewardMove()
    {
        foreach (var reward in RewardMove)
        {
            if (reward == null || reward.IsMoving) continue;
            reward.SceneObject.SetActive(true);
            reward.ApplyWaypoint(0);
            reward.SetWaypoint(1);
            reward.StartMove();
            return;
        }
    }

    /// <summary>A reward object that arrived is hidden again.</summary>
    public void OnReachedWaypiont(int waypoint, EasyMove rewardMove) => rewardMove.SceneObject.SetActive(false);

    private bool PlayAnnouncerClip(AudioClip?[] clips, string table)
    {
        var clip = clips.Length > 0 ? clips[GameRandom.Range(0, clips.Length)] : null;
        if (clip == null)
        {
            ReportOnce($"BatZonkyBatsManager: {table} has no clip to play; the call is skipped.");
            return false;
        }

        BonusAnnouncerAudioSource!.Clip = clip;
        BonusAnnouncerAudioSource.Loop = false;
        BonusAnnouncerAudioSource.Play();
        return true;
    }
}
