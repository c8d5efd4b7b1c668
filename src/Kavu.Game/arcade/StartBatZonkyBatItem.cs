using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The title bat of the arcade's loading scene, the player's start button: it hangs squeaking beside the title while
/// the stage loads behind it. Struck by a weapon it flies off, the title and the music go, the view fades out, and
/// when the bat is gone the held stage load is let in.
/// </summary>
public class StartBatZonkyBatItem : SmashItem
{
    public const string FlyTrigger = "Fly";
    public const string HoverTrigger = "Hover";
    public const string DeadTrigger = "Dead";

    /// <summary>How near a weapon must be to strike the title bat by pointing and clicking.</summary>
    public const float TouchpadReach = 1f;

    /// <summary>The fade before the bat goes takes this long.</summary>
    public const float FadeTime = 1f;

    public WorldText? BatZonkyText;
    public AudioSource? LoadingScreenMusic;
    public AudioSource? SqueekAudioSource;
    public AudioClip?[] SqueekSounds = Array.Empty<AudioClip?>();
    public float SqueekSoundVolume;
    internal int _squeekSound;
    public AudioClip? HitSound;
    public float HitSoundVolume;
    public Animator? MyAnimator;
    public Transform?[] ActivateOnHit = Array.Empty<Transform?>();
    internal HmdCameraRig? _myHmdCameraRig;

    public void Fly()
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(FlyTrigger);
    }

    public void Hover()
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(HoverTrigger);
    }

    /// <summary>The weapon hit: smashed and launched along the view and the swing, with no score.</summary>
    public void HitWithItem(BatZonkyBatBaseballBatItem? item, VRHandController.Hand handType)
    {
        if (item != null) item.PlayHitSound();
        if (!IsSmashed) Smash(false, Vector3.Zero);
        WeaponSwing.Launch(GetComponent<RigidBody>(), _myHmdCameraRig, item, handType);
        foreach (var effect in ActivateOnHit)
            if (effect != null) effect.SceneObject.SetActive(true);
    }

    public void Hit(VRInteractiveItem batItem)
    {
        if (batItem is BatZonkyBatBaseballBatItem weapon) HitWithItem(weapon, VRHandController.Hand.Right);
        else WeaponSwing.KnockAway(this, batItem.Transform.Position);
    }

    public override void Smash(bool withExplosives, Vector3 dir)
    {
        base.Smash(withExplosives, dir);
        if (SqueekAudioSource != null && SqueekAudioSource.IsPlaying) SqueekAudioSource.Stop();
        if (ItemAudioSource != null)
        {
            ItemAudioSource.Pitch = 1f;
            ItemAudioSource.Clip = HitSound;
            ItemAudioSource.Volume = HitSoundVolume;
            ItemAudioSource.Play();
        }

        if (LoadingScreenMusic != null) LoadingScreenMusic.Stop();
        if (MyAnimator != null) MyAnimator.SetTrigger(DeadTrigger);
        if (BatZonkyText != null) BatZonkyText.SceneObject.SetActive(false);
        if (DestroyDelay > 1f) CallLater(nameof(FadeOut), DestroyDelay - 1f);
        else FadeOut();
        CallLater(nameof(KillSmashedBat), DestroyDelay);
    }

    public void FadeOut() => HmdScreenFade.FadeOutScene(FadeTime);

    /// <summary>The bat goes, and with it the hold on the stage load.</summary>
    public void KillSmashedBat()
    {
        CancelCalls(nameof(KillSmashedBat));
        Destroy(SceneObject);
        var loader = FindFirst<LoadGameScene>();
        if (loader != null) loader.OperationAllowSceneActivation();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem item) =>
        WeaponSwing.PointedAnswer(this, item, TouchpadReach) ?? base.ValidateCombination(hand, item);

    /// <summary>The pointing-and-clicking hit of the touchpad modes.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem item)
    {
        WeaponSwing.StrikePointed(this, item, weapon => HitWithItem(weapon, VRHandController.Hand.Right));
        return ExecuteCombineReturn.Ignore;
    }

    protected override void OnCreate()
    {
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    protected override void Start()
    {
        base.Start();
        Physics.Gravity = BatZonkyBatsManager.GRAVITY_OFF_VALUE;
        if (SqueekSounds.Length == 0) Log.Error($"StartBatZonkyBatItem '{Name}': it has no squeak clips; it stays silent.");
        _squeekSound = GameRandom.Range(0, SqueekSounds.Length);
        Fly();
    }

    /// <summary>Squeaks on and on until it is struck.</summary>
    protected override void PhysicsStep()
    {
        if (IsSmashed || SqueekAudioSource == null || SqueekAudioSource.IsPlaying) return;
        if (_squeekSound >= SqueekSounds.Length || SqueekSounds[_squeekSound] == null) return;
        SqueekAudioSource.Clip = SqueekSounds[_squeekSound];
        SqueekAudioSource.Volume = SqueekSoundVolume;
        SqueekAudioSource.Play();
    }

    protected override void OnTriggerEntered(Collider other) => TriggerContact(other);

    internal void TriggerContact(Collider other)
    {
        if (IsSmashed) return;
        var weapon = other.SceneObject.GetComponentInParent<VRInteractiveItem>() as BatZonkyBatBaseballBatItem;
        if (weapon != null) HitWithItem(weapon, VRHandController.Hand.Right);
    }
}
