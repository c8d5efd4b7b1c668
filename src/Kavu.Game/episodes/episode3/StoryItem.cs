using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A prop the President comments on, once, when the player picks it up or uses it during the repairs.</summary>
public class StoryItem : VRInteractiveItem
{
    public int PlayZadaravivSound = 21;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        PlayZadaraviv();
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        PlayZadaraviv();
        return true;
    }

    public void PlayZadaraviv()
    {
        if (!CastStoryState.Between((int)GameStateManager.GameState.PrezBackMotorBurning, (int)GameStateManager.GameState.WeldMotor)) return;
        PresidentLines.SayOnceWhenSilent(PlayZadaravivSound, 0);
    }
}
