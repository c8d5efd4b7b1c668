using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>A behaviour with methods for delayed calls and routines to hit.</summary>
public class Probe : Behaviour
{
    public List<string> Calls = new();

    public void Ping() => Calls.Add("Ping@" + Time.FrameCount);

    public void First() => Calls.Add("First");

    public void Second() => Calls.Add("Second");

    public void Third() => Calls.Add("Third");

    private void Hidden() => Calls.Add("Hidden");
}
