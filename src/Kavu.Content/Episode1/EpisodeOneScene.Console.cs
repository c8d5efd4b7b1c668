/*
 * Builds the control console against one side of the cabin, with the screen, beacon and colour
 * circle that belong to it, and hands each to the episode's manager. BuildConsole makes the body
 * and plain buttons itself, calls RallyButton for each lit button and the cover, then calls one
 * builder each for the screen, the beacon and the circle. Positions are local to a cabin side,
 * where -z points into the cabin, so the sides must already be built. Motion and looks are split:
 * animators from EpisodeOneAnimators hold the states, and display components are given the poses
 * or sprites to show for them.
 */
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

    /// <summary>
    /// Height of the console's body; the top slab and the buttons are placed relative to it, so
    /// changing it moves them together. The screen, its arm and the speaker root have heights of
    /// their own and would stay behind.
    /// </summary>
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
        // The cover and the main button share x = -0.05, which puts the closed lid over the
        // button; move them together.
        one.ButtonRally = new[]
        {
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.First, -0.6f, new Color(0.9f, 0.9f, 0.85f)),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.Second, -0.45f, new Color(0.9f, 0.9f, 0.85f)),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.Third, -0.3f, new Color(0.9f, 0.9f, 0.85f)),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.MainCover, -0.05f, new Color(0.75f, 0.8f, 0.85f), cover: true),
            RallyButton(side, EpisodeOneButtonItem.Episode1ButtonType.Main, -0.05f, new Color(0.85f, 0.08f, 0.06f)),
        };
        // The plain buttons repeat the x positions of the first three rally buttons but sit
        // deeper, at z = -0.27 against -0.42. With radii of 0.03 and 0.055 (the ring), about 0.065
        // stays free between the rows.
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

        // The side's +z points outward, so the half turn makes the speaker root face into the
        // cabin.
        one.PrezSpeakerRoot = SceneKit.Empty("PrezSpeakerRoot", side, new Vector3(0.1f, 1.35f, -0.35f), 180f).Transform;
        BuildZozeScreen(one, side);
        BuildAlarmLight(one, cabin);
        BuildColorCircle(one, cabin);
    }

    public const float ConsoleButtonZ = -0.42f;
    public const string ConsolePressClip = "ep01_console_press";

    /// <summary>
    /// A rally button: a lit cap on a dark ring that presses in while its animator is down. The cover instead is a
    /// yellow lid hinged at its back edge over the main button; it lifts open, collider and all, when clicked.
    /// </summary>
    private static EpisodeOneButtonItem? RallyButton(Transform side, EpisodeOneButtonItem.Episode1ButtonType type, float x, Color color,
        bool cover = false)
    {
        var main = type == EpisodeOneButtonItem.Episode1ButtonType.Main;
        var size = main ? new Vector3(0.12f, 0.03f, 0.12f) : new Vector3(0.08f, 0.025f, 0.08f);
        SceneObject go;
        Transform moving;
        Vector3 up, down, openEuler;
        if (cover)
        {
            // The hinge stands 0.085 behind the button row and the lid's centre 0.085 in front of
            // the hinge. The lid, 0.17 deep, is thus centred on the row with its back edge on the
            // hinge.
            var hinge = SceneKit.Empty("ConsoleCover Hinge", side, new Vector3(x, ConsoleTop + 0.07f, ConsoleButtonZ + 0.085f));
            go = Part("ConsoleButton " + type, hinge.Transform, new Vector3(0f, 0f, -0.085f), new Vector3(0.17f, 0.025f, 0.17f), color);
            moving = hinge.Transform;
            // The lid only turns and never slides, so both positions are the same. Its 105 degrees
            // carry it 15 past upright. The hinge is the moving part, and the lid under it takes
            // its collider along, which uncovers the main button.
            up = down = hinge.Transform.LocalPosition;
            openEuler = new Vector3(105f, 0f, 0f);
        }
        else
        {
            Part("ConsoleButton " + type + " Ring", side, new Vector3(x, ConsoleTop + 0.015f, ConsoleButtonZ), new Vector3(size.X + 0.03f, 0.01f, size.Z + 0.03f),
                new Color(0.08f, 0.08f, 0.09f), PrimitiveShape.Cylinder, collider: false);
            // The ring has no collider, so a press lands on this cap.
            go = Part("ConsoleButton " + type, side, new Vector3(x, ConsoleTop + 0.035f, ConsoleButtonZ), size, color, PrimitiveShape.Cylinder);
            moving = go.Transform;
            up = go.Transform.LocalPosition;
            // Cylinders are two units tall at scale 1, so a small cap's top goes from 0.96 to
            // 0.948 when pressed and still stands above its ring, which ends at 0.925.
            down = up - new Vector3(0f, 0.012f, 0f);
            openEuler = Vector3.Zero;
        }

        go.Layer = GameLayers.Interactable;
        var lit = go.GetComponent<MeshRenderer>()!;
        // Replaces the paint with a material named for this button; the same renderer goes into
        // ButtonRenderer below, so the item works on the cap and not on the ring.
        lit.SharedMaterial = SceneKit.Material(go.Name, color, 0f);
        var button = go.AddComponent<EpisodeOneButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Inactive;
        button.MyButtonType = type;
        button.ItemAudioSource = SceneKit.Source(go);
        button.PressSound = AudioClip.Create(ConsolePressClip, 0.25f);
        button.ButtonRenderer = new Renderer?[] { lit };
        button.MyAnimator = go.AddComponent<Animator>();
        button.MyAnimator.RuntimeAnimatorController = EpisodeOneAnimators.ConsoleButton(cover);
        // These names must be the triggers the controller above declares. Deactivate differs by
        // controller: it returns a cap to its up state but puts the cover in its down state, which
        // is open.
        button.ActivateAnimatorTrigger = EpisodeOneAnimators.ButtonActivateTrigger;
        button.PressAnimatorTrigger = EpisodeOneAnimators.ButtonPressTrigger;
        button.PressedStateAnimatorTrigger = EpisodeOneAnimators.ButtonPressedTrigger;
        button.ReleasedStateAnimatorTrigger = EpisodeOneAnimators.ButtonReleasedTrigger;
        button.DeactivateAnimatorTrigger = EpisodeOneAnimators.ButtonDeactivateTrigger;
        // Only the cover's controller declares the shake trigger and has a layer for it.
        button.ShakeAnimatorTrigger = cover ? EpisodeOneAnimators.ButtonShakeTrigger : "";
        // The controller's states carry no poses; the display gets the moving part and both poses,
        // and reads the state from the animator.
        var display = go.AddComponent<Episode4.PressDisplay>();
        display.PressAnimator = button.MyAnimator;
        display.Part = moving;
        display.UpPosition = up;
        display.DownPosition = down;
        display.DownEuler = openEuler;
        return button;
    }

    public const string ZozeScreenName = "ZozeScreen";

    /// <summary>
    /// Zoze's screen on an arm over the console, switched off until she rises: her face and her smoke as sprites that
    /// fade in from black, drawn by her screen's state, the smoke's puff and particles, and the hum, smoke and speech
    /// on the screen's own speaker.
    /// </summary>
    private static void BuildZozeScreen(EpisodeOneManager one, Transform side)
    {
        Part("ZozeScreen Arm", side, new Vector3(0f, 1.45f, -0.05f), new Vector3(0.05f, 0.9f, 0.05f), Trim, collider: false);
        var screen = SceneKit.Empty(ZozeScreenName, side, new Vector3(0f, 1.75f, -0.12f));
        screen.Layer = GameLayers.Interactable;
        // The panel is made without a collider, so this box of the same size, on the object that
        // holds the item, is what a pointer can hit.
        screen.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.48f, 0.05f);
        Part("ZozeScreen Panel", screen.Transform, Vector3.Zero, new Vector3(0.8f, 0.48f, 0.05f), new Color(0.04f, 0.04f, 0.05f), collider: false);
        var zoze = screen.AddComponent<ZozeEpisodeOneItem>();
        zoze.Type = VRInteractiveItem.InteractType.Inactive;
        zoze.ItemAudioSource = SceneKit.Source(screen);
        // Takes the first clip of the episode's table, which therefore must not be empty.
        zoze.UnworthySound = ClipTables.Zoze(EpisodeOneManager.EpisodeId)[0];
        zoze.BootUpSound = AudioClip.Create("zoze_ep01_hum", 2.4f);
        zoze.SmokeSound = AudioClip.Create("zoze_ep01_smoke", 1.6f);

        // The images sit just in front of the panel.
        var face = SceneKit.Empty("ZozeFace", screen.Transform, new Vector3(0f, 0f, -0.03f));
        face.Transform.LocalScale = new Vector3(0.44f, 0.44f, 1f);
        zoze.ZozeFace = face.AddComponent<SpriteRenderer>();
        zoze.ZozeFace.Sprite = Episode4.ZozeScreenDisplay.FaceSprite("ZozeEp01FaceIdle", true, false);
        zoze.MyZozeScreenAnimator = face.AddComponent<Animator>();
        zoze.MyZozeScreenAnimator.RuntimeAnimatorController = EpisodeOneAnimators.ZozeScreen();
        // The panel's front is at -0.025, the face at -0.03 and the smoke at -0.035, so the smoke
        // lies over the face and neither sinks into the panel.
        var smoke = SceneKit.Empty("ZozeSmoke", screen.Transform, new Vector3(0f, 0f, -0.035f));
        smoke.Transform.LocalScale = face.Transform.LocalScale;
        zoze.ZozeSmoke = smoke.AddComponent<SpriteRenderer>();
        zoze.ZozeSmoke.Sprite = Episode4.ZozeScreenDisplay.SmokeSprite("ZozeEp01Smoke");
        // Face and smoke have an animator each, and both controllers have a "Smoke" trigger. Their
        // smoke states share ZozeSmokeLength, so they end together when triggered together.
        zoze.MyZozeSmokeAnimator = smoke.AddComponent<Animator>();
        zoze.MyZozeSmokeAnimator.RuntimeAnimatorController = EpisodeOneAnimators.ZozeSmoke();
        var puff = SceneKit.Empty("ZozeSmokePuff", screen.Transform, new Vector3(0.1f, -0.05f, -0.06f));
        zoze.SmokePartSys = Cast.Devices.DevicePrefabs.PropEffect(puff);
        // Keeps the particles from starting by themselves when the screen is switched on.
        zoze.SmokePartSys.PlayAtStart = false;
        var display = screen.AddComponent<Episode4.ZozeScreenDisplay>();
        display.ScreenAnimator = zoze.MyZozeScreenAnimator;
        display.SmokeAnimator = zoze.MyZozeSmokeAnimator;
        display.Face = zoze.ZozeFace;
        display.Smoke = zoze.ZozeSmoke;
        // Reuses the sprite the face starts with, so idling shows the same image as before the
        // display first draws.
        display.IdleSprite = zoze.ZozeFace.Sprite;
        display.BlinkSprite = Episode4.ZozeScreenDisplay.FaceSprite("ZozeEp01FaceBlink", false, false);
        display.TalkSprite = Episode4.ZozeScreenDisplay.FaceSprite("ZozeEp01FaceTalk", true, true);
        // Switched off only once everything is wired; the manager's reference below is how the
        // story reaches the hidden screen.
        screen.SetActive(false);
        one.ZozeItem = zoze;
    }

    /// <summary>The red beacon over the front opening; the alarm and the launch make it glow.</summary>
    private static void BuildAlarmLight(EpisodeOneManager one, Cabin cabin)
    {
        var beacon = Part("AlarmLight", cabin.Sides[0], new Vector3(-0.75f, 2.37f, -0.1f), new Vector3(0.12f, 0.06f, 0.12f),
            new Color(0.8f, 0.08f, 0.05f), PrimitiveShape.Sphere, collider: false);
        var glow = SceneKit.Material("AlarmLight", new Color(0.8f, 0.08f, 0.05f), 1f);
        // Sets the glow to zero after the material is made, so the beacon starts dark until
        // something raises this property on its renderer.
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
        // Turns the disc's flat face to the cabin. Its local -y now points inward, which is why
        // the patches below use a negative y.
        disc.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // Takes the first six entries of WallColors; the seventh, Neutral, has no place on the
        // circle. Reordering that table reorders the circle.
        for (var i = 0; i < 6; i++)
        {
            var angle = Scalar.DegToRad * 60f * i;
            // Offsets are scaled by the disc: 0.33 becomes about 0.11 from the centre and 0.22 a
            // patch about 0.075 wide. Neighbours 60 degrees apart are also about 0.11 apart, so
            // they do not touch. For i = 1 the offset is (0.165, 0.286).
            Part("ColorCircle " + WallColors[i].Code, disc.Transform, new Vector3(0.33f * MathF.Cos(angle), -1.2f, 0.33f * MathF.Sin(angle)),
                new Vector3(0.22f, 1f, 0.22f), WallColors[i].Color, PrimitiveShape.Cylinder, collider: false);
        }

        var changer = disc.AddComponent<ColorMatChanger>();
        changer.MyAnimator = disc.AddComponent<Animator>();
        // This controller has no transition back from On, so one trigger lights the circle for
        // good.
        changer.MyAnimator.RuntimeAnimatorController = EpisodeOneAnimators.ColorCircle();
        one.ColorCircle = changer;
    }
}
