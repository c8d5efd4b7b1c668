/*
 * Checks that joints hold bodies together under motion, impulses and the loss of a body. Chain
 * builds a hook with ten links and is also used by DeterminismTests; WorstGap measures how far the
 * links have drifted apart, and serves as the measure of quality for the chain tests. The hinge
 * and fixed joint test uses boxes jointed without a connected body, so they are held to a place in
 * the world. Scenes are built inside PhysicsWorld.Build and then advanced with Steps.
 */
using System.Numerics;
using static Kavu.Engine.Tests.Physics.PhysicsWorld;

namespace Kavu.Engine.Tests.Physics;

public class JointTests : IDisposable
{
    private const float LinkLength = 0.4f;
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A kinematic hook with ten capsule links hanging from it, each held to the one above by a ball socket.</summary>
    public static (RigidBody Hook, RigidBody[] Links) Chain(Vector3 top)
    {
        var hookObject = new SceneObject("Hook");
        hookObject.Transform.Position = top;
        var hook = hookObject.AddComponent<RigidBody>();
        hook.IsKinematic = true;
        var links = new RigidBody[10];
        var above = hook;
        for (var i = 0; i < links.Length; i++)
        {
            var go = new SceneObject("Link" + i);
            // Centres sit half a link below the previous end: 0.2 under the top for link 0, 0.6
            // for link 1 and 3.8 for link 9.
            go.Transform.Position = top - new Vector3(0f, LinkLength * (i + 0.5f), 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.06f;
            capsule.Height = LinkLength;
            links[i] = go.AddComponent<RigidBody>();
            links[i].Mass = 0.3f;
            var joint = go.AddComponent<SwingJoint>();
            // The anchor is in the link's own space, at its top end. With the spacing above it
            // coincides with the bottom of the link before, or with the hook's position for link
            // 0, so the chain starts without a gap.
            joint.Anchor = new Vector3(0f, LinkLength * 0.5f, 0f);
            joint.Axis = VectorMath.Up;
            joint.SwingLimit = 60f;
            joint.ConnectedBody = above;
            above = links[i];
        }

        return (hook, links);
    }

    [Fact]
    public void ChainUnderAMovingHookStaysInOnePieceForAMinute()
    {
        RigidBody hook = null!;
        RigidBody[] links = null!;
        _world.Build(() =>
        {
            Floor();
            (hook, links) = Chain(new Vector3(0f, 6f, 0f));
            links[9].AddForce(new Vector3(3f, 0f, 0f), ForceKind.VelocityChange);
        });

        var worst = 0f;
        for (var step = 0; step < 3000; step++)
        {
            var t = step * Step;
            hook.Transform.Position = new Vector3(2f * MathF.Sin(t * 0.8f), 6f, 1.5f * MathF.Sin(t * 0.5f));
            _world.Steps(1);
            // Sampled every 50 steps, which makes 60 samples over the run.
            if (step % 50 == 0) worst = MathF.Max(worst, WorstGap(hook, links));
        }

        // A larger gap is tolerated while the hook drags the chain about than in the final pose.
        Assert.InRange(worst, 0f, 0.05f);
        Assert.InRange(WorstGap(hook, links), 0f, 0.02f);
        Assert.True(links[9].Position.Y < hook.Position.Y - 2f, "the chain hangs below the hook");
        Assert.All(links, l => Assert.True(float.IsFinite(l.Position.X) && l.Position.Y > 0f));
    }

    /// <summary>The largest distance between a link's top and the bottom of what it hangs from.</summary>
    private static float WorstGap(RigidBody hook, RigidBody[] links)
    {
        var worst = 0f;
        // The hook counts as a point, so the first link is measured from its centre. After that,
        // the bottom end of the link just visited is used.
        var above = hook.Position;
        foreach (var link in links)
        {
            var up = Vector3.Transform(VectorMath.Up, link.Rotation) * (LinkLength * 0.5f);
            worst = MathF.Max(worst, Vector3.Distance(link.Position + up, above));
            above = link.Position - up;
        }

        return worst;
    }

    [Fact]
    public void AChainMovedBeforeItsFirstStepIsLinkedWhereItThenHangs()
    {
        RigidBody hook = null!;
        RigidBody[] links = null!;
        _world.Build(() => (hook, links) = Chain(new Vector3(0f, 6f, 0f)));
        // Moved together, as a parent carrying the chain would move it, before the links are made.
        foreach (var body in links.Append(hook)) body.Transform.Position += new Vector3(1.5f, 0f, -2f);
        _world.Steps(100);

        Assert.InRange(WorstGap(hook, links), 0f, 0.02f);
        // Link 9 belongs 9.5 link lengths, or 3.8 units, straight below the hook. The check would
        // fail if the chain were pulled back to where it was built.
        Assert.InRange(Vector3.Distance(links[9].Position, hook.Position - new Vector3(0f, LinkLength * 9.5f, 0f)), 0f, 0.1f);
    }

    [Fact]
    public void HingeTurnsOnlyAboutItsAxisAndFixedJointHoldsThePose()
    {
        RigidBody door = null!, welded = null!;
        _world.Build(() =>
        {
            var doorObject = Box("Door", new Vector3(0.5f, 2f, 0f), new Vector3(1f, 2f, 0.1f), Kind.Dynamic);
            door = doorObject.GetComponent<RigidBody>()!;
            var hinge = doorObject.AddComponent<HingeJoint>();
            // Half the door's width to the left of its centre, which puts the hinge line at world
            // x 0.
            hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
            hinge.Axis = VectorMath.Up;

            var weldObject = Box("Welded", new Vector3(5f, 2f, 0f), new Vector3(1f, 0.2f, 0.2f), Kind.Dynamic);
            welded = weldObject.GetComponent<RigidBody>()!;
            weldObject.AddComponent<FixedJoint>();
        });
        _world.Steps(1);
        // Pushes along Z at the free edge, half a unit from the centre, so the impulse turns the
        // door about the vertical hinge.
        door.AddForceAtPosition(new Vector3(0f, 0f, 2f), door.Position + new Vector3(0.5f, 0f, 0f), ForceKind.Impulse);
        welded.AddTorque(new Vector3(0f, 0f, 5f), ForceKind.VelocityChange);
        _world.Steps(50);

        // Holds the door's local right axis, which points from the hinge to the free edge. A Y
        // part near zero means the door did not sag, and a Z part above 0.3 means a turn of more
        // than 17 degrees.
        var doorForward = Vector3.Transform(VectorMath.Right, door.Rotation);
        Assert.InRange(MathF.Abs(doorForward.Y), 0f, 0.02f);
        Assert.True(MathF.Abs(doorForward.Z) > 0.3f, "the door swung about its hinge");
        // Going back half a width from the centre gives the hinged edge, which must stay where it
        // was built.
        Assert.InRange(Vector3.Distance(door.Position - doorForward * 0.5f, new Vector3(0f, 2f, 0f)), 0f, 0.02f);
        Assert.InRange(Vector3.Distance(welded.Position, new Vector3(5f, 2f, 0f)), 0f, 0.02f);
        Assert.InRange(Rotation.Angle(welded.Rotation, Quaternion.Identity), 0f, 2f);
    }

    [Fact]
    public void DestroyingALinkedBodyDropsTheJoint()
    {
        RigidBody[] links = null!;
        _world.Build(() => (_, links) = Chain(new Vector3(0f, 6f, 0f)));
        _world.Steps(5);

        EngineObject.Destroy(links[4].SceneObject);
        _world.Host.RunFor(1f);

        // Link 5 was built at y 3.8 and hung from the destroyed link; a second of free fall takes
        // it well below 2.
        Assert.True(links[5].Position.Y < 2f, "the lower part fell away");
        // Link 3 was built at y 4.6 and still hangs from the hook through the links above it.
        Assert.InRange(links[3].Position.Y, 4.4f, 4.7f);
        // Chain makes ten joints, and the count drops by one.
        Assert.Equal(9, _world.Host.Runtime.PhysicsSystem.JointCount);
    }
}
