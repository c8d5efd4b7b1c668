/*
 * Checks that fast or small bodies are stopped by thin static boxes, and that this neither slows
 * them early nor stops them where they should slide or pass. ThinWall and Make build the obstacle
 * and the item; a test then sets a velocity, or lets gravity work, and runs the host for a fixed
 * time. The final position tells which side the item ended on.
 */
using System.Numerics;
using Kavu.Engine.Tests.Fixtures;
using static Kavu.Engine.Tests.Physics.PhysicsWorld;

namespace Kavu.Engine.Tests.Physics;

/// <summary>Dropped and thrown items stop at thin floors and walls instead of passing through them within one step.</summary>
public class TunnellingTests : IDisposable
{
    private const int PassableLayer = 9;

    private readonly PhysicsWorld _world = new();

    public enum Item
    {
        Box,
        Sphere,
    }

    public enum Wall
    {
        Trigger,
        IgnoredLayer,
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The item's underside starts at the given height above a floor whose top is at y = 0. From 5
    /// units up it arrives at about 9.9 units per second, or 0.2 per step, more than a 0.05 item
    /// and a 0.05 floor together, so checking overlap at step ends alone could miss the contact.
    /// </summary>
    [Theory]
    [InlineData(Item.Box, 0.1f, 1.6f, 0.1f)]
    [InlineData(Item.Box, 0.1f, 1.6f, 0.05f)]
    [InlineData(Item.Box, 0.05f, 1.6f, 0.1f)]
    [InlineData(Item.Box, 0.05f, 5f, 0.05f)]
    [InlineData(Item.Box, 0.2f, 5f, 0.05f)]
    [InlineData(Item.Sphere, 0.1f, 1.6f, 0.1f)]
    [InlineData(Item.Sphere, 0.05f, 1.6f, 0.05f)]
    [InlineData(Item.Sphere, 0.05f, 5f, 0.1f)]
    [InlineData(Item.Sphere, 0.2f, 5f, 0.05f)]
    public void DroppedItemComesToRestOnAThinFloor(Item item, float size, float height, float thickness)
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            Box("Floor", new Vector3(0f, -thickness / 2f, 0f), new Vector3(6f, thickness, 6f));
            body = Make(item, size, new Vector3(0.1f, height + size / 2f, -0.05f));
        });

        _world.Host.RunFor(3f);

        Assert.InRange(body.Position.Y, size / 2f - 0.02f, size / 2f + 0.05f);
    }

    /// <summary>
    /// At speed 25 the item covers 0.5 per step, many times the wall's thickness.
    /// </summary>
    [Theory]
    [InlineData(Item.Box, 0.2f, 15f, 0.05f)]
    [InlineData(Item.Box, 0.2f, 15f, 0.1f)]
    [InlineData(Item.Box, 0.1f, 15f, 0.05f)]
    [InlineData(Item.Box, 0.1f, 25f, 0.05f)]
    [InlineData(Item.Box, 0.05f, 25f, 0.1f)]
    [InlineData(Item.Sphere, 0.2f, 15f, 0.05f)]
    [InlineData(Item.Sphere, 0.2f, 25f, 0.05f)]
    [InlineData(Item.Sphere, 0.1f, 15f, 0.1f)]
    [InlineData(Item.Sphere, 0.05f, 25f, 0.05f)]
    public void ThrownItemStopsAtAThinWall(Item item, float size, float speed, float thickness)
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            ThinWall(thickness);
            body = Make(item, size, new Vector3(-1.3f, 1.5f, 0.05f));
        });

        body.Velocity = new Vector3(speed, 0f, 0f);
        _world.Host.RunFor(0.5f);

        // On contact the centre is half a size before the face at x = 0; the extra 0.02 allows
        // slight penetration.
        Assert.True(body.Position.X < -size / 2f + 0.02f, $"the item ended at x = {body.Position.X:0.000}, beyond the wall's face");
    }

    [Fact]
    public void AThrownItemMeetsTheWallAtItsThrowingSpeed()
    {
        RigidBody body = null!;
        PhysicsRecorder recorder = null!;
        _world.Build(() =>
        {
            ThinWall(0.05f);
            body = Make(Item.Box, 0.1f, new Vector3(-1.3f, 1.5f, 0.05f));
            body.UseGravity = false;
            recorder = _world.Record(body.SceneObject);
        });

        body.Velocity = new Vector3(25f, 0f, 0f);
        _world.Host.RunFor(0.3f);

        // The entry is built from the object names that Make and ThinWall assign, so renaming
        // either object breaks this comparison. Exactly one enter event is expected.
        Assert.Equal(new[] { "Box.CollisionEnter:Wall" }, _world.Journal.Where(e => e.Contains("Enter")));
        // The sign is the wall's velocity minus the item's, 0 - 25. The narrow range shows that
        // the item was not slowed before the contact was reported.
        Assert.InRange(recorder.Collisions[0].RelativeVelocity.X, -25.01f, -24.99f);
        Assert.InRange(body.Position.X, -0.08f, -0.04f);
    }

    [Fact]
    public void AnItemThrownAlongTheFloorSlidesOn()
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            Floor();
            body = Make(Item.Box, 0.1f, new Vector3(0f, 0.05f, 0f));
        });
        _world.Steps(20);

        // The small downward part presses the box into the floor, so a contact is found at once
        // and must not cancel the sideways motion.
        body.Velocity = new Vector3(15f, -1f, 0f);
        _world.Steps(5);

        // Free travel would be 15 × 0.1 s = 1.5, and the lower limit of 1 leaves room for
        // friction.
        Assert.InRange(body.Position.X, 1f, 1.5f);
        Assert.InRange(body.Position.Y, 0.03f, 0.06f);
    }

    [Theory]
    [InlineData(Wall.Trigger)]
    [InlineData(Wall.IgnoredLayer)]
    public void AThrownItemPassesWhatItDoesNotCollideWith(Wall kind)
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            var wall = ThinWall(0.05f);
            if (kind == Wall.Trigger) wall.GetComponent<BoxCollider>()!.IsTrigger = true;
            else Kavu.Engine.Physics.IgnoreLayerCollision(0, PassableLayer);
            body = Make(Item.Box, 0.1f, new Vector3(-1.3f, 1.5f, 0.05f));
            body.UseGravity = false;
            if (kind == Wall.IgnoredLayer) body.SceneObject.Layer = PassableLayer;
        });

        body.Velocity = new Vector3(25f, 0f, 0f);
        _world.Host.RunFor(0.2f);

        // Unhindered flight ends at -1.3 + 25 × 0.2 = 3.7, so even a brief slowdown at the wall
        // would show.
        Assert.InRange(body.Position.X, 3.6f, 3.8f);
    }

    /// <summary>
    /// The near face stays at x = 0 whatever the thickness, so the limits in the tests depend on
    /// the item's size alone.
    /// </summary>
    private static SceneObject ThinWall(float thickness) =>
        Box("Wall", new Vector3(thickness / 2f, 1.5f, 0f), new Vector3(thickness, 3f, 4f));

    /// <summary>
    /// Size is the full width for both items, which is why the sphere gets half of it as its
    /// radius.
    /// </summary>
    private static RigidBody Make(Item item, float size, Vector3 position)
    {
        var go = new SceneObject(item.ToString());
        go.Transform.Position = position;
        if (item == Item.Box) go.AddComponent<BoxCollider>().Size = new Vector3(size);
        else go.AddComponent<SphereCollider>().Radius = size / 2f;
        return go.AddComponent<RigidBody>();
    }
}
