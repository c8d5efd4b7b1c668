/*
 * Toggles a rack button between inactive and its configured interact type, and plays the press
 * sound on button-up only while that type is Click.
 */
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A press button beside the weapon rack; it sounds when pressed and pages nothing.</summary>
public partial class WeaponSwitch : VRInteractiveItem
{
    public WeaponManager? MyWeaponManager;
    public ButtonType MyButtonType;
    public Kavu.Engine.AudioClip? PressSound;
    public float PressSoundVolume = 0.3f;
    public InteractType ActivateType = InteractType.Click;

    public void Activate() => Type = ActivateType;

    public void Deactivate() => Type = InteractType.Inactive;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        // A sound still playing is left to finish, so quick presses don't restart it; the press
        // answers success either way.
        if (Type == InteractType.Click && ItemAudioSource != null && !ItemAudioSource.IsPlaying && PressSound != null)
        {
            ItemAudioSource.Clip = PressSound;
            ItemAudioSource.Volume = PressSoundVolume;
            ItemAudioSource.Play();
        }

        return ClickReturn.Success;
    }
}
