using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A punch bag: a hand's touch swings it again from the start; it knocks without a sound.</summary>
public class PunchBagItem : VRInteractiveItem
{
    public Animation? MyAnimation;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GetComponent<VRTriggerCollider>() != null) Swing();
    }

    /// <summary>In place of the base's collision sound.</summary>
    protected override void OnContactBegan(Collision collision)
    {
        if (collision.SceneObject.GetComponent<VRTriggerCollider>() != null) Swing();
    }

    private void Swing()
    {
        if (MyAnimation == null) return;
        if (MyAnimation.IsPlaying()) MyAnimation.Stop();
        MyAnimation.Play();
    }
}
