/*
 * Adds a cork, a spill and breaking to FoodItem. A click in the hand consumes the drink once,
 * throws off the cork and starts the spill, while removal is put off through ScheduleRemoval.
 * Breaking depends on two things together, the consumed flag from FoodItem and the _thrown flag
 * kept by Grab and Throw.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The champagne bottle: drinking pops the cork and spills, the hand keeps the bottle; thrown after drinking it
/// breaks on the first contact.
/// </summary>
public class ChampaignItem : FoodItem
{
    private const float CorkForce = 300f;
    private const float BrokenBottleLifetime = 1f;

    public ParticleSystem? SpillPartSys;

    public SceneObject? Cork;

    public AudioClip? PopSound;

    public float PopSoundVolume = 0.5f;

    public AudioClip? DestroySound;

    public float DestroySoundVolume = 0.5f;

    public float ChampaignDeathDelay = 3f;

    private bool _thrown;
    private bool _destroyed;

    public bool IsBroken => _destroyed;

    public override float DestroyDelay() => ChampaignDeathDelay;

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        // A second click still counts as handled but pops no second cork.
        if (_isConsumed) return true;
        Consume(hand);
        PopCork();
        if (SpillPartSys != null) SpillPartSys.Play();
        return true;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        // Picking the bottle up again clears the throw, so a knock while it is held does not break
        // it.
        _thrown = false;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        _thrown = true;
    }

    /// <summary>The bottle is drunk in the hand, so whoever still holds it lets go before it goes.</summary>
    protected override void ScheduleRemoval(float delay) => CallLater(nameof(RemoveBottle), delay);

    public void RemoveBottle()
    {
        // Hands are released before Destroy, so none is left holding an object that is gone.
        foreach (var hand in FindAll<VRHandController>())
            if (hand.CurrentInteractible == this) hand.ReleaseItem();
        Destroy(SceneObject);
    }

    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        // A full bottle survives a throw, and _destroyed keeps further contacts from breaking it
        // twice.
        if (!_thrown || !_isConsumed || _destroyed) return;
        Type = InteractType.Inactive;
        var glass = GetComponent<BreakGlass>();
        if (glass != null)
        {
            glass.BreakIt();
        }
        else
        {
            HideRenderers(MyRenderer);
            if (ItemAudioSource != null) ItemAudioSource.PlayOneShot(DestroySound, DestroySoundVolume);
            // The hidden bottle stays for a second, which gives the breaking sound time to play.
            Destroy(SceneObject, BrokenBottleLifetime);
        }

        _destroyed = true;
    }

    private void PopCork()
    {
        if (Cork == null) return;
        // Detached first, so the cork flies on its own and is removed by its own timer.
        Cork.Transform.SetParent(null, true);
        var audio = Cork.GetComponentInChildren<AudioSource>();
        if (audio != null) audio.PlayOneShot(PopSound, PopSoundVolume);
        var body = RigidBody.Find(Cork);
        if (body != null)
        {
            // A kinematic body does not react to forces, so this must come before AddForce.
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(Cork.Transform.Forward * CorkForce);
        }

        Destroy(Cork, ChampaignDeathDelay);
    }
}
