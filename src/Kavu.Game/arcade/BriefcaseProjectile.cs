using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The boss's briefcase: thrown through the common mid-point onto its landing spot. Once it has landed, every struck
/// bat that hits it bounces off with a bonus, and the first opens it: half a second later out comes the bomb fruit,
/// the joystick fruit (both kept until used) or poop.
/// </summary>
public class BriefcaseProjectile : VRInteractiveItem
{
    public const string OpenTrigger = "Open";
    public const float SpawnItemDelay = 0.5f;

    public Animator? MyAnimtor;

    public int MyWaypointIndex { get; set; }

    public Transform? SpawnTransform { get; set; }

    public bool SpawnBomb { get; set; }

    public bool SpawnJoystick { get; set; }

    public SceneObject? BombPrefab;
    public SceneObject? PoopPrefab;
    public SceneObject? JoystickPrefab;
    public AdvancedMove? MyAdvancedMove;
    public float TotalMoveTime = 1.5f;
    public int AddMultiplyer = 3;
    public AudioClip?[] BounceSound = Array.Empty<AudioClip?>();
    public float BounceSoundVolume;
    public ParticleSystem? BounceFx;
    public Transform? SpawnBombPosition;
    internal bool _hasOpened;

    public void PlayBounceSound() => PlayfieldBats.PlayRandom(ItemAudioSource, BounceSound, BounceSoundVolume);

    /// <summary>What the briefcase holds comes out; the bomb wins over the joystick.</summary>
    public void SpawnItem()
    {
        var at = SpawnBombPosition != null ? SpawnBombPosition.Position : Transform.Position;
        var keep = SpawnBomb || SpawnJoystick;
        var template = SpawnBomb ? BombPrefab : SpawnJoystick ? JoystickPrefab : PoopPrefab;
        if (template == null) return;
        var copy = Instantiate(template, at, System.Numerics.Quaternion.Identity);
        copy.SetActive(true);
        var fruit = copy.GetComponent<CherryItem>();
        if (keep && fruit != null) fruit.LifeTime = -1f;
    }

    protected override void Start()
    {
        base.Start();
        if (MyAdvancedMove == null) MyAdvancedMove = GetComponent<AdvancedMove>();
        var director = BatZonkyBatsManager.Instance;
        if (director == null) return;
        ProjectilePath.Fly(MyAdvancedMove, TotalMoveTime, SpawnTransform != null ? SpawnTransform : Transform, Spot(director, 0),
            Spot(director, MyWaypointIndex));
    }

    protected override void OnContactBegan(Collision collision)
    {
        if (MyAdvancedMove != null && MyAdvancedMove.IsMoving) return;
        var bat = PlayfieldBats.StruckBat(collision);
        if (bat != null) BatContact(bat);
    }

    internal void BatContact(BatZonkyBatItem bat)
    {
        PlayBounceSound();
        bat.AddMultiplyer(Transform, AddMultiplyer);
        if (BounceFx != null && !BounceFx.IsPlaying) BounceFx.Play();
        if (_hasOpened) return;
        CallLater(nameof(SpawnItem), SpawnItemDelay);
        if (MyAnimtor != null) MyAnimtor.SetTrigger(OpenTrigger);
        _hasOpened = true;
    }

    /// <summary>A landing spot of the director's list; an index past its end lands on the last entry.</summary>
    private Transform? Spot(BatZonkyBatsManager director, int index)
    {
        var spots = director.BazookaWaypoints;
        if (spots.Length == 0) return null;
        if (index < spots.Length) return spots[Math.Max(0, index)];
        Log.Error($"BriefcaseProjectile '{Name}': landing spot {index} is beyond the director's {spots.Length} spots; it lands on the last.");
        return spots[^1];
    }
}
