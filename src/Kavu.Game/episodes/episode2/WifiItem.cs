using Kavu.Engine;
using Tav.VR.Utils;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The cabin's wifi router, which streams everything to the President's audience. Burnt with the torch, smashed with
/// the bat or the crowbar, sprayed with champagne or the extinguisher, or lost out of reach, it is wrecked once: the
/// model swaps, steam escapes, a sound plays and the episode hears of it.
/// </summary>
public class WifiItem : VRInteractiveItem
{
    public const string ChampagneAchievement = "ep02.champagne.wifi";

    /// <summary>Zoze's line when the player picks the router up while she asks for its end.</summary>
    public const int GrabLine = 97;

    public SceneObject? NormalRouter;
    public SceneObject? DestroyRouter;
    public ParticleSystem? Flames;
    public ParticleSystem? Sparks;
    public ParticleSystem? Steam;
    public AudioClip? DestroySound;
    public float DestroySoundVolume = 0.5f;

    public bool IsDestroyed { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (ItemAudioSource == null) Log.Error($"WifiItem '{Name}': no audio source; the router breaks without a sound.");
    }

    /// <summary>The torch's beam set it alight.</summary>
    public void Weld()
    {
        Play(Flames);
        TryDestroyWlanRouter();
    }

    /// <summary>Spray got into it: it sparks, and the spray's achievement follows even for a router already wrecked.</summary>
    public void Extinguish()
    {
        Play(Sparks);
        TryDestroyWlanRouter();
        CastAchievements.UnlockWithoutLog(ChampagneAchievement);
    }

    public override void OnGetLost() => TryDestroyWlanRouter();

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (IsDestroyed || CastStoryState.Current != (int)State.DestroyWifi) return;
        var zoze = ZozeSoundMachineEpisode2.Instance;
        if (zoze != null && !zoze.HasPlayedSound(GrabLine)) zoze.TryPlaySound(GrabLine, ZozeEpisodeTwoItem.Mood.Neutral, 1, false);
    }

    /// <summary>A partner still works on a wrecked router, but the combination fails.</summary>
    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        return answer == ValidateCombineReturn.Success && IsDestroyed ? ValidateCombineReturn.Failed : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        switch (otherItem)
        {
            case WeldingGearItem torch:
                torch.BeginWeld();
                Weld();
                break;
            case BaseballBatItem or CrowBarItem:
                TryDestroyWlanRouter();
                break;
            case ChampaignItem:
                Extinguish();
                break;
        }

        return ExecuteCombineReturn.Ignore;
    }

    /// <summary>Once: the sound, the wrecked model and its steam, and the report.</summary>
    private void TryDestroyWlanRouter()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (ItemAudioSource != null && DestroySound != null) ItemAudioSource.PlayOneShot(DestroySound, DestroySoundVolume);
        if (NormalRouter != null) NormalRouter.SetActive(false);
        if (DestroyRouter != null) DestroyRouter.SetActive(true);
        Play(Steam);
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.OnDestroyedWlanRouter();
    }

    private static void Play(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.SceneObject.SetActive(true);
        if (!effect.IsPlaying) effect.Play();
    }
}
