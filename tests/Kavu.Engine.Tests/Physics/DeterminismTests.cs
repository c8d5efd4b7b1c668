/*
 * Checks that the physics simulation gives exactly the same poses when a scene is repeated,
 * whether it runs on one thread or several. Run builds a fresh world, plays the same scripted
 * scene for 500 steps and returns the final poses; the tests compare whole arrays without any
 * tolerance. Nothing in the script may depend on the clock or on random numbers, or the comparison
 * would mean nothing.
 */
using System.Numerics;
using static Kavu.Engine.Tests.Physics.PhysicsWorld;

namespace Kavu.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A scripted scene: a pile of turned boxes, a thrown ball, a chain under a moving hook.</summary>
    private static (Vector3, Quaternion)[] Run()
    {
        using var world = new PhysicsWorld();
        var bodies = new List<RigidBody>();
        RigidBody hook = null!;
        world.Build(() =>
        {
            Floor();
            for (var i = 0; i < 30; i++)
            {
                // Integer division gives layers of three: box 7 lands in column 1 of layer 2, at x
                // 0.55, y 1.8 and z 0.1.
                var go = Box("Box" + i, new Vector3(i % 3 * 0.55f, 0.6f + i / 3 * 0.6f, i % 2 * 0.1f), Vector3.One * 0.5f, Kind.Dynamic);
                go.Transform.Rotation = Rotation.Euler(i * 7f, i * 13f, i * 3f);
                bodies.Add(go.GetComponent<RigidBody>()!);
            }

            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(-4f, 1f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.2f;
            var ballBody = ball.AddComponent<RigidBody>();
            ballBody.AddForce(new Vector3(6f, 3f, 0.2f), ForceKind.VelocityChange);
            bodies.Add(ballBody);

            (hook, var links) = JointTests.Chain(new Vector3(3f, 5f, 0f));
            bodies.AddRange(links);
        });

        for (var step = 0; step < 500; step++)
        {
            // Driven by the step index, so the hook follows the same path in each run.
            hook.Transform.Position = new Vector3(3f + MathF.Sin(step * 0.05f), 5f, 0f);
            world.Steps(1);
        }

        return bodies.Select(b => (b.Position, b.Rotation)).ToArray();
    }

    [Fact]
    public void OneThreadAndSeveralEndInIdenticalPoses()
    {
        try
        {
            // This threshold is out of reach, which keeps the work on one thread; zero below lets
            // any number of awake bodies run in parallel.
            PhysicsSystem.ParallelFromAwakeBodies = int.MaxValue;
            var oneThread = Run();
            PhysicsSystem.ParallelFromAwakeBodies = 0;
            var several = Run();
            var again = Run();

            Assert.Equal(oneThread, several);
            Assert.Equal(several, again);
        }
        finally
        {
            // The threshold is static and would otherwise carry over into other tests, even after
            // a failed assertion.
            PhysicsSystem.ParallelFromAwakeBodies = PhysicsSystem.DefaultParallelFromAwakeBodies;
        }
    }

    [Fact]
    public void TwoRunsOfTheSameSceneEndInIdenticalPoses()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        Assert.Contains(first, pose => pose.Item1.Y < 1f);
    }
}
