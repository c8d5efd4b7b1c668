/*
 * Lets the torch finish an object in one call instead of growing a seam. FinsihedWeld is reached
 * from ExecuteCombination here or from the torch's beam, which checks IsWelded first. Once that
 * flag is set, ValidateCombination turns a Success into Ignore.
 */
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Something the torch finishes in one go: the wall camera; welding it unlocks an achievement.</summary>
public class WeldingFunItem : VRInteractiveItem
{
    public const string WeldCameraAchievement = "ep05.weld.camera";

    public bool IsWelded { get; private set; }

    public void FinsihedWeld()
    {
        if (CastStoryState.Current >= 50 && PresidentSoundMachine.Instance != null && !PresidentSoundMachine.Instance.HasPlayedSound(31))
            PresidentSoundMachine.Instance.TryPlaySound(31, 0);
        else if (CastStoryState.Current <= 23) PresidentLines.SayOnce(59, 0);
        CastAchievements.Unlock(WeldCameraAchievement);
        IsWelded = true;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        return answer == ValidateCombineReturn.Success && IsWelded ? ValidateCombineReturn.Ignore : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is WeldingGearItem torch)
        {
            torch.BeginWeld();
            FinsihedWeld();
        }

        return ExecuteCombineReturn.Ignore;
    }
}
