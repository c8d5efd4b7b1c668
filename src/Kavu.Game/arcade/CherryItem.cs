using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// A power-up fruit of the playfield: a struck bat flying through it bursts it and takes its power-up. It reports when
/// it bursts, expires or is cleared away, so that the spawner frees its spot.
/// </summary>
public partial class CherryItem : SmashItem
{
    /// <summary>A fruit just grown cannot be burst yet.</summary>
    public const float StartUpGrace = 0.5f;
    public const float BoomerangSpeed = 0.8f;
    public const int PowerUpMultiplyer = 3;
    public const float BowlingBallSlowDown = 0.4f;
    public const int SmallBats = 3;
    public const int SmallBatsAfterMeatHammer = 4;

    public event Action<CherryItem>? OnDestroyed;

    public CherryWaypoint? MyCherryWaypoint { get; set; }

    public AudioClip? HitSound;
    public float HitSoundVolume;
    public Transform? MainItemTransform;
    public PowerUpType MyPowerUpType;
    public float LifeTime = 15f;
    internal float _startTimestamp;

    /// <summary>Reports the fruit gone without removing it.</summary>
    public void OnDestroyCherry() => OnDestroyed?.Invoke(this);

    /// <summary>Bursts: the sound, the model gone, the report, and the object after its sound or its delay.</summary>
    public override void Smash(bool withExplosives, Vector3 dir)
    {
        base.Smash(withExplosives, dir);
        if (HitSound == null) Log.Error($"CherryItem '{Name}': it has no hit sound; it bursts silently.");
        else if (ItemAudioSource != null) ClipPlayer.Play(ItemAudioSource, HitSound, HitSoundVolume);
        PlayfieldBats.Show(MainItemTransform, false);
        OnDestroyed?.Invoke(this);
        var delay = MathF.Max(DestroyDelay, HitSound != null ? HitSound.Length : 0f);
        if (delay > 0f) Destroy(SceneObject, delay);
        else Destroy(SceneObject);
    }

    protected override void Start()
    {
        base.Start();
        _startTimestamp = Time.GameTime;
    }

    protected override void PhysicsStep()
    {
        if (LifeTime <= 0f || Time.GameTime - _startTimestamp < LifeTime) return;
        OnDestroyed?.Invoke(this);
        Destroy(SceneObject);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsSmashed || Time.GameTime - _startTimestamp < StartUpGrace) return;
        var bat = PlayfieldBats.StruckBatInParents(other);
        if (bat == null) return;
        ApplyPowerUp(bat);
        Smash(false, Vector3.Zero);
    }

    internal void ApplyPowerUp(BatZonkyBatItem bat)
    {
        var body = bat.GetComponent<RigidBody>();
        switch (MyPowerUpType)
        {
            case PowerUpType.BlueBerry:
                bat.MultiplyMultiplyer(Transform, PowerUpMultiplyer);
                break;
            case PowerUpType.Boomerang:
                bat.IsBoomerang = true;
                if (body != null) SendBack(body);
                break;
            case PowerUpType.BowlingBall:
                bat.ExecuteBowlingBall();
                bat.AddMultiplyer(Transform, PowerUpMultiplyer);
                if (body != null)
                {
                    body.Velocity *= BowlingBallSlowDown;
                    body.AngularVelocity *= BowlingBallSlowDown;
                }

                break;
            case PowerUpType.BatBreaker:
                var count = bat.HitByMeatHammer ? SmallBatsAfterMeatHammer : SmallBats;
                for (var i = 0; i < count; i++) BatZonkyBatItem.CreateSmallBat(bat);
                bat.KillSmashedBat(false);
                break;
            case PowerUpType.Bomb:
                bat.TurnIntoBomb();
                break;
            case PowerUpType.Banana:
                var director = BatZonkyBatsManager.Instance;
                if (director != null && director.MyBananaHealthBar != null) director.MyBananaHealthBar.IncreaseHealthBar();
                break;
            case PowerUpType.Poop:
                bat.AddMultiplyer(Transform, -1);
                break;
        }
    }

    /// <summary>The boomerang: toward the player's head at 80 % of its speed, or back the way it came without a rig.</summary>
    private void SendBack(RigidBody body)
    {
        var rig = FindFirst<HmdCameraRig>();
        var head = rig != null ? rig.centerEyeAnchor : null;
        if (rig != null && head != null)
        {
            var toward = head.Position - Transform.Position;
            var direction = toward.LengthSquared() > 1e-12f ? Vector3.Normalize(toward) : Vector3.Zero;
            body.Velocity = direction * body.Velocity.Length() * BoomerangSpeed;
        }
        else
        {
            body.Velocity *= -BoomerangSpeed;
        }

        body.AngularVelocity *= -1f;
    }
}
