/*
 * Answers clicks on the ending's microphone and moves it down into reach and back up.
 * ActivateMicrophone and DeactivateMicrophone both go through Move, which pairs an animator
 * trigger with a waypoint and the interact type that goes with it. ButtonUpClick checks the
 * cooldown and the game state, tells the director, plays a clip and only then restarts the
 * cooldown.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The microphone lowered from the roof in Zoze's ending: each click is a wake-up call for the clones, at least
/// <see cref="MicrophoneCooldown"/> seconds apart and refused once the credits run.
/// </summary>
public class MicrophoneItem : VRInteractiveItem
{
    public const string DownTrigger = "Party_Down";
    public const string UpTrigger = "Party_Up";

    public EasyMoveRotate? MyMove;
    public Animator? MyAnimator;
    public AudioClip?[] WakeUpClips = Array.Empty<AudioClip?>();
    public float WakeUpVolume = 1f;
    public float MicrophoneCooldown = 2f;
    private float _lastTimePressMicroPhone;
    private readonly ErrorsOnce _missing = new();

    public void ActivateMicrophone() => Move(DownTrigger, 0, InteractType.Click);

    public void DeactivateMicrophone() => Move(UpTrigger, 1, InteractType.Inactive);

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        // Time is read from Time.GameTime, not from the timestamp argument. With 2 s, a click 1.5
        // s after the last accepted one waits and one at 2 s passes.
        if (Time.GameTime - _lastTimePressMicroPhone < MicrophoneCooldown) return ClickReturn.Wait;
        var states = GameStateManager.Instance;
        // States are compared by their order in the enum, so the place of a new state before or
        // after BromTakeOffHelmet decides whether it accepts clicks. Without a state manager this
        // check is skipped.
        if (states != null && (int)states.CurrentGameState > (int)GameStateManager.GameState.BromTakeOffHelmet)
            return ClickReturn.Failed;
        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnMicrophoneClick();
        PlayWakeUpClip();
        // Refused clicks return before this line, so they do not prolong the wait.
        _lastTimePressMicroPhone = Time.GameTime;
        return ClickReturn.Success;
    }

    /// <summary>One wake-up clip at random; a click while one still plays stays silent.</summary>
    public void PlayWakeUpClip()
    {
        var source = ItemAudioSource;
        if (source == null) _missing.Report("MicrophoneItem: ItemAudioSource is not set; the wake-up calls are silent.");
        if (source == null || source.IsPlaying) return;
        if (WakeUpClips.Length == 0)
        {
            _missing.Report("MicrophoneItem: WakeUpClips is empty; the wake-up calls are silent.");
            return;
        }

        var pick = GameRandom.Range(0, WakeUpClips.Length);
        var clip = WakeUpClips[pick];
        if (clip == null)
        {
            _missing.Report($"MicrophoneItem: WakeUpClips {pick} is not set; that call is silent.");
            return;
        }

        source.Clip = clip;
        source.Volume = WakeUpVolume;
        source.Play();
    }

    private void Move(string trigger, int waypoint, InteractType type)
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(trigger);
        else _missing.Report("MicrophoneItem: MyAnimator is not set; it moves without its animation.");
        if (MyMove != null)
        {
            MyMove.SetWaypoint(waypoint);
            MyMove.StartMove();
        }

        Type = type;
    }
}
