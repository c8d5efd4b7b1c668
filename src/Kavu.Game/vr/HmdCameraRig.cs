using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The player's tracked camera rig. Timed path movers look at it; its own behaviour comes with the rig.</summary>
public class HmdCameraRig : MonoBehaviour
{
}
