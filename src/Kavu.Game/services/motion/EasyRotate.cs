using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Turns its object about its own axes while <see cref="started"/> is set.</summary>
public class EasyRotate : Behaviour
{
    public bool started = true;
    public float speed = 10f;
    public Vector3 direction = new(1f, 0f, 0f);

    protected override void Update()
    {
        if (started) Transform.Rotate(direction * speed * Time.DeltaTime, Space.Self);
    }
}
