/*
 * Answers a click with a sound and an animation, then blocks further clicks until Reset runs a
 * second later. ButtonUpClick sets _wait and schedules Reset, which clears it.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The minibar's glasses: a click clinks and animates them; for a second further clicks wait.</summary>
public class MinibarGlassesItem : VRInteractiveItem
{
    private const float ResetDelay = 1f;

    public AudioClip? PressSound;
    public float PressSoundVolume = 0.3f;
    public Animator? MyAnimator;
    public string PressAnimatorTrigger = "";
    public string DeactivateAnimatorTrigger = "";

    private bool _wait;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        if (_wait) return ClickReturn.Wait;
        // Tested after the wait, so a click during the pause gives Wait whatever the type is.
        if (Type != InteractType.Click) return ClickReturn.Failed;
        _wait = true;
        // A sound already playing on the source is not overlaid; the animation still runs.
        if (PressSound != null && ItemAudioSource != null && !ItemAudioSource.IsPlaying)
            ItemAudioSource.PlayOneShot(PressSound, PressSoundVolume);
        if (PressAnimatorTrigger.Length > 0 && MyAnimator != null) MyAnimator.SetTrigger(PressAnimatorTrigger);
        CallLater(nameof(Reset), ResetDelay);
        return ClickReturn.Success;
    }

    /// <summary>
    /// Called by name through CallLater; it cuts off a sound still playing and makes the glasses
    /// clickable again.
    /// </summary>
    public void Reset()
    {
        if (DeactivateAnimatorTrigger.Length > 0 && MyAnimator != null) MyAnimator.SetTrigger(DeactivateAnimatorTrigger);
        if (ItemAudioSource != null && ItemAudioSource.IsPlaying) ItemAudioSource.Stop();
        Type = InteractType.Click;
        _wait = false;
    }
}
