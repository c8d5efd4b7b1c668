using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A figure of an arcade weapon the player has found, standing in the hub's arcade corner: a click turns it round with its sound.</summary>
public class HubworldWeaponAstronaut : VRInteractiveItem
{
    public const string RotateTrigger = "Rotate";

    public BatZonkyBatBaseballBatItem.WeaponType WeaponType;
    public Animator? MyAnimator;
    public AudioSource? MyAudioSource;
    public AudioClip? MyAudioClip;
    public float Cooldown = 6f;

    private float _lastClick;

    public override ClickReturn ButtonUpClick(VRRaycaster? raycaster, float timestamp)
    {
        if (MyAudioSource == null || MyAnimator == null) return ClickReturn.Failed;
        if (MyAudioSource.IsPlaying || (_lastClick > 0f && Time.GameTime - _lastClick < Cooldown)) return ClickReturn.Wait;
        MyAnimator.SetTrigger(RotateTrigger);
        MyAudioSource.Clip = MyAudioClip;
        MyAudioSource.Play();
        _lastClick = Time.GameTime;
        return ClickReturn.Success;
    }
}
