using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The base of items that break: hit with a held item, blown up, or smashed by level code. A smashed item comes loose,
/// may push away, sets off its extra smash items, may count toward the sign achievement and may disappear.
/// </summary>
public class SmashItem : VRInteractiveItem
{
    public const string HitSignsAchievement = "ep01.hit.signs";

    /// <summary>A hit sends the item toward the hitter with this many times their offset.</summary>
    public const float HitForceScale = 100f;

    private const float BlowUpForce = 300f;

    public bool NeedExplosives;

    public SmashItem[]? AdditionalSmashes;

    public bool ApplyForce;

    public bool DestroyAfterSmash;

    public float DestroyDelay = 5f;

    public bool CountForAchievement;

    public InteractType TypeAfterSmash = InteractType.Inactive;

    public bool IsSmashed { get; set; }

    public virtual void Smash(bool withExplosives, Vector3 dir)
    {
        if (NeedExplosives && !withExplosives) return;

        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            if (ApplyForce) body.AddForce(dir);
        }

        IsSmashed = true;
        Type = TypeAfterSmash;
        if (Type == InteractType.Grab) VRGameHelper.SetLayerRecursively(SceneObject, VRGameHelper.INTERACT_LAYER);

        SmashAdditionalItems(withExplosives, dir);
        if (CountForAchievement) CastAchievements.Count(HitSignsAchievement);
        if (DestroyAfterSmash) Destroy(SceneObject, DestroyDelay);
    }

    public void BlowUp()
    {
        var body = GetComponent<RigidBody>();
        if (body != null) body.AddForce(VectorMath.Up * BlowUpForce);
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        return answer == ValidateCombineReturn.Success && IsSmashed ? ValidateCombineReturn.Ignore : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (IsSmashed) return ExecuteCombineReturn.Ignore;
        // Toward the hitting item, as the cabin's signs have always flown.
        Smash(false, (otherItem.Transform.Position - Transform.Position) * HitForceScale);
        if (otherItem is CrowBarItem crowBar) crowBar.PlayRemovePanelSound();
        return ExecuteCombineReturn.Ignore;
    }

    private void SmashAdditionalItems(bool withExplosives, Vector3 dir)
    {
        if (AdditionalSmashes == null) return;
        foreach (var extra in AdditionalSmashes)
        {
            if (extra == null || extra.IsSmashed) continue;
            extra.Smash(withExplosives, dir);
            if (withExplosives) extra.BlowUp();
        }
    }
}
