/*
 * Plays a press sound when a click is released on an active button; Activate and Deactivate switch
 * it by changing Type.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A button that only clicks audibly; level code switches it on and off.</summary>
public class SimpleButton : VRInteractiveItem
{
    public AudioClip? PressSound;
    public float PressSoundVolume = 0.3f;
    public InteractType ActivateType = InteractType.Click;

    public void Activate() => Type = ActivateType;

    public void Deactivate() => Type = InteractType.Inactive;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        // A press while the source is still playing stays silent, so sounds don't overlap. The
        // result is Failed either way.
        if (Type == InteractType.Click && ItemAudioSource != null && !ItemAudioSource.IsPlaying && PressSound != null)
            ItemAudioSource.PlayOneShot(PressSound, PressSoundVolume);
        return ClickReturn.Failed;
    }
}
