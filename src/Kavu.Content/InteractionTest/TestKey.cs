using Tav.VR.Utils;

namespace Kavu.Content.InteractionTest;

/// <summary>A key that fits the key box; the box does the combining.</summary>
public class TestKey : VRInteractiveItem
{
    public bool Seated { get; internal set; }
}
