/*
 * Turns speech, idle, mood and smoke requests into animator triggers, and fills the silence
 * between lines with blinks and smokes. Speech, Idle, Smoke, Blink and SetMood share one
 * timestamp: Speech puts it to 0, Idle starts it again, and the physics step acts once it is due
 * and the screen animator is back in an idle state. The current mood decides the route, since
 * DurazAdi sends speech and idle to the robot's animator and Braindead drops them. SetMood cannot
 * leave DurazAdi; ZozeReinstallFromDurazAdi brings her back and starts the fade that the physics
 * step carries on.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Zoze's face in episode 4: a screen with a smoke layer, a smoke puff and a green and a red lamp. While she lives in
/// the companion robot her speaking and idling show on the robot's screen; between lines she blinks and now and then
/// smokes.
/// </summary>
public partial class ZozeEpisodeFourItem : VRInteractiveItem, IZozeScreen<ZozeEpisodeFourItem.Mood>
{
    public const string StateParameter = "State";
    public const string IdleTrigger = "Idle";
    public const string SpeechTrigger = "Speech";
    public const string BlinkTrigger = "Blink";
    public const string SmokeTrigger = "Smoke";
    /// <summary>
    /// Triggers ask an animator for a change, while the tags are read back from layer 0 to learn
    /// what it really shows.
    /// </summary>
    public const string IdleTag = "Idle";
    public const string SpeechTag = "Speech";
    public const string SmokeTag = "Smoke";
    public const string SmokeOffTrigger = "SmokeOff";
    public const string SmokeNeutralTrigger = "Neutral";
    public const string RobotSpeechTrigger = "ZozeSpeech";
    public const string RobotIdleTrigger = "ZozeIdle";
    public const string RobotSpeechState = "ZozeSpeech";
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    public const float SmokeParticleDelay = ZozeFaceTimings.SmokeParticleDelay;
    public const float IdleSmokeChance = ZozeFaceTimings.IdleSmokeChance;

    public AudioClip? SmokeSound;
    public float SmokeSoundVolume = 0.1f;
    public float EmissionValueOff;
    public float EmissionValueOn = 2f;
    public Transform? ZozeBase;
    public AudioSource? ZozeDefaultAudio;
    public Animator? MyZozeScreenAnimator;
    public Animator? MyZozeSmokeAnimator;
    public Animator? MyDurazAdiAnimator;
    public SpriteRenderer? ZozeFace;
    public SpriteRenderer? ZozeSmoke;
    public ParticleSystem? SmokePartSys;
    public Renderer? GreenLight;
    public Renderer? RedLight;
    public Mood StartMood;

    private Mood _currentMood;
    private bool _doSmoke;
    private float _nextRandomIdleTimeStamp = -1f;
    /// <summary>
    /// Below 0 no fade has been started, from 0 up to 1 one is running, and at 1 or more it has
    /// finished.
    /// </summary>
    private float _colorLerp = -1f;

    public Mood CurrentMood => _currentMood;

    /// <summary>The next return to idle smokes instead.</summary>
    public bool SmokePending => _doSmoke;

    /// <summary>Whether the next return to idle smokes, as the line that starts asks.</summary>
    public bool DoSmoke
    {
        // The voice's ShowLine writes this for the line it shows, so a line without smoke also
        // clears a smoke asked for through NextIdleSmoke.
        set => _doSmoke = value;
    }

    /// <summary>Game time of the next idle blink or smoke; 0 or less when no idle timer runs.</summary>
    public float NextIdleTime => _nextRandomIdleTimeStamp;

    public void SetMood(Mood newMood)
    {
        // Without a screen animator the mood stays as it was, so a later call with the same mood
        // is not taken for a repeat.
        if (_currentMood == Mood.DurazAdi || newMood == _currentMood || MyZozeScreenAnimator == null) return;
        MyZozeScreenAnimator.SetInteger(StateParameter, (int)newMood);
        // The smoke layer is only touched when Braindead is entered or left; Neutral to Evil sends
        // it nothing.
        if (newMood == Mood.Braindead) SetSmokeLayer(SmokeOffTrigger);
        else if (_currentMood == Mood.Braindead) SetSmokeLayer(SmokeNeutralTrigger);
        // Must run before the mood field changes: isSpeaking picks its animator by the old mood,
        // so a move to DurazAdi still asks her own screen. Going from Neutral to Evil in mid-line
        // sets State to 2 and fires Speech, so she goes on talking with the new face.
        MyZozeScreenAnimator.SetTrigger(isSpeaking() ? SpeechTrigger : IdleTrigger);
        _currentMood = newMood;
        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterMoodChange();
    }

    /// <summary>Neutral again, without touching an animator.</summary>
    public void ResetMood() => _currentMood = Mood.Neutral;

    /// <summary>
    /// Reads the animator's present state instead of a flag, so a hidden screen counts as silent
    /// even if a speech trigger was sent.
    /// </summary>
    public bool isSpeaking()
    {
        if (_currentMood == Mood.DurazAdi)
            return Shows(MyDurazAdiAnimator) && MyDurazAdiAnimator!.StateOfLayer(0).IsName(RobotSpeechState);
        return Shows(MyZozeScreenAnimator) && MyZozeScreenAnimator!.StateOfLayer(0).IsTag(SpeechTag);
    }

    public void Speech()
    {
        if (_currentMood == Mood.DurazAdi && Shows(MyDurazAdiAnimator)) MyDurazAdiAnimator!.SetTrigger(RobotSpeechTrigger);
        if (_currentMood is Mood.Braindead or Mood.DurazAdi) return;
        // A smoke begun just before the line may still have its particle puff waiting; it must not
        // come out while she talks.
        CancelCalls(nameof(SmokeParticleEffect));
        if (Shows(MyZozeScreenAnimator)) MyZozeScreenAnimator!.SetTrigger(SpeechTrigger);
        // Zero stops the idle timer, so no blink falls due until Idle, or another call that sets
        // the timestamp, starts it again.
        _nextRandomIdleTimeStamp = 0f;
    }

    /// <summary>Back to idle, or a smoke when one is pending.</summary>
    public void Idle()
    {
        if (_currentMood == Mood.DurazAdi && Shows(MyDurazAdiAnimator)) MyDurazAdiAnimator!.SetTrigger(RobotIdleTrigger);
        // Returns before the smoke flag is read, so a pending smoke survives these two moods.
        if (_currentMood is Mood.Braindead or Mood.DurazAdi) return;
        // With no screen animator this falls through to Smoke even when none is pending, which
        // still drives the smoke layer.
        if (!_doSmoke && MyZozeScreenAnimator != null)
        {
            _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterIdle();
            MyZozeScreenAnimator.SetTrigger(IdleTrigger);
            return;
        }

        Smoke();
        _doSmoke = false;
    }

    public void Smoke()
    {
        if (Shows(MyZozeScreenAnimator)) MyZozeScreenAnimator!.SetTrigger(SmokeTrigger);
        if (Shows(MyZozeSmokeAnimator))
        {
            MyZozeSmokeAnimator!.SetTrigger(SmokeTrigger);
            PlaySmokeSound();
            // Delayed by method name, which is how Speech can cancel it.
            CallLater(nameof(SmokeParticleEffect), SmokeParticleDelay);
        }

        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterSmoke();
    }

    public void Blink()
    {
        if (MyZozeScreenAnimator == null) return;
        MyZozeScreenAnimator.SetTrigger(BlinkTrigger);
        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterBlink();
    }

    public bool IsSmoking() => MyZozeScreenAnimator != null && MyZozeScreenAnimator.StateOfLayer(0).IsTag(SmokeTag);

    public void PlaySmokeSound()
    {
        if (ItemAudioSource == null) return;
        ItemAudioSource.PlayOneShot(SmokeSound, SmokeSoundVolume);
    }

    public void SmokeParticleEffect()
    {
        if (SmokePartSys != null) SmokePartSys.Play();
    }

    public void NextIdleSmoke() => _doSmoke = true;

    public void CancelNextIdleSmoke() => _doSmoke = false;

    public void TurnToBlack()
    {
        SetAnimatorObjectsActive(false);
    }

    public void ComebackFromBlack()
    {
        var voice = ZozeSoundMachineEpisode4.Instance;
        if (voice != null)
        {
            // A fade-out lowers the volume step by step, so ending it is not enough; the volume
            // has to be put back as well.
            voice.FadeOut = false;
            if (voice.CurrentSource != null) voice.CurrentSource.Volume = 1f;
        }

        // Comes before SetMood, because isSpeaking answers false for an inactive screen.
        SetAnimatorObjectsActive(true);
        SetMood(Mood.Braindead);
    }

    public void TurnOnRedLight()
    {
        SetLamp(GreenLight, EmissionValueOff);
        SetLamp(RedLight, EmissionValueOn);
    }

    /// <summary>Zoze moves back from the robot to her own screen, which fades in from black over a second.</summary>
    public void ZozeReinstallFromDurazAdi()
    {
        if (ZozeBase != null) ZozeBase.SceneObject.SetActive(true);
        var voice = ZozeSoundMachineEpisode4.Instance;
        if (voice != null)
        {
            voice.FadeOut = false;
            voice.CurrentSource = ZozeDefaultAudio;
            if (ZozeDefaultAudio != null) ZozeDefaultAudio.Volume = 1f;
        }

        SetAnimatorObjectsActive(true);
        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterMoodChange();
        if (MyZozeScreenAnimator != null)
        {
            // Set directly because SetMood returns at once while the mood is DurazAdi.
            MyZozeScreenAnimator.SetInteger(StateParameter, (int)Mood.Neutral);
            MyZozeScreenAnimator.SetTrigger(IdleTrigger);
        }

        _currentMood = Mood.Neutral;
        _colorLerp = 0f;
        // Black straight away, so the face is not seen in its old colour before the first fade
        // step.
        TintSprites(Color.Black);
        SetLamp(GreenLight, EmissionValueOn);
        SetLamp(RedLight, EmissionValueOff);
    }

    protected override void Start()
    {
        base.Start();
        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterStart();
        if (Shows(MyZozeScreenAnimator))
        {
            // SetMood would do nothing for a Neutral start, since the mood field already holds
            // Neutral by default.
            MyZozeScreenAnimator!.SetInteger(StateParameter, (int)StartMood);
            MyZozeScreenAnimator.SetTrigger(IdleTrigger);
        }

        _currentMood = StartMood;
    }

    protected override void PhysicsStep()
    {
        StepFadeIn();
        StepIdle();
    }

    private void StepFadeIn()
    {
        if (_colorLerp < 0f || _colorLerp >= 1f) return;
        _colorLerp += Time.DeltaTime;
        // The sum can overshoot, say 0.99 + 0.02 = 1.01; the cap makes the last tint exactly
        // white, and the next step returns early.
        TintSprites(Color.Lerp(Color.Black, Color.White, Math.Min(_colorLerp, 1f)));
    }

    private void StepIdle()
    {
        if (!ZozeFaceTimings.IsDue(_nextRandomIdleTimeStamp)) return;
        if (_currentMood == Mood.DurazAdi || !Shows(MyZozeScreenAnimator)) return;
        // The timestamp is left alone here, so a blink that falls due outside an idle state waits
        // and comes on the first step back in one.
        if (!MyZozeScreenAnimator!.StateOfLayer(0).IsTag(IdleTag)) return;
        if (ZozeFaceTimings.DrawsSmoke(_currentMood == Mood.Braindead)) Smoke();
        else Blink();
    }

    private void TintSprites(Color color)
    {
        if (ZozeFace != null) ZozeFace.Color = color;
        if (ZozeSmoke != null) ZozeSmoke.Color = color;
    }

    private void SetSmokeLayer(string trigger)
    {
        if (MyZozeSmokeAnimator != null) MyZozeSmokeAnimator.SetTrigger(trigger);
    }

    private void SetAnimatorObjectsActive(bool active)
    {
        if (MyZozeScreenAnimator != null) MyZozeScreenAnimator.SceneObject.SetActive(active);
        if (MyZozeSmokeAnimator != null) MyZozeSmokeAnimator.SceneObject.SetActive(active);
    }

    /// <summary>
    /// An active animator under an inactive parent does not count as showing.
    /// </summary>
    private static bool Shows(Animator? animator) => animator != null && animator.SceneObject.ActiveInHierarchy;

    private static void SetLamp(Renderer? lamp, float value)
    {
        if (lamp == null) return;
        var material = lamp.Material;
        if (material != null) material.SetFloat(EmissiveIntensityProperty, value);
    }
}
