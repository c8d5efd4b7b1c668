using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>Base of every object the player can point at, click, grab, throw or combine; its hooks come with the interaction framework.</summary>
public class VRInteractiveItem : MonoBehaviour
{
}
