using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A vehicle's missile: it picks a random flying bat, flies to it on a short curve through one of the director's
/// mid-points and blows up the first bat it touches, which scores with a bonus. A gone target makes it burst in the air.
/// </summary>
public class BazookaProjectile : VRInteractiveItem
{
    public const int HitMultiplyer = 3;

    public Transform? SpawnTransform { get; set; }

    public BatZonkyBatItem? MyTarget { get; set; }

    public SceneObject? ExplosionPrefab;
    public AdvancedMove? MyAdvancedMove;
    public float TotalMoveTime = 1.5f;
    public AudioClip? BazookaShotSound;
    public float BazookaShotVolume = 0.8f;
    public AudioClip? BazookaRocketMovementSound;
    public float BazookaRocketMovementVolume = 0.4f;

    private bool _started;
    private bool _done;

    protected override void Start()
    {
        base.Start();
        _started = true;
        if (MyAdvancedMove == null) MyAdvancedMove = GetComponent<AdvancedMove>();
        if (MyTarget == null) MyTarget = PickTarget();
        if (MyTarget == null)
        {
            _done = true;
            Destroy(SceneObject);
            return;
        }

        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) ClipPlayer.Play(ItemAudioSource, BazookaShotSound, BazookaShotVolume);
        var director = BatZonkyBatsManager.Instance;
        var middle = director != null && director.BazookaWaypoints.Length > 0
            ? director.BazookaWaypoints[GameRandom.Range(0, director.BazookaWaypoints.Length)]
            : null;
        ProjectilePath.Fly(MyAdvancedMove, TotalMoveTime, SpawnTransform != null ? SpawnTransform : Transform, middle, MyTarget.Transform);
    }

    protected override void PhysicsStep()
    {
        // A missile launched inside a physics step meets its next one before its start-up has chosen the target.
        if (_done || !_started) return;
        if (MyAdvancedMove != null && MyAdvancedMove.IsMoving && ItemAudioSource != null && !ItemAudioSource.IsPlaying)
            ClipPlayer.Play(ItemAudioSource, BazookaRocketMovementSound, BazookaRocketMovementVolume);
        if (MyTarget == null) Explode();
    }

    /// <summary>Any bat it touches, not only its target.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (_done) return;
        var bat = other.SceneObject.GetComponentInParent<BatZonkyBatItem>();
        if (bat == null) return;
        if (!bat.IsSmashed) bat.Hit(this);
        bat.AddMultiplyer(Transform, HitMultiplyer);
        bat.KillSmashedBat(true);
        Explode();
    }

    private static BatZonkyBatItem? PickTarget()
    {
        var bats = FindAll<BatZonkyBatItem>().ToList();
        VRGameHelper.Shuffle(bats);
        return bats.FirstOrDefault(b => b != null && !b.IsSmashed);
    }

    private void Explode()
    {
        _done = true;
        if (ExplosionPrefab != null) Instantiate(ExplosionPrefab, Transform.Position, Transform.Rotation).SetActive(true);
        Destroy(SceneObject);
    }
}
