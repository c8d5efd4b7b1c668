/*
 * Builds a room that runs by itself, with a fixed camera instead of a player rig. Build adds the
 * camera, lights and walls, then the platform, the pane and the ball. EasyMove drives the
 * platform, while MotionTestLauncher throws the ball, whose GlassBreaker component meets the
 * pane's BreakGlass. The public constants describe the set-up, and the ball's start, velocity and
 * the pane's position have to agree for the throw to hit.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Motion;

/// <summary>
/// A lit room to watch the movers and the glass in: a platform travelling to and fro between two waypoints and a
/// pane that a ball, thrown a second after the start, shatters into shards.
/// </summary>
public static class MotionTestScene
{
    public const string Name = "Motion_TestRoom";

    public static readonly Vector3 CameraPosition = new(0f, 1.6f, -4f);
    public const float CameraPitch = 10f;
    public const float CameraFieldOfView = 60f;

    public const string PlatformName = "Platform";
    public static readonly Vector3 PlatformStart = new(-2.5f, 0.3f, 0.5f);
    public static readonly Vector3 PlatformEnd = new(2.5f, 0.3f, 0.5f);
    public static readonly Vector3 PlatformSize = new(0.6f, 0.15f, 0.6f);
    public const float PlatformSpeed = 2f;
    public static readonly Color PlatformColor = new(0.95f, 0.75f, 0.1f);

    public const string PaneName = "Pane";
    public static readonly Vector3 PanePosition = new(0f, 1.2f, 3f);
    public static readonly Vector3 PaneSize = new(1.4f, 1.2f, 0.1f);
    public static readonly Color PaneColor = new(0.35f, 0.75f, 0.95f);
    public static readonly Color ShardColor = new(0.9f, 0.3f, 0.85f);
    /// <summary>
    /// Shards along each side of the grid, so the pane breaks into the square of this: 9 pieces.
    /// </summary>
    public const int ShardsPerSide = 3;

    public const string BallName = "Ball";
    /// <summary>
    /// At the pane's own height and x, so a straight throw along z hits its centre.
    /// </summary>
    public static readonly Vector3 BallStart = new(0f, 1.2f, 1.8f);
    public const float BallRadius = 0.15f;
    public const float LaunchDelay = 1f;
    /// <summary>
    /// The ball's front is at z = 1.95 and the pane's face at 2.95, so at 5 m/s it arrives about
    /// 0.2 s after the launch.
    /// </summary>
    public static readonly Vector3 LaunchVelocity = new(0f, 0f, 5f);

    public static void Build()
    {
        GameLayers.Apply();
        BuildCamera();
        SceneKit.Lights(new Color(0.35f, 0.35f, 0.4f));
        SceneKit.Floor(12f, new Color(0.45f, 0.45f, 0.5f));
        SceneKit.Box("Back Wall", null, new Vector3(0f, 1.5f, 5f), new Vector3(12f, 3f, 0.2f), new Color(0.55f, 0.5f, 0.45f));
        BuildPlatform();
        BuildPane();
        BuildBall();
    }

    private static void BuildCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LocalRotation = Rotation.Euler(CameraPitch, 0f, 0f);
        var component = camera.AddComponent<Camera>();
        component.FieldOfView = CameraFieldOfView;
        component.NearClipPlane = 0.05f;
        component.FarClipPlane = 100f;
    }

    private static void BuildPlatform()
    {
        var platform = SceneKit.Box(PlatformName, null, PlatformStart, PlatformSize, PlatformColor);
        var mover = platform.AddComponent<EasyMove>();
        // The waypoints have no parent; as children of the platform they would move along with it
        // and never be reached.
        mover.dest = new[]
        {
            SceneKit.Empty("Platform Waypoint 0", null, PlatformStart),
            SceneKit.Empty("Platform Waypoint 1", null, PlatformEnd),
        };
        // The platform starts at waypoint 0, so its first goal is the other one. The index refers
        // to dest, which is therefore filled first.
        mover.SetWaypoint(1);
        mover.speed = PlatformSpeed;
        mover.loop = true;
        mover.started = true;
    }

    private static void BuildPane()
    {
        var pane = SceneKit.Box(PaneName, null, PanePosition, PaneSize, PaneColor);
        var glass = pane.AddComponent<BreakGlass>();
        glass.BrokenGlassGO = new List<SceneObject> { ShardSet() };
        glass.ShardMaterial = SceneKit.Material("Pane Shards", ShardColor);
        glass.BreakSound = false;
        glass.ShardsLifetime = 0f;
    }

    /// <summary>A grid of loose pieces in the pane's unit space; the pane's scale is put on them when it breaks.</summary>
    private static SceneObject ShardSet()
    {
        var set = new SceneObject("Pane Shards");
        var step = 1f / ShardsPerSide;
        for (var row = 0; row < ShardsPerSide; row++)
        for (var column = 0; column < ShardsPerSide; column++)
        {
            // Centres each piece in its cell, with the pane spanning -0.5 to 0.5. For three
            // columns the centres are at -0.333, 0 and 0.333.
            var position = new Vector3((column + 0.5f) * step - 0.5f, (row + 0.5f) * step - 0.5f, 0f);
            // Nine tenths of a cell leaves gaps, so neighbouring bodies do not start in contact.
            // On the 1.4 m wide pane a piece becomes 0.42 m wide.
            var shard = SceneKit.Box($"Shard {row}{column}", set.Transform, position, new Vector3(step * 0.9f, step * 0.9f, 1f), PaneColor);
            shard.AddComponent<RigidBody>();
        }

        // Hidden and out of the simulation until the pane breaks; otherwise the pieces would fall
        // at the start.
        set.SetActive(false);
        return set;
    }

    private static void BuildBall()
    {
        var ball = SceneKit.Box(BallName, null, BallStart, new Vector3(BallRadius * 2f), new Color(0.85f, 0.2f, 0.15f),
            PrimitiveShape.Sphere);
        var body = ball.AddComponent<RigidBody>();
        // With gravity the ball would drop during the delay and miss the pane; without it, it
        // hangs still and then flies straight.
        body.UseGravity = false;
        body.Mass = 1f;
        ball.AddComponent<GlassBreaker>();
        var launcher = ball.AddComponent<MotionTestLauncher>();
        launcher.Delay = LaunchDelay;
        launcher.Velocity = LaunchVelocity;
    }
}
