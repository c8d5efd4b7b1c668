using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode4;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    public const string MoonBaseName = "MoonBase";
    public const string ZozeTubeName = "ZozeTube";
    public const string MicrophoneName = "Microphone";
    public const string FirstCloneName = "ZadaravivCloneFirst";

    /// <summary>The tube's stops: the first before the windows, then one row of clones further down at each.</summary>
    public const int TubeWaypoints = 10;

    public const int CloneRows = 7;

    /// <summary>How far the tube climbs past the windows from one stop to the next.</summary>
    private const float TubeStep = 2.6f;

    private const float WindowMiddle = 1.95f;

    /// <summary>
    /// Zoze's way down into the moon: the base's lights, and the tube the cabin sinks through with the President's
    /// clones in their capsules on its walls, row under row; the microphone comes down through the roof's left door.
    /// The moon's plain and sky go away behind the closed shutters.
    /// </summary>
    private static void BuildMoonBase(EpisodeFourManager director)
    {
        var lights = new SceneObject(MoonBaseName);
        SceneKit.PointLights("MoonBaseLight", lights.Transform,
            new[] { new Vector3(0f, 2.2f, 3.6f), new Vector3(-2.5f, 2.2f, 0.6f), new Vector3(2.5f, 2.2f, 0.6f) },
            new Color(0.55f, 0.8f, 1f), 1.4f, 5f);
        lights.SetActive(false);
        director.ActivateForZozeTrueEnding = new Transform?[] { lights.Transform };
        director.DisableForZozeTrueEnding = director.ActivateForMoonZoze.ToArray();
        BuildCloneTube(director.MyDescentManager!);
        director.Microphone = Microphone(director.MyDescentManager!);
    }

    private static void BuildCloneTube(DescentEventManager descent)
    {
        var tube = SceneKit.Empty(ZozeTubeName, null, TubePosition(0));
        var t = tube.Transform;
        var steel = SceneKit.Material("TubeSteel", new Color(0.2f, 0.22f, 0.26f));
        var strip = SceneKit.Material("TubeStrip", new Color(0.4f, 0.85f, 1f), 1.6f);
        const float bottom = -(CloneRows + 2) * TubeStep;
        const float top = 8f;
        var height = top - bottom;
        var middle = (top + bottom) / 2f;
        (Vector3 At, Vector3 Size)[] walls =
        {
            (new Vector3(0f, middle, 4.3f), new Vector3(6.4f, height, 0.2f)),
            (new Vector3(0f, middle, -3.1f), new Vector3(6.4f, height, 0.2f)),
            (new Vector3(-3.1f, middle, 0.6f), new Vector3(0.2f, height, 7.6f)),
            (new Vector3(3.1f, middle, 0.6f), new Vector3(0.2f, height, 7.6f)),
        };
        foreach (var (at, size) in walls) SceneKit.Part("TubeWall", PrimitiveShape.Cube, t, at, size, steel);
        for (var y = bottom + 1.3f; y < top; y += TubeStep)
        {
            SceneKit.Part("TubeStrip", PrimitiveShape.Cube, t, new Vector3(0f, y, 4.18f), new Vector3(6f, 0.06f, 0.04f), strip);
            SceneKit.Part("TubeStrip", PrimitiveShape.Cube, t, new Vector3(-2.98f, y, 0.6f), new Vector3(0.04f, 0.06f, 7.2f), strip);
            SceneKit.Part("TubeStrip", PrimitiveShape.Cube, t, new Vector3(2.98f, y, 0.6f), new Vector3(0.04f, 0.06f, 7.2f), strip);
        }

        var mover = tube.AddComponent<EasyMoveRotate>();
        mover.speed = 1.2f;
        mover.dest = Enumerable.Range(0, TubeWaypoints)
            .Select(i => SceneKit.Empty("ZozeTubeWaypoint" + i, null, TubePosition(i))).ToArray();
        descent.MoveZozeTube = mover;

        var looks = CloneLooks.Create();
        var clones = new List<ZadaravivCloseCapsule?>();
        descent.FirstZadaravivClone = Clone(FirstCloneName, t, new Vector3(0f, WindowMiddle, 3.85f), 180f, looks);
        descent.ZadaravivClonePattern = new Transform?[CloneRows];
        for (var row = 0; row < CloneRows; row++)
        {
            var rowObject = SceneKit.Empty("ZadaravivCloneRow" + row, t, new Vector3(0f, RowHeight(row), 0f));
            if (row > 0) clones.Add(Clone($"ZadaravivClone{row}Front", rowObject.Transform, new Vector3(0f, 0f, 3.85f), 180f, looks));
            clones.Add(Clone($"ZadaravivClone{row}Left", rowObject.Transform, new Vector3(-2.65f, 0f, 0.6f), 90f, looks));
            clones.Add(Clone($"ZadaravivClone{row}Right", rowObject.Transform, new Vector3(2.65f, 0f, 0.6f), -90f, looks));
            rowObject.SetActive(false);
            descent.ZadaravivClonePattern[row] = rowObject.Transform;
        }

        descent.ZadaravivClones = clones.ToArray();
        descent.FirstZadaravivClone.SceneObject.SetActive(false);
        tube.SetActive(false);
    }

    /// <summary>Where the tube stands at a stop: below the cabin at the start, level at the first stop, then climbing.</summary>
    private static Vector3 TubePosition(int waypoint) => new(0f, waypoint == 0 ? -3f * TubeStep : (waypoint - 1) * TubeStep, 0f);

    /// <summary>
    /// A row's height in the tube. The first row stands with the first clone before the windows at the first stop; each
    /// later row is switched on a stop before it passes the windows, the stop after its number's.
    /// </summary>
    private static float RowHeight(int row) => row == 0 ? WindowMiddle : WindowMiddle - (row + 1) * TubeStep;

    /// <summary>The six materials every clone copies and blends: dark asleep, lit awake.</summary>
    private sealed record CloneLooks(Material DarkCapsule, Material LightCapsule, Material DarkBody, Material LightBody, Material DarkFace,
        Material LightFace, Material Frame)
    {
        public static CloneLooks Create() => new(
            Glass("CloneGlassDark", new Color(0.12f, 0.16f, 0.2f, 0.55f), 0f),
            Glass("CloneGlassLight", new Color(0.55f, 0.9f, 1f, 0.35f), 1.2f),
            Glow("CloneSuitDark", new Color(0.06f, 0.06f, 0.08f), 0f),
            Glow("CloneSuitLight", new Color(0.15f, 0.2f, 0.55f), 0.3f),
            Glow("CloneFaceDark", new Color(0.16f, 0.15f, 0.15f), 0f),
            Glow("CloneFaceLight", new Color(0.95f, 0.76f, 0.6f), 0.35f),
            SceneKit.Material("CloneFrame", new Color(0.6f, 0.63f, 0.68f)));

        private static Material Glass(string name, Color color, float emission)
        {
            var glass = Glow(name, color, emission);
            glass.IsTransparent = true;
            return glass;
        }

        /// <summary>A material with its glow set even when dark, so that waking blends it up from nothing.</summary>
        private static Material Glow(string name, Color color, float emission)
        {
            var material = new Material("Standard", name) { Color = color };
            material.SetColor(Sandbox.SceneRendererProperties.EmissionColor, color);
            material.SetFloat(Sandbox.SceneRendererProperties.EmissiveIntensity, emission);
            return material;
        }
    }

    /// <summary>
    /// One clone standing in his capsule, turned to face the tube's middle: the capsule's frame and glass in one mesh (the
    /// glass in its second slot), his suit with its arms and his head; a speaker for his yawn and the wake-up animator.
    /// </summary>
    private static ZadaravivCloseCapsule Clone(string name, Transform parent, Vector3 position, float yaw, CloneLooks looks)
    {
        var root = SceneKit.Empty(name, parent, position, yaw);
        var t = root.Transform;
        var clone = root.AddComponent<ZadaravivCloseCapsule>();

        var capsule = SceneKit.Empty("CloneCapsule", t, Vector3.Zero);
        var frame = new Mesh("CloneCapsuleFrame");
        frame.CombineMeshes(new[]
        {
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Cylinder), Matrix4x4.CreateScale(0.8f, 0.06f, 0.8f) * Matrix4x4.CreateTranslation(0f, -1.05f, 0f)),
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Cylinder), Matrix4x4.CreateScale(0.8f, 0.06f, 0.8f) * Matrix4x4.CreateTranslation(0f, 1.05f, 0f)),
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Cube), Matrix4x4.CreateScale(0.7f, 2.1f, 0.05f) * Matrix4x4.CreateTranslation(0f, 0f, -0.38f)),
        });
        var mesh = new Mesh("CloneCapsule");
        mesh.CombineMeshes(new[]
        {
            new MeshPart(frame, Matrix4x4.Identity),
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Capsule), Matrix4x4.CreateScale(0.74f, 1.05f, 0.74f)),
        }, mergeSubMeshes: false);
        mesh.RecalculateBounds();
        capsule.AddComponent<MeshShape>().SharedMesh = mesh;
        clone.CapsuleRenderer = capsule.AddComponent<MeshRenderer>();
        clone.CapsuleRenderer.SharedMaterials = new Material?[] { looks.Frame, looks.DarkCapsule };

        var body = SceneKit.Empty("CloneBody", t, new Vector3(0f, -0.25f, 0f));
        var bodyMesh = new Mesh("CloneBody");
        bodyMesh.CombineMeshes(new[]
        {
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Capsule), Matrix4x4.CreateScale(0.36f, 0.6f, 0.24f)),
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Capsule), Matrix4x4.CreateScale(0.1f, 0.3f, 0.1f) * Matrix4x4.CreateTranslation(-0.23f, 0.05f, 0f)),
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Capsule), Matrix4x4.CreateScale(0.1f, 0.3f, 0.1f) * Matrix4x4.CreateTranslation(0.23f, 0.05f, 0f)),
        });
        bodyMesh.RecalculateBounds();
        body.AddComponent<MeshShape>().SharedMesh = bodyMesh;
        clone.BodyRenderer = body.AddComponent<MeshRenderer>();
        clone.BodyRenderer.SharedMaterial = looks.DarkBody;

        var head = SceneKit.Part("CloneHead", PrimitiveShape.Sphere, t, new Vector3(0f, 0.52f, 0f), new Vector3(0.26f, 0.3f, 0.26f), looks.DarkFace);
        clone.FaceRenderer = head.GetComponent<MeshRenderer>();
        clone.DarkCapsuleMaterial = looks.DarkCapsule;
        clone.LightCapsuleMaterial = looks.LightCapsule;
        clone.DarkBodyMaterial = looks.DarkBody;
        clone.LightBodyMaterial = looks.LightBody;
        clone.DarkFaceMaterial = looks.DarkFace;
        clone.LightFaceMaterial = looks.LightFace;
        clone.MyAudioSource = SceneKit.Source(root, 0.7f);
        clone.WakeUpClip = AudioClip.Create("ep04_clone_wakeup_yawn", 1.8f);
        clone.MyAnimator = DeviceAnimators.On(root, DeviceAnimators.Triggers("ZadaravivClone", ZadaravivCloseCapsule.WakeUpTrigger));
        return clone;
    }

    /// <summary>
    /// The microphone on its cable, hidden above the roof's left door until the tube's first stop; it comes down to hang
    /// before the player and goes back up once the credits run.
    /// </summary>
    private static MicrophoneItem Microphone(DescentEventManager descent)
    {
        var lowered = new Vector3(-0.4f, 2.05f, 0.4f);
        var raised = lowered + new Vector3(0f, 1.6f, 0f);
        var go = SceneKit.Empty(MicrophoneName, null, raised);
        go.Layer = GameLayers.Interactable;
        var t = go.Transform;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.14f, 0.3f, 0.14f);
        var black = SceneKit.Material("MicrophoneBody", new Color(0.1f, 0.1f, 0.11f));
        var grille = SceneKit.Material("MicrophoneGrille", new Color(0.7f, 0.72f, 0.75f));
        var lamp = SceneKit.Material("MicrophoneLamp", new Color(1f, 0.2f, 0.15f), 1.5f);
        SceneKit.Part("MicrophoneCable", PrimitiveShape.Cylinder, t, new Vector3(0f, 0.75f, 0f), new Vector3(0.015f, 0.65f, 0.015f), black);
        SceneKit.Part("MicrophoneHandle", PrimitiveShape.Cylinder, t, new Vector3(0f, -0.02f, 0f), new Vector3(0.05f, 0.08f, 0.05f), black);
        SceneKit.Part("MicrophoneRing", PrimitiveShape.Cylinder, t, new Vector3(0f, -0.1f, 0f), new Vector3(0.07f, 0.01f, 0.07f), grille);
        SceneKit.Part("MicrophoneHead", PrimitiveShape.Sphere, t, new Vector3(0f, -0.16f, 0f), new Vector3(0.11f, 0.11f, 0.11f), grille);
        SceneKit.Part("MicrophoneOnAir", PrimitiveShape.Sphere, t, new Vector3(0f, 0f, -0.026f), new Vector3(0.02f, 0.02f, 0.02f), lamp);
        var microphone = go.AddComponent<MicrophoneItem>();
        microphone.Type = VRInteractiveItem.InteractType.Click;
        microphone.ItemAudioSource = SceneKit.Source(go);
        microphone.WakeUpClips = new AudioClip?[]
        {
            AudioClip.Create("ep04_microphone_wakeup_call_0", 1.2f), AudioClip.Create("ep04_microphone_wakeup_call_1", 1.4f),
            AudioClip.Create("ep04_microphone_wakeup_call_2", 1.1f),
        };
        var mover = go.AddComponent<EasyMoveRotate>();
        mover.speed = 0.8f;
        mover.dest = new[] { SceneKit.Empty("MicrophoneLowered", null, lowered), SceneKit.Empty("MicrophoneRaised", null, raised) };
        microphone.MyMove = mover;
        microphone.MyAnimator = DeviceAnimators.On(go, DeviceAnimators.Triggers("Microphone", MicrophoneItem.DownTrigger, MicrophoneItem.UpTrigger));
        go.SetActive(false);
        return microphone;
    }

    /// <summary>
    /// The roof hatch as three doors that its animator opens: the middle one lifts for the disco ball, the left and the
    /// right slide aside over the ceiling; the hatch's plain panel is no longer drawn.
    /// </summary>
    private static void BuildRoofDoors(RoofAnimationManager roof)
    {
        var renderer = roof.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
        var parent = roof.Transform.Parent;
        var panel = SceneKit.Material("RoofDoor", new Color(0.3f, 0.31f, 0.34f));
        var stripe = SceneKit.Material("RoofDoorStripe", new Color(0.8f, 0.65f, 0.15f));
        (string Name, int Layer, string State, float X, Vector3 Opened)[] doors =
        {
            ("RoofDoorMiddle", 0, "MiddleDoor_Open", 0f, new Vector3(0f, 0.5f, 0f)),
            ("RoofDoorLeft", 1, "TopDoorLeft_Open", -0.4f, new Vector3(-0.42f, 0.08f, 0f)),
            ("RoofDoorRight", 2, "TopDoorRight_Open", 0.4f, new Vector3(0.42f, 0.08f, 0f)),
        };
        foreach (var (name, layer, state, x, opened) in doors)
        {
            var at = new Vector3(x, CabinHeight + 0.02f, 0f);
            var door = SceneKit.Empty(name, parent, at);
            SceneKit.Part(name + "Panel", PrimitiveShape.Cube, door.Transform, Vector3.Zero, new Vector3(0.39f, 0.04f, 1.2f), panel);
            SceneKit.Part(name + "Stripe", PrimitiveShape.Cube, door.Transform, new Vector3(0f, -0.021f, 0f), new Vector3(0.05f, 0.002f, 1.1f), stripe);
            var pose = roof.SceneObject.AddComponent<StatePose>();
            pose.Source = roof.MyAnimtor;
            pose.Layer = layer;
            pose.State = state;
            pose.Part = door.Transform;
            pose.OffPosition = at;
            pose.OnPosition = at + opened;
        }
    }
}
