using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The President's space helmet of the choice: it flies in, and grabbing it while the choice is open takes the
/// President's side. The player hears it pressurise and breathe, and the helmet in the hand gives way to the one fixed
/// to the player's view.
/// </summary>
public class HelmItem : VRInteractiveItem
{
    public const float PressurizeDelay = 0.5f;
    public const float SwapDelay = 0.6f;

    /// <summary>The breath follows the pressurising this long after it ends.</summary>
    public const float BreathePause = 0.5f;

    /// <summary>The second breath follows the first by this much more than the two clips' lengths.</summary>
    public const float SecondBreathePause = 2.5f;

    /// <summary>Carries the helmet along its flight path.</summary>
    public EasyMoveRotate? MyMove;

    /// <summary>The helmet that can be held.</summary>
    public Transform? ItemSpaceHelmet;

    /// <summary>The helmet fixed to the player's view.</summary>
    public Transform? CameraSpaceHelemt;

    public AudioClip? PressurizeClip;
    public float PressurizeVolume = 0.5f;
    public AudioClip? BreatheClip;
    public float BreateVolume = 0.5f;
    public AudioClip? Breathe2Clip;
    public float Breate2Volume = 0.5f;

    /// <summary>The helmet flies in, not to be pointed at before it has arrived.</summary>
    public void StartMove()
    {
        Type = InteractType.Inactive;
        if (MyMove == null)
        {
            Log.Error($"HelmItem '{Name}': no mover to fly in with; the helmet can be grabbed where it is.");
            Type = InteractType.Grab;
            return;
        }

        MyMove.OnReachedWaypoint -= OnReachedWaypoint;
        MyMove.OnReachedWaypoint += OnReachedWaypoint;
        MyMove.SetWaypoint(0);
        MyMove.StartMove();
    }

    public void OnReachedWaypoint(int wp, EasyMoveRotate move) => Type = InteractType.Grab;

    /// <summary>
    /// While the choice is open: the President's side, and the helmet's sounds and swap, timed from the grab. A clip
    /// that is missing counts as no time, so the rest keeps its place.
    /// </summary>
    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var director = EpisodeFourManager.Instance;
        if (director == null || CastStoryState.Current != (int)GameStateManager.GameState.TheChoice) return;
        director.OnGrabHelm();
        var pressurize = LengthOf(PressurizeClip);
        CallLater(nameof(PlayPressurizeClip), PressurizeDelay);
        CallLater(nameof(PlayBreateClip), pressurize + BreathePause);
        CallLater(nameof(SwitchToCameraSpaceHelmet), SwapDelay);
        CallLater(nameof(PlayBreate2Clip), LengthOf(BreatheClip) + pressurize + SecondBreathePause);
    }

    public void SwitchToCameraSpaceHelmet()
    {
        if (CameraSpaceHelemt == null || ItemSpaceHelmet == null)
            Log.Error($"HelmItem '{Name}': the held or the view's helmet is not set; the swap does what it can.");
        if (CameraSpaceHelemt != null) CameraSpaceHelemt.SceneObject.SetActive(true);
        if (ItemSpaceHelmet != null) ItemSpaceHelmet.SceneObject.SetActive(false);
    }

    public void PlayPressurizeClip() => Play(PressurizeClip, PressurizeVolume, nameof(PressurizeClip));

    public void PlayBreateClip() => Play(BreatheClip, BreateVolume, nameof(BreatheClip));

    public void PlayBreate2Clip() => Play(Breathe2Clip, Breate2Volume, nameof(Breathe2Clip));

    private static float LengthOf(AudioClip? clip) => clip == null ? 0f : clip.Length;

    /// <summary>On the helmet's own source, when it has one.</summary>
    private void Play(AudioClip? clip, float volume, string field)
    {
        if (clip == null)
        {
            Log.Error($"HelmItem '{Name}': {field} is not set; that sound is skipped.");
            return;
        }

        ClipPlayer.Play(ItemAudioSource, clip, volume);
    }
}
