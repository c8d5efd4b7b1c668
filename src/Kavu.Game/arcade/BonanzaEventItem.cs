/*
 * Runs a launch loop: each PhysicsStep calls TrySpawnItems, which needs both EventActive, which
 * this class only reads, and SpawnItemsActive, which the movers' start and arrival events switch
 * on. The release itself is ExecuteSpawnItem, called at once or later by the launch clip through
 * BonanzaAnimHelper. _spawnedItems ties the steps together: it closes the volley at its limit and
 * decides what a briefcase holds and where it lands. OnEnable finds the movers and subscribes to
 * them, so their events reach the vehicle only after it has been enabled.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A bonanza vehicle: it comes in along the director's start path and, once its mover events enable it, launches a
/// projectile from its spawn point every half to one second (missiles at bats, or the boss's briefcases). It swallows
/// the struck bats that fly into it and hums with its engine sounds. The director sends it away and removes it.
/// </summary>
public partial class BonanzaEventItem : VRInteractiveItem
{
    public const string SpawnItemTrigger = "SpawnItem";
    public const string ShootTrigger = "Shoot";
    public const string JustDanceTrigger = "JustDance";
    public const string FlyTrigger = "Fly";
    public const string HoverTrigger = "Hover";
    public const string EatingTrigger = "Eating";
    public const string HitTrigger = "Hit";
    public const string DeadTrigger = "Dead";

    public BonanzaEventType MyBonanzaEventType;
    public AdvancedMove? MyAdvancedMove;
    public EasyMove? MyEasyMove;
    public bool SpawnItemOnAnimation;
    public Animator? MyAnimator;
    public ParticleSystem? MuzzleFlash;
    public ParticleSystem? MovePartSys;
    public AudioSource? SpawnItemAudioSource;
    public AudioClip? SpawnItemSound;
    public float SpawnItemVolume = 0.3f;
    public AudioClip? EatBatSound;
    public float EatBatVolume = 0.3f;
    public AudioClip? BoatIdleSound;
    public float BoatIdleVolume = 0.3f;
    public AudioClip? BoatMovingSound;
    public float BoatMoveVolume = 0.6f;

    public bool EventActive { get; set; }

    public bool SpawnItemsActive { get; set; }

    public float MaxSpawnIntervall = 1f;
    public float MinSpawnIntervall = 0.5f;
    public float StartSpawnItemsDelay = 10f;
    /// <summary>
    /// Zero or less means no limit on the volley.
    /// </summary>
    public int MaxSpawnItems;
    internal int _spawnedItems;
    /// <summary>
    /// Offset added to _spawnedItems to get a briefcase's landing spot: with 4 here, the third
    /// launch (count 2) lands on spot 6.
    /// </summary>
    internal int _totalSpawnIndex;
    internal int _nextBombIndex;
    /// <summary>
    /// When it equals _nextBombIndex the same briefcase gets both flags, and
    /// BriefcaseProjectile.SpawnItem prefers the bomb.
    /// </summary>
    internal int _nextJoystickIndex;
    public bool ItemSpawnWithNoRotation;
    public Transform? ItemSpawnPoint;
    public SceneObject?[] BonanzaSpawnItems = Array.Empty<SceneObject?>();
    /// <summary>
    /// Starts at 0, so a vehicle other than the boss is due once both flags are on.
    /// </summary>
    internal float _nextTimeSpawn;
    public float EatBatCooldown = 5f;
    // Long ago: the first bat a vehicle meets is eaten with the whole reaction.
    internal float _lastEatBtTimestamp = float.NegativeInfinity;

    /// <summary>
    /// Keeps the error to one log entry, as the launch attempts go on repeating.
    /// </summary>
    private bool _reportedNoTemplates;

    /// <summary>Its speed mover or its timed mover is moving.</summary>
    public bool IsMoving() => (MyEasyMove != null && MyEasyMove.IsMoving) || (MyAdvancedMove != null && MyAdvancedMove.IsMoving);

    /// <summary>One launch attempt: when enabled, below the volley's limit and due.</summary>
    public virtual void TrySpawnItems()
    {
        if (MaxSpawnItems > 0 && _spawnedItems >= MaxSpawnItems) return;
        if (!SpawnItemsActive || !EventActive || Time.GameTime <= _nextTimeSpawn) return;
        // With SpawnItemOnAnimation the trigger below only starts the clip; the projectile and the
        // count follow when the clip calls ExecuteSpawnItem.
        if (!SpawnItemOnAnimation) ExecuteSpawnItem();
        if (MyAnimator != null) MyAnimator.SetTrigger(SpawnItemTrigger);
        if (MuzzleFlash != null && !MuzzleFlash.IsPlaying) MuzzleFlash.Play();
        if (SpawnItemAudioSource != null && !SpawnItemAudioSource.IsPlaying) ClipPlayer.Play(SpawnItemAudioSource, SpawnItemSound, SpawnItemVolume);
        // Counts from this attempt, even when no projectile came out: at 20 s with the default
        // range the next falls between 20.5 and 21 s.
        _nextTimeSpawn = Time.GameTime + GameRandom.Range(MinSpawnIntervall, MaxSpawnIntervall);
    }

    /// <summary>Releases one projectile drawn from the templates, with what it needs to know before its first frame.</summary>
    public void ExecuteSpawnItem()
    {
        if (BonanzaSpawnItems.Length == 0 || BonanzaSpawnItems.All(t => t == null))
        {
            if (!_reportedNoTemplates) Log.Error($"BonanzaEventItem '{Name}': it has no projectile templates; it launches nothing.");
            _reportedNoTemplates = true;
            return;
        }

        var template = BonanzaSpawnItems[GameRandom.Range(0, BonanzaSpawnItems.Length)];
        // An empty entry uses up this attempt without raising the count, so it takes no place in
        // the volley.
        if (template == null) return;
        var at = ItemSpawnPoint != null ? ItemSpawnPoint : Transform;
        var copy = Instantiate(template, at.Position, ItemSpawnWithNoRotation ? System.Numerics.Quaternion.Identity : at.Rotation);
        copy.SetActive(true);
        var missile = copy.GetComponent<BazookaProjectile>();
        if (missile != null) missile.SpawnTransform = ItemSpawnPoint;
        var briefcase = copy.GetComponent<BriefcaseProjectile>();
        // The briefcase's Start reads the transform and the index to choose its flight, so they
        // must be set here, before it runs. _spawnedItems is still the count before this launch,
        // hence 0 for the first briefcase.
        if (briefcase != null)
        {
            briefcase.SpawnBomb = _spawnedItems == _nextBombIndex;
            briefcase.SpawnJoystick = _spawnedItems == _nextJoystickIndex;
            briefcase.MyWaypointIndex = _spawnedItems + _totalSpawnIndex;
            briefcase.SpawnTransform = ItemSpawnPoint;
        }

        _spawnedItems++;
    }

    public void ActivateSpawnItems()
    {
        SpawnItemsActive = true;
        if (MyBonanzaEventType == BonanzaEventType.Baby && MyAnimator != null) MyAnimator.SetTrigger(ShootTrigger);
    }

    public void DeactivateSpawnItems()
    {
        SpawnItemsActive = false;
        if (MyBonanzaEventType == BonanzaEventType.Baby && MyAnimator != null) MyAnimator.SetTrigger(JustDanceTrigger);
    }

    /// <summary>A bat bomb went off during the boss fight.</summary>
    public virtual void OnHitWithBomb()
    {
    }

    public void OnStartMoving(int waypoint, EasyMove easyMove) => StartedMoving();

    public void OnStartMoving(int waypoint) => StartedMoving();

    public void OnReachedWaypointEasy(int waypoint, EasyMove easyMove)
    {
        // Stops on the way don't count: with four destinations only index 3 is the arrival.
        if (waypoint == easyMove.dest.Length - 1) Arrived();
    }

    public void OnReachedWaypointAdvanced(int waypoint)
    {
        if (MyAdvancedMove != null && waypoint == MyAdvancedMove.dest.Length - 1) Arrived();
    }

    /// <summary>
    /// The start handler is removed before it is added because OnDisable leaves it attached;
    /// without that, each re-enabling would make one start call StartedMoving once more. OnDisable
    /// does detach the waypoint handler, so a plain add is enough there.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (MyEasyMove == null) MyEasyMove = GetComponent<EasyMove>();
        if (MyEasyMove != null)
        {
            MyEasyMove.OnStartMoving -= OnStartMoving;
            MyEasyMove.OnStartMoving += OnStartMoving;
            MyEasyMove.OnReachedWaypoint += OnReachedWaypointEasy;
        }

        if (MyAdvancedMove == null) MyAdvancedMove = GetComponent<AdvancedMove>();
        if (MyAdvancedMove != null)
        {
            MyAdvancedMove.OnStartMoving -= OnStartMoving;
            MyAdvancedMove.OnStartMoving += OnStartMoving;
            MyAdvancedMove.OnReachedWaypoint += OnReachedWaypointAdvanced;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (MyEasyMove != null) MyEasyMove.OnReachedWaypoint -= OnReachedWaypointEasy;
        if (MyAdvancedMove != null) MyAdvancedMove.OnReachedWaypoint -= OnReachedWaypointAdvanced;
    }

    protected override void Start()
    {
        base.Start();
        if (MyBonanzaEventType != BonanzaEventType.BossBat) return;
        // The upper end is exclusive, so with a volley of 8 the bomb sits in one of the briefcases
        // 0 to 7.
        _nextBombIndex = GameRandom.Range(0, MaxSpawnItems);
        _nextTimeSpawn = Time.GameTime + StartSpawnItemsDelay;
    }

    protected override void PhysicsStep()
    {
        var director = BatZonkyBatsManager.Instance;
        // Once the game is over, neither launches nor engine sounds are started.
        if (director != null && director.CurrentState == BatZonkyBatsManager.State.GameOver) return;
        TrySpawnItems();
        // The choice waits until the source falls silent, so a change between moving and resting
        // is heard only after the current clip ends.
        if (ItemAudioSource == null || ItemAudioSource.IsPlaying) return;
        if (IsMoving()) ClipPlayer.Play(ItemAudioSource, BoatMovingSound, BoatMoveVolume);
        else ClipPlayer.Play(ItemAudioSource, BoatIdleSound, BoatIdleVolume);
    }

    /// <summary>Swallows a struck bat; the bulldog and the boss also eat, at most once per cooldown of any hit.</summary>
    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        var bat = collision.SceneObject.GetComponentInParent<BatZonkyBatItem>();
        if (bat != null && bat.IsSmashed) bat.KillSmashedBat(true);
        // The swallowing above ignores the cooldown; only the sound and the animation obey it.
        // With 5 s, a contact at 10 s keeps them off up to and including 15 s.
        if (MyBonanzaEventType == BonanzaEventType.Baby || Time.GameTime - _lastEatBtTimestamp <= EatBatCooldown) return;
        if (SpawnItemAudioSource != null && !SpawnItemAudioSource.IsPlaying) ClipPlayer.Play(SpawnItemAudioSource, EatBatSound, EatBatVolume);
        if (MyAnimator != null) MyAnimator.SetTrigger(EatingTrigger);
        _lastEatBtTimestamp = Time.GameTime;
    }

    private void StartedMoving()
    {
        if (MovePartSys != null && !MovePartSys.IsPlaying) MovePartSys.Play();
        // The bulldog may launch while still on its way; for the other vehicles Arrived switches
        // launching on.
        if (MyBonanzaEventType == BonanzaEventType.Bulldog) ActivateSpawnItems();
        if (MyBonanzaEventType == BonanzaEventType.BossBat && MyAnimator != null) MyAnimator.SetTrigger(FlyTrigger);
    }

    private void Arrived()
    {
        if (MovePartSys != null && MovePartSys.IsPlaying) MovePartSys.Stop();
        ActivateSpawnItems();
        if (MyBonanzaEventType == BonanzaEventType.BossBat && MyAnimator != null) MyAnimator.SetTrigger(HoverTrigger);
    }
}
