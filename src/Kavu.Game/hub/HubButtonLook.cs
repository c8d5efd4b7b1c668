using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The three looks and the press animation shared by the hub's push buttons.</summary>
public static class HubButtonLook
{
    public static void Apply(Renderer?[]? renderers, Material? material)
    {
        if (renderers == null) return;
        foreach (var renderer in renderers)
            if (renderer != null) renderer.SharedMaterial = material;
    }

    /// <summary>Sends a trigger unless the button has no animator or the name is empty.</summary>
    public static void Trigger(Animator? animator, string? trigger)
    {
        if (animator != null && !string.IsNullOrEmpty(trigger)) animator.SetTrigger(trigger);
    }

    /// <summary>Plays a press sound on the item's source, cutting what plays; false without source or clip.</summary>
    public static bool Play(AudioSource? source, AudioClip? clip, float volume, bool stopFirst = true)
    {
        if (source == null || clip == null) return false;
        if (stopFirst && source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = false;
        source.Play();
        return true;
    }
}
