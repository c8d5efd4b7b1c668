/*
 * Holds the screwdriver's charge, spin and sounds, and leaves the item on the tip to ItemOnTip. A
 * trigger pull or a screw being driven reaches DrillIt, which only stamps the time; Update then
 * turns Aim on later frames for as long as IsSpinning holds. Charge goes one way: SetCharged sets
 * it and nothing here clears it. Start has to run before the first spin, since it takes the spin's
 * duration from the sound clip.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Episode 3's cordless screwdriver: flat until charged in its loading station; charged, it drives screws out, and
/// whatever the player sticks on its tip spins when the trigger is pulled, to the President's comments.
/// </summary>
public partial class ScrewDriverItem : VRInteractiveItem
{
    public const string CookieAchievement = "ep03.spin.cookie";
    public const string MiniBarTag = "MiniBar";
    public const string ClickTrigger = "Click";

    public Transform? Aim;
    public float RotateSpeed = 1000f;
    public AudioClip? RotateSound;
    public float RotateSoundVolume = 0.5f;
    public Animator? MyAnimator;
    public float MoveSpeed = 10f;
    public SpecialItemPosition[] SpecialItemPositions = Array.Empty<SpecialItemPosition>();
    public AudioClip? DockSound;
    public float DockSoundVolume = 0.5f;
    public AudioClip? ChargeSound;
    public float ChargeSoundVolume = 0.5f;
    public Transform? LowEnergy;
    public Transform? HighEnergy;
    public VRItemTrigger? MyItemTrigger;

    private readonly ItemOnTip _tip = new();
    private float _clickTimestamp;
    private float _time2Roatate;

    /// <summary>The station the screwdriver is docked in.</summary>
    public LoadingStationItem? MyLoadingStation { get; set; }

    public bool IsCharged { get; private set; }

    public VRInteractiveItem? ItemOnScrewDriver => _tip.Item;

    /// <summary>
    /// Zero marks a tool not yet used. With a 1.5 second clip, a pull at time 10 spins through
    /// 11.5; without a clip the duration stays 0, so the spin ends once game time moves on.
    /// </summary>
    public bool IsSpinning => Aim != null && _clickTimestamp > 0f && Time.GameTime - _clickTimestamp <= _time2Roatate;

    protected override void Start()
    {
        base.Start();
        if (RotateSound != null) _time2Roatate = RotateSound.Length;
        if (MyItemTrigger != null) MyItemTrigger.MyItem = this;
        var missing = new List<string>();
        if (ItemAudioSource == null) missing.Add("audio source");
        if (LowEnergy == null || HighEnergy == null) missing.Add("battery display");
        if (missing.Count > 0) Log.Error($"ScrewDriverItem '{Name}': no {string.Join(" or ", missing)}; it works without.");
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (!IsCharged) TryPlayPrezHints();
        // The station is told once per docking: clearing the reference keeps the next grab from
        // reporting a pickup again.
        if (MyLoadingStation == null) return;
        MyLoadingStation.OnItemPickup();
        MyLoadingStation = null;
    }

    public void PlayDockSound()
    {
        // Play swaps the clip on the one audio source, so docking stays silent rather than cut off
        // a sound still running.
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) Play(DockSound, DockSoundVolume);
    }

    /// <summary>Docked flat once the President is back: he says what the station's button is for.</summary>
    public void OnDockLoadingStation()
    {
        if (IsCharged || CastStoryState.Current <= (int)GameStateManager.GameState.PrezBackMotorBurning) return;
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.HasPlayedSound(DockedLine)) return;
        president.ClearQueue();
        president.TryPlaySound(DockedLine, 1);
    }

    /// <summary>The console's loading-station button charges the docked screwdriver, for good.</summary>
    public void Charging()
    {
        Play(ChargeSound, ChargeSoundVolume);
        var president = PresidentSoundMachine.Instance;
        // Must be tested before SetCharged below, or the line would never play; pressing again
        // repeats only the sound.
        if (!IsCharged && president != null)
        {
            president.ClearQueue();
            president.TryPlaySound(ChargedLine, 3);
        }

        SetCharged();
    }

    /// <summary>
    /// Silent and repeatable: switches the battery display and the flag, without sound or line.
    /// </summary>
    public void SetCharged()
    {
        if (LowEnergy != null) LowEnergy.SceneObject.SetActive(false);
        if (HighEnergy != null) HighEnergy.SceneObject.SetActive(true);
        IsCharged = true;
    }

    /// <summary>The trigger in the hand: charged it spins, flat the President explains.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        if (IsCharged) DrillIt();
        else TryPlayPrezHints();
        return true;
    }

    /// <summary>
    /// Does not check the charge itself; callers do so first. A pull during a spin restarts its
    /// time.
    /// </summary>
    public void DrillIt()
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(ClickTrigger);
        Play(RotateSound, RotateSoundVolume);
        _clickTimestamp = Time.GameTime;
        if (CastStoryState.Current <= (int)GameStateManager.GameState.WeldMotor) CommentOnTip();
    }

    protected override void Update()
    {
        if (IsSpinning) Aim!.Rotate(new System.Numerics.Vector3(0f, 0f, RotateSpeed * Time.DeltaTime));
        // Settle stands first so that it runs every frame; behind the story check, the item would
        // settle only in that one state.
        if (_tip.Settle(SpecialItemPositions, MoveSpeed)
            && CastStoryState.Current == (int)GameStateManager.GameState.ExtinguishedMotor)
            PresidentLines.SayOnce(TipLine, 0);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (ItemAudioSource == null || clip == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Play();
    }
}
