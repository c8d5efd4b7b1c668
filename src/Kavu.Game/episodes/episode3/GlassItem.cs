using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A drinking glass: thrown, or knocked hard enough, it breaks on its next contact; across the cabin no more than
/// one glass breaks a second.
/// </summary>
public class GlassItem : BreakableGlassItem
{
    /// <summary>Seconds that must pass after one glass broke before the next may.</summary>
    public const float BreakCooldown = 1f;

    private bool _thrown;

    public bool IsThrown => _thrown;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        _thrown = false;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        _thrown = true;
    }

    /// <summary>
    /// Its breaking speed is the collision sound's: a glass still moving that fast after a contact (knocked by
    /// something) is as good as thrown; a thrown one breaks on its next contact.
    /// </summary>
    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        var body = GetComponent<RigidBody>();
        if (body != null && body.Velocity.Length() >= CollisionSoundNeededMagnitude) _thrown = true;
        if (!_thrown || !ValidateBreakGlassItem()) return;
        BreakIt();
        var controller = EpisodeThreeManager.Instance;
        if (controller != null) controller.LastBreakGlassTimestamp = Time.GameTime;
    }

    public bool ValidateBreakGlassItem()
    {
        var controller = EpisodeThreeManager.Instance;
        return controller == null || Time.GameTime - controller.LastBreakGlassTimestamp >= BreakCooldown;
    }
}
