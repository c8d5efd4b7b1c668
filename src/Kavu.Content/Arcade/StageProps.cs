/*
 * Builds the props for four stage halls as children of the hall transform passed in, with
 * positions in that transform's space. Each public builder fits the StageTheme.Props delegate and
 * returns the spinners it made, left unstarted so that the caller decides when they turn. Larger
 * pieces come from SceneKit's Box, while trim goes through Deco, which creates, parents and paints
 * a bare primitive. Glow then swaps the painted material for an emissive one, so it has to run
 * after painting. The arcade and black hole builders take their highlights from theme.Accent; the
 * beach and Britain use fixed colours.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Arcade;

/// <summary>The props of each stage's hall, placed along its walls and out of the bats' way.</summary>
public static class StageProps
{
    /// <summary>The first stage: a night arcade hall with glowing cabinets along the walls and a mirror ball.</summary>
    public static EasyRotate[] ArcadeHall(StageTheme theme, Transform hall)
    {
        // Three rows of facing pairs: z is 3, 6.5 and 10 for i = 0, 1, 2, and side mirrors x to
        // -5.3 and 5.3.
        for (var i = 0; i < 3; i++)
        foreach (var side in new[] { -1f, 1f })
        {
            var cabinet = Box("Cabinet", hall, new Vector3(5.3f * side, 0.9f, 3f + 3.5f * i), new Vector3(0.8f, 1.8f, 0.9f),
                new Color(0.12f, 0.1f, 0.2f));
            // The minus sign puts the screen on the face toward the middle of the hall: the left
            // cabinet (side -1) gets local x +0.51, just past the half-width 0.5 of a unit cube,
            // so the two surfaces don't coincide. Rows 0 and 2 take the accent, row 1 the fixed
            // cyan.
            Glow(Deco("CabinetScreen", cabinet.Transform, new Vector3(-0.51f * side, 0.2f, 0f), new Vector3(0.02f, 0.3f, 0.7f),
                i % 2 == 0 ? theme.Accent : new Color(0.2f, 0.9f, 0.9f)), 1.5f);
        }

        NeonStrip(hall, theme.Accent);
        Box("BallChain", hall, new Vector3(-4.5f, 5.1f, 9f), new Vector3(0.03f, 0.8f, 0.03f), new Color(0.6f, 0.6f, 0.65f));
        var ball = Box("MirrorBall", hall, new Vector3(-4.5f, 4.5f, 9f), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.85f, 0.85f, 0.95f),
            PrimitiveShape.Sphere);
        // The chain is a separate child of the hall, so the ball turns without it.
        return new[] { Spinner(ball, Vector3.UnitY, 40f) };
    }

    /// <summary>The beach: sand, the sea along the walls under a bright sky, palms, an umbrella and the sun.</summary>
    public static EasyRotate[] Beach(StageTheme theme, Transform hall)
    {
        var sea = new Color(0.1f, 0.55f, 0.7f);
        // The three panels are 1.4 high and centred at 0.7, so they rise from floor level. The
        // side panels run from z = -3.8 to 17.8 and overlap the back one at 17.7, which closes the
        // corners.
        Box("SeaBack", hall, new Vector3(0f, 0.7f, 17.7f), new Vector3(11.8f, 1.4f, 0.2f), sea);
        Box("SeaLeft", hall, new Vector3(-5.7f, 0.7f, 7f), new Vector3(0.2f, 1.4f, 21.6f), sea);
        Box("SeaRight", hall, new Vector3(5.7f, 0.7f, 7f), new Vector3(0.2f, 1.4f, 21.6f), sea);
        // The sun is a thin cylinder whose flat faces point up and down until the 90 degree turn
        // about x stands it against the back wall. Glow returns the object it was given, which
        // lets the rotation be set in the same statement.
        Glow(Box("Sun", hall, new Vector3(3.5f, 4.2f, 17.75f), new Vector3(1.4f, 0.05f, 1.4f), new Color(1f, 0.85f, 0.35f),
            PrimitiveShape.Cylinder), 1.2f).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Palm(hall, new Vector3(-4.4f, 0f, 5f));
        Palm(hall, new Vector3(4.6f, 0f, 11f));
        Palm(hall, new Vector3(-4f, 0f, 14f));
        Box("UmbrellaPole", hall, new Vector3(3.8f, 1.1f, 6f), new Vector3(0.06f, 1.1f, 0.06f), new Color(0.9f, 0.9f, 0.85f),
            PrimitiveShape.Cylinder);
        var canopy = Box("UmbrellaCanopy", hall, new Vector3(3.8f, 2.25f, 6f), new Vector3(1.8f, 0.06f, 1.8f), new Color(0.9f, 0.2f, 0.2f),
            PrimitiveShape.Cylinder);
        // Each bar runs through the canopy's centre, so four at 0, 45, 90 and 135 degrees give
        // eight evenly spaced arms. They are children of the canopy and turn with it; its equal x
        // and z sizes keep the rotated bars from being skewed.
        for (var i = 0; i < 4; i++)
        {
            var stripe = Deco("UmbrellaStripe", canopy.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(1f, 0.5f, 0.12f), Color.White);
            stripe.Transform.LocalRotation = Rotation.Euler(0f, 45f * i, 0f);
        }

        Box("Towel", hall, new Vector3(2.8f, 0.01f, 5.6f), new Vector3(0.8f, 0.02f, 1.6f), new Color(0.2f, 0.5f, 0.95f));
        return new[] { Spinner(canopy, Vector3.UnitY, 15f) };
    }

    /// <summary>Britain: brick walls, cobbles, a red telephone box, a street lamp and a clock whose hand goes round.</summary>
    public static EasyRotate[] Britain(StageTheme theme, Transform hall)
    {
        var red = new Color(0.75f, 0.08f, 0.08f);
        var booth = Box("TelephoneBox", hall, new Vector3(-4.8f, 1.25f, 6f), new Vector3(1f, 2.5f, 1f), red);
        Glow(Deco("TelephoneSign", booth.Transform, new Vector3(0.51f, 0.42f, 0f), new Vector3(0.02f, 0.06f, 0.7f), Color.White), 1f);
        // Heights are fractions of the box: 0.2, 0.03 and -0.14, which on a 2.5 high box lie at
        // about 1.75, 1.33 and 0.9 above the floor.
        for (var row = 0; row < 3; row++)
            Deco("TelephoneWindow", booth.Transform, new Vector3(0.51f, 0.2f - 0.17f * row, 0f), new Vector3(0.02f, 0.12f, 0.7f),
                new Color(0.85f, 0.9f, 0.8f));
        Box("LampPost", hall, new Vector3(4.8f, 1.6f, 8f), new Vector3(0.12f, 1.6f, 0.12f), new Color(0.1f, 0.1f, 0.12f), PrimitiveShape.Cylinder);
        var lamp = Glow(Box("StreetLamp", hall, new Vector3(4.8f, 3.35f, 8f), new Vector3(0.35f, 0.4f, 0.35f), new Color(1f, 0.85f, 0.5f)), 1.5f);
        // The glowing material and the Light are set separately, so a change to the lamp's colour
        // or strength has to be made in both.
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.8f, 0.5f);
        light.Range = 6f;
        light.Intensity = 1.2f;

        var face = Box("ClockFace", hall, new Vector3(-2.5f, 3.6f, 17.75f), new Vector3(1.6f, 0.05f, 1.6f), new Color(0.95f, 0.93f, 0.85f),
            PrimitiveShape.Cylinder);
        face.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // The spinner turns this empty pivot, not the bar. The bar is 0.64 long and centred 0.32
        // above the pivot, so one end stays at the clock's centre while the other sweeps round.
        var hand = Empty("ClockHand", hall, new Vector3(-2.5f, 3.6f, 17.65f));
        Deco("ClockHandBar", hand.Transform, new Vector3(0f, 0.32f, 0f), new Vector3(0.06f, 0.64f, 0.03f), new Color(0.1f, 0.1f, 0.1f));
        // Parented to the hall rather than to the pivot, so it stays still while the other hand
        // turns. Centred 0.2 to the side and 0.42 long, it starts at the middle of the face.
        Deco("ClockHourBar", hall, new Vector3(-2.3f, 3.6f, 17.66f), new Vector3(0.42f, 0.07f, 0.03f), new Color(0.1f, 0.1f, 0.1f));
        Box("Bench", hall, new Vector3(4.6f, 0.25f, 3.5f), new Vector3(0.5f, 0.1f, 1.6f), new Color(0.35f, 0.2f, 0.1f));
        // At 30 degrees a second the hand takes 12 seconds for a full turn.
        return new[] { Spinner(hand, Vector3.UnitZ, -30f) };
    }

    /// <summary>The black hole: a starry dark hall with the hole and its glowing ring turning on the far wall.</summary>
    public static EasyRotate[] Blackhole(StageTheme theme, Transform hall)
    {
        // The fixed seed gives the same stars on each build. Adding, removing or reordering a
        // NextDouble call shifts the stars that follow it.
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            // Cycling through the left, right and back walls gives each 20 of the 60 stars.
            var wall = i % 3;
            var position = wall switch
            {
                0 => new Vector3(-5.8f, 0.5f + (float)random.NextDouble() * 4.8f, -3f + (float)random.NextDouble() * 20f),
                1 => new Vector3(5.8f, 0.5f + (float)random.NextDouble() * 4.8f, -3f + (float)random.NextDouble() * 20f),
                _ => new Vector3(-5.5f + (float)random.NextDouble() * 11f, 0.5f + (float)random.NextDouble() * 4.8f, 17.8f),
            };
            Glow(Deco("Star", hall, position, Vector3.One * 0.06f, new Color(0.9f, 0.9f, 1f), PrimitiveShape.Sphere), 2f);
        }

        var ring = Empty("AccretionRing", hall, new Vector3(0f, 3f, 17.7f));
        for (var i = 0; i < 16; i++)
        {
            // Steps of 22.5 degrees make 16 blobs close the circle: i = 4 lands at (0, 1.7). An
            // even count keeps the two colours alternating across the join.
            var angle = i * MathF.PI / 8f;
            Glow(Deco("RingGlow", ring.Transform, new Vector3(MathF.Cos(angle) * 1.7f, MathF.Sin(angle) * 1.7f, 0f),
                new Vector3(0.5f, 0.5f, 0.05f), i % 2 == 0 ? theme.Accent : new Color(1f, 0.55f, 0.15f), PrimitiveShape.Sphere), 1.5f);
        }

        // The disc has radius 1.4 and the ring's blobs begin at 1.7 - 0.25 = 1.45, so they show
        // around its edge. It hangs from the hall, not the ring, and does not turn with it.
        var hole = Box("EventHorizon", hall, new Vector3(0f, 3f, 17.65f), new Vector3(2.8f, 0.05f, 2.8f), new Color(0.01f, 0.01f, 0.02f),
            PrimitiveShape.Cylinder);
        hole.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        return new[] { Spinner(ring, Vector3.UnitZ, 25f) };
    }

    /// <summary>
    /// Runs one line of light at height 2.6 along both side walls and the back wall; the side
    /// strips end at z = 17.75, close to the back one at 17.82.
    /// </summary>
    private static void NeonStrip(Transform hall, Color accent)
    {
        foreach (var side in new[] { -1f, 1f })
            Glow(Deco("NeonStrip", hall, new Vector3(5.82f * side, 2.6f, 7f), new Vector3(0.04f, 0.08f, 21.5f), accent), 2f);
        Glow(Deco("NeonStripBack", hall, new Vector3(0f, 2.6f, 17.82f), new Vector3(11.5f, 0.08f, 0.04f), accent), 2f);
    }

    /// <summary>
    /// The foot is the floor point. The trunk is centred 1.5 above it and the leaves meet 3 above
    /// it, so a change of trunk height must move both offsets.
    /// </summary>
    private static void Palm(Transform hall, Vector3 foot)
    {
        var trunk = Box("PalmTrunk", hall, foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.25f, 1.5f, 0.25f), new Color(0.5f, 0.35f, 0.2f),
            PrimitiveShape.Cylinder);
        trunk.Transform.LocalRotation = Rotation.Euler(0f, 0f, 6f);
        for (var i = 0; i < 5; i++)
        {
            var leaf = Box("PalmLeaf", hall, foot + new Vector3(0f, 3f, 0f), new Vector3(0.35f, 0.05f, 1.6f), new Color(0.15f, 0.6f, 0.2f));
            leaf.Transform.LocalRotation = Rotation.Euler(25f, 72f * i, 0f);
            // The leaf was placed with its middle at the crown. Moving it 0.7 along its own
            // length, after the rotation is set because the direction depends on it, leaves 0.1 of
            // its 1.6 length past the centre, so the five leaves overlap there.
            leaf.Transform.LocalPosition += Rotation.Rotate(leaf.Transform.LocalRotation, new Vector3(0f, 0f, 0.7f));
        }
    }

    /// <summary>Decoration set into a wall or too small to meet a bat: painted, without a collider.</summary>
    private static SceneObject Deco(string name, Transform parent, Vector3 localPosition, Vector3 size, Color color,
        PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var go = Primitives.CreateObject(shape, name);
        // Passing false drops the world placement; the position and size set next are in the
        // parent's space and are multiplied by the parent's scale.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        Paint(go, color);
        return go;
    }

    /// <summary>
    /// Needs an object with a MeshRenderer and a material already on it, because the colour is read
    /// from there; an Empty would fail here. The new material is named after the object.
    /// </summary>
    private static SceneObject Glow(SceneObject go, float intensity)
    {
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = SceneKit.Material(go.Name, renderer.SharedMaterial!.Color, intensity);
        return go;
    }

    /// <summary>
    /// Sets the spinner up but leaves started false, so it stays still until the holder of the
    /// returned array starts it.
    /// </summary>
    private static EasyRotate Spinner(SceneObject go, Vector3 axis, float degreesPerSecond)
    {
        var spinner = go.AddComponent<EasyRotate>();
        spinner.direction = axis;
        spinner.speed = degreesPerSecond;
        spinner.started = false;
        return spinner;
    }
}
