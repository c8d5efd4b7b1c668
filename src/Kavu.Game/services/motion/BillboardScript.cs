using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Faces the main camera once everything else of the frame has moved.</summary>
public class BillboardScript : Behaviour
{
    protected override void AfterUpdate()
    {
        var camera = Camera.Main;
        if (camera != null) Transform.LookAt(camera.Transform.Position, Transform.Up);
    }
}
