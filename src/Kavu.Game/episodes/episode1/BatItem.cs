using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A bat of episode 1, released by the hook's noise. It flies its path squeaking and escapes at its end, unless the
/// baseball bat or the crowbar hits it, swung into it or combined with it from close by, or the hook smashes it.
/// </summary>
public partial class BatItem : SmashItem
{
    public const string FlyTrigger = "Fly";
    public const string StopTrigger = "Stop";
    public const string Achievement = "ep01.zonky.bats";

    public event Action<BatItem, DestroyReason>? OnDestroyed;

    /// <summary>Largest distance from which a combined baseball bat or crowbar reaches the bat.</summary>
    public float MaxDistanceBaseballlBat = 5f;

    public float MaxDistanceCrowbar = 3f;

    public AdvancedMove? MyAdvancedMove;
    public EasyMove? MyEasyMove;
    public AudioClip?[] SqueekSounds = Array.Empty<AudioClip?>();
    public float SqueekSoundVolume = 0.5f;
    private int _squeekSound;
    public AudioClip? HitSound;
    public float HitSoundVolume = 0.5f;

    /// <summary>The wings: "Fly" and "Stop".</summary>
    public Animator? MyAnimator;

    public SceneObject? AliveBat;
    public SceneObject? DeadBat;

    protected override void Start()
    {
        base.Start();
        _squeekSound = GameRandom.Range(0, SqueekSounds.Length);
        if (MyAnimator != null) MyAnimator.SetTrigger(FlyTrigger);
        else Log.Error($"BatItem '{Name}' has no animator; its wings stay still.");
    }

    protected override void OnEnable()
    {
        if (MyEasyMove == null) MyEasyMove = GetComponent<EasyMove>();
        if (MyAdvancedMove == null) MyAdvancedMove = GetComponent<AdvancedMove>();
        if (MyEasyMove != null) MyEasyMove.OnReachedWaypoint += OnReachedWaypointEasy;
        if (MyAdvancedMove != null) MyAdvancedMove.OnReachedWaypoint += OnReachedWaypointAdvanced;
    }

    protected override void OnDisable()
    {
        if (MyEasyMove != null) MyEasyMove.OnReachedWaypoint -= OnReachedWaypointEasy;
        if (MyAdvancedMove != null) MyAdvancedMove.OnReachedWaypoint -= OnReachedWaypointAdvanced;
    }

    public bool IsMoving() => (MyEasyMove != null && MyEasyMove.IsMoving) || (MyAdvancedMove != null && MyAdvancedMove.IsMoving);

    /// <summary>Squeaks while it flies.</summary>
    protected override void Update()
    {
        if (IsSmashed || !IsMoving() || ItemAudioSource == null || ItemAudioSource.IsPlaying) return;
        if (_squeekSound < 0 || _squeekSound >= SqueekSounds.Length) return;
        ItemAudioSource.PlayOneShot(SqueekSounds[_squeekSound], SqueekSoundVolume);
    }

    public void OnReachedWaypointEasy(int waypoint, EasyMove mover)
    {
        if (waypoint == mover.dest.Length - 1) Escape();
    }

    public void OnReachedWaypointAdvanced(int waypoint)
    {
        if (MyAdvancedMove != null && waypoint == MyAdvancedMove.dest.Length - 1) Escape();
    }

    private void Escape()
    {
        OnDestroyed?.Invoke(this, DestroyReason.Escaped);
        Destroy(SceneObject);
    }

    /// <summary>Smashed: it stops, cries, falls dead and may release one more bat; every smash counts for the achievement.</summary>
    public override void Smash(bool withExplosives, Vector3 dir)
    {
        base.Smash(withExplosives, dir);
        if (!IsSmashed) return;
        if (MyEasyMove != null) MyEasyMove.StopMove();
        if (MyAdvancedMove != null) MyAdvancedMove.StopMove();
        if (ItemAudioSource != null) ItemAudioSource.PlayOneShot(HitSound, HitSoundVolume);
        if (MyAnimator != null) MyAnimator.SetTrigger(StopTrigger);
        var bats = BatManager.Instance;
        if (bats != null) bats.SpawnExtraBat();
        OnDestroyed?.Invoke(this, DestroyReason.Smash);
        if (AliveBat != null) AliveBat.SetActive(false);
        if (DeadBat != null) DeadBat.SetActive(true);
        CastAchievements.Count(Achievement);
        Destroy(SceneObject, DestroyDelay);
    }

    /// <summary>A swung baseball bat or crowbar that enters the bat's trigger smashes it toward itself.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (IsSmashed) return;
        var item = other.SceneObject.GetComponentInParent<VRInteractiveItem>();
        if (item is BaseballBatItem or CrowBarItem) Smash(false, (item.Transform.Position - Transform.Position) * HitForceScale);
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        return Vector3.Distance(Transform.Position, otherItem.Transform.Position) < GetMaxDistance(otherItem)
            ? ValidateCombineReturn.Success
            : ValidateCombineReturn.Failed;
    }

    public float GetMaxDistance(VRInteractiveItem item) => item switch
    {
        BaseballBatItem => MaxDistanceBaseballlBat,
        CrowBarItem => MaxDistanceCrowbar,
        _ => 1f,
    };

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        Smash(false, (otherItem.Transform.Position - Transform.Position) * HitForceScale);
        return ExecuteCombineReturn.Ignore;
    }
}
