using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The ride through the Rock with its TV and code game; it runs in a later part of episode 3.</summary>
public class RockManager : Behaviour
{
    /// <summary>Keeps the Rock out of the orbit the episode starts in.</summary>
    public void DeactivateTheRock()
    {
    }

    /// <summary>The blackout: the Earth's orbit outside the windows goes out of view.</summary>
    public void DeactivateEarthOrbit()
    {
    }

    /// <summary>The turn is over: the Rock comes into view ahead.</summary>
    public void ActivateTheRock()
    {
    }
}
