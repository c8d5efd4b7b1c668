using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The steak: edible raw, or hung on the crane hook and grilled by turning the hook to a hot vent, for the
/// President to eat at the top of the shaft.
/// </summary>
public class SteakItem : FoodItem
{
    public const string CookingAchievement = "ep01.steak.cooking";

    /// <summary>Anchor positions at which the hanging steak grills.</summary>
    public List<int> GrillSteakRotationIndexes = new();

    public SceneObject? NormalSteak;
    public SceneObject? GrilledSteak;
    public ParticleSystem? Steam;
    public AudioClip? GrillSound;
    public float GrillSoundVolume = 0.5f;

    public bool IsGrilled { get; private set; }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (CastStoryState.Current == (int)GameStateManager.GameState.InstalledFirstWalls) PresidentLines.SayOnce(86, 0);
    }

    /// <summary>Eaten raw before the explosion's aftermath, the President complains.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        var answer = base.ButtonUpClickInHand(hand, timestamp);
        if (CastStoryState.Current > (int)GameStateManager.GameState.RedWallInstalled || IsGrilled) return answer;
        if (!PresidentLines.HasSaid(73)) PresidentLines.SayOnce(73, 0);
        else PresidentLines.SayOnce(74, 0);
        return answer;
    }

    /// <summary>Grills once, at one of its grill positions.</summary>
    public void TryGrillSteak(int rotationIndex)
    {
        if (IsGrilled || !GrillSteakRotationIndexes.Contains(rotationIndex)) return;
        IsGrilled = true;
        if (ItemAudioSource != null) ItemAudioSource.PlayOneShot(GrillSound, GrillSoundVolume);
        if (NormalSteak != null) NormalSteak.SetActive(false);
        if (GrilledSteak != null) GrilledSteak.SetActive(true);
        if (Steam == null) return;
        Steam.SceneObject.SetActive(true);
        if (!Steam.IsPlaying) Steam.Play();
    }
}
