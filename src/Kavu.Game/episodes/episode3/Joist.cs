using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The beam wedged across the security door; the door's first opening drops it and it is cleared away.</summary>
public class Joist : Behaviour
{
    public float DestroyDelay = 8f;

    public void FallDown()
    {
        var body = RigidBody.Find(SceneObject);
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }

        Destroy(SceneObject, DestroyDelay);
    }
}
