using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A clone of the President asleep in his capsule along the tube; it wakes when lit.</summary>
public class ZadaravivCloseCapsule : Behaviour
{
    public bool IsLitUp { get; private set; }

    public void LightUp() => IsLitUp = true;
}
