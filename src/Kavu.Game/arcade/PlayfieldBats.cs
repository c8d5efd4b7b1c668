using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// What every playfield object asks of a contact: it comes from the bat layers and carries a bat the player has
/// already struck. Contacts name the body's own object; trigger volumes sit on a bat's children, so they look upward.
/// </summary>
public static class PlayfieldBats
{
    public static bool OnBatLayers(int layer) =>
        layer == Layers.NameToLayer(VRGameHelper.SMASH_LAYER) || layer == Layers.NameToLayer(VRGameHelper.BAT_LAYER);

    /// <summary>The struck bat of a collision, taken from the hitting body's object.</summary>
    public static BatZonkyBatItem? StruckBat(Collision collision)
    {
        if (!OnBatLayers(collision.Layer)) return null;
        var owner = collision.RigidBody != null ? collision.RigidBody.SceneObject : collision.SceneObject;
        var bat = owner.GetComponent<BatZonkyBatItem>();
        return bat != null && bat.IsSmashed ? bat : null;
    }

    /// <summary>The struck bat a collider entering a trigger volume belongs to.</summary>
    public static BatZonkyBatItem? StruckBatInParents(Collider other)
    {
        if (!OnBatLayers(other.SceneObject.Layer)) return null;
        var bat = other.SceneObject.GetComponentInParent<VRInteractiveItem>() as BatZonkyBatItem;
        return bat != null && bat.IsSmashed ? bat : null;
    }

    /// <summary>One clip drawn from the list on an idle source; nothing on a busy or missing source.</summary>
    public static void PlayRandom(AudioSource? source, AudioClip?[] clips, float volume)
    {
        if (source == null || source.IsPlaying || clips.Length == 0) return;
        ClipPlayer.Play(source, clips[GameRandom.Range(0, clips.Length)], volume);
    }

    public static void Show(Transform? part, bool shown)
    {
        if (part != null) part.SceneObject.SetActive(shown);
    }

    public static void Show(Animator? part, bool shown)
    {
        if (part != null) part.SceneObject.SetActive(shown);
    }
}
