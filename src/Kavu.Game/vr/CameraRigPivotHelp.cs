using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Marks the rig object that pivots are authored against.</summary>
public class CameraRigPivotHelp : Behaviour
{
}
