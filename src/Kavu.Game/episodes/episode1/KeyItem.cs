using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 1's key; locker doors that take one need a key of exactly this class. Taking it up silences line 34.</summary>
public class KeyItem : VRInteractiveItem
{
    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.AddPlayedSound(34);
    }
}
