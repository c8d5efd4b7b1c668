using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// An arcade weapon, from the plain bat to the light-sword, told apart by <see cref="MyWeaponType"/>. It measures its
/// own speed and turn in every physics step, because a struck bat takes its flight from them; it whooshes when swung
/// hard, comes back when it has flown too far, starts the run when taken from the rack, and sounds on every contact
/// with a bat. The boxing glove punches and the light-sword switches its blade on a use press.
/// </summary>
public partial class BatZonkyBatBaseballBatItem : VRInteractiveItem
{
    public const string ExtendTrigger = "Extend";

    /// <summary>A speed gain within one step above this many units per second whooshes.</summary>
    public const float SwooshSpeedGain = 4f;

    /// <summary>Farther than this from the player, a flying weapon turns back toward them.</summary>
    public const float ReturnDistance = 10f;

    public WeaponType MyWeaponType;
    public Animator? MyAnimtor;
    public AudioClip?[] HitSounds = Array.Empty<AudioClip?>();
    public float HitSoundVolume = 0.3f;
    public AudioSource? SwooshAudioSource;
    public AudioClip?[] SwooshSounds = Array.Empty<AudioClip?>();
    public float SwooshSoundVolume = 0.3f;
    public AudioClip?[] UseSounds = Array.Empty<AudioClip?>();
    public float UseSoundVolume = 0.3f;
    public float LookDirMult = 8f;
    public float SwingDirMult = 8f;
    internal VRHandController? _myHand;
    internal Vector3 oldpos;
    internal Vector3 newpos;
    internal Vector3 _oldVelocity;
    internal Vector3 _velocity;
    internal Vector3 oldrot;
    internal Vector3 newrot;
    internal Vector3 _angularVelocity;
    public Transform? BatSaberGlow;
    public Color BloodColor = Color.White;
    internal Transform? _cameraRoot;
    internal HmdCameraRig? _hmdCameraRig;

    private readonly HashSet<string> _reportedFaults = new();

    /// <summary>World units per second, measured over the last physics step.</summary>
    public Vector3 velocity => _velocity;

    public Vector3 old_velocity => _oldVelocity;

    /// <summary>Degrees per second about each Euler axis, measured over the last physics step, without wrap-around.</summary>
    public Vector3 angular_velocity => _angularVelocity;

    public bool IsTouchpad() => _hmdCameraRig != null && _hmdCameraRig.IsTouchpad();

    /// <summary>A random hit clip on the item's source, also over a clip that still plays.</summary>
    public void PlayHitSound()
    {
        if (ItemAudioSource == null) return;
        var clip = Pick(HitSounds, nameof(HitSounds));
        if (clip == null) return;
        ItemAudioSource.PlayOneShot(clip, HitSoundVolume);
    }

    protected override void Start()
    {
        base.Start();
        oldpos = Transform.Position;
        oldrot = Transform.EulerAngles;
        _hmdCameraRig = FindFirst<HmdCameraRig>();
        var camera = Camera.Main;
        _cameraRoot = _hmdCameraRig != null ? _hmdCameraRig.Transform : camera != null ? camera.Transform : null;
    }

    /// <summary>A weapon set up as clickable answers its first click with the young President's remark.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Type != InteractType.Click) return ClickReturn.Failed;
        Type = InteractType.Inactive;
        var rack = FindFirst<WeaponManager>();
        if (rack != null) rack.YoungZadaravivVoiceline();
        return ClickReturn.Failed;
    }

    /// <summary>The use press: the light-sword's blade goes on or off, the boxing glove punches.</summary>
    public override bool ButtonDownInHand(VRHandController hand, float timestamp)
    {
        if (MyWeaponType == WeaponType.BatSaber && BatSaberGlow != null)
            BatSaberGlow.SceneObject.SetActive(!BatSaberGlow.SceneObject.ActiveSelf);
        if (MyWeaponType != WeaponType.BoxingGloveBat) return base.ButtonDownInHand(hand, timestamp);
        if (SwooshAudioSource != null && UseSounds.Length > 0)
        {
            var clip = Pick(UseSounds, nameof(UseSounds));
            if (clip != null)
            {
                SwooshAudioSource.Clip = clip;
                SwooshAudioSource.Volume = UseSoundVolume;
                SwooshAudioSource.Play();
            }
        }

        if (MyAnimtor != null) MyAnimtor.SetTrigger(ExtendTrigger);
        return true;
    }

    /// <summary>Taken while the director waits for a weapon choice, the weapon starts the run.</summary>
    public override void Grab(VRHandController hand)
    {
        _myHand = hand;
        var director = BatZonkyBatsManager.Instance;
        if (director != null && director.CurrentState == BatZonkyBatsManager.State.ChooseWeapon)
        {
            var rack = FindFirst<WeaponManager>();
            if (rack != null) rack.StartGame(this);
        }

        if (MyWeaponType == WeaponType.BatSaber && BatSaberGlow != null) BatSaberGlow.SceneObject.SetActive(true);
    }

    public override void Throw(VRHandController hand)
    {
        _myHand = null;
        if (MyWeaponType == WeaponType.BatSaber && BatSaberGlow != null) BatSaberGlow.SceneObject.SetActive(false);
    }

    /// <summary>Let go of without a throw: the blade stays as it was.</summary>
    public override void SetReleasedItemState()
    {
        base.SetReleasedItemState();
        _myHand = null;
    }

    /// <summary>A contact with a bat strikes it when it still flies (or is a boomerang); any bat contact sounds.</summary>
    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        StrikeOnContact(collision.Layer, collision.SceneObject);
    }

    internal void StrikeOnContact(int layer, SceneObject other)
    {
        if (!IsBatLayer(layer)) return;
        var bat = other.GetComponentInParent<BatZonkyBatItem>();
        if (bat != null && (!bat.IsSmashed || bat.IsBoomerang)) bat.Hit(this);
        PlayHitSound();
    }

    protected override void PhysicsStep()
    {
        Measure(Time.DeltaTime);
        TrySwoosh();
        PullBack();
        if (_hmdCameraRig != null) DisableCursorWhileHolding = !IsTouchpad();
    }

    private void Measure(float step)
    {
        if (step <= 0f) return;
        newpos = Transform.Position;
        _oldVelocity = _velocity;
        _velocity = (newpos - oldpos) / step;
        oldpos = newpos;
        newrot = Transform.EulerAngles;
        _angularVelocity = (newrot - oldrot) / step;
        oldrot = newrot;
    }

    private void TrySwoosh()
    {
        if (_myHand == null || SwooshAudioSource == null || SwooshAudioSource.IsPlaying) return;
        if (_velocity.Length() - _oldVelocity.Length() <= SwooshSpeedGain) return;
        var clip = Pick(SwooshSounds, nameof(SwooshSounds));
        if (clip == null) return;
        SwooshAudioSource.Clip = clip;
        SwooshAudioSource.Volume = SwooshSoundVolume;
        SwooshAudioSource.Play();
    }

    /// <summary>A weapon gone too far keeps its speed but turns toward the player.</summary>
    private void PullBack()
    {
        if (_cameraRoot == null) return;
        var toPlayer = _cameraRoot.Position - Transform.Position;
        if (toPlayer.Length() <= ReturnDistance) return;
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        body.Velocity = Vector3.Normalize(toPlayer) * body.Velocity.Length();
    }

    private static bool IsBatLayer(int layer) =>
        layer == Layers.NameToLayer(VRGameHelper.SMASH_LAYER) || layer == Layers.NameToLayer(VRGameHelper.BAT_LAYER);

    /// <summary>A random clip of a table; an empty table or entry is reported once and plays nothing.</summary>
    private AudioClip? Pick(AudioClip?[] clips, string table)
    {
        var clip = clips.Length > 0 ? clips[GameRandom.Range(0, clips.Length)] : null;
        if (clip == null && _reportedFaults.Add(table))
            Log.Error($"BatZonkyBatBaseballBatItem '{Name}': {table} has no clip to play; it stays silent.");
        return clip;
    }
}
