/*
 * Drives the elevator motor's sounds, effects and state. Its clips share MotorAudioSource through
 * PlayMotorClip, which cuts off the previous one. PlayFuckedMotor schedules PlayRunMotor by name,
 * and the methods that stop or burn the motor cancel that call first. StopMotor sets Burning,
 * ExtinguishMotor moves on to Extinguished and InstallMotor sets Installed. Only a burning motor
 * can be extinguished or pass fire to items it touches.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The elevator's motor: the episode controllers play its clips and effects; once stopped it falls out of its mount,
/// burns and sets touching items on fire until the extinguisher puts it out.
/// </summary>
public class EngineItem : VRInteractiveItem
{
    public enum MotorState
    {
        Idle = 0,
        Burning = 1,
        Extinguished = 2,
        Installed = 3,
    }

    public AudioSource? MotorAudioSource;

    public AudioClip? FirstStartMotorClip;

    public AudioClip? SecondStartMotorClip;

    public AudioClip? RunnginMotorClip;

    public AudioClip? FuckedMotorClip;

    public AudioClip? StopMotorClip;

    public AudioClip? BurnMotorClip;

    public AudioSource? FlapAudioSource;

    public AudioClip? FlapOpenClip;

    public ParticleSystem? BurnPartSys;

    public ParticleSystem? SparksPartSys;

    public Light? FireLight;

    public Light? SparkLight;

    public float SilentMotorVolume = 0.1f;

    public float ExtraSilentMotorVolume = 0.05f;

    public WeldingSpotItem? WeldSpot;

    public MotorState MyMotorState = MotorState.Idle;

    protected override void Start()
    {
        base.Start();
        // Hidden up to and including state 50 and shown from 51; ExtinguishMotor also shows it
        // during play.
        if (WeldSpot != null) WeldSpot.SceneObject.SetActive(CastStoryState.Current > 50);
    }

    public void PlayFirstStartMotorClip() => PlayMotorClip(FirstStartMotorClip, false);

    /// <summary>
    /// Zero without a clip, so a caller that waits for this length goes on at once.
    /// </summary>
    public float FirstStartMotorClipLength() => FirstStartMotorClip != null ? FirstStartMotorClip.Length : 0f;

    public void PlaySecondStartMotorClip() => PlayMotorClip(SecondStartMotorClip, false);

    public float SecondStartMotorClipLength() => SecondStartMotorClip != null ? SecondStartMotorClip.Length : 0f;

    public void PlayRunMotor()
    {
        PlayMotorClip(RunnginMotorClip, true);
        // An active motor only gets its loop restarted. An inactive one is switched on and takes
        // the audio source as its child.
        if (SceneObject.ActiveSelf) return;
        SceneObject.SetActive(true);
        if (MotorAudioSource != null) MotorAudioSource.Transform.SetParent(Transform, true);
    }

    /// <summary>The stutter, then the running loop after exactly the stutter's length.</summary>
    public void PlayFuckedMotor()
    {
        PlayMotorClip(FuckedMotorClip, false);
        // Without a stutter clip the delay is 0 and the loop is scheduled straight away.
        CallLater(nameof(PlayRunMotor), FuckedMotorClip != null ? FuckedMotorClip.Length : 0f);
    }

    /// <summary>Silences the motor, and with it a running loop the stutter still had pending.</summary>
    public void StopMotorSound()
    {
        CancelCalls(nameof(PlayRunMotor));
        if (MotorAudioSource != null && MotorAudioSource.IsPlaying) MotorAudioSource.Stop();
    }

    public bool IsPlayingSound() => MotorAudioSource != null && MotorAudioSource.IsPlaying;

    /// <summary>
    /// PlayMotorClip does not touch the volume, so the lowered value also holds for clips started
    /// later.
    /// </summary>
    public void SetMotorSilent()
    {
        if (MotorAudioSource != null) MotorAudioSource.Volume = SilentMotorVolume;
    }

    public void SetMotorExtraSilent()
    {
        if (MotorAudioSource != null) MotorAudioSource.Volume = ExtraSilentMotorVolume;
    }

    public void SparksMotor() => PlaySparks(true);

    public void SparksMotorOnce()
    {
        PlaySparks(false);
        if (SparksPartSys == null) return;
        var source = SparksPartSys.SceneObject.GetComponentInChildren<AudioSource>(true);
        // Stops the sparks' own sound from looping on after the single burst.
        if (source != null) source.Loop = false;
    }

    public void OpenFlap()
    {
        if (FlapAudioSource == null) return;
        FlapAudioSource.Clip = FlapOpenClip;
        FlapAudioSource.Play();
    }

    /// <summary>The motor falls out of its mount and starts burning; a pending running loop would re-attach it.</summary>
    public void StopMotor()
    {
        CancelCalls(nameof(PlayRunMotor));
        PlayMotorClip(StopMotorClip, false);
        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            // A kinematic body ignores gravity, so both settings are needed for the motor to fall.
            body.IsKinematic = false;
            body.UseGravity = true;
        }

        // Only the state changes here; flames and burning sound have their own methods,
        // StartBurnPartSys and StartBurnSound.
        MyMotorState = MotorState.Burning;
    }

    public void StartBurnPartSys()
    {
        if (BurnPartSys != null) BurnPartSys.Play();
    }

    public void StartBurnSound()
    {
        // A loop still pending would replace the burning sound as soon as its delay ran out.
        CancelCalls(nameof(PlayRunMotor));
        PlayMotorClip(BurnMotorClip, true);
        if (SparksPartSys == null) return;
        SparksPartSys.Stop();
        // Deactivates the whole sparks object; PlaySparks switches it on again when needed.
        SparksPartSys.SceneObject.SetActive(false);
    }

    public void ExtinguishMotor()
    {
        // Lets the change happen once per fire, so the episode is not told twice.
        if (MyMotorState != MotorState.Burning) return;
        if (WeldSpot != null) WeldSpot.SceneObject.SetActive(true);
        MyMotorState = MotorState.Extinguished;
        if (BurnPartSys != null) BurnPartSys.Stop();
        if (MotorAudioSource != null && MotorAudioSource.IsPlaying) MotorAudioSource.Stop();
        var three = EpisodeThreeManager.Instance;
        if (three != null) three.OnExtinguishMotor();
        // Clickable from here until InstallMotor makes it inactive.
        Type = InteractType.Click;
    }

    public void InstallMotor()
    {
        MyMotorState = MotorState.Installed;
        Type = InteractType.Inactive;
    }

    public void SetWelded()
    {
        if (WeldSpot == null)
        {
            Log.Error($"EngineItem '{Name}': no weld seam to mark welded.");
            return;
        }

        WeldSpot.FinsihedWeld();
    }

    /// <summary>
    /// Asks the weld spot; a motor without one is logged and counts as not welded, so the caller
    /// still gets an answer.
    /// </summary>
    public bool IsWelded()
    {
        if (WeldSpot != null) return WeldSpot.IsWelded;
        Log.Error($"EngineItem '{Name}': no weld seam; it counts as not welded.");
        return false;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        TryPresidentLine(50);
    }

    /// <summary>
    /// Reports Failed in every case; the click's only effect is the president's line while the
    /// story is at ExtinguishedMotor.
    /// </summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (CastStoryState.Current == (int)GameStateManager.GameState.ExtinguishedMotor) TryPresidentLine(10);
        return ClickReturn.Failed;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is FireExtinguisherItem extinguisher)
        {
            // The extinguisher sprays whatever state the motor is in, but only a burning motor is
            // put out by it.
            extinguisher.PlayFireExtinguisher();
            if (MyMotorState == MotorState.Burning) ExtinguishMotor();
        }

        return ExecuteCombineReturn.Ignore;
    }

    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        if (MyMotorState != MotorState.Burning) return;
        if (collision.Layer != Layers.NameToLayer(VRGameHelper.INTERACT_LAYER)) return;
        // The collider may sit on a child object, so the item is searched for upwards from it.
        var item = collision.SceneObject.GetComponentInParent<VRInteractiveItem>();
        if (item != null) item.OnGettingBurned();
    }

    /// <summary>
    /// Plays a line only if it has not been played yet, so repeated grabs or clicks stay quiet.
    /// </summary>
    private static void TryPresidentLine(int line)
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.HasPlayedSound(line)) president.TryPlaySound(line, 1);
    }

    /// <summary>
    /// Stops the source before the clip is swapped, so even a null clip ends the old sound.
    /// </summary>
    private void PlayMotorClip(AudioClip? clip, bool loop)
    {
        if (MotorAudioSource == null) return;
        if (MotorAudioSource.IsPlaying) MotorAudioSource.Stop();
        MotorAudioSource.Clip = clip;
        // Set at every start, as a one-shot clip would otherwise inherit looping from the running
        // loop before it.
        MotorAudioSource.Loop = loop;
        MotorAudioSource.Time = 0f;
        MotorAudioSource.Play();
    }

    private void PlaySparks(bool loop)
    {
        if (SparksPartSys == null) return;
        // Needed before Play, because StartBurnSound may have left the object inactive.
        SparksPartSys.SceneObject.SetActive(true);
        SparksPartSys.Loop = loop;
        SparksPartSys.Play();
    }
}
