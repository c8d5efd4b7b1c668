using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The player's tracked camera rig.</summary>
public partial class HmdCameraRig : MonoBehaviour
{
}
