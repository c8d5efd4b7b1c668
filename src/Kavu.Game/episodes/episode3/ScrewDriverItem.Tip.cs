using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The screwdriver's tip: what may be stuck on it, taking it off, and the President's lines on both.</summary>
public partial class ScrewDriverItem
{
    public const int MiniBarLine = 37;
    public const int CookieLine = 34;
    public const int SteakLine = 33;
    public const int AppleLine = 32;
    public const int TipLine = 15;
    public const int FlatLine = 14;
    public const int StillFlatLine = 16;
    public const int DockedLine = 23;
    public const int ChargedLine = 73;

    /// <summary>Seconds without story progress before the President repeats how to charge it.</summary>
    public const float StillFlatAfter = 60f;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem) =>
        _tip.Validate(this, hand, base.ValidateCombination(hand, otherItem));

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        var answer = _tip.PutOn(this, Aim, hand, otherItem);
        if (answer != ExecuteCombineReturn.Failed && MyItemTrigger != null) MyItemTrigger.DisableTrigger();
        return answer;
    }

    /// <summary>The empty hand reaching for the screwdriver takes what sits on its tip, if anything.</summary>
    public override VRInteractiveItem? TryGrabCombinedItem(VRHandController hand)
    {
        base.TryGrabCombinedItem(hand);
        return TakeItemOff();
    }

    public override bool ValidateThrowCombinedItem(VRHandController hand) => _tip.CanThrow;

    public override void ThrowCombinedItem(VRHandController hand, VRHandController.ThrowMode throwMode)
    {
        base.ThrowCombinedItem(hand, throwMode);
        ItemOnTip.Fling(hand, TakeItemOff(), throwMode);
    }

    private VRInteractiveItem? TakeItemOff()
    {
        var item = _tip.TakeOff();
        if (item != null && MyItemTrigger != null) MyItemTrigger.EnableTrigger();
        return item;
    }

    /// <summary>While flat, and only with the fire out: how to charge it, and later, once, a reminder.</summary>
    public void TryPlayPrezHints()
    {
        if (IsCharged || CastStoryState.Current != (int)GameStateManager.GameState.ExtinguishedMotor) return;
        var president = PresidentSoundMachine.Instance;
        if (president == null) return;
        if (!president.HasPlayedSound(FlatLine))
        {
            president.TryPlaySound(FlatLine, 0);
            return;
        }

        var states = GameStateManager.Instance;
        if (states != null && states.TimeSinceLastChange() > StillFlatAfter) PresidentLines.SayOnceWhenSilent(StillFlatLine, 0);
    }

    /// <summary>The President remarks on what spins; a cookie earns its achievement on every spin, line or not.</summary>
    private void CommentOnTip()
    {
        var item = ItemOnScrewDriver;
        if (item == null) return;
        if (item.SceneObject.Tag == MiniBarTag)
        {
            PresidentLines.SayOnceWhenSilent(MiniBarLine, 0);
            return;
        }

        if (item is not FoodItem food) return;
        switch (food.MyFoodItemType)
        {
            case FoodItem.FoodItemType.Cookie:
                PresidentLines.SayOnceWhenSilent(CookieLine, 0);
                CastAchievements.Unlock(CookieAchievement);
                break;
            case FoodItem.FoodItemType.Steak:
                PresidentLines.SayOnceWhenSilent(SteakLine, 0);
                break;
            case FoodItem.FoodItemType.Apple:
                PresidentLines.SayOnceWhenSilent(AppleLine, 0);
                break;
        }
    }
}
