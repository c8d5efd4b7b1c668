/*
 * Checks a group of small scene components by running them in a headless host: mesh merging, gaze
 * and billboard turning, planet spin, the sky dome, the mouse orbit and the editor aids. Each of
 * these tests builds its objects inside host.Build, advances a known number of frames and compares
 * transforms or meshes with values worked out by hand. The expected numbers depend on the frame
 * time given to the host, so the two must be changed together. The last test needs no host and
 * only looks at the initial values of two records.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class GeometryTests
{
    private static Mesh Triangle() => new("tri")
    {
        Vertices = new[] { Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
        Triangles = new[] { 0, 1, 2 },
    };

    [Fact]
    public void MeshCombineMergesTheChildrensMeshesInWorldSpaceAndSwitchesThemOff()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!;
        var children = new List<SceneObject>();
        // All three children use the same mesh object, so the last check of its vertex count would
        // reveal a merge that wrote into its source.
        var shared = Triangle();
        host.Build(() =>
        {
            root = new SceneObject("wall");
            root.AddComponent<MeshShape>();
            root.AddComponent<MeshRenderer>();
            root.AddComponent<MeshCombine>();
            for (var i = 0; i < 3; i++)
            {
                var child = new SceneObject("brick" + i);
                child.Transform.SetParent(root.Transform);
                child.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
                child.Transform.LocalScale = new Vector3(1, 2, 1);
                child.AddComponent<MeshShape>().SharedMesh = shared;
                children.Add(child);
            }
        });
        host.Step();

        Assert.True(root.ActiveSelf && root.ActiveInHierarchy);
        Assert.All(children, c => Assert.False(c.ActiveSelf));
        var merged = root.GetComponent<MeshShape>()!.SharedMesh!;
        Assert.Equal(1, merged.SubMeshCount);
        Assert.Equal(9, merged.VertexCount);
        // Index 7 is vertex 1 of the third child, as each child adds three. Its (0, 1, 0) is
        // doubled in height by the scale and moved by 4 along X, giving (4, 2, 0).
        Assert.Equal(new Vector3(4, 2, 0), merged.VertexSpan[7]);
        // The indices of each child are shifted by the vertices before it, so 0, 1, 2 of the third
        // child become 6, 7, 8.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, merged.GetTriangles(0));
        Assert.Equal(3, shared.VertexCount);
    }

    [Fact]
    public void LookAtTargetTrailsItsTargetFromTheOrigin()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        LookAtTarget looker = null!;
        host.Build(() =>
        {
            looker = new SceneObject("eye").AddComponent<LookAtTarget>();
            looker.Transform.Position = new Vector3(0, 0, -5);
            looker._target = new SceneObject("target") { Transform = { Position = new Vector3(10, 0, 0) } };
        });
        host.Step();
        // The gaze point moved 0.1 × 0.5 of the way from the origin: (0.5, 0, 0).
        Near(Vector3.Normalize(new Vector3(0.5f, 0, 5)), looker.Transform.Forward);
        host.Step();
        // The second frame closes 5 % of the 9.5 still missing: 0.5 + 0.475 = 0.975. The looker
        // stands at Z = -5, hence the 5 in the direction.
        Near(Vector3.Normalize(new Vector3(0.975f, 0, 5)), looker.Transform.Forward);
        // After 2000 frames of closing 5 % each, the gap is too small to measure and the gaze
        // rests on the target.
        host.RunFor(200f);
        Near(Vector3.Normalize(new Vector3(10, 0, 5)), looker.Transform.Forward);
    }

    private sealed class CameraDolly : Behaviour
    {
        /// <summary>
        /// Moves the camera in the per-frame step, so a billboard that turned in its own earlier
        /// step would face the place the camera has just left.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(1, 0, 0);
    }

    private sealed class BillboardFirst : Behaviour
    {
    }

    [Fact]
    public void TheBillboardFacesTheMainCameraAfterEveryPerFrameStep()
    {
        using var host = new HeadlessHost();
        BillboardScript board = null!;
        SceneObject cameraObject = null!;
        host.Build(() =>
        {
            // The billboard is made first, so its per-frame step would run before the dolly's.
            board = new SceneObject("sign").AddComponent<BillboardScript>();
            board.Transform.Rotation = Rotation.Euler(0, 0, 30);
            cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag, Transform = { Position = new Vector3(0, 0, -5) } };
            cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<CameraDolly>();
        });
        var up = board.Transform.Up;
        host.Step(3);
        Near(Vector3.Normalize(cameraObject.Transform.Position - board.Transform.Position), board.Transform.Forward);
        // The board may turn towards the camera but must keep its roll of 30 degrees roughly: a
        // dot product above 0.8 allows its up axis to tilt by about 37 degrees.
        Assert.True(Vector3.Dot(up, board.Transform.Up) > 0.8f);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-45, 1f)]
    [InlineData(90, 0.5f)]
    public void PlanetRotateScriptSpinsAboutItsOwnUpAxis(int speed, float seconds)
    {
        // A 64th of a second is exact in binary, so one second is 64 whole frames and half a
        // second 32, without rounding in the total time.
        using var host = new HeadlessHost(frameTime: 1f / 64f);
        PlanetRotateScript planet = null!;
        host.Build(() =>
        {
            planet = new SceneObject("planet").AddComponent<PlanetRotateScript>();
            planet.speed = speed;
            // The planet is rolled by 90 degrees so that its own up axis differs from the world's.
            // A spin about the world axis would end in another orientation.
            planet.Transform.Rotation = Rotation.Euler(0, 0, 90);
        });
        host.RunFor(seconds);
        // The speed is in degrees per second: 90 for half a second gives 45 degrees. The spin is
        // the right-hand factor, which applies it about the planet's own axis.
        var expected = Rotation.Euler(0, 0, 90) * Rotation.AngleAxis(speed * seconds, VectorMath.Up);
        Assert.True(Rotation.Angle(expected, planet.Transform.Rotation) < 0.5f);
    }

    [Theory]
    [InlineData(0, 0, 3f)]
    [InlineData(0, 2, 1f)]
    [InlineData(5, 2, 6f)]
    public void TheSkyDomeFollowsThePlayerHorizontallyAndEasesItsHeight(int height, int damping, float expectedHeight)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        SCS dome = null!;
        SceneObject player = null!;
        host.Build(() =>
        {
            dome = new SceneObject("dome").AddComponent<SCS>();
            dome.Transform.Position = new Vector3(0, 3, 0);
            player = new SceneObject("player") { Transform = { Position = new Vector3(4, 1, -2) } };
            dome.Player = player;
            dome.height = height;
            dome.heightDamping = damping;
            dome.CloudsSpeed = 10f;
        });
        host.Step();
        // X and Z are compared exactly after one frame, because the dome takes them from the
        // player without easing.
        Assert.Equal(4f, dome.Transform.Position.X);
        Assert.Equal(-2f, dome.Transform.Position.Z);
        // The height aims at the player's height plus the offset. With height 0 and damping 2 the
        // goal is 1, and the first frame goes 0.2 of the way from 3 down to 2.6.
        if (damping > 0) Assert.Equal(3f + (1f + height - 3f) * damping * 0.1f, dome.Transform.Position.Y, 4);
        host.RunFor(30f);
        // A damping of 0 means no easing at all, so the dome stays at its own height of 3.
        Assert.Equal(damping == 0 ? 3f : expectedHeight, dome.Transform.Position.Y, 3);
        // One frame and 30 seconds make 30.1 seconds, which at 10 degrees per second is a turn of
        // 301 degrees.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 301 % 360, 0), dome.Transform.Rotation) < 1f);
    }

    /// <summary>
    /// One unit of mouse y lowers the pitch by 2.4 degrees per frame, so 0.05 over 20 frames gives
    /// 10 - 2.4 = 7.6, and -1 gives 10 + 48 = 58. Larger movements stop at -20 or 80. A start of
    /// 340 is not read as -20: it lies above the range and is cut to 80.
    /// </summary>
    public static TheoryData<float, float, float> MouseInputs => new()
    {
        // Start pitch, mouse y per frame, pitch expected after 20 frames.
        { 10f, 0f, 10f },
        { 10f, 1f, -20f },
        { 10f, -1f, 58f },
        { 10f, -2f, 80f },
        { 10f, 0.05f, 7.6f },
        { 10f, 0.75f, -20f },
        { 10f, 100f, -20f },
        { 10f, -100f, 80f },
        { 340f, 0f, 80f },
    };

    [Theory]
    [MemberData(nameof(MouseInputs))]
    public void PlanetMouseOrbitKeepsThePitchWithinItsLimits(float startPitch, float mouseY, float expected)
    {
        using var host = new HeadlessHost();
        PlanetMouseOrbit orbit = null!;
        SceneObject centre = null!;
        host.Build(() =>
        {
            orbit = new SceneObject("camera").AddComponent<PlanetMouseOrbit>();
            orbit.Transform.EulerAngles = new Vector3(startPitch, 30, 0);
            centre = new SceneObject("planet") { Transform = { Position = new Vector3(1, 2, 3) } };
            orbit.target = centre;
        });
        Mouse.SceneInputEnabled = true;
        for (var i = 0; i < 20; i++)
        {
            // Movement is added anew before each frame and counts for that frame only, so the sum
            // over the loop is 20 times one input.
            Mouse.AddMovement(new Vector2(0.5f, mouseY));
            host.Step();
            Assert.InRange(orbit.y, -20f, 80f);
        }

        Assert.Equal(expected, orbit.y, 3);
        // The yaw has no limit: 20 frames of 0.5 add 2.5 degrees each, which takes it from 30 to
        // 80.
        Assert.Equal(30f + 20 * 0.5f * 250f * 0.02f, orbit.x, 2);
        // The camera sits 10 units behind the centre along its own view. The centre is away from
        // the origin, so an orbit that ignored the target's position would fail.
        Near(centre.Transform.Position - orbit.Transform.Forward * 10f, orbit.Transform.Position);
    }

    [Fact]
    public void PlanetMouseOrbitFreezesTheRotationOfItsBody()
    {
        using var host = new HeadlessHost();
        RigidBody body = null!;
        host.Build(() =>
        {
            var orbit = new SceneObject("camera").AddComponent<PlanetMouseOrbit>();
            // The body is added after the orbit, so the orbit has to look for it later than its
            // own creation. The lock on Y must survive, as the rotation lock is added to the
            // existing ones.
            body = orbit.SceneObject.AddComponent<RigidBody>();
            body.Constraints = BodyLocks.FreezePositionY;
        });
        host.Step();
        Assert.Equal(BodyLocks.FreezeRotation | BodyLocks.FreezePositionY, body.Constraints);
    }

    [Fact]
    public void PlanetMouseOrbitIgnoresTheMouseWhileSceneInputIsOff()
    {
        using var host = new HeadlessHost();
        PlanetMouseOrbit orbit = null!;
        host.Build(() =>
        {
            orbit = new SceneObject("camera").AddComponent<PlanetMouseOrbit>();
            orbit.Transform.EulerAngles = new Vector3(10, 30, 0);
            orbit.target = new SceneObject("planet");
        });
        // Mouse.SceneInputEnabled is left untouched, so the test counts on it being off under a
        // new host. If the input got through, the first frame alone would move the pitch by 7.2
        // degrees.
        for (var i = 0; i < 10; i++)
        {
            Mouse.AddMovement(new Vector2(3f, 3f));
            host.Step();
        }

        Assert.Equal(10f, orbit.y, 3);
        Assert.Equal(30f, orbit.x, 3);
    }

    [Fact]
    public void TheEditorAidsChangeNothingWhilePlaying()
    {
        using var host = new HeadlessHost();
        LineRenderer line = null!;
        SceneObject[] points = null!;
        LineRendererCable cable = null!;
        host.Build(() =>
        {
            points = Waypoints(X(1), X(2), X(3));
            cable = new SceneObject("cable").AddComponent<LineRendererCable>();
            line = cable.SceneObject.AddComponent<LineRenderer>();
            // These points differ from the waypoints in number and place, so a cable that copied
            // its waypoints into the line during play would be noticed.
            line.SetPositions(new[] { Vector3.One, Vector3.Zero });
            cable.Waypoints = points;
            var gizmo = new SceneObject("gizmo").AddComponent<GizmoWaypointsLine>();
            gizmo.Waypoints = points;
            gizmo.UseTween = true;
            new SceneObject("circles").AddComponent<CircleHelper>().ShowCircle = CircleHelper.ShowSphere.Fifth;
        });
        host.Step(10);
        Assert.Same(line, cable.MyLineRenderer);
        Assert.Equal(new[] { Vector3.One, Vector3.Zero }, line.GetPositions());
        Assert.Equal(new[] { X(1), X(2), X(3) }, points.Select(p => p.Transform.Position));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void TheRecordsStartEmpty()
    {
        var moving = new MovingItem();
        var child = new ChildItem();
        Assert.True(moving.Item == null && moving.CurrentWaypoint == 0 && !moving.Finished);
        Assert.True(child.Item == null && child.Root == null);
    }
}
