/*
 * Runs an arcade bat from launch to end by reacting to its path mover. OnEnable subscribes to the
 * movers, whose waypoint events lead to ReachedPathEnd, where the bat leaves a ramp, hovers or
 * escapes. A hit sets the score and calls Smash, which stops the movers and schedules
 * KillSmashedBat by name; that delayed call can be postponed, cancelled or overtaken by an
 * immediate kill. Both endings raise OnDestroyed before the object is destroyed. Score,
 * multiplier, hit points and bounce pitch are shared with the other parts of the class.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The arcade's target. The director puts it on a flight path; at the path's end it escapes (and reports it) or hovers
/// until moved on. A smash takes it off its path as a loose body that dies <see cref="SmashItem.DestroyDelay"/>
/// seconds later and reports itself, so that the director can score it.
/// </summary>
public partial class BatZonkyBatItem : SmashItem
{
    public const string FlyTrigger = "Fly";
    public const string HoverTrigger = "Hover";
    public const string DeadTrigger = "Dead";
    public const string HitTrigger = "Hit";

    public event Action<BatZonkyBatItem, DestroyReason>? OnDestroyed;

    public float MaxDistanceBaseballlBat = 3f;
    public AdvancedMove? MyAdvancedMove;
    public EasyMove? MyEasyMove;
    public AudioSource? SqueekAudioSource;
    public AudioClip?[] SqueekSounds = Array.Empty<AudioClip?>();
    public float SqueekSoundVolume;
    internal int _squeekSound;
    public AudioClip? LooseHitpointSound;
    public float LooseHitpointSoundVolume;
    public AudioClip? HitSound;
    public float HitSoundVolume;
    public AudioClip? BounceSound;
    public float BounceSoundVolume;
    public AudioClip?[] DiveSounds = Array.Empty<AudioClip?>();
    public float DiveSoundVolume;
    public Animator? MyAnimator;
    public Transform?[] ActivateOnHit = Array.Empty<Transform?>();
    public Animator? BowlingBallAnimator;
    public Transform? OffsetTransform;
    public SphereCollider?[] ColldierTransforms = Array.Empty<SphereCollider?>();

    /// <summary>
    /// Read on reaching the path's end: true makes the bat escape and report it, false leaves it
    /// hovering. A bat on a ramp ignores it.
    /// </summary>
    public bool DestroyBatOnArrival { get; set; }

    public bool SpawnExtraBat { get; set; }

    /// <summary>
    /// While set, the fly animation is held back, a bomb passes the bat over, and the path's end
    /// launches it instead of ending it.
    /// </summary>
    public bool OnRamp { get; set; }

    public bool IsBoomerang { get; set; }

    public bool IsBowlingBall { get; set; }

    public bool HitByMeatHammer { get; set; }

    public SceneObject? DissolveParticleSystem;
    public int HitPoints = 1;
    /// <summary>
    /// Counted down by smashed bats flying into this one, not by weapons: with 3 hit points the
    /// third such collision knocks it out, while a weapon smashes at once.
    /// </summary>
    internal int _currentHitPoints;
    /// <summary>
    /// The giver of the last accepted raise; the same one is refused until another giver, or none,
    /// has raised the multiplier.
    /// </summary>
    internal Transform? _lastMultGiver;
    internal int _currentScore;
    internal int _currentMultiplyer;
    internal SceneObject? _currentMultTextObject;
    private HmdCameraRig? _myHmdCameraRig;
    internal float _lastTimeHitWithBat;
    /// <summary>
    /// Raised by 0.1 before each bounce sounds, so the first one plays at 1.1.
    /// </summary>
    internal float _currentBouncePitch = 1f;
    internal SceneObject? _batBombObject;
    public int BaseScore = 10;

    /// <summary>True while the bat's path mover is moving.</summary>
    public bool IsMoving() => (MyEasyMove != null && MyEasyMove.IsMoving) || (MyAdvancedMove != null && MyAdvancedMove.IsMoving);

    public void Hover()
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(HoverTrigger);
    }

    /// <summary>
    /// A multiplier of 0 means no combo yet and counts as 1. With base score 10 and one hit point,
    /// a weapon hit gives 10, or 30 at multiplier 3.
    /// </summary>
    public int GetScore() => _currentScore * Math.Max(1, _currentMultiplyer);

    public void ExtendLifeTime()
    {
        // Without the cancel, the call scheduled earlier would still kill the bat at its old time.
        CancelCalls(nameof(KillSmashedBat));
        CallLater(nameof(KillSmashedBat), DestroyDelay);
    }

    public float GetMaxDistance(Tav.VR.Utils.VRInteractiveItem item) => MaxDistanceBaseballlBat;

    /// <summary>
    /// Takes the bat off its path, silences its squeak, plays the hit, asks for an extra bat and schedules its death.
    /// A smash the base refuses (explosives needed) leaves the bat flying and unscored.
    /// </summary>
    public override void Smash(bool withExplosives, Vector3 dir)
    {
        base.Smash(withExplosives, dir);
        // Everything below, the scheduled death included, depends on the base having accepted the
        // smash.
        if (!IsSmashed) return;
        if (MyEasyMove != null) MyEasyMove.StopMove();
        if (MyAdvancedMove != null) MyAdvancedMove.StopMove();
        if (SqueekAudioSource != null && SqueekAudioSource.IsPlaying) SqueekAudioSource.Stop();
        if (ItemAudioSource != null)
        {
            // Bounces share this source and leave their raised pitch on it.
            ItemAudioSource.Pitch = 1f;
            ItemAudioSource.Clip = HitSound;
            ItemAudioSource.Volume = HitSoundVolume;
            ItemAudioSource.Play();
        }

        if (MyAnimator != null) MyAnimator.SetTrigger(DeadTrigger);
        var director = BatZonkyBatsManager.Instance;
        if (SpawnExtraBat && director != null) director.SpawnExtraBat();
        CallLater(nameof(KillSmashedBat), DestroyDelay);
    }

    /// <summary>The form scheduled by name: dies with the dissolve effect.</summary>
    public void KillSmashedBat() => KillSmashedBat(true);

    /// <summary>Dies now and reports Smash, whatever state the bat is in.</summary>
    public void KillSmashedBat(bool showDissolvePartSys)
    {
        // An immediate kill, such as the light-sword's, must not leave the delayed one pending.
        CancelCalls(nameof(KillSmashedBat));
        if (showDissolvePartSys && DissolveParticleSystem != null)
            Instantiate(DissolveParticleSystem, Transform.Position, Quaternion.Identity).SetActive(true);
        // Raised before the destruction, so listeners can still read the bat's score and position.
        OnDestroyed?.Invoke(this, DestroyReason.Smash);
        // The bomb is a separate scene object and would outlive a bat killed before it goes off.
        if (_batBombObject != null) Destroy(_batBombObject);
        Destroy(SceneObject);
    }

    /// <summary>Multiplies the body's visible size and every hit volume.</summary>
    public void ScaleBat(float factor)
    {
        // Factors accumulate: halving a bat twice leaves a quarter of its size. The sphere radii
        // are scaled separately to keep the hit volume in step with the visible body.
        if (OffsetTransform != null) OffsetTransform.LocalScale *= factor;
        foreach (var sphere in ColldierTransforms)
            if (sphere != null) sphere.Radius *= factor;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (MyEasyMove == null) MyEasyMove = GetComponent<EasyMove>();
        if (MyEasyMove != null)
        {
            MyEasyMove.OnStartMoving += OnEasyStartMoving;
            MyEasyMove.OnReachedWaypoint += OnEasyReachedWaypoint;
        }

        if (MyAdvancedMove == null) MyAdvancedMove = GetComponent<AdvancedMove>();
        if (MyAdvancedMove != null)
        {
            MyAdvancedMove.OnStartMoving += OnAdvancedStartMoving;
            MyAdvancedMove.OnReachedWaypoint += OnAdvancedReachedWaypoint;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (MyEasyMove != null) MyEasyMove.OnReachedWaypoint -= OnEasyReachedWaypoint;
        if (MyAdvancedMove != null) MyAdvancedMove.OnReachedWaypoint -= OnAdvancedReachedWaypoint;
    }

    protected override void Start()
    {
        base.Start();
        // One second before time zero lies outside the half-second weapon cooldown, so a first
        // contact counts even at game time 0.
        _lastTimeHitWithBat = -1f;
        _currentHitPoints = HitPoints;
        // One clip is drawn per bat and kept; PhysicsStep checks the index again, which covers an
        // empty table.
        _squeekSound = GameRandom.Range(0, SqueekSounds.Length);
    }

    protected override void PhysicsStep()
    {
        // The squeak restarts whenever its source falls idle on a moving bat; the smashed check
        // keeps it silent after Smash stops it.
        if (IsSmashed || !IsMoving() || SqueekAudioSource == null || SqueekAudioSource.IsPlaying) return;
        if (_squeekSound >= SqueekSounds.Length || SqueekSounds[_squeekSound] == null) return;
        SqueekAudioSource.Clip = SqueekSounds[_squeekSound];
        SqueekAudioSource.Volume = SqueekSoundVolume;
        SqueekAudioSource.Play();
    }

    private void OnEasyStartMoving(int index, EasyMove mover) => PlayFly();

    private void OnAdvancedStartMoving(int index) => PlayFly();

    private void PlayFly()
    {
        if (!OnRamp && MyAnimator != null) MyAnimator.SetTrigger(FlyTrigger);
    }

    private void OnEasyReachedWaypoint(int index, EasyMove mover)
    {
        // Indices start at 0, so on a path of four points only index 3 is the end; earlier
        // waypoints pass without effect.
        if (MyEasyMove != null && index + 1 == MyEasyMove.dest.Length) ReachedPathEnd(MyEasyMove.dest);
    }

    private void OnAdvancedReachedWaypoint(int index)
    {
        if (MyAdvancedMove != null && index + 1 == MyAdvancedMove.dest.Length) ReachedPathEnd(MyAdvancedMove.dest);
    }

    private void ReachedPathEnd(SceneObject[] path)
    {
        // The ramp comes first, so a bat set to be destroyed on arrival still flies off a ramp
        // instead of escaping.
        if (OnRamp)
        {
            LeaveRamp(path);
            return;
        }

        if (!DestroyBatOnArrival)
        {
            Hover();
            return;
        }

        OnDestroyed?.Invoke(this, DestroyReason.Escaped);
        Destroy(SceneObject);
    }

    /// <summary>At a ramp's end the bat flies off along the ramp's last stretch, one stretch per second.</summary>
    private void LeaveRamp(SceneObject[] path)
    {
        var body = GetComponent<RigidBody>();
        if (body != null && path.Length >= 2 && path[^1] != null && path[^2] != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            // The gap between the last two points is used directly as velocity: from (0, 2, 0) to
            // (0, 3, 4) gives (0, 1, 4), so wider spacing launches faster.
            body.Velocity = path[^1].Transform.Position - path[^2].Transform.Position;
        }

        // Cleared even when no launch was possible, so bombs can reach the bat from now on.
        OnRamp = false;
    }
}
