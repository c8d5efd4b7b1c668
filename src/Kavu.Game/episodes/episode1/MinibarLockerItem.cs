using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The locked minibar: it stays shut whatever the player tries; the President comments on the attempt once.</summary>
public class MinibarLockerItem : VRInteractiveItem
{
    public AudioClip? ClosedSound;
    public float SoundVolume = 0.5f;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timeStamp)
    {
        if (ItemAudioSource != null) ItemAudioSource.PlayOneShot(ClosedSound, SoundVolume);
        return ClickReturn.Failed;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        // Only Success is turned into Failed; other base answers pass unchanged.
        return answer == ValidateCombineReturn.Success && PresidentLines.HasSaid(47) ? ValidateCombineReturn.Failed : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var president = PresidentSoundMachine.Instance;
        // An attempt while the President is talking requests nothing, so a later one can still
        // bring the line until the story passes OnExplosion.
        if (CastStoryState.Current <= (int)GameStateManager.GameState.OnExplosion && president != null && !president.IsPlaying()
            && !president.HasPlayedSound(47))
            president.TryPlaySound(47, 0);
        return ExecuteCombineReturn.Failed;
    }
}
