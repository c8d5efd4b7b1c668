/*
 * Builds the console the player works at: two boxes for desk and tier, one button for each entry
 * of DeskRow and TierRow, the lid, the shutter arrows and the alarm lamp. BuildConsole gathers the
 * buttons in a dictionary by type and hands them to the EpisodeTwoManager from there, so a row's
 * order settles where a button stands and not which field it fills. The lid and the arrows come
 * after the buttons, because they are placed from the positions of buttons already standing.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Content.Episode2;

public static partial class EpisodeTwoScene
{
    public const float DeskHeight = 0.85f;
    public const float TierHeight = 1.03f;
    public const string CoverLidName = "MainCoverLid";
    public const string AlarmName = "AlarmLight";

    /// <summary>
    /// The open arrow comes first and the closed one second, the same order in which BuildConsole
    /// fills ShutterArrowRenderers.
    /// </summary>
    public static readonly string[] ArrowNames = { "ShutterArrowOpen", "ShutterArrowClosed" };

    /// <summary>The desk's row, nearest the player, and the raised tier behind it; each button with its state at start.</summary>
    public static readonly (Episode2ButtonType Type, ButtonState Start)[] DeskRow =
    {
        (Episode2ButtonType.ButtonA, ButtonState.Disabled), (Episode2ButtonType.ButtonB, ButtonState.Disabled),
        (Episode2ButtonType.ButtonC, ButtonState.Disabled), (Episode2ButtonType.ButtonD, ButtonState.Disabled),
        (Episode2ButtonType.ShutterDoors, ButtonState.Enabled), (Episode2ButtonType.RadioMusic, ButtonState.Enabled),
        (Episode2ButtonType.Vent, ButtonState.Enabled), (Episode2ButtonType.LoadingStation, ButtonState.Enabled),
    };

    public static readonly (Episode2ButtonType Type, ButtonState Start)[] TierRow =
    {
        (Episode2ButtonType.Laser, ButtonState.Disabled), (Episode2ButtonType.Trash, ButtonState.Enabled),
        (Episode2ButtonType.GarbageCompressor, ButtonState.Enabled), (Episode2ButtonType.PartyLever, ButtonState.Enabled),
        (Episode2ButtonType.MainCoverButton, ButtonState.Disabled), (Episode2ButtonType.MainStartButton, ButtonState.Disabled),
    };

    /// <summary>
    /// Half the height as Y rests the box on the floor at 0. In depth the desk ends at 1.1 + 0.25 =
    /// 1.35, just where the tier begins (1.55 - 0.2), so a change to one centre or depth opens a
    /// gap or an overlap.
    /// </summary>
    private static readonly Vector3 DeskCentre = new(0f, DeskHeight / 2f, 1.1f);
    private static readonly Vector3 TierCentre = new(0f, TierHeight / 2f, 1.55f);
    private static readonly Color ConsoleBody = new(0.2f, 0.21f, 0.25f);

    /// <summary>The two-tier console in front of the TV wall, its buttons, the shutter arrows and the alarm.</summary>
    private static void BuildConsole(EpisodeTwoManager two, Cabin cabin)
    {
        Part("ConsoleDesk", cabin.Root, DeskCentre, new Vector3(2.5f, DeskHeight, 0.5f), ConsoleBody);
        Part("ConsoleTier", cabin.Root, TierCentre, new Vector3(2f, TierHeight, 0.4f), ConsoleBody);
        Part("ConsoleDesk Rim", cabin.Root, new Vector3(0f, DeskHeight + 0.01f, 0.86f), new Vector3(2.5f, 0.02f, 0.03f), Trim, collider: false);
        var buttons = new Dictionary<Episode2ButtonType, EpisodeTwoButtonItem>();
        // Eight buttons 0.3 apart run from -1.05 to 1.05, within the desk's half width of 1.25. A
        // ninth would stand at 1.35, beyond its edge.
        for (var i = 0; i < DeskRow.Length; i++)
            buttons[DeskRow[i].Type] = Button(cabin, DeskRow[i], new Vector3(-1.05f + 0.3f * i, DeskHeight, DeskCentre.Z - 0.05f));
        // Six buttons run from -0.75 to 0.75 on a tier that reaches 1 to each side.
        for (var i = 0; i < TierRow.Length; i++)
            buttons[TierRow[i].Type] = Button(cabin, TierRow[i], new Vector3(-0.75f + 0.3f * i, TierHeight, TierCentre.Z));

        // The lookup throws if an answer type has no button in the rows, and so do the named
        // lookups below; removing a row entry means removing its use here too.
        two.AbcdButtons = QuizTestScene.AnswerTypes.Select(t => (EpisodeTwoButtonItem?)buttons[t]).ToArray();
        two.ShuttersButton = buttons[Episode2ButtonType.ShutterDoors];
        two.MusicButton = buttons[Episode2ButtonType.RadioMusic];
        two.VentButton = buttons[Episode2ButtonType.Vent];
        two.ChargingButton = buttons[Episode2ButtonType.LoadingStation];
        two.LaserButton = buttons[Episode2ButtonType.Laser];
        two.TrashButton = buttons[Episode2ButtonType.Trash];
        two.PartyButton = buttons[Episode2ButtonType.PartyLever];
        two.MainCoverButton = buttons[Episode2ButtonType.MainCoverButton];
        two.MainStartButton = buttons[Episode2ButtonType.MainStartButton];
        BuildCover(cabin, two.MainCoverButton, two.MainStartButton);

        // This world position goes back in as an offset from cabin.Root, which fits as long as the
        // root itself is neither moved nor turned. The shutter button is fifth in its row: -1.05 +
        // 0.3 × 4 = 0.15, so the arrows stand at 0.10 and 0.20.
        var shutters = two.ShuttersButton.Transform.Position;
        // Set before the arrows and the alarm are made, since those take their starting glow from
        // these values.
        two.EmissionValueOff = 0f;
        two.EmissionValueHalfOn = 1f;
        two.EmissionValueOn = 5f;
        // The open arrow starts lit and the closed one dark. Their Z of 0.84 is 0.01 in front of
        // the desk's front face at 0.85.
        two.ShutterArrowRenderers = new Renderer?[]
        {
            Arrow(cabin, ArrowNames[0], new Vector3(shutters.X - 0.05f, 0.58f, DeskCentre.Z - 0.26f), new Color(0.3f, 0.95f, 0.4f), two.EmissionValueOn),
            Arrow(cabin, ArrowNames[1], new Vector3(shutters.X + 0.05f, 0.58f, DeskCentre.Z - 0.26f), new Color(1f, 0.45f, 0.15f), two.EmissionValueOff),
        };
        two.AlarmRenderer = Glowing(AlarmName, cabin.Root, new Vector3(0f, CabinHeight - 0.08f, 1.9f), new Vector3(0.16f, 0.12f, 0.16f),
            new Color(1f, 0.1f, 0.08f), two.EmissionValueOff, PrimitiveShape.Sphere, glow: 0.2f, dark: 0.35f);
        Part(AlarmName + " Base", cabin.Root, new Vector3(0f, CabinHeight - 0.02f, 1.9f), new Vector3(0.22f, 0.04f, 0.22f), Trim,
            PrimitiveShape.Cylinder, collider: false);
    }

    /// <summary>The size of a label's letters from the player's place; the answer buttons' letters are bigger still.</summary>
    public const float LabelSize = 0.065f;

    private static EpisodeTwoButtonItem Button(Cabin cabin, (Episode2ButtonType Type, ButtonState Start) row, Vector3 onTop)
    {
        // The caller gives a point on the console's surface; RootHeight lifts the prefab's root
        // above it.
        var go = Place(ConsoleButtonPrefab.Create(row.Type, row.Start), cabin.Root, onTop + new Vector3(0f, ConsoleButtonPrefab.RootHeight, 0f));
        var label = go.Transform.Find(ConsoleButtonPrefab.NameOf(row.Type) + "Label")!.SceneObject.GetComponent<WorldText>()!;
        // Relies on the enum's order: types up to ButtonD keep the prefab's letter size, and later
        // ones get LabelSize.
        if (row.Type > Episode2ButtonType.ButtonD) label.CharacterSize = LabelSize;
        return go.GetComponent<EpisodeTwoButtonItem>()!;
    }

    /// <summary>A lit diamond beside the shutter button's label: one shows open shutters, the other closed ones.</summary>
    private static Renderer Arrow(Cabin cabin, string name, Vector3 position, Color color, float emission)
    {
        var arrow = Glowing(name, cabin.Root, position, new Vector3(0.06f, 0.06f, 0.01f), color, emission, glow: 0.2f, dark: 0.35f);
        // The box is square in X and Y, so an eighth of a turn stands it on a corner.
        arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, 45f);
        return arrow;
    }

    /// <summary>
    /// The lid over the main start button: the cover button's animator opens and closes it, so that it also carries
    /// the lid's two triggers.
    /// </summary>
    private static void BuildCover(Cabin cabin, EpisodeTwoButtonItem cover, EpisodeTwoButtonItem start)
    {
        // Replaces the controller the button came with, and must stay paired with the layer and
        // state name read by the pose below.
        cover.MyAnimator!.RuntimeAnimatorController = Episode2Animators.CoveredButton();
        var at = start.Transform.Position;
        // The hinge lies 0.09 behind the start button's centre and the glass 0.09 in front of the
        // hinge, so the glass is centred over the button yet swings about its rear edge.
        var hinge = SceneKit.Empty(CoverLidName, cabin.Root, new Vector3(at.X, TierHeight + 0.1f, at.Z + 0.09f));
        var lid = Part(CoverLidName + " Glass", hinge.Transform, new Vector3(0f, 0f, -0.09f), new Vector3(0.2f, 0.02f, 0.2f),
            new Color(0.9f, 0.25f, 0.2f, 0.45f), collider: false);
        var material = lid.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The colour's alpha of 0.45 needs the transparent mode to let the button show through.
        material.IsTransparent = true;
        var pose = hinge.AddComponent<AnimatorStatePose>();
        pose.Source = cover.MyAnimator;
        pose.Layer = 1;
        // The position is the hinge's own, so opening turns the lid by 110 degrees without
        // shifting it. "Open" has to match a state on layer 1 of the cover button's controller.
        pose.Poses.Add(("Open", hinge.Transform.LocalPosition, new Vector3(-110f, 0f, 0f)));
    }
}
