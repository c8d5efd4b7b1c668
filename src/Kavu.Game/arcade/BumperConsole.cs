using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// An event bumper on a turntable: it lights only when hit while the turntable rests at its one step, where its game
/// cartridge sits in the slot. Between that step and the next turn the cartridge rides along with the console.
/// </summary>
public class BumperConsole : BumperEvent
{
    public Transform? MyCartridge;
    public ParticleSystem? MyPartSys;
    public int NeededRotateStep;
    public AudioClip? CartridgeInClip;
    public float CartridgeInVolume = 0.8f;
    public EasyRotateStep? MyRotateStep;
    public EasyMove? MyEasyMove;

    /// <summary>Set at start-up when the turntable or the mover is missing: the console then acts as a plain event bumper.</summary>
    private bool _plain;

    public override void OnStartGame()
    {
        if (!_plain && MyRotateStep != null) MyRotateStep.CurrentState = EasyRotateStep.State.Rotating;
    }

    public override void Cleanup() => PlayfieldBats.Show(MyCartridge, false);

    public override void DeactivateEvent()
    {
        base.DeactivateEvent();
        PlayfieldBats.Show(MyCartridge, true);
        IsActive = false;
    }

    public void PlayCartrideInSound()
    {
        if (ItemAudioSource == null || CartridgeInClip == null) return;
        ClipPlayer.Play(ItemAudioSource, CartridgeInClip, CartridgeInVolume);
    }

    /// <summary>The turntable leaves its rest: the cartridge stays where it is.</summary>
    public void OnRotateStart()
    {
        if (MyCartridge != null) MyCartridge.SetParent(null, true);
    }

    /// <summary>The turntable rests at a step: at the needed one the cartridge rides with the console again.</summary>
    public void OnRotateStep(int step)
    {
        if (step != NeededRotateStep) return;
        if (MyCartridge != null) MyCartridge.SetParent(Transform, true);
        if (MyPartSys != null) MyPartSys.Play();
    }

    public void OnReachedWaypoint(int waypoint, EasyMove mover) => mover.SceneObject.SetActive(false);

    protected override void Start()
    {
        if (MyRotateStep == null || MyEasyMove == null)
        {
            Log.Error($"BumperConsole '{Name}': it has no {(MyRotateStep == null ? "turntable" : "mover")}; it lights as a plain event bumper.");
            _plain = true;
            return;
        }

        MyRotateStep.OnRotateStart += OnRotateStart;
        MyRotateStep.OnRotateStep += OnRotateStep;
        MyEasyMove.OnReachedWaypoint += OnReachedWaypoint;
    }

    internal override void CollisionContact(BatZonkyBatItem bat)
    {
        if (_plain)
        {
            base.CollisionContact(bat);
            return;
        }

        if (!TakesHits()) return;
        Bounce(bat);
        if (!RestsAtNeededStep())
        {
            PlayBounceSound();
            return;
        }

        IsActive = true;
        ShowLit(hideShield: false);
        PlayfieldBats.Show(MyCartridge, false);
        PlayCartrideInSound();
        if (ChangeMusic) AskForMusicChange();
        RaiseActivation();
    }

    private bool RestsAtNeededStep() =>
        MyRotateStep != null && MyRotateStep.CurrentState == EasyRotateStep.State.Pause && MyRotateStep.CurrentRotateStep == NeededRotateStep;
}
