using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The boss bat of the black-hole stage: it grows in ever faster, throws its briefcases in volleys once it hovers, and
/// every bat bomb that goes off costs it a hit point and opens the next volley four landing spots further on. At its
/// last hit point it dies and the director ends the stage.
/// </summary>
public class BatBossBonanzaEventItem : BonanzaEventItem
{
    public const int VolleyOffset = 4;
    public static readonly float[] SpeedUpTimes = { 3f, 4f, 5f };

    public EasyScale? MyEasyScale;
    public int BossScore;
    public AudioClip? DamageSound;
    public float DamageVolume = 0.8f;
    public AudioClip? DeathSound;
    public float DeathVolume = 0.8f;
    public int MaxHitPoints = 3;
    internal int _currentHitpoints;

    public BatBossBonanzaEventItem() => MyBonanzaEventType = BonanzaEventType.BossBat;

    public int CurrentHitpoints => _currentHitpoints;

    public void SpeedUpEasyScale()
    {
        if (MyEasyScale != null) MyEasyScale.speed *= 2f;
    }

    public void PlayDamageSound() => PlayOnIdleSource(DamageSound, DamageVolume);

    public void PlayDeathSound() => PlayOnIdleSource(DeathSound, DeathVolume);

    public override void OnHitWithBomb()
    {
        _currentHitpoints--;
        _totalSpawnIndex += VolleyOffset;
        _spawnedItems = 0;
        _nextBombIndex = GameRandom.Range(0, MaxSpawnItems);
        _nextJoystickIndex = _nextBombIndex + 1 < MaxSpawnItems ? _nextBombIndex + 1 : 0;
        _nextTimeSpawn = Time.GameTime + GameRandom.Range(MinSpawnIntervall, MaxSpawnIntervall);
        if (_currentHitpoints > 0)
        {
            ResetFlight();
            if (MyAnimator != null) MyAnimator.SetTrigger(HitTrigger);
            PlayDamageSound();
            return;
        }

        PlayDeathSound();
        ResetFlight();
        if (MyAnimator != null) MyAnimator.SetTrigger(DeadTrigger);
        DeactivateSpawnItems();
        var director = BatZonkyBatsManager.Instance;
        if (director == null) return;
        director.PlayEventEnd();
        director.OnDestroyedBatBoss(BossScore);
    }

    protected override void Start()
    {
        base.Start();
        _totalSpawnIndex = 1;
        _currentHitpoints = MaxHitPoints;
        foreach (var at in SpeedUpTimes) CallLater(nameof(SpeedUpEasyScale), at);
    }

    /// <summary>Pending flight triggers would carry the boss out of its hit or death at once.</summary>
    private void ResetFlight()
    {
        if (MyAnimator == null) return;
        MyAnimator.ResetTrigger(HoverTrigger);
        MyAnimator.ResetTrigger(FlyTrigger);
    }

    private void PlayOnIdleSource(AudioClip? clip, float volume)
    {
        if (SpawnItemAudioSource == null || SpawnItemAudioSource.IsPlaying) return;
        ClipPlayer.Play(SpawnItemAudioSource, clip, volume);
    }
}
