using System.Numerics;
using static Kavu.Engine.Tests.Physics.PhysicsWorld;

namespace Kavu.Engine.Tests.Physics;

/// <summary>
/// A kinematic stick turned by its transform through a small sphere within one physics step: neither the pose before
/// nor the pose after overlaps the sphere, yet the pair enters once on both sides, and leaves in the next step.
/// </summary>
public class KinematicSweepTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A 1-unit stick along +x from a kinematic pivot at the origin, and a sphere of radius 0.1 at 45 degrees.</summary>
    private (SceneObject Pivot, SceneObject Ball) Build(bool stickIsTrigger, bool ballHasBody)
    {
        SceneObject pivot = null!, ball = null!;
        _world.Build(() =>
        {
            pivot = new SceneObject("Pivot");
            pivot.AddComponent<RigidBody>().IsKinematic = true;
            var stick = new SceneObject("Stick");
            stick.Transform.SetParent(pivot.Transform, false);
            stick.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            var box = stick.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 0.04f, 0.04f);
            box.IsTrigger = stickIsTrigger;

            ball = new SceneObject("Ball");
            ball.Transform.Position = Rotation.Rotate(Rotation.Euler(0f, -45f, 0f), new Vector3(0.8f, 0f, 0f));
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.IsTrigger = !stickIsTrigger;
            if (ballHasBody) ball.AddComponent<RigidBody>().IsKinematic = true;
            _world.Record(pivot);
            _world.Record(ball);
        });
        return (pivot, ball);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_stick_turned_past_a_sphere_in_one_step_enters_once_on_both_sides(bool stickIsTrigger, bool ballHasBody)
    {
        var (pivot, _) = Build(stickIsTrigger, ballHasBody);
        _world.Steps(2);
        Assert.Empty(_world.Journal);

        // A quarter turn in one step carries the stick's far end 1.6 units past the sphere.
        pivot.Transform.Rotation = Rotation.Euler(0f, -90f, 0f);
        _world.Steps(1);
        Assert.Equal(new[] { "Pivot.TriggerEnter:Ball", "Ball.TriggerEnter:Stick" }, _world.Journal);

        _world.Journal.Clear();
        _world.Steps(1);
        Assert.Equal(new[] { "Pivot.TriggerExit:Ball", "Ball.TriggerExit:Stick" }, _world.Journal);
        _world.Journal.Clear();
        _world.Steps(3);
        Assert.Empty(_world.Journal);
    }

    [Fact]
    public void A_body_set_down_elsewhere_touches_nothing_on_the_way()
    {
        var (pivot, _) = Build(stickIsTrigger: true, ballHasBody: false);
        _world.Steps(1);
        pivot.Transform.Position = new Vector3(0f, 0f, 2f);
        _world.Steps(2);
        Assert.Empty(_world.Journal);
    }

    [Fact]
    public void A_stick_that_stops_inside_the_sphere_enters_once_and_stays()
    {
        var (pivot, _) = Build(stickIsTrigger: true, ballHasBody: false);
        _world.Steps(1);
        pivot.Transform.Rotation = Rotation.Euler(0f, -45f, 0f);
        _world.Steps(1);
        Assert.Equal(new[] { "Pivot.TriggerEnter:Ball", "Ball.TriggerEnter:Stick" }, _world.Journal);
        _world.Journal.Clear();
        _world.Steps(1);
        Assert.Equal(new[] { "Pivot.TriggerStay:Ball", "Ball.TriggerStay:Stick" }, _world.Journal);
    }
}
