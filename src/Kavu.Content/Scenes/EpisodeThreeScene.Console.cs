using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode2;
using Kavu.Content.Sandbox;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string ConsoleName = "Console";
    public const string RadioName = "Radio";
    public const string MainStartCoverName = "Main Start Glass Cover";

    /// <summary>The console's slanted top: its centre and its tilt toward the player.</summary>
    public static readonly Vector3 ConsoleTop = new(0f, 0.98f, 1.12f);

    public const float ConsoleTilt = -30f;

    private static readonly Color Housing = new(0.16f, 0.17f, 0.2f);

    /// <summary>
    /// The console buttons by kind: where on the console's top (across, along), their colour, their label and the
    /// state they start in; the gravity switch is on wall 4, behind the panels that hide the gravity controls.
    /// </summary>
    private static readonly (Episode3ButtonType Type, float X, float Z, Color Color, string Label, ButtonState Start)[] ConsoleLayout =
    {
        (Episode3ButtonType.ButtonA, -0.72f, 0.14f, new Color(0.95f, 0.85f, 0.2f), "A", ButtonState.Disabled),
        (Episode3ButtonType.ButtonB, -0.58f, 0.14f, new Color(0.95f, 0.85f, 0.2f), "B", ButtonState.Disabled),
        (Episode3ButtonType.ButtonC, -0.44f, 0.14f, new Color(0.95f, 0.85f, 0.2f), "C", ButtonState.Disabled),
        (Episode3ButtonType.ButtonD, -0.30f, 0.14f, new Color(0.95f, 0.85f, 0.2f), "D", ButtonState.Disabled),
        (Episode3ButtonType.RadioMusic, 0.08f, 0.14f, new Color(1f, 0.6f, 0.2f), "RADIO", ButtonState.Disabled),
        (Episode3ButtonType.LoadingStation, 0.24f, 0.14f, new Color(0.2f, 0.85f, 0.9f), "CHARGE", ButtonState.Disabled),
        (Episode3ButtonType.Vent, 0.40f, 0.14f, new Color(0.55f, 0.75f, 1f), "VENT", ButtonState.Disabled),
        (Episode3ButtonType.Laser, 0.56f, 0.14f, new Color(1f, 0.25f, 0.3f), "LASER", ButtonState.Disabled),
        (Episode3ButtonType.Trash, -0.70f, -0.1f, new Color(0.7f, 0.5f, 0.25f), "TRASH", ButtonState.Disabled),
        (Episode3ButtonType.GarbageCompressor, -0.50f, -0.1f, new Color(0.85f, 0.3f, 0.2f), "PRESS", ButtonState.Disabled),
        (Episode3ButtonType.ShutterDoors, -0.22f, -0.1f, new Color(0.5f, 0.6f, 0.85f), "SHUTTERS", ButtonState.EnabledBlinkOn),
        (Episode3ButtonType.PartyLever, 0.12f, -0.1f, new Color(0.95f, 0.3f, 0.85f), "PARTY", ButtonState.Disabled),
        (Episode3ButtonType.MainCoverButton, 0.36f, -0.1f, new Color(0.8f, 0.8f, 0.85f), "COVER", ButtonState.EnabledBlinkOn),
        (Episode3ButtonType.MainStartButton, 0.60f, -0.1f, new Color(0.95f, 0.1f, 0.1f), "START", ButtonState.Disabled),
    };

    private static void BuildConsole(EpisodeThreeManager controller, CabinLooks looks)
    {
        var desk = SceneKit.Box(ConsoleName, null, new Vector3(0f, 0.42f, ConsoleTop.Z + 0.03f), new Vector3(1.9f, 0.84f, 0.55f), Color.White);
        looks.Console(desk);
        looks.Console(SceneKit.Box("Console Back", null, new Vector3(0f, 0.97f, ConsoleTop.Z + 0.26f), new Vector3(1.9f, 0.27f, 0.1f), Color.White));
        var top = SceneKit.Empty("Console Top", null, ConsoleTop);
        top.Transform.LocalRotation = Rotation.Euler(ConsoleTilt, 0f, 0f);
        looks.Console(SceneKit.Box("Console Panel", top.Transform, new Vector3(0f, -0.03f, 0f), new Vector3(1.9f, 0.06f, 0.5f), Color.White));
        CastShapes.Box("Red Panel", top.Transform, new Vector3(0.32f, 0.002f, 0.14f), new Vector3(0.66f, 0.004f, 0.2f),
            new Color(0.55f, 0.08f, 0.08f), collider: false);
        CastShapes.Box("Letter Panel", top.Transform, new Vector3(-0.51f, 0.002f, 0.14f), new Vector3(0.6f, 0.004f, 0.2f),
            new Color(0.15f, 0.15f, 0.12f), collider: false);

        var buttons = new List<EpisodeThreeButtonItem?>();
        foreach (var (type, x, z, color, label, start) in ConsoleLayout)
            buttons.Add(Button(type, top.Transform, new Vector3(x, 0f, z), color, label, start));
        buttons.Add(GravitySwitch());
        controller.EpisodeThreeButtons = buttons.ToArray();

        controller.ShutterArrowRenderers = new Renderer?[]
        {
            Arrow("Shutter Arrow Down", top.Transform, new Vector3(-0.12f, 0.004f, -0.14f), 180f),
            Arrow("Shutter Arrow Up", top.Transform, new Vector3(-0.12f, 0.004f, -0.06f), 0f),
        };
        controller.DoNotPullLeverLight = Lamp("Party Lever Light", top.Transform, new Vector3(0.22f, 0.012f, -0.1f),
            new Color(0.95f, 0.3f, 0.85f), 0f);
        Label(top.Transform, new Vector3(0.12f, 0.012f, -0.225f), "DO NOT PULL", 0.03f);
        controller.MainStartButtonCover = GlassCover(top.Transform, new Vector3(0.6f, 0.05f, -0.1f));
        BuildRadio(controller, top.Transform);
    }

    /// <summary>
    /// A button: a housing, a cap lit by its state, a small lamp lit while it is off, an animator whose press sinks the
    /// cap, a speaker for the refusal, and a label on the console beneath it.
    /// </summary>
    private static EpisodeThreeButtonItem Button(Episode3ButtonType type, Transform parent, Vector3 position, Color color,
        string label, ButtonState start, float yaw = 0f)
    {
        var root = SceneKit.Empty(type + " Button", parent, position, yaw);
        root.Layer = GameLayers.Interactable;
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.11f, 0.07f, 0.11f);
        volume.Center = new Vector3(0f, 0.03f, 0f);
        CastShapes.Box("Housing", root.Transform, new Vector3(0f, 0.01f, 0f), new Vector3(0.11f, 0.02f, 0.11f), Housing, collider: false);
        var capRest = new Vector3(0f, 0.035f, 0f);
        var cap = CastShapes.Shape(PrimitiveShape.Cylinder, "Cap", root.Transform, capRest, new Vector3(0.08f, 0.015f, 0.08f), color,
            collider: false);
        var lit = ButtonMaterial(cap, color, start == ButtonState.Disabled ? 0f : 1f);
        var off = Lamp("Off Lamp", root.Transform, new Vector3(0.045f, 0.025f, -0.045f), new Color(0.9f, 0.15f, 0.1f),
            start == ButtonState.Disabled ? 4f : 0f);

        var button = root.AddComponent<EpisodeThreeButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.MyButtonType = type;
        button.StartButtonState = start;
        button.ButtonRenderer = new Renderer?[] { lit };
        button.ButtonRendererOff = new Renderer?[] { off };
        button.MyAnimator = Episode2Animators.On(root, Episode2Animators.Button());
        button.PressAnimatorTrigger = Episode2Animators.PressTrigger;
        button.ReleasedAnimatorTrigger = Episode2Animators.ReleaseTrigger;
        // The lever's first pull swings it all the way; the console's buttons press alike every time.
        if (type == Episode3ButtonType.PartyLever) button.FirstAnimatorTrigger = Episode2Animators.FirstPressTrigger;
        button.PressDisabledSound = AudioClip.Create("console_button_refused", 0.3f);
        button.ItemAudioSource = SceneKit.Source(root);
        Pose(cap.Transform, button.MyAnimator, "Down", capRest - new Vector3(0f, 0.012f, 0f), Vector3.Zero, speed: 12f);
        Label(root.Transform, new Vector3(0f, 0.012f, -0.085f), label, label.Length == 1 ? 0.06f : 0.045f);
        return button;
    }

    /// <summary>The gravity switch, set into wall 4 with its gauge, behind the panels that cover the gravity controls.</summary>
    private static EpisodeThreeButtonItem GravitySwitch()
    {
        var mount = SceneKit.Empty("Gravity Controls Mount", null, OnWall(4, -0.1f, 1.35f, 0.08f));
        // Upright on the wall: the switch faces into the cabin, its label below it.
        mount.Transform.LocalRotation = Rotation.Euler(-90f, WallYaw(4), 0f);
        CastShapes.Box("Gravity Controls Plate", mount.Transform, new Vector3(0.1f, -0.01f, 0f), new Vector3(0.5f, 0.02f, 0.4f),
            new Color(0.2f, 0.22f, 0.25f), collider: false);
        return Button(Episode3ButtonType.GravButton, mount.Transform, Vector3.Zero, new Color(0.3f, 0.9f, 0.4f), "GRAVITY",
            ButtonState.Disabled);
    }

    /// <summary>
    /// The cap's material: lit in its own colour by "_EmissiveIntensity", with the colours the console blends. The glow
    /// colour is a third of the cap's, so that full light (4) is a bright cap of its colour rather than a white one.
    /// </summary>
    private static Renderer ButtonMaterial(SceneObject cap, Color color, float glow)
    {
        var renderer = cap.GetComponent<MeshRenderer>()!;
        var material = SceneKit.Material(cap.Name, color, 1f);
        material.SetColor(SceneRendererProperties.EmissionColor, new Color(color.R * 0.33f, color.G * 0.33f, color.B * 0.33f));
        material.SetFloat(SceneRendererProperties.EmissiveIntensity, glow);
        material.SetColor(EpisodeThreeButtonItem.BaseColorProperty, color);
        material.SetColor(EpisodeThreeButtonItem.FresnelColorProperty, color);
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Renderer Lamp(string name, Transform parent, Vector3 position, Color color, float glow)
    {
        var lamp = CastShapes.Shape(PrimitiveShape.Sphere, name, parent, position, new Vector3(0.022f, 0.022f, 0.022f), color, collider: false);
        return ButtonMaterial(lamp, color, glow);
    }

    private static Renderer Arrow(string name, Transform parent, Vector3 position, float yaw)
    {
        var arrow = CastShapes.Box(name, parent, position, new Vector3(0.035f, 0.006f, 0.035f), new Color(0.9f, 0.9f, 0.6f), collider: false);
        arrow.Transform.LocalRotation = Rotation.Euler(0f, yaw + 45f, 0f);
        return ButtonMaterial(arrow, new Color(0.95f, 0.9f, 0.5f), 0f);
    }

    /// <summary>A label lying on the surface it is set into, read from above it.</summary>
    private static void Label(Transform parent, Vector3 position, string text, float size)
    {
        var label = SceneKit.Text("Label " + text, parent, position, text, size, new Color(0.92f, 0.92f, 0.88f));
        label.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
    }

    /// <summary>The glass box over the main start button; it must be broken before the button can be pressed.</summary>
    private static BreakableGlassItem GlassCover(Transform parent, Vector3 position)
    {
        var glass = CastShapes.Box(MainStartCoverName, parent, position, new Vector3(0.13f, 0.1f, 0.13f), new Color(0.7f, 0.85f, 0.95f, 0.3f));
        glass.Layer = GameLayers.Interactable;
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent = true;
        var item = glass.AddComponent<BreakableGlassItem>();
        item.Type = VRInteractiveItem.InteractType.Inactive;
        return item;
    }

    /// <summary>The cabin radio on the console's left end: it plays the elevator music and sounds the alarm.</summary>
    private static void BuildRadio(EpisodeThreeManager controller, Transform top)
    {
        var radio = CastShapes.Box(RadioName, top, new Vector3(-0.85f, 0.06f, -0.1f), new Vector3(0.16f, 0.12f, 0.1f), new Color(0.5f, 0.3f, 0.15f));
        CastShapes.Box("Radio Grille", radio.Transform, new Vector3(0f, 0.1f, -0.51f), new Vector3(0.8f, 0.6f, 0.02f),
            new Color(0.2f, 0.15f, 0.1f), collider: false);
        controller.ElevatorMusicRadio = SceneKit.Source(radio, 0.7f);
        controller.ElevatorMusicClip = AudioClip.Create("ep03_elevator_music", 48f);
        controller.AlarmClip = AudioClip.Create("ep03_alarm", 2.5f);
    }
}
