/*
 * Drives the face through a screen animator, a smoke animator and one timer for idle actions. Each
 * physics step blinks or smokes when the timer is due, advances the black-hole movement, and goes
 * back to Idle once the speaker has stopped while the screen still shows speech. Speech stops the
 * timer; a mood change, a blink, a smoke or a return to idle starts it again. A remark takes two
 * calls, PlaySpeakSound for the voice and Speech for the face, as neither makes the other.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Zoze's screen face in the arcade stages. She has her own speaker and remarks, starts speaking herself and notices
/// when a remark ends; her mood climbs with the lit bumpers; between remarks she blinks and now and then smokes, and in
/// the black-hole stage her screen walks its own path. The stage's events call her operations by name.
/// </summary>
public partial class ZozeEpisodeBatZonkyBatsItem : VRInteractiveItem
{
    /// <summary>
    /// These names are shared with ZozeEpisodeFourItem, so a rename there must be matched by the
    /// animators used here too.
    /// </summary>
    public const string StateParameter = ZozeEpisodeFourItem.StateParameter;
    public const string IdleTrigger = ZozeEpisodeFourItem.IdleTrigger;
    public const string SpeechTrigger = ZozeEpisodeFourItem.SpeechTrigger;
    public const string BlinkTrigger = ZozeEpisodeFourItem.BlinkTrigger;
    public const string SmokeTrigger = ZozeEpisodeFourItem.SmokeTrigger;
    public const string IdleTag = ZozeEpisodeFourItem.IdleTag;
    public const string SpeechTag = ZozeEpisodeFourItem.SpeechTag;
    public const string SmokeTag = ZozeEpisodeFourItem.SmokeTag;
    public const string SmokeOffTrigger = ZozeEpisodeFourItem.SmokeOffTrigger;
    public const string SmokeNeutralTrigger = ZozeEpisodeFourItem.SmokeNeutralTrigger;

    /// <summary>The remark for the boss battle.</summary>
    public const int BossBattleRemark = 3;

    public AudioSource? ZozeSoundmachine;
    public AudioClip?[] ZozeSoundmachineClips = Array.Empty<AudioClip?>();
    public float ZozeSoundVolume = 0.8f;
    public AudioClip? SmokeSound;
    public float SmokeSoundVolume = 0.4f;
    public Animator? MyZozeScreenAnimator;
    public Animator? MyZozeSmokeAnimator;
    public ParticleSystem? SmokePartSys;
    public Mood StartMood;
    public Animator? MyBlackHoleAnimtator;

    private Mood _currentMood;
    /// <summary>
    /// Set by NextIdleSmoke and used up by the next Idle outside Braindead; a smoke drawn at random
    /// by StepIdle leaves it set.
    /// </summary>
    private bool _doSmoke;
    private float _nextRandomIdleTimeStamp;
    private readonly BlackHoleMovement _movement = new();
    private bool _screenMissingReported;
    private bool _speakerMissingReported;

    public Mood CurrentMood => _currentMood;

    public bool SmokePending => _doSmoke;

    /// <summary>Game time of the next idle blink or smoke; 0 or less when no idle timer runs.</summary>
    public float NextIdleTime => _nextRandomIdleTimeStamp;

    /// <summary>Game time of the next step along the black-hole path; 0 or less when none.</summary>
    public float NextMoveTime => _movement.NextMoveTime;

    /// <summary>
    /// Does nothing when the mood stays the same. Without a screen animator the mood and the timer
    /// still change, but neither the screen nor the smoke layer is told.
    /// </summary>
    public void SetMood(Mood newMood)
    {
        if (newMood == _currentMood) return;
        if (Screen() is { } screen)
        {
            screen.SetInteger(StateParameter, (int)newMood);
            // Compares with the old mood, so _currentMood may only be overwritten further down;
            // otherwise leaving Braindead would not bring the smoke layer back.
            if (newMood == Mood.Braindead) SetSmokeLayer(SmokeOffTrigger);
            else if (_currentMood == Mood.Braindead) SetSmokeLayer(SmokeNeutralTrigger);
            // Fires the trigger for what she is doing now, so the new mood shows at once without
            // cutting a remark short.
            screen.SetTrigger(isSpeaking() ? SpeechTrigger : IdleTrigger);
        }

        _currentMood = newMood;
        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterMoodChange();
    }

    /// <summary>
    /// From Braindead this sets Dumberer and plays remark 0; from Neutral it sets Evil and stays
    /// quiet, as the remark is -1. Angry, Chilled and Concerned have no next step and return early.
    /// </summary>
    public void UpgradeMood()
    {
        var (next, remark) = NextMood(_currentMood);
        if (next == _currentMood) return;
        // The mood must change before Speech, which ignores Braindead; the first step up would
        // otherwise be heard but not shown.
        SetMood(next);
        if (remark < 0) return;
        PlaySpeakSound(remark);
        Speech();
    }

    public void PlaySpeakSound(int index)
    {
        if (ZozeSoundmachine == null)
        {
            // Logged once per item, however many remarks are asked for.
            if (!_speakerMissingReported) Log.Error($"{nameof(ZozeEpisodeBatZonkyBatsItem)} '{Name}': no speaker; her remarks stay silent.");
            _speakerMissingReported = true;
            return;
        }

        SpeakerClips.Play(ZozeSoundmachine, ZozeSoundmachineClips, index, ZozeSoundVolume, $"{nameof(ZozeEpisodeBatZonkyBatsItem)} '{Name}'");
    }

    /// <summary>
    /// In Braindead the remark is still sent to the speaker, but Speech leaves the screen alone.
    /// </summary>
    public void PlayZozeBossBattle()
    {
        PlaySpeakSound(BossBattleRemark);
        Speech();
    }

    public void Speech()
    {
        if (_currentMood == Mood.Braindead) return;
        // Drops the puff that a smoke just before may still have waiting, so it does not come out
        // while she talks.
        CancelCalls(nameof(SmokeParticleEffect));
        if (OwnActive(MyZozeScreenAnimator)) MyZozeScreenAnimator!.SetTrigger(SpeechTrigger);
        // No blink or smoke is timed during speech; Idle sets the timer again when the remark
        // ends.
        _nextRandomIdleTimeStamp = 0f;
    }

    /// <summary>Back to idle, or a smoke when one is pending.</summary>
    public void Idle()
    {
        // A pending smoke survives this return and waits for an Idle in another mood.
        if (_currentMood == Mood.Braindead) return;
        if (!_doSmoke)
        {
            _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterIdle();
            if (Screen() is { } screen) screen.SetTrigger(IdleTrigger);
            return;
        }

        Smoke();
        _doSmoke = false;
    }

    public void Smoke()
    {
        // Screen and smoke animators are checked apart: with the smoke object switched off the
        // screen still plays its part, but sound and particles are left out.
        if (OwnActive(MyZozeScreenAnimator)) MyZozeScreenAnimator!.SetTrigger(SmokeTrigger);
        if (OwnActive(MyZozeSmokeAnimator))
        {
            MyZozeSmokeAnimator!.SetTrigger(SmokeTrigger);
            PlaySmokeSound();
            CallLater(nameof(SmokeParticleEffect), ZozeFaceTimings.SmokeParticleDelay);
        }

        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterSmoke();
    }

    public void Blink()
    {
        if (Screen() is { } screen) screen.SetTrigger(BlinkTrigger);
        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterBlink();
    }

    /// <summary>
    /// Asks the animator, not the speaker, so it tells what the screen shows and can still be true
    /// after the clip has ended.
    /// </summary>
    public bool isSpeaking() => MyZozeScreenAnimator != null && MyZozeScreenAnimator.StateOfLayer(0).IsTag(SpeechTag);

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

    public void TurnToBlack() => SetAnimatorObjectsActive(false);

    public void ComebackFromBlack()
    {
        // Objects go on before the mood is set, so the animators are active when the triggers
        // reach them. If she was already Braindead, SetMood returns without sending any.
        SetAnimatorObjectsActive(true);
        SetMood(Mood.Braindead);
    }

    public void StartMove(bool enabled) => _movement.StartMove(MyBlackHoleAnimtator, enabled);

    public void StopMoveAtA() => _movement.StopMoveAtA(MyBlackHoleAnimtator);

    protected override void Start()
    {
        base.Start();
        _nextRandomIdleTimeStamp = ZozeFaceTimings.AfterStart();
        if (Screen() is { } screen)
        {
            // Written directly because SetMood returns early when StartMood is Neutral, the value
            // _currentMood starts with, and the idle trigger would never be sent.
            screen.SetInteger(StateParameter, (int)StartMood);
            screen.SetTrigger(IdleTrigger);
        }

        _currentMood = StartMood;
    }

    protected override void PhysicsStep()
    {
        StepIdle();
        _movement.Update(MyBlackHoleAnimtator);
        // Both conditions are needed: a silent speaker alone is her normal idle state, and without
        // the speech check Idle would run every step and keep pushing the timer ahead.
        if (ZozeSoundmachine != null && !ZozeSoundmachine.IsPlaying && isSpeaking()) Idle();
    }

    private void StepIdle()
    {
        if (!ZozeFaceTimings.IsDue(_nextRandomIdleTimeStamp) || !OwnActive(MyZozeScreenAnimator)) return;
        // The due time is left as it is, so the check repeats each step until the screen is in an
        // idle state.
        if (!MyZozeScreenAnimator!.StateOfLayer(0).IsTag(IdleTag)) return;
        if (ZozeFaceTimings.DrawsSmoke(_currentMood == Mood.Braindead)) Smoke();
        else Blink();
    }

    /// <summary>The screen animator the face is built around; a scene without one is told once and the face stays still.</summary>
    private Animator? Screen()
    {
        if (MyZozeScreenAnimator != null) return MyZozeScreenAnimator;
        if (!_screenMissingReported) Log.Error($"{nameof(ZozeEpisodeBatZonkyBatsItem)} '{Name}': no screen animator; her face stays still.");
        _screenMissingReported = true;
        return null;
    }

    /// <summary>
    /// Unlike Screen, a missing smoke animator is passed over without a log line.
    /// </summary>
    private void SetSmokeLayer(string trigger)
    {
        if (MyZozeSmokeAnimator != null) MyZozeSmokeAnimator.SetTrigger(trigger);
    }

    private void SetAnimatorObjectsActive(bool active)
    {
        if (MyZozeScreenAnimator != null) MyZozeScreenAnimator.SceneObject.SetActive(active);
        if (MyZozeSmokeAnimator != null) MyZozeSmokeAnimator.SceneObject.SetActive(active);
    }

    /// <summary>The object's own switch counts here, not its parents'.</summary>
    private static bool OwnActive(Animator? animator) => animator != null && animator.SceneObject.ActiveSelf;
}
