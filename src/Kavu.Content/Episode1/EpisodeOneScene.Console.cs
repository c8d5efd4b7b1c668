using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    /// <summary>The side of the cabin the console stands against: front left.</summary>
    public const int ConsoleSide = 5;

    private const float ConsoleTop = 0.9f;

    /// <summary>
    /// The console: the five buttons of the rally and three plain ones, the place the President's voice moves to, Zoze's
    /// screen on its arm, the alarm light and the colour circle. The robot's charging station sits on the green wall.
    /// </summary>
    private static void BuildConsole(EpisodeOneManager one, Cabin cabin)
    {
        var side = cabin.Sides[ConsoleSide];
        Part("Console", side, new Vector3(0f, ConsoleTop / 2f, -0.4f), new Vector3(1.5f, ConsoleTop, 0.42f), Trim);
        Part("Console Top", side, new Vector3(0f, ConsoleTop + 0.01f, -0.4f), new Vector3(1.52f, 0.02f, 0.44f), new Color(0.16f, 0.17f, 0.19f));
        one.ButtonRally = new[]
        {
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.First, -0.6f, new Color(0.9f, 0.9f, 0.85f)),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.Second, -0.45f, new Color(0.9f, 0.9f, 0.85f)),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.Third, -0.3f, new Color(0.9f, 0.9f, 0.85f)),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.MainCover, -0.05f, new Color(0.75f, 0.8f, 0.85f), cover: true),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.Main, -0.05f, new Color(0.85f, 0.08f, 0.06f)),
        };
        one.SimpleButtons = new[] { -0.6f, -0.45f, -0.3f }.Select((x, i) =>
        {
            var go = Part("SimpleButton" + i, side, new Vector3(x, ConsoleTop + 0.03f, -0.27f), new Vector3(0.06f, 0.02f, 0.06f),
                new Color(0.4f, 0.45f, 0.5f), PrimitiveShape.Cylinder);
            go.Layer = GameLayers.Interactable;
            var button = go.AddComponent<SimpleButton>();
            button.Type = VRInteractiveItem.InteractType.Inactive;
            button.ItemAudioSource = SceneKit.Source(go);
            button.PressSound = AudioClip.Create("ep01_console_click", 0.2f);
            return (SimpleButton?)button;
        }).ToArray();

        one.PrezSpeakerRoot = SceneKit.Empty("PrezSpeakerRoot", side, new Vector3(0.1f, 1.35f, -0.35f), 180f).Transform;
        BuildZozeScreen(one, side);
        BuildAlarmLight(one, cabin);
        BuildColorCircle(one, cabin);
    }

    private static EpisodeOneButtonItem? RallyButton(Transform side, EpisodeOneButtonItem.Episode1ButtonType type, float x, Color color,
        bool cover = false)
    {
        var go = cover
            ? Part("ConsoleButton " + type, side, new Vector3(x, ConsoleTop + 0.08f, -0.42f), new Vector3(0.16f, 0.03f, 0.16f), color)
            : Part("ConsoleButton " + type, side, new Vector3(x, ConsoleTop + 0.035f, -0.42f),
                type == EpisodeOneButtonItem.Episode1ButtonType.Main ? new Vector3(0.12f, 0.03f, 0.12f) : new Vector3(0.08f, 0.025f, 0.08f),
                color, PrimitiveShape.Cylinder);
        go.Layer = GameLayers.Interactable;
        var button = go.AddComponent<EpisodeOneButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Inactive;
        button.MyButtonType = type;
        button.ItemAudioSource = SceneKit.Source(go);
        return button;
    }

    /// <summary>Zoze's screen on an arm over the console, dark and switched off until she rises.</summary>
    private static void BuildZozeScreen(EpisodeOneManager one, Transform side)
    {
        Part("ZozeScreen Arm", side, new Vector3(0f, 1.45f, -0.05f), new Vector3(0.05f, 0.9f, 0.05f), Trim, collider: false);
        var screen = Part("ZozeScreen", side, new Vector3(0f, 1.75f, -0.12f), new Vector3(0.8f, 0.48f, 0.05f), new Color(0.04f, 0.04f, 0.05f));
        screen.Layer = GameLayers.Interactable;
        var zoze = screen.AddComponent<ZozeEpisodeOneItem>();
        zoze.Type = VRInteractiveItem.InteractType.Inactive;
        zoze.ItemAudioSource = SceneKit.Source(screen);
        zoze.UnworthySound = ClipTables.Zoze(EpisodeOneManager.EpisodeId)[0];
        screen.SetActive(false);
        one.ZozeItem = zoze;
    }

    /// <summary>The red beacon over the front opening; the alarm and the launch make it glow.</summary>
    private static void BuildAlarmLight(EpisodeOneManager one, Cabin cabin)
    {
        var beacon = Part("AlarmLight", cabin.Sides[0], new Vector3(-0.75f, 2.37f, -0.1f), new Vector3(0.12f, 0.06f, 0.12f),
            new Color(0.8f, 0.08f, 0.05f), PrimitiveShape.Sphere, collider: false);
        var glow = SceneKit.Material("AlarmLight", new Color(0.8f, 0.08f, 0.05f), 1f);
        glow.SetFloat(Sandbox.SceneRendererProperties.EmissiveIntensity, 0f);
        var renderer = beacon.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = glow;
        one.AlarmMaterialRenderer = renderer;
    }

    /// <summary>The colour circle on the front-right lintel: six colours round a dark hub, switched on when the robot boots.</summary>
    private static void BuildColorCircle(EpisodeOneManager one, Cabin cabin)
    {
        var disc = Part("ColorCircle", cabin.Sides[1], new Vector3(-0.55f, 2.36f, -0.07f), new Vector3(0.34f, 0.02f, 0.34f),
            new Color(0.12f, 0.12f, 0.14f), PrimitiveShape.Cylinder, collider: false);
        disc.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        for (var i = 0; i < 6; i++)
        {
            var angle = Scalar.DegToRad * 60f * i;
            Part("ColorCircle " + WallColors[i].Code, disc.Transform, new Vector3(0.33f * MathF.Cos(angle), -1.2f, 0.33f * MathF.Sin(angle)),
                new Vector3(0.22f, 1f, 0.22f), WallColors[i].Color, PrimitiveShape.Cylinder, collider: false);
        }

        var changer = disc.AddComponent<ColorMatChanger>();
        changer.MyAnimator = disc.AddComponent<Animator>();
        changer.MyAnimator.RuntimeAnimatorController = EpisodeOneAnimators.ColorCircle();
        one.ColorCircle = changer;
    }
}
