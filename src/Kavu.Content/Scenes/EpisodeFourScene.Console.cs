/*
 * Builds the cabin's control console and wires it to EpisodeFourManager. BuildConsole sets out the
 * desk and back board, then walks the Controls table, making a Button or a Lever for each row and
 * handing the finished array, the light levels and the two shutter arrows to the director. Button
 * and Lever follow the same path: a root with the collider, a glowing Part, then Item for
 * behaviour, sound and animator, and last Press, which needs the animator Item has created. Places
 * are in the cabin's space, where a smaller z is nearer the player.
 */
using System.Numerics;
using Kavu.Content.Episode4;
using Kavu.Content.Sandbox;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    /// <summary>
    /// Height of the desk's upper face. Controls, labels, board and arrows are placed from it, so
    /// changing it moves the whole console together; the desk box is centred at half of it and so
    /// keeps standing on y = 0.
    /// </summary>
    public const float DeskTop = 1f;
    public const float DeskZ = 2.05f;
    /// <summary>
    /// The controls sit 0.07 nearer the player than the desk's centre line. The desk is 0.6 deep,
    /// so its front face is at 2.05 - 0.3 = 1.75 and the controls stay well inside it.
    /// </summary>
    public const float ButtonZ = 1.98f;

    /// <summary>The controls' light levels as the window draws them: off, a steady glow, a bright one.</summary>
    public const float LightOff = 0f;
    public const float LightHalf = 0.7f;
    public const float LightFull = 1.6f;

    /// <summary>
    /// Object names of the two arrow lamps. Arrow also uses them as the prefix for the glyph, as in
    /// ShutterArrowOpenGlyph.
    /// </summary>
    public const string ShutterArrowClosedName = "ShutterArrowClosed";
    public const string ShutterArrowOpenName = "ShutterArrowOpen";

    /// <summary>
    /// Derives the object name from the enum member, so Trash gives TrashControl. Renaming a member
    /// therefore renames the scene object, and also its label object and its activation clip, which
    /// are built from the same text.
    /// </summary>
    public static string ButtonName(Episode4ButtonType type) => type + "Control";

    /// <summary>What each control is on the console: place, colour, label and the state it starts in.</summary>
    private static readonly (Episode4ButtonType Type, float X, Color Color, string Label, ButtonState Start)[] Controls =
    {
        (Episode4ButtonType.LoadingStation, -0.72f, new Color(0.95f, 0.6f, 0.15f), "CHARGE", ButtonState.Enabled),
        (Episode4ButtonType.Trash, -0.42f, new Color(0.3f, 0.6f, 1f), "TRASH", ButtonState.Disabled),
        (Episode4ButtonType.GarbageCompressor, -0.12f, new Color(0.95f, 0.3f, 0.25f), "COMPRESS", ButtonState.Enabled),
        (Episode4ButtonType.MainStartButton, 0.22f, new Color(1f, 0.15f, 0.1f), "START", ButtonState.Disabled),
        (Episode4ButtonType.ShutterDoors, 0.58f, new Color(0.95f, 0.85f, 0.25f), "SHUTTERS", ButtonState.Enabled),
        (Episode4ButtonType.PartyLever, 0.95f, new Color(0.95f, 0.3f, 0.9f), "PARTY", ButtonState.Enabled),
        (Episode4ButtonType.ExitButton, 1.3f, new Color(0.25f, 0.95f, 0.35f), "EXIT", ButtonState.Disabled),
    };

    /// <summary>The console under the front window: its desk, the back board with the labels, the controls, the shutter arrows.</summary>
    private static void BuildConsole(EpisodeFourManager director, Transform cabin, CabinLooks looks)
    {
        // The box is centred on its position, hence DeskTop / 2: a height of 1 centred at 0.5 runs
        // from the floor to the desk top.
        looks.Console(SceneKit.Box("ConsoleDesk", cabin, new Vector3(0f, DeskTop / 2f, DeskZ), new Vector3(3.2f, DeskTop, 0.6f), HullDark));
        SceneKit.Box("ConsoleTop", cabin, new Vector3(0f, DeskTop + 0.005f, DeskZ), new Vector3(3.2f, 0.01f, 0.6f), new Color(0.14f, 0.15f, 0.17f));
        // Seams and vents sit at DeskZ - 0.305 and are 0.01 deep, so their backs touch the desk's
        // front face at DeskZ - 0.3 and they stand out by 0.01 instead of sharing its plane.
        foreach (var y in new[] { 0.35f, 0.65f })
            SceneKit.Box("ConsoleSeam", cabin, new Vector3(0f, y, DeskZ - 0.305f), new Vector3(3.1f, 0.015f, 0.01f), new Color(0.1f, 0.1f, 0.12f));
        foreach (var x in new[] { -0.8f, 0.8f })
            SceneKit.Box("ConsoleVent", cabin, new Vector3(x, 0.5f, DeskZ - 0.305f), new Vector3(0.5f, 0.12f, 0.01f), new Color(0.08f, 0.08f, 0.09f));
        // The board's front face is at DeskZ + 0.28 - 0.02 = DeskZ + 0.26. Labels and arrow lamps
        // are placed at DeskZ + 0.255, just in front of it; move them along if the board moves or
        // gets thicker.
        SceneKit.Box("ConsoleBoard", cabin, new Vector3(0f, DeskTop + 0.16f, DeskZ + 0.28f), new Vector3(3.2f, 0.32f, 0.04f),
            new Color(0.16f, 0.17f, 0.2f));
        var buttons = new List<EpisodeFourButtonItem?>();
        foreach (var (type, x, color, label, start) in Controls)
        {
            // The start button gets a radius of 0.075 against 0.05 for the others, so its cap is
            // 0.15 across instead of 0.1. The radius also scales its housing, collider and lamp
            // offset.
            var button = type == Episode4ButtonType.PartyLever ? Lever(cabin, x, color) : Button(cabin, type, x, color, type == Episode4ButtonType.MainStartButton ? 0.075f : 0.05f);
            // Item does not set the control's type or start state, so both are filled in here,
            // before Off is called and before the director receives the button.
            button.MyButtonType = type;
            button.StartButtonState = start;
            // A control that starts disabled keeps the look the scene gives it until the story offers it.
            if (start == ButtonState.Disabled) button.Off();
            buttons.Add(button);
            SceneKit.Text(type + "Label", cabin, new Vector3(x, DeskTop + 0.25f, DeskZ + 0.255f), label, 0.07f, Label);
        }

        // The array keeps the row order of Controls, so reordering the table reorders what the
        // director sees.
        director.EpisodeFourButtons = buttons.ToArray();
        // The director gets the same three levels that Item gives each button. Change the shared
        // constants rather than one side, or the two will light the controls differently.
        director.EmissionValueOff = LightOff;
        director.EmissionValueHalfOn = LightHalf;
        director.EmissionValueFullOn = LightFull;
        // Takes the arrows' centre from the table, so they follow the shutter button when its row
        // moves: 0.58 gives lamps at 0.51 and 0.65. First throws if the row is removed. In the
        // array below, index 0 is the closed arrow and index 1 the open one.
        var shutters = Controls.First(c => c.Type == Episode4ButtonType.ShutterDoors).X;
        // The shutters start open: the open arrow is lit.
        director.ShutterArrowRenderers = new Renderer?[]
        {
            Arrow(cabin, ShutterArrowClosedName, shutters - 0.07f, "▼", LightOff),
            Arrow(cabin, ShutterArrowOpenName, shutters + 0.07f, "▲", LightFull),
        };
    }

    /// <summary>A round push button: housing, a cap that glows and sinks when pressed, a red lamp lit while it is off.</summary>
    private static EpisodeFourButtonItem Button(Transform cabin, Episode4ButtonType type, float x, Color color, float radius)
    {
        // The button's own place is its cap, above the desk, where the pointer aims.
        const float lift = 0.04f;
        // The root stays still while the control is worked; the cap is a child, so pressing it
        // does not move the collider.
        var root = SceneKit.Empty(ButtonName(type), cabin, new Vector3(x, DeskTop + lift, ButtonZ));
        root.Layer = GameLayers.Interactable;
        root.AddComponent<BoxCollider>().Size = new Vector3(radius * 2.4f, 0.05f, radius * 2.4f);
        // Subtracting lift turns a height above the desk into one relative to the root: 0.01 -
        // 0.04 = -0.03, which is 0.01 above the desk top.
        Cast.CastShapes.Shape(PrimitiveShape.Cylinder, "Housing", root.Transform, new Vector3(0f, 0.01f - lift, 0f),
            new Vector3(radius * 2.6f, 0.02f, radius * 2.6f), new Color(0.08f, 0.08f, 0.09f), collider: false);
        var capUp = Vector3.Zero;
        var cap = Part("Cap", root.Transform, capUp, new Vector3(radius * 2f, 0.025f, radius * 2f), color, PrimitiveShape.Cylinder);
        var button = Item(root, cap, type, new Vector3(radius * 1.8f, 0.012f - lift, -radius * 1.1f));
        // The cap travels 0.018 straight down. Both Euler angles are zero because a button does
        // not tilt.
        Press(root, button, cap.Transform, capUp, capUp - new Vector3(0f, 0.018f, 0f), Vector3.Zero, Vector3.Zero);
        return button;
    }

    /// <summary>The party lever: a stick with a glowing knob on a block, pulled toward the player.</summary>
    private static EpisodeFourButtonItem Lever(Transform cabin, float x, Color color)
    {
        const float lift = 0.1f;
        var root = SceneKit.Empty(ButtonName(Episode4ButtonType.PartyLever), cabin, new Vector3(x, DeskTop + lift, ButtonZ + 0.04f));
        root.Layer = GameLayers.Interactable;
        // Centred 0.1 above the desk and 0.2 high, the box reaches from the desk top to 0.2 above
        // it, which takes in both the block and the knob.
        root.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.2f, 0.2f);
        Cast.CastShapes.Box("LeverBlock", root.Transform, new Vector3(0f, 0.03f - lift, 0f), new Vector3(0.12f, 0.06f, 0.16f),
            new Color(0.1f, 0.1f, 0.11f), collider: false);
        // The pivot lies on top of the block, 0.06 above the desk. Stick and knob are its
        // children, so turning it swings both about their foot.
        var pivot = SceneKit.Empty("LeverPivot", root.Transform, new Vector3(0f, 0.06f - lift, 0f));
        Cast.CastShapes.Shape(PrimitiveShape.Cylinder, "LeverStick", pivot.Transform, new Vector3(0f, 0.065f, 0f),
            new Vector3(0.02f, 0.13f, 0.02f), Trim, collider: false);
        var knob = Part("Knob", pivot.Transform, new Vector3(0f, 0.14f, 0f), new Vector3(0.05f, 0.05f, 0.05f), color, PrimitiveShape.Sphere);
        var lever = Item(root, knob, Episode4ButtonType.PartyLever, new Vector3(0.09f, 0.012f - lift, -0.06f));
        // Up and down share one position, so only the angle changes: from 20 to -45 degrees, a
        // swing of 65.
        Press(root, lever, pivot.Transform, pivot.Transform.LocalPosition, pivot.Transform.LocalPosition, new Vector3(20f, 0f, 0f),
            new Vector3(-45f, 0f, 0f));
        // Sets the same 20 degrees as the up pose, so the lever already leans that way when built.
        // Keep the two values equal, or it will jump when the display first applies its pose.
        pivot.Transform.LocalRotation = Rotation.Euler(20f, 0f, 0f);
        return lever;
    }

    /// <summary>
    /// Gives a root its behaviour: click interaction, sounds, light levels, renderers and animator.
    /// The lit object becomes the renderer for the glow, and a small lamp made here becomes the one
    /// for the off state. Both must carry a MeshRenderer.
    /// </summary>
    private static EpisodeFourButtonItem Item(SceneObject root, SceneObject lit, Episode4ButtonType type, Vector3 lampPosition)
    {
        var button = root.AddComponent<EpisodeFourButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.ItemAudioSource = SceneKit.Source(root);
        button.ActivateSound = AudioClip.Create("ep04_" + type + "_activate", 0.6f);
        button.PressDisabledSound = AudioClip.Create("ep04_button_disabled", 0.3f);
        button.EmissionValueOff = LightOff;
        button.EmissionValueHalfOn = LightHalf;
        button.EmissionValueFullOn = LightFull;
        button.ButtonRenderer = new Renderer?[] { lit.GetComponent<MeshRenderer>() };
        var lamp = Part("OffLamp", root.Transform, lampPosition, new Vector3(0.018f, 0.018f, 0.018f), new Color(1f, 0.15f, 0.1f),
            PrimitiveShape.Sphere);
        button.ButtonRendererOff = new Renderer?[] { lamp.GetComponent<MeshRenderer>() };
        // The animator has to exist before Press runs, because Press copies this reference. The
        // trigger names come from the same class as the controller, which keeps them matching.
        button.MyAnimator = root.AddComponent<Animator>();
        button.MyAnimator.RuntimeAnimatorController = EpisodeFourAnimators.Button();
        button.FirstAnimatorTrigger = EpisodeFourAnimators.ButtonFirstTrigger;
        button.PressAnimatorTrigger = EpisodeFourAnimators.ButtonPressTrigger;
        button.ReleasedAnimatorTrigger = EpisodeFourAnimators.ButtonReleaseTrigger;
        return button;
    }

    /// <summary>
    /// Ties a moving part to the button's animator by its two end poses, in the part's local space.
    /// A button passes its cap, the lever its pivot.
    /// </summary>
    private static void Press(SceneObject root, EpisodeFourButtonItem button, Transform part, Vector3 up, Vector3 down, Vector3 upEuler,
        Vector3 downEuler)
    {
        var display = root.AddComponent<PressDisplay>();
        display.PressAnimator = button.MyAnimator;
        display.Part = part;
        display.UpPosition = up;
        display.DownPosition = down;
        display.UpEuler = upEuler;
        display.DownEuler = downEuler;
    }

    /// <summary>A lamp of the shutter control on the back board, with the arrow it stands for.</summary>
    private static Renderer Arrow(Transform cabin, string name, float x, string glyph, float light)
    {
        var lamp = Part(name, cabin, new Vector3(x, DeskTop + 0.11f, DeskZ + 0.255f), new Vector3(0.1f, 0.1f, 0.01f),
            new Color(1f, 0.75f, 0.2f), PrimitiveShape.Cube);
        // Writes straight to the shared material, so the lamp must have a material of its own for
        // the other arrow to keep its level. The glyph below is 0.007 nearer the player than the
        // lamp's centre, which clears its 0.005 half depth.
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat(EmissiveIntensityProperty, light);
        SceneKit.Text(name + "Glyph", cabin, new Vector3(x, DeskTop + 0.11f, DeskZ + 0.248f), glyph, 0.05f, new Color(0.1f, 0.06f, 0.02f));
        return lamp.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A lit part with its own material carrying the properties the controls' lights and tints set.</summary>
    private static SceneObject Part(string name, Transform parent, Vector3 localPosition, Vector3 size, Color color, PrimitiveShape shape)
    {
        var go = Primitives.CreateObject(shape, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        // Dark unlit, so that the glow tells off, half and full apart at a glance.
        var dark = Color.Lerp(Color.Black, color, 0.3f);
        // The material starts at the half level with the full colour; the colour is then replaced
        // by the dark one. For the start button, (1, 0.15, 0.1) becomes (0.3, 0.045, 0.03).
        var material = SceneKit.Material(name, color, LightHalf);
        material.Color = dark;
        material.SetColor(BaseColorProperty, dark);
        // The rim tint is halfway to white, so the start button's becomes (1, 0.575, 0.55).
        material.SetColor(FresnelColorProperty, Color.Lerp(color, Color.White, 0.5f));
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }
}
