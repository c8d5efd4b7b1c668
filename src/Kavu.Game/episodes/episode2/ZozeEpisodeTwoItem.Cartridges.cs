/*
 * Turns the slot state of the cartridges into Zoze's mood, her lights and steps of the story. Each
 * cartridge's slot event, subscribed in Start, runs OnChangedSlotStatus, which recounts them into
 * _cartridgesSlotted; the mood, the lights and both Validate methods read that shared count. A
 * failed slotting starts a blink through LetLightsBlink, which BlinkLights carries on from each
 * physics step until it restores the lights for the count. The Release methods go the other way
 * and make cartridges loose and grabbable.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The brain cartridges: their count, the status lights it shows and what it lets the story do.</summary>
public partial class ZozeEpisodeTwoItem
{
    /// <summary>The quiz break throws all three cartridges out; the braindead quiz voice follows.</summary>
    public void ReleaseCartridges()
    {
        foreach (var cartridge in Cartridges)
        {
            if (cartridge == null) continue;
            // Physics takes hold of the body before UnSlot, so the cartridge can already move when
            // it leaves its slot.
            FreeBody(cartridge);
            cartridge.UnSlot();
            cartridge.Type = InteractType.Grab;
        }

        // The voice comes after the loop because OnChangedSlotStatus stops the voice when the
        // count changes; a slot event raised during the loop would cut a clip started earlier.
        var voice = ZozeSoundMachineEpisode2.Instance;
        if (voice != null) voice.PlayBrainDeadSound();
    }

    public void ReleaseCartridge0() => ReleaseCartridge(0);

    public void ReleaseCartridge1() => ReleaseCartridge(1);

    public void ReleaseCartridge2() => ReleaseCartridge(2);

    /// <summary>After the quiz: with all three back and the story at its after-quiz state, the flap shuts for welding.</summary>
    public bool ValidateCartridgesAfterQuiz()
    {
        // Both conditions must hold before anything is touched, so OnChangedSlotStatus can call
        // this after any slot change.
        if (_cartridgesSlotted < 3 || CastStoryState.Current != (int)GameStateManager.GameState.AfterQuiz) return false;
        foreach (var cartridge in Cartridges)
            if (cartridge != null) cartridge.Type = InteractType.Inactive;
        if (FlapDoor != null)
        {
            FlapDoor.Close();
            FlapDoor.Type = InteractType.Inactive;
        }

        if (WeldSpot != null)
        {
            WeldSpot.SceneObject.SetActive(true);
            WeldSpot.Type = InteractType.Click;
        }

        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.ZozeDoorClosed();
        return true;
    }

    /// <summary>During the break's wait for cartridges, one back in Zoze ends the break.</summary>
    public bool ValidateCartridgesQuizBreak()
    {
        // One cartridge is enough here, while the check after the quiz needs all three.
        if (_cartridgesSlotted < 1 || CastStoryState.Current != (int)GameStateManager.GameState.QuizBreakCartrides) return false;
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.EndQuizBreak();
        return true;
    }

    /// <summary>Alternates the lights, red first, for a while, then shows the count again.</summary>
    public void LetLightsBlink()
    {
        _currentZozeLightsState = ZozeLightsBlinkState.BlinkOn;
        // Zero lies far enough in the past that the next BlinkLights call switches the lights at
        // once instead of waiting out SingleBlinkCooldown.
        _singleBlinkTimestamp = 0f;
        _startTotalBlinkTimestamp = Time.GameTime;
    }

    public void OnTrySlotFailed(CartridgeItem cartridge) => LetLightsBlink();

    /// <summary>A cartridge was pulled or has settled home: mood, lights, silence, the story's checks, then the event.</summary>
    public void OnChangedSlotStatus(CartridgeItem cartridge)
    {
        var before = _cartridgesSlotted;
        // Counted afresh from the slots rather than stepped up or down, so a repeated event cannot
        // make the count drift.
        _cartridgesSlotted = Cartridges.Count(c => c != null && c.IsSlotted);
        SetMoodByCount();
        SetLightsByCount();
        var voice = ZozeSoundMachineEpisode2.Instance;
        // The argument tells whether a cartridge came back: going from 2 to 3 passes true, from 3
        // to 2 false. An unchanged count leaves the voice alone.
        if (before != _cartridgesSlotted && voice != null) voice.Stop(before < _cartridgesSlotted);
        ValidateCartridgesQuizBreak();
        ValidateCartridgesAfterQuiz();
        // Listeners come last, so they find the mood, lights and story checks already done; they
        // are called even when the count stayed the same.
        OnChangedCartridge?.Invoke(_cartridgesSlotted);
    }

    private void ReleaseCartridge(int index)
    {
        // An index past the end of a short table gives null and the call does nothing; callers
        // pass only 0 to 2.
        var cartridge = index < Cartridges.Length ? Cartridges[index] : null;
        if (cartridge == null) return;
        FreeBody(cartridge);
        // Unlike ReleaseCartridges, this also switches the collider and its object on, since a
        // cartridge without an active collider could not be touched.
        var collider = cartridge.GetComponentInChildren<Collider>(true);
        if (collider != null)
        {
            collider.SceneObject.SetActive(true);
            collider.Enabled = true;
        }

        cartridge.UnSlot();
        cartridge.Type = InteractType.Grab;
    }

    private static void FreeBody(CartridgeItem cartridge)
    {
        var body = cartridge.GetComponentInChildren<RigidBody>(true);
        if (body == null) return;
        body.UseGravity = true;
        body.IsKinematic = false;
    }

    private void SetMoodByCount()
    {
        switch (_cartridgesSlotted)
        {
            case 0:
                SetMood(Mood.Braindead);
                PlayBraindeadLoop();
                // Returns early so that the Stop below the switch does not end the loop just
                // started.
                return;
            case 1:
                SetMood(Mood.Dumberer);
                break;
            case 2:
                SetMood(Mood.Dumb);
                break;
            default:
                SetMood(Mood.Neutral);
                break;
        }

        if (BraindeadAudioSource != null && BraindeadAudioSource.IsPlaying) BraindeadAudioSource.Stop();
    }

    private void PlayBraindeadLoop() => ClipPlayer.Play(BraindeadAudioSource, BraindeadSound, BraindeadSoundVolume, loop: true);

    private void BlinkLights()
    {
        if (_currentZozeLightsState == ZozeLightsBlinkState.Off) return;
        var now = Time.GameTime;
        // The total time is checked before the single cooldown, so the blink ends on time and the
        // lights return to the count's pattern whatever phase they were in.
        if (now - _startTotalBlinkTimestamp > TotalBlinkDuration)
        {
            SetLightsByCount();
            _currentZozeLightsState = ZozeLightsBlinkState.Off;
            return;
        }

        if (now - _singleBlinkTimestamp <= SingleBlinkCooldown) return;
        // The state names the phase just shown: BlinkOff means red is lit and green comes next,
        // BlinkOn the reverse. With the default 2.1 and 0.5 seconds, red shows at 0, green at
        // about 0.5, red at about 1, and so on.
        if (_currentZozeLightsState == ZozeLightsBlinkState.BlinkOff)
        {
            SetLights(EmissionValueOn, EmissionValueOff);
            _currentZozeLightsState = ZozeLightsBlinkState.BlinkOn;
        }
        else
        {
            SetLights(EmissionValueOff, EmissionValueOn);
            _currentZozeLightsState = ZozeLightsBlinkState.BlinkOff;
        }

        _singleBlinkTimestamp = now;
    }

    /// <summary>Green and red by the count: none red, one red dimmed, two green dimmed, three green.</summary>
    private void SetLightsByCount()
    {
        switch (_cartridgesSlotted)
        {
            case 0: SetLights(EmissionValueOff, EmissionValueOn); break;
            case 1: SetLights(EmissionValueOff, EmissionValueHalfOn); break;
            case 2: SetLights(EmissionValueHalfOn, EmissionValueOff); break;
            case 3: SetLights(EmissionValueOn, EmissionValueOff); break;
        }
    }

    private void SetLights(float green, float red)
    {
        SetEmission(GreenLight, green);
        SetEmission(RedLight, red);
    }

    private static void SetEmission(Renderer? light, float value)
    {
        if (light == null) return;
        var material = light.Material;
        if (material != null) material.SetFloat(EmissiveIntensity, value);
    }
}
