/*
 * Runs Zoze's screen as a small state machine around the current mood and one timer, the game time
 * of the next idle action. Start arms the timer, and PhysicsStep compares it with the clock and
 * then blinks, smokes or flashes a letter, depending on the mood. Speech clears the timer so that
 * no idle action cuts into a line, and Idle arms it again afterwards. The deletion methods write
 * the mood directly instead of going through SetMood, because another animator carries the picture
 * by then.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Zoze's screen in episode 3: her face with its moods, blinking and smoking while idle and talking while her voice
/// plays. It goes black when the motor dies and comes back braindead; in the Rock a deletion picture replaces the face
/// and flashes the code letters; once deleted she lives in the robot, whose screen then talks for her.
/// </summary>
public class ZozeEpisodeThreeItem : VRInteractiveItem, IZozeScreen<ZozeEpisodeThreeItem.Mood>
{
    public const string ExtinguishAchievement = "ep03.zoze.extinguish";
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    /// <summary>
    /// The order carries meaning: Speech and Idle treat everything above Concerned as a face that
    /// neither talks nor idles in the usual way. Braindead, for example, is 7 &gt; 6, so Speech
    /// returns before it triggers anything. SetMood also passes the number to the face animator as
    /// "State", so renumbering would break both uses.
    /// </summary>
    public enum Mood
    {
        Neutral = 0,
        Angry = 1,
        Evil = 2,
        Chilled = 3,
        Dumb = 4,
        Dumberer = 5,
        Concerned = 6,
        Braindead = 7,
        Deletion = 8,
        DeletionShowLetter = 9,
        DurazAdi = 10,
    }

    public AudioClip? SmokeSound;
    public float SmokeSoundVolume = 0.1f;
    public AudioClip? ZozeGlitchSound;
    public float ZozeGlitchSoundVolume = 0.1f;
    public float EmissionValueOff;
    public float EmissionValueHalfOn = 1f;
    public float EmissionValueOn = 5f;
    public Renderer? GreenLight;
    public Renderer? RedLight;
    public Animator? MyZozeScreenAnimator;
    public Animator? MyZozeSmokeAnimator;
    public Animator? MyZozeDeletionAnimator;
    public Animator? MyDurazAdiAnimator;
    public ParticleSystem? SmokePartSys;
    public Mood StartMood;

    private Mood _currentMood;
    private bool _doSmoke;
    /// <summary>
    /// Zero or less stops PhysicsStep entirely; each idle action sets a new time, otherwise it
    /// would repeat on the next step.
    /// </summary>
    private float _nextRandomIdleTimeStamp;

    public Mood CurrentMood => _currentMood;

    public bool DoSmoke
    {
        set => _doSmoke = value;
    }

    /// <summary>Game time of the next idle action; 0 when none is due.</summary>
    internal float NextIdleTime => _nextRandomIdleTimeStamp;

    protected override void Start()
    {
        base.Start();
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(1f, 5f);
        if (MyZozeScreenAnimator != null)
        {
            MyZozeScreenAnimator.SetInteger("State", (int)StartMood);
            MyZozeScreenAnimator.SetTrigger("Idle");
        }

        // Assigned directly because SetMood returns early when the mood is unchanged, as it would
        // be for a StartMood of Neutral, the field's default.
        _currentMood = StartMood;
        SetLights(green: EmissionValueOn, red: EmissionValueOff);
    }

    /// <summary>The face takes a mood; nothing changes once Zoze lives in the robot.</summary>
    public void SetMood(Mood newMood)
    {
        if (_currentMood == Mood.DurazAdi || newMood == _currentMood) return;
        if (MyZozeScreenAnimator != null) MyZozeScreenAnimator.SetInteger("State", (int)newMood);
        // The smoke over the screen goes off on entering Braindead and returns to neutral on
        // leaving it; a change between other moods leaves it alone.
        if (newMood == Mood.Braindead) SmokeTrigger("SmokeOff");
        else if (_currentMood == Mood.Braindead) SmokeTrigger("Neutral");
        // Setting the face again must not cut a line short, so a face that is talking goes on in
        // the speech state of the new mood.
        FaceTrigger(isSpeaking() ? "Speech" : "Idle");
        _currentMood = newMood;
        // This arms the timer even in the middle of a line; the "Idle" tag check in PhysicsStep
        // still holds the action back until the face has stopped talking.
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(3f, 8f);
    }

    /// <summary>
    /// In the robot the answer comes from the robot's animator while that is active; otherwise the
    /// cabin face decides, and a hidden face counts as silent.
    /// </summary>
    public bool isSpeaking()
    {
        if (_currentMood == Mood.DurazAdi && MyDurazAdiAnimator != null && MyDurazAdiAnimator.SceneObject.ActiveInHierarchy)
            return MyDurazAdiAnimator.StateOfLayer(0).IsName("ZozeSpeech");
        if (!FaceShown) return false;
        return MyZozeScreenAnimator!.StateOfLayer(0).IsTag("Speech");
    }

    public bool IsSmoking() => MyZozeScreenAnimator != null && MyZozeScreenAnimator.StateOfLayer(0).IsTag("Smoke");

    public void Speech()
    {
        if (_currentMood == Mood.DurazAdi && MyDurazAdiAnimator != null) MyDurazAdiAnimator.SetTrigger("ZozeSpeech");
        // In the robot the trigger above is all there is to do; the braindead and deletion moods
        // leave here without any change.
        if (_currentMood > Mood.Concerned) return;
        // Smoke schedules its puff one second ahead, so a line starting within that second has to
        // cancel it.
        CancelCalls(nameof(SmokeParticleEffect));
        if (FaceShown) MyZozeScreenAnimator!.SetTrigger("Speech");
        _nextRandomIdleTimeStamp = 0f;
    }

    public void Idle()
    {
        if (_currentMood == Mood.DurazAdi && MyDurazAdiAnimator != null) MyDurazAdiAnimator.SetTrigger("ZozeIdle");
        if (_currentMood > Mood.Concerned) return;
        // A requested smoke is used up by one Idle call. Smoke sets its own next time of 5 to 8 s,
        // hence the return before the shorter wait below.
        if (_doSmoke)
        {
            Smoke();
            _doSmoke = false;
            return;
        }

        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(1f, 5f);
        FaceTrigger("Idle");
    }

    public void NextIdleSmoke() => _doSmoke = true;

    public void CancelNextIdleSmoke() => _doSmoke = false;

    public void SmokeParticleEffect()
    {
        if (SmokePartSys != null) SmokePartSys.Play();
    }

    /// <summary>The screen goes dark with the motor: face and smoke off, both lights out.</summary>
    public void TurnToBlack()
    {
        SetShown(MyZozeScreenAnimator, false);
        SetShown(MyZozeSmokeAnimator, false);
        SetLights(green: EmissionValueOff, red: EmissionValueOff);
    }

    /// <summary>Back after the blackout, braindead: her voice at full volume again, no longer fading.</summary>
    public void ComebackFromBlack()
    {
        var voice = ZozeSoundMachineEpisode3.Instance;
        if (voice != null)
        {
            voice.FadeOut = false;
            if (voice.CurrentSource != null) voice.CurrentSource.Volume = 1f;
        }

        // The face is shown before SetMood runs, since isSpeaking reports false for a hidden one
        // and the mood change asks it which trigger to send.
        SetShown(MyZozeScreenAnimator, true);
        SetShown(MyZozeSmokeAnimator, true);
        SetLights(green: EmissionValueOn, red: EmissionValueOff);
        SetMood(Mood.Braindead);
    }

    public void StartDeletion()
    {
        SetShown(MyZozeScreenAnimator, false);
        SetShown(MyZozeSmokeAnimator, false);
        SetShown(MyZozeDeletionAnimator, true);
        if (MyZozeDeletionAnimator != null) MyZozeDeletionAnimator.SetTrigger("Deletion");
        SetLights(green: EmissionValueOff, red: EmissionValueOn);
        // With the face hidden, an idle time still pending from before does nothing in this mood:
        // PhysicsStep stops at its FaceShown check.
        _currentMood = Mood.Deletion;
    }

    /// <summary>While shown, the deletion picture flashes the code game's current letter, first 2 s from now.</summary>
    public void DeletionShowLetter(bool show)
    {
        if (show)
        {
            _currentMood = Mood.DeletionShowLetter;
            _nextRandomIdleTimeStamp = Time.GameTime + 2f;
        }
        else
        {
            _currentMood = Mood.Deletion;
            _nextRandomIdleTimeStamp = 0f;
        }
    }

    public void DeletionComplete()
    {
        // From this mood on SetMood refuses changes, Speech and Idle drive the robot's animator,
        // and PhysicsStep does nothing.
        _currentMood = Mood.DurazAdi;
        SetShown(MyZozeDeletionAnimator, true);
        if (MyZozeDeletionAnimator != null) MyZozeDeletionAnimator.SetTrigger("DeletionComplete");
    }

    /// <summary>The extinguisher's spray puts out the smoke over her screen, and every such hit counts.</summary>
    public void HitWithFireExtinguisher()
    {
        // Only a smoke animator in a state tagged "Neutral" reacts; in any other state the hit
        // neither delays the next idle action nor unlocks the achievement.
        if (MyZozeSmokeAnimator == null || !MyZozeSmokeAnimator.StateOfLayer(0).IsTag("Neutral")) return;
        MyZozeSmokeAnimator.SetTrigger("SmokeExtinguished");
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(5f, 8f);
        CastAchievements.UnlockWithoutLog(ExtinguishAchievement);
    }

    protected override void PhysicsStep()
    {
        if (_nextRandomIdleTimeStamp <= 0f || Time.GameTime <= _nextRandomIdleTimeStamp) return;
        switch (_currentMood)
        {
            case Mood.DurazAdi:
                return;
            case Mood.DeletionShowLetter:
                FlashLetter();
                return;
        }

        // The timer is left as it is here, so an action that comes due during speech or smoking is
        // tried again each step and happens once the face is idle.
        if (!FaceShown || !MyZozeScreenAnimator!.StateOfLayer(0).IsTag("Idle")) return;
        // A random value above 0.9 picks smoking, so with values spread evenly from 0 to 1 about
        // one idle action in ten is a smoke and the rest are blinks. Braindead only blinks.
        if (_currentMood != Mood.Braindead && GameRandom.Value > 0.9f) Smoke();
        else Blink();
    }

    /// <summary>
    /// True also means the animator is not null, which is what the callers' "!" relies on.
    /// </summary>
    private bool FaceShown => MyZozeScreenAnimator != null && MyZozeScreenAnimator.SceneObject.ActiveInHierarchy;

    private void Smoke()
    {
        if (FaceShown) MyZozeScreenAnimator!.SetTrigger("Smoke");
        if (MyZozeSmokeAnimator != null && MyZozeSmokeAnimator.SceneObject.ActiveInHierarchy)
        {
            MyZozeSmokeAnimator.SetTrigger("Smoke");
            PlayOnItemSource(SmokeSound, SmokeSoundVolume);
            // The puff follows the animation by one second; it is called by name so that Speech
            // can cancel it.
            CallLater(nameof(SmokeParticleEffect), 1f);
        }

        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(5f, 8f);
    }

    private void Blink()
    {
        FaceTrigger("Blink");
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(3f, 8f);
    }

    private void FlashLetter()
    {
        PlayOnItemSource(ZozeGlitchSound, ZozeGlitchSoundVolume);
        var controller = EpisodeThreeManager.Instance;
        // The trigger name is built from the letter, so the deletion animator needs one for each
        // letter: "A" would ask for "ZozeA".
        if (controller != null && MyZozeDeletionAnimator != null) MyZozeDeletionAnimator.SetTrigger("Zoze" + controller.CurrentLetter);
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(6f, 8f);
    }

    private void PlayOnItemSource(AudioClip? clip, float volume) => HubButtonLook.Play(ItemAudioSource, clip, volume);

    private void FaceTrigger(string trigger)
    {
        if (MyZozeScreenAnimator != null) MyZozeScreenAnimator.SetTrigger(trigger);
    }

    private void SmokeTrigger(string trigger)
    {
        if (MyZozeSmokeAnimator != null) MyZozeSmokeAnimator.SetTrigger(trigger);
    }

    private static void SetShown(Animator? animator, bool shown)
    {
        if (animator != null) animator.SceneObject.SetActive(shown);
    }

    private void SetLights(float green, float red)
    {
        SetEmission(GreenLight, green);
        SetEmission(RedLight, red);
    }

    private static void SetEmission(Renderer? light, float value)
    {
        if (light == null || light.Material == null) return;
        light.Material.SetFloat(EmissiveIntensityProperty, value);
    }
}
