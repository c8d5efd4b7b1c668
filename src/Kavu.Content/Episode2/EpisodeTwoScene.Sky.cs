/*
 * Builds the scenery outside the cabin and leaves it waiting for the story to drive. BuildSky is
 * the entry point: it puts the day sky on show at once, while the dusk material is only stored on
 * the CloudManager and the dusk clouds, shuttle, rumble and planes are created switched off. What
 * travels gets a mover component plus an empty object as its destination. The references go to the
 * CloudManager, or for the planes straight to the EpisodeTwoManager, so a piece that is built but
 * not assigned there has no handle for the story.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Sandbox;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode2;

public static partial class EpisodeTwoScene
{
    public const string CloudsBeforeName = "CloudsBeforeQuiz";
    public const string CloudsAfterName = "CloudsAfterQuiz";
    public const string ShuttleName = "SpaceShuttle";
    public const string CloudRingName = "CloudRing";
    /// <summary>
    /// BuildSky reads these by index: the first crosses on the positive Z side, the second on the
    /// negative Z side, in opposite directions.
    /// </summary>
    public static readonly string[] PlaneNames = { "Airplane0", "Airplane1" };

    public static readonly Color DayTop = new(0.3f, 0.52f, 0.9f);
    public static readonly Color DayBottom = new(0.86f, 0.9f, 0.96f);
    public static readonly Color DuskTop = new(0.14f, 0.12f, 0.34f);
    public static readonly Color DuskBottom = new(0.95f, 0.55f, 0.36f);

    /// <summary>The shuttle's fly-by: from far right to far left before the front windows, at this speed in metres a second.</summary>
    public static readonly Vector3 ShuttleStart = new(34f, 1.2f, 8f);

    /// <summary>
    /// Differs from the start only in X, so the path is a straight 68 metres, a little over 11
    /// seconds at ShuttleSpeed. BuildShuttle's fixed heading relies on this direction.
    /// </summary>
    public static readonly Vector3 ShuttleEnd = new(-34f, 1.2f, 8f);
    public const float ShuttleSpeed = 6f;

    private static readonly Color CloudWhite = new(0.96f, 0.96f, 0.98f);
    private static readonly Color CloudDusk = new(0.98f, 0.75f, 0.62f);

    /// <summary>The sky, both cloud sets, the ring, the shuttle, the planes and the rumble, managed from the cloud rings' object.</summary>
    private static void BuildSky(EpisodeTwoManager two)
    {
        var day = new Material("Skybox/Gradient", "Sky Day");
        day.SetColor(SceneRendererProperties.SkyTop, DayTop);
        day.SetColor(SceneRendererProperties.SkyBottom, DayBottom);
        SceneLighting.Skybox = day;
        var rings = Place(CloudRingsPrefab.Create(), null, new Vector3(0f, 3f, 0f));
        var clouds = rings.AddComponent<CloudManager>();
        two.MyCloudManager = clouds;

        var after = new Material("Skybox/Gradient", "Sky After The Quiz");
        after.SetColor(SceneRendererProperties.SkyTop, DuskTop);
        after.SetColor(SceneRendererProperties.SkyBottom, DuskBottom);
        clouds.SkyBoyAfterQuiz = after;

        var before = new SceneObject(CloudsBeforeName);
        clouds.CloudsBeforeQuiz = before;
        // Centred on the origin, so turning it about Y carries its clouds round the cabin at a
        // constant distance. The drift clouds hang on the parent set instead and do not turn with
        // it.
        var ring = SceneKit.Empty(CloudRingName, before.Transform, Vector3.Zero);
        var turning = ring.AddComponent<EasyRotate>();
        turning.direction = new Vector3(0f, 1f, 0f);
        turning.speed = 1.5f;
        turning.started = false;
        clouds.RotateClouds = turning;
        for (var i = 0; i < 12; i++)
        {
            // One cloud every 30 degrees. Height cycles through three steps and radius through
            // two, so the pattern repeats after six clouds: i = 4 gives 130 degrees, height -2 and
            // radius 16, i = 5 gives 160 degrees, height -0.5 and radius 19.
            var at = Rotation.Rotate(Rotation.Euler(0f, 30f * i + 10f, 0f), new Vector3(0f, -3.5f + 1.5f * (i % 3), 16f + 3f * (i % 2)));
            Cloud("RingCloud" + i, ring.Transform, at, 2.2f + 0.6f * (i % 3), CloudWhite);
        }

        // Select is lazy, so ToArray is what creates the clouds, and it does so exactly once.
        clouds.Clouds = Enumerable.Range(0, 6).Select(i =>
        {
            // Radius 7.5 or 8.5, well inside the ring's 16 to 19, so these are the near clouds.
            var at = Rotation.Rotate(Rotation.Euler(0f, 60f * i + 30f, 0f), new Vector3(0f, -0.8f + 0.9f * (i % 3), 7.5f + (i % 2)));
            var cloud = Cloud("DriftCloud" + i, before.Transform, at, 1.3f + 0.3f * (i % 2), CloudWhite);
            var mover = cloud.AddComponent<EasyMove>();
            // Straight outward from the cabin: the height is dropped before normalizing, so the
            // goal is 60 metres away horizontally, and 4 metres below the cloud's own height. The
            // radius is never zero, which keeps the normalizing valid.
            var away = Vector3.Normalize(at with { Y = 0f }) * 60f + new Vector3(0f, at.Y - 4f, 0f);
            // A child of the set and not of the cloud, since a goal carried along by its own cloud
            // could never be reached.
            mover.dest = new[] { SceneKit.Empty(cloud.Name + " Away", before.Transform, away) };
            return (EasyMove?)mover;
        }).ToArray();

        var afterClouds = new SceneObject(CloudsAfterName);
        for (var i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees close the circle, in the same staggering as the ring but
            // nearer, at radius 11 or 15.
            var at = Rotation.Rotate(Rotation.Euler(0f, 36f * i, 0f), new Vector3(0f, -2.5f + 1.2f * (i % 3), 11f + 4f * (i % 2)));
            Cloud("DuskCloud" + i, afterClouds.Transform, at, 1.8f + 0.5f * (i % 3), CloudDusk);
        }

        afterClouds.SetActive(false);
        clouds.CloudsAfterQuiz = afterClouds;
        clouds.SpaceShuttle = BuildShuttle();
        var rumble = new SceneObject("ElevatorShake");
        clouds.ElevatorShakeSound = SceneKit.Source(rumble, 0.9f, spatial: false);
        clouds.ElevatorShakeSound.Clip = Clip("elevator_shake", 30f);
        rumble.SetActive(false);
        two.Airplanes = new[]
        {
            Airplane(PlaneNames[0], new Vector3(-70f, 9f, 40f), new Vector3(70f, 12f, 40f)),
            Airplane(PlaneNames[1], new Vector3(60f, 5f, -45f), new Vector3(-60f, 7f, -45f)),
        };
    }

    /// <summary>A puff of three overlapping spheres, bright from every side like a cloud in the sun.</summary>
    private static SceneObject Cloud(string name, Transform parent, Vector3 at, float size, Color color)
    {
        var cloud = SceneKit.Empty(name, parent, at);
        // One material per cloud, shared by its three spheres in place of the one Part gave them,
        // so recolouring it changes this cloud alone.
        var look = new Material("Unlit/Color", name) { Color = color };
        // Offsets and scales are multiples of size, so the spheres keep overlapping in a cloud of
        // any size.
        foreach (var (part, position, scale) in new[]
                 {
                     (" Core", Vector3.Zero, new Vector3(size * 1.6f, size * 0.8f, size)),
                     (" Left", new Vector3(-size * 0.7f, -size * 0.1f, 0f), new Vector3(size, size * 0.6f, size * 0.8f)),
                     (" Right", new Vector3(size * 0.75f, -size * 0.15f, 0.1f), new Vector3(size * 0.9f, size * 0.55f, size * 0.7f)),
                 })
            Part(name + part, cloud.Transform, position, scale, color, PrimitiveShape.Sphere, collider: false).GetComponent<MeshRenderer>()!.SharedMaterial = look;
        return cloud;
    }

    /// <summary>The space shuttle: white body, black nose, wings and tail, waiting at the start of its path.</summary>
    private static EasyMove BuildShuttle()
    {
        // The yaw of -90 points the nose, built towards local +Z, along -X to ShuttleEnd. It is
        // not computed from the two points, so it must change with them.
        var shuttle = SceneKit.Empty(ShuttleName, null, ShuttleStart, -90f);
        var white = new Color(0.95f, 0.95f, 0.93f);
        Part(ShuttleName + " Body", shuttle.Transform, Vector3.Zero, new Vector3(1.1f, 1.1f, 6f), white, PrimitiveShape.Cylinder, collider: false)
            .Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Part(ShuttleName + " Nose", shuttle.Transform, new Vector3(0f, 0f, 3.1f), new Vector3(1.05f, 1f, 1.3f), new Color(0.1f, 0.1f, 0.12f),
            PrimitiveShape.Sphere, collider: false);
        Part(ShuttleName + " Wings", shuttle.Transform, new Vector3(0f, -0.4f, -1f), new Vector3(4.4f, 0.12f, 2.6f), white, collider: false);
        Part(ShuttleName + " Tail", shuttle.Transform, new Vector3(0f, 1f, -2.4f), new Vector3(0.12f, 1.6f, 1.2f), white, collider: false);
        Part(ShuttleName + " Engines", shuttle.Transform, new Vector3(0f, 0.1f, -3.1f), new Vector3(0.9f, 0.6f, 0.3f), new Color(0.3f, 0.3f, 0.32f),
            collider: false);
        var mover = shuttle.AddComponent<EasyMove>();
        mover.speed = ShuttleSpeed;
        mover.dest = new[] { SceneKit.Empty(ShuttleName + " End", null, ShuttleEnd) };
        shuttle.SetActive(false);
        return mover;
    }

    /// <summary>A plane far out crossing the sky once; it waits switched off until the story sends it.</summary>
    private static EasyMoveRotate Airplane(string name, Vector3 from, Vector3 to)
    {
        // X comes first because yaw is measured from +Z towards +X: a run of 140 in X and 0 in Z
        // gives 90 degrees. Height is left out, so a plane climbing from 9 to 12 metres still
        // flies level.
        var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Scalar.RadToDeg;
        var plane = SceneKit.Empty(name, null, from, yaw);
        var grey = new Color(0.82f, 0.84f, 0.88f);
        Part(name + " Body", plane.Transform, Vector3.Zero, new Vector3(0.9f, 0.9f, 7f), grey, PrimitiveShape.Cylinder, collider: false)
            .Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Part(name + " Wings", plane.Transform, new Vector3(0f, 0f, 0.3f), new Vector3(8f, 0.15f, 1.4f), grey, collider: false);
        Part(name + " Tail", plane.Transform, new Vector3(0f, 0.9f, -3.2f), new Vector3(0.15f, 1.6f, 1f), new Color(0.85f, 0.2f, 0.2f), collider: false);
        var mover = plane.AddComponent<EasyMoveRotate>();
        mover.speed = 14f;
        // Unparented, so it stays put while the plane flies, and given the same yaw so that a
        // mover which also turns finds no turn to make.
        var end = SceneKit.Empty(name + " End", null, to, yaw);
        mover.dest = new[] { end };
        plane.SetActive(false);
        return mover;
    }
}
