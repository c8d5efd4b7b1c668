using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    /// <summary>Distance from the cabin's centre to the middle of each of its six sides.</summary>
    public const float Apothem = 1.7f;

    public const float CabinHeight = 2.6f;
    public const float OpeningWidth = 1.3f;
    public const float SillHeight = 0.45f;
    public const float LintelBottom = 2.1f;

    public static readonly Color Frame = new(0.62f, 0.72f, 0.76f);
    public static readonly Color Trim = new(0.30f, 0.34f, 0.38f);
    public static readonly Color Deck = new(0.26f, 0.27f, 0.30f);
    private static readonly Color Concrete = new(0.34f, 0.33f, 0.36f);
    private static readonly Color Speaker = new(0.12f, 0.12f, 0.13f);
    private static readonly Color SpeakerGrille = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Bulb = new(0.35f, 0.35f, 0.33f);

    private static float SideLength => 2f * Apothem / MathF.Sqrt(3f);

    /// <summary>The built cabin: its six sides (local +z outward, 0 straight ahead) and the parts of its frame.</summary>
    private sealed class Cabin
    {
        public readonly Transform[] Sides = new Transform[6];
        public readonly List<Renderer> FrameParts = new();

        /// <summary>The colour walls, by colour; built with the walls.</summary>
        public readonly Dictionary<ElevatorWallManager.ColorCode, ElevatorWallItem> Walls = new();

        /// <summary>The ceiling tube the hook's cable runs through.</summary>
        public ZudevHookTubeItem Tube = null!;

        /// <summary>The props the walls and the bats need: built with the props.</summary>
        public ExplosiveItem Nitro = null!;

        public BaseballBatItem BaseballBat = null!;
        public CrowBarItem CrowBar = null!;
        public KeyItem Key = null!;
    }

    private static Cabin BuildCabin(EpisodeOneManager one)
    {
        var cabin = new Cabin();
        var root = new SceneObject("Cabin").Transform;
        var floor = SceneKit.Box("Floor", root, new Vector3(0f, -0.05f, 0f), new Vector3(2f * SideLength, 0.1f, 2f * SideLength), Deck,
            PrimitiveShape.Cylinder);
        floor.Layer = GameLayers.Floor;
        cabin.FrameParts.Add(floor.GetComponent<MeshRenderer>()!);
        for (var i = 0; i < 6; i++) cabin.Sides[i] = BuildSide(cabin, root, i);
        for (var i = 0; i < 6; i++)
        {
            var corner = Rotation.Rotate(Rotation.Euler(0f, 60f * i + 30f, 0f), new Vector3(0f, 0f, SideLength));
            var post = SceneKit.Box("CabinPost" + i, root, corner + new Vector3(0f, CabinHeight / 2f, 0f), new Vector3(0.16f, CabinHeight / 2f, 0.16f),
                Trim, PrimitiveShape.Cylinder);
            cabin.FrameParts.Add(post.GetComponent<MeshRenderer>()!);
        }

        BuildCeiling(cabin, root);
        return cabin;
    }

    /// <summary>One side: sill, lintel and two jambs around its opening, and the lamp mount over it.</summary>
    private static Transform BuildSide(Cabin cabin, Transform root, int index)
    {
        var side = SceneKit.Empty("CabinSide" + index, root, Rotation.Rotate(Rotation.Euler(0f, 60f * index, 0f), new Vector3(0f, 0f, Apothem)), 60f * index).Transform;
        var name = "CabinWall" + index;
        var jamb = (SideLength - OpeningWidth) / 2f;
        var jambHeight = LintelBottom - SillHeight;
        FramePart(cabin, name + " Sill", side, new Vector3(0f, SillHeight / 2f, 0f), new Vector3(SideLength, SillHeight, 0.1f));
        FramePart(cabin, name + " Lintel", side, new Vector3(0f, (LintelBottom + CabinHeight) / 2f, 0f),
            new Vector3(SideLength, CabinHeight - LintelBottom, 0.1f));
        foreach (var x in new[] { -1f, 1f })
            FramePart(cabin, name + (x < 0 ? " JambLeft" : " JambRight"), side,
                new Vector3(x * (OpeningWidth + jamb) / 2f, SillHeight + jambHeight / 2f, 0f), new Vector3(jamb, jambHeight, 0.1f));
        Part(name + " LampMount", side, new Vector3(0f, 2.42f, -0.08f), new Vector3(0.34f, 0.1f, 0.08f), Trim);
        return side;
    }

    /// <summary>Three beams across the open top meeting at the tube the hook comes down through.</summary>
    private static void BuildCeiling(Cabin cabin, Transform root)
    {
        var tube = new Vector3(HookDown.X, 0f, HookDown.Z);
        for (var i = 0; i < 3; i++)
        {
            var beam = SceneKit.Box("CeilingBeam" + i, root, new Vector3(0f, CabinHeight - 0.04f, 0f), new Vector3(0.1f, 0.08f, 2f * SideLength), Trim);
            beam.Transform.LocalRotation = Rotation.Euler(0f, 60f * i + 30f, 0f);
            cabin.FrameParts.Add(beam.GetComponent<MeshRenderer>()!);
        }

        // The hook rides up and down through it; the robot pointed at it sends the hook the other way.
        var tubePart = Part("CeilingTube", root, tube + new Vector3(0f, CabinHeight - 0.2f, 0f), new Vector3(0.36f, 0.25f, 0.36f), Trim,
            PrimitiveShape.Cylinder, collider: false);
        tubePart.Layer = GameLayers.Interactable;
        tubePart.AddComponent<BoxCollider>().IsTrigger = true;
        cabin.Tube = tubePart.AddComponent<ZudevHookTubeItem>();
        cabin.Tube.Type = VRInteractiveItem.InteractType.Inactive;
        Part("CeilingTube Ring", root, tube + new Vector3(0f, CabinHeight - 0.44f, 0f), new Vector3(0.44f, 0.03f, 0.44f),
            new Color(0.85f, 0.7f, 0.15f), PrimitiveShape.Cylinder, collider: false);
    }

    public static readonly (ElevatorWallManager.ColorCode Code, Color Color)[] WallColors =
    {
        (ElevatorWallManager.ColorCode.Yellow, new Color(1f, 0.86f, 0.1f)),
        (ElevatorWallManager.ColorCode.Orange, new Color(1f, 0.5f, 0.05f)),
        (ElevatorWallManager.ColorCode.Red, new Color(0.95f, 0.12f, 0.1f)),
        (ElevatorWallManager.ColorCode.Purple, new Color(0.6f, 0.2f, 0.85f)),
        (ElevatorWallManager.ColorCode.Blue, new Color(0.15f, 0.35f, 1f)),
        (ElevatorWallManager.ColorCode.Green, new Color(0.2f, 0.8f, 0.25f)),
        (ElevatorWallManager.ColorCode.Neutral, new Color(0.9f, 0.9f, 0.9f)),
    };

    private static void FramePart(Cabin cabin, string name, Transform side, Vector3 position, Vector3 size)
    {
        var part = Part(name, side, position, size, Frame);
        cabin.FrameParts.Add(part.GetComponent<MeshRenderer>()!);
    }

    /// <summary>A darker or lighter tone of a paint that stays as opaque as it was.</summary>
    private static Color Shaded(Color color, float factor) => (color * factor).WithAlpha(color.A);

    /// <summary>A painted primitive under a parent; with a box collider unless asked not to.</summary>
    private static SceneObject Part(string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color,
        PrimitiveShape shape = PrimitiveShape.Cube, bool collider = true)
    {
        if (collider) return SceneKit.Box(name, parent, localPosition, size, color, shape);
        var part = Primitives.CreateObject(shape, name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = size;
        SceneKit.Paint(part, color);
        return part;
    }
}
