using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A Newton's cradle: a click sets it swinging, clacking at each strike; another stops it at the next clack.</summary>
public class NewtonsCradleItem : VRInteractiveItem
{
    public Animation? Animator;
    public AudioClip? ClackSound;
    public float ClackSoundVolume = 0.1f;

    private bool _isActive;

    public bool IsActive => _isActive;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        if (Animator != null && Animator.IsPlaying())
        {
            _isActive = false;
        }
        else
        {
            _isActive = true;
            if (Animator != null) Animator.Play();
        }

        return ClickReturn.Success;
    }

    /// <summary>The animation's event at each clack.</summary>
    public void OnAnimationTrigger()
    {
        if (!_isActive)
        {
            if (Animator != null) Animator.Stop();
            return;
        }

        if (ItemAudioSource != null && ClackSound != null) ItemAudioSource.PlayOneShot(ClackSound, ClackSoundVolume);
    }
}
