using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A cabin panel: knocked on it only sounds (the President comments twice), hit with a crowbar it comes off, the
/// baseball bat only earns a remark; at the launch every panel blows off. Each smash is reported to the controller.
/// </summary>
public class Paneltem : SmashItem
{
    public AudioClip? KnockSound;
    public float KnockSoundVolume = 0.5f;
    private int _clickcount;

    public int ClickCount => _clickcount;

    public override void Smash(bool withExplosives, Vector3 dir)
    {
        base.Smash(withExplosives, dir);
        var episode = EpisodeOneManager.Instance;
        if (IsSmashed && episode != null) episode.OnPanelSmashed();
    }

    /// <summary>A knock never opens the panel.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timeStamp)
    {
        if (IsSmashed) return ClickReturn.Failed;
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) ItemAudioSource.PlayOneShot(KnockSound, KnockSoundVolume);
        _clickcount++;
        if (_clickcount == 2) PresidentLines.SayOnce(56, 0);
        else if (_clickcount == 8) PresidentLines.SayOnce(55, 0);
        return ClickReturn.Failed;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is BaseballBatItem && PresidentLines.HasSaid(88)) return ValidateCombineReturn.Failed;
        return base.ValidateCombination(hand, otherItem);
    }

    /// <summary>The bat never smashes a panel; anything else that is accepted knocks it off toward itself.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is not BaseballBatItem) return base.ExecuteCombination(hand, otherItem);
        if (CastStoryState.Current > (int)GameStateManager.GameState.OnExplosion) return ExecuteCombineReturn.Ignore;
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.IsPlaying() || president.HasPlayedSound(88)) return ExecuteCombineReturn.Failed;
        president.TryPlaySound(88, 0);
        return ExecuteCombineReturn.Ignore;
    }
}
