using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A fire of the meteor shower: it flares up and burns with a looped crackle, sets fire to loose items that land in
/// it, and goes out at the extinguisher's first spray, telling the controller once. Its flames die down for
/// <see cref="DestroyDelay"/> seconds before it is gone; items falling in meanwhile still burn.
/// </summary>
public class FireItem : VRInteractiveItem
{
    public const float DestroyDelay = 2f;

    public ParticleSystem? StartFirePartSys;
    public ParticleSystem? BurnPartSys;
    public AudioSource? BurnAudioSource;
    public AudioClip? BurnClip;

    private bool _isExtinguished;

    public bool IsExtinguished => _isExtinguished;

    public void StartBurn()
    {
        _isExtinguished = false;
        if (StartFirePartSys != null) StartFirePartSys.Play();
        if (BurnPartSys != null) BurnPartSys.Play();
        if (BurnAudioSource == null) return;
        if (BurnAudioSource.IsPlaying) BurnAudioSource.Stop();
        BurnAudioSource.Clip = BurnClip;
        BurnAudioSource.Loop = true;
        BurnAudioSource.Play();
    }

    /// <summary>The spray or a combination with the extinguisher; only the first call puts the fire out.</summary>
    public void Extinguish()
    {
        if (_isExtinguished) return;
        _isExtinguished = true;
        if (BurnPartSys != null) BurnPartSys.Stop();
        if (BurnAudioSource != null && BurnAudioSource.IsPlaying) BurnAudioSource.Stop();
        var controller = EpisodeThreeManager.Instance;
        if (controller != null) controller.OnExtinguishFire();
        Destroy(SceneObject, DestroyDelay);
    }

    /// <summary>The extinguisher aimed at the fire sprays it out; the extinguisher stays in the hand.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is FireExtinguisherItem extinguisher)
        {
            extinguisher.PlayFireExtinguisher();
            Extinguish();
        }

        return ExecuteCombineReturn.Ignore;
    }

    /// <summary>A loose item landing in the flames burns; a held one is on the hand's layer and does not.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (other == null || other.SceneObject.Layer != Layers.NameToLayer(VRGameHelper.INTERACT_LAYER)) return;
        var item = other.SceneObject.GetComponentInParent<VRInteractiveItem>();
        if (item != null) item.OnGettingBurned();
    }
}
