using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A wall's colour lamp: the crane position it faces and the protest signs that block its wall.</summary>
public class ElevatorWallLampItem : VRInteractiveItem
{
    /// <summary>The crane rotation index that faces this lamp's wall.</summary>
    public int ZudevHookRotationIndex;

    public List<SmashItem?> ProtestSigns = new();

    /// <summary>True when every protest sign is smashed, also when there are none.</summary>
    public bool ValidateProtestSigns() => ProtestSigns.All(sign => sign == null || sign.IsSmashed);
}
