/*
 * Assembles the arcade corner and links its items to one another. HubScene calls Build while it
 * makes the arcade machine, and lists the returned root among the transforms that belong to the
 * open arcade. The console comes first, because the TV keeps a reference to it and the cartridges
 * become its valid combinations. The helpers place things in the root's own space, which is turned
 * by 90 degrees: local +x runs along the right wall and local +z points into it, so a smaller z
 * lies nearer to the viewer.
 */
using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.ZKRHubworldManager;
using WeaponType = Kavu.Game.BatZonkyBatBaseballBatItem.WeaponType;

namespace Kavu.Content.Scenes;

/// <summary>
/// The hub's arcade corner beside the arcade machine: a low table with the game console and the cartridges, the TV on
/// the wall above it with its rankings and how-to-play panel, a shelf of weapon figures and the sleeping bulldog.
/// Everything but the controller stands under one parent that shows once the arcade is open.
/// </summary>
public static class HubArcadeCorner
{
    // A big screen high on the wall, so that its rankings read from the middle of the room.
    private const float TvHeight = 2f;

    // How tall the TV's lines are, in metres: from the middle of the room the rankings stand some 14 px tall and the
    // player's own line a good deal more.
    private const float TvLine = 0.09f;
    /// <summary>
    /// The how-to-play title uses this height too, so a change here resizes both.
    /// </summary>
    private const float TvPlayerLine = 0.12f;

    /// <summary>
    /// These keys go into LanguageText tags. The English text given to the labels in BuildTv is
    /// what they hold before any lookup by key.
    /// </summary>
    public const string HowToPlayTitleKey = "zkr.howtoplay.title";
    public const string HowToPlayLinesKey = "zkr.howtoplay.lines";

    /// <summary>
    /// Build copies the names in this order into the manager's EpisodeSceneNames, so the position
    /// of an entry counts. An entry put in before "Stage_Britain" would move it from index 3 to 4.
    /// </summary>
    public static readonly string[] StageScenes = { "", VRGameHelper.BAT_ZONKY_BATS_START_SCENE, "Stage_Beach", "Stage_Britain", "Stage_Blackhole" };

    // Against the right wall, in front of the arcade machine, facing the middle of the room.
    private static readonly Vector3 TablePosition = new(3.45f, 0f, -0.9f);
    private static readonly Color TableWood = new(0.42f, 0.28f, 0.18f);
    private static readonly Color ConsoleGrey = new(0.78f, 0.78f, 0.8f);

    /// <summary>
    /// One entry yields a cartridge on the table, a place in the console's valid combinations and a
    /// ranking board on the TV. The type is part of the object names, so a type should appear only
    /// once. The order sets the cartridges' places from left to right.
    /// </summary>
    private static readonly (CartridgeType Type, Color Color, string Label)[] CartridgeLooks =
    {
        (CartridgeType.Story, new Color(0.9f, 0.75f, 0.2f), "STORY"),
        (CartridgeType.Beach, new Color(0.25f, 0.7f, 0.95f), "BEACH"),
        (CartridgeType.Britain, new Color(0.85f, 0.2f, 0.25f), "BRITAIN"),
        (CartridgeType.Blackhole, new Color(0.45f, 0.2f, 0.7f), "BLACK HOLE"),
    };

    /// <summary>Builds the corner; answers the parent that shows with the arcade.</summary>
    public static Transform Build()
    {
        // The manager sits on an object of its own outside the root, so hiding the corner does not
        // switch it off.
        var corner = new SceneObject("ZKRHubworldManager").AddComponent<ZKRHubworldManager>();
        // ToArray makes a new array, so a change to the manager's names leaves StageScenes as it
        // is.
        corner.EpisodeSceneNames = StageScenes.Select(s => (string?)s).ToArray();
        corner.FadeOutTime = 3f;
        corner.MainAudioSource = SceneKit.Source(corner.SceneObject, 1f, spatial: false);
        corner.PlayEpisodeClip = AudioClip.Create("zkr_hub_cartridge_start", 1.2f);

        var root = SceneKit.Empty("ArcadeCorner", null, TablePosition, 90f).Transform;
        SceneKit.Box("CornerTable", root, new Vector3(0f, 0.38f, 0f), new Vector3(1.1f, 0.05f, 0.6f), TableWood);
        // Two x values times two z values give the four legs. Each runs from the floor to 0.36,
        // just into the table top, whose underside is at 0.355.
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.25f, 0.25f })
            SceneKit.Box("CornerTableLeg", root, new Vector3(x, 0.18f, z), new Vector3(0.05f, 0.36f, 0.05f), TableWood);

        var console = BuildConsole(root);
        // Cartridges stand 0.14 apart, at x = -0.45, -0.31, -0.17 and -0.03. They are 0.1 wide,
        // which leaves a gap of 0.04. ToList builds them once; without it, each later query over
        // the sequence would build a new set.
        var cartridges = CartridgeLooks.Select((look, i) => BuildCartridge(root, look, new Vector3(-0.45f + i * 0.14f, 0.42f, -0.15f))).ToList();
        console.ValidCombinationItems = cartridges.Select(c => (VRInteractiveItem)c).ToList();
        // The console takes all the cartridges, but Story is left out here because it is not an
        // endless stage.
        corner.EndlessModeCartridges = cartridges.Where(c => c.MyCartridgeType != CartridgeType.Story).Select(c => (Transform?)c.Transform).ToArray();
        corner.HubworldTv = BuildTv(root, console);
        corner.WeaponUnlockedAstronauts = BuildFigures(root);
        BuildBulldog(root);
        return root;
    }

    private static HubworldConsoleItem BuildConsole(Transform root)
    {
        var body = SceneKit.Box("HubworldConsole", root, new Vector3(0.25f, 0.45f, 0.05f), new Vector3(0.34f, 0.09f, 0.24f), ConsoleGrey);
        body.Layer = GameLayers.Interactable;
        var console = body.AddComponent<HubworldConsoleItem>();
        SceneKit.Box("ConsoleSlot", root, new Vector3(0.25f, 0.5f, 0.1f), new Vector3(0.16f, 0.02f, 0.04f), new Color(0.1f, 0.1f, 0.12f));
        var button = SceneKit.Box("ConsolePowerButton", root, new Vector3(0.36f, 0.5f, -0.03f), new Vector3(0.04f, 0.01f, 0.04f),
            new Color(0.2f, 1f, 0.3f), PrimitiveShape.Cylinder);
        var lamp = button.GetComponent<MeshRenderer>()!;
        lamp.SharedMaterial = SceneKit.Material("ConsolePowerButton", new Color(0.2f, 1f, 0.3f));
        console.PowerButtonRenderer = lamp;
        // The way into the slot, from the top down: heights 0.7, 0.6 and 0.535, straight above the
        // slot at 0.5. The order of the array is the order of the descent.
        console.InsertWayPoints = new[] { 0.2f, 0.1f, 0.035f }
            .Select((h, i) => (Transform?)SceneKit.Empty("ConsoleInsert" + i, root, new Vector3(0.25f, 0.5f + h, 0.1f)).Transform).ToArray();
        console.ItemAudioSource = SceneKit.Source(body, 0.6f);
        return console;
    }

    private static HubworldCartridgeItem BuildCartridge(Transform root, (CartridgeType Type, Color Color, string Label) look, Vector3 at)
    {
        var go = SceneKit.Box(look.Type + "Cartridge", root, at, new Vector3(0.1f, 0.025f, 0.12f), look.Color);
        go.Layer = GameLayers.Interactable;
        var body = go.AddComponent<RigidBody>();
        // A kinematic body without gravity stays where it is put, so physics neither drops the
        // cartridge nor pushes it off the table.
        body.IsKinematic = true;
        body.UseGravity = false;
        var cartridge = go.AddComponent<HubworldCartridgeItem>();
        cartridge.Type = VRInteractiveItem.InteractType.Grab;
        cartridge.MyCartridgeType = look.Type;
        cartridge.ItemAudioSource = SceneKit.Source(go, 0.7f);
        cartridge.CartridgePutInSound = AudioClip.Create("zkr_cartridge_in", 0.4f);
        cartridge.CartridgeTakeOutSound = AudioClip.Create("zkr_cartridge_out", 0.4f);
        cartridge.CartridgeSoundsVolume = 0.8f;
        // The label is made under the unscaled root and only then moved to the cartridge with its
        // world pose kept. Made as a direct child, it would be squashed by the cartridge's scale
        // of (0.1, 0.025, 0.12). As a child it still travels with the cartridge.
        SceneKit.Text(look.Type + "CartridgeLabel", root, at + new Vector3(0f, 0.02f, -0.07f), look.Label, 0.02f, Color.White)
            .Transform.SetParent(go.Transform, true);
        return cartridge;
    }

    private static HubworldTvScript BuildTv(Transform root, HubworldConsoleItem console)
    {
        var frame = SceneKit.Box("HubworldTv", root, new Vector3(0f, TvHeight, 0.35f), new Vector3(2.5f, 1.35f, 0.06f), new Color(0.08f, 0.08f, 0.09f));
        frame.Layer = GameLayers.Interactable;
        // The layers come forward in small steps: the frame's front is at z = 0.32, the screen's
        // at 0.31 and the texts stand at 0.3. Moving one of them means checking the others, or the
        // texts sink into the screen.
        var screen = SceneKit.Box("HubworldTvScreen", root, new Vector3(0f, TvHeight, 0.315f), new Vector3(2.4f, 1.25f, 0.01f), new Color(0.1f, 0.15f, 0.3f));
        screen.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("HubTvScreen", new Color(0.1f, 0.15f, 0.3f), 0.6f);
        var tv = frame.AddComponent<HubworldTvScript>();
        tv.Type = VRInteractiveItem.InteractType.Click;
        tv.Console = console;
        tv.TvSoundmachine = SceneKit.Source(frame, 0.5f);
        // One clip for each CartridgeType, in the order of the enum's values and not in that of
        // CartridgeLooks, so reordering the enum reorders the clips.
        tv.TvSoundmachineClips = Enum.GetValues<CartridgeType>().Select(c => (AudioClip?)AudioClip.Create("zkr_tv_" + c.ToString().ToLowerInvariant(), 6f)).ToArray();
        tv.TVAnimator = frame.AddComponent<Animator>();
        tv.TVAnimator.RuntimeAnimatorController = CornerAnimators.Tv();
        var panel = SceneKit.Empty("HowToPlayPanel", root, new Vector3(0f, TvHeight, 0.3f));
        var title = SceneKit.Text("HowToPlayTitle", panel.Transform, new Vector3(0f, 0.42f, 0f), "HOW TO PLAY", TvPlayerLine, Color.White);
        title.SceneObject.AddComponent<LanguageText>().Tag = HowToPlayTitleKey;
        var lines = SceneKit.Text("HowToPlayLines", panel.Transform, new Vector3(0f, -0.06f, 0f),
            "Put a cartridge into the console\nand click the console to start.\nPoint at a weapon and click to take it.\nSweep the mouse across a bat to strike it.", TvLine,
            new Color(0.85f, 0.95f, 1f));
        lines.SceneObject.AddComponent<LanguageText>().Tag = HowToPlayLinesKey;
        panel.SetActive(false);
        // The component sits on the frame and not on the panel, so it stays active while the panel
        // is hidden.
        frame.AddComponent<TvHowToPlayPanel>().Panel = panel;
        foreach (var (type, _, _) in CartridgeLooks) tv.HighScoreTexts.Add(Ranking(root, type));
        return tv;
    }

    /// <summary>
    /// Makes a board with empty texts and hands back the record that ties them to the cartridge
    /// type. The boards of all types stand in the same place, so each starts hidden; two shown at
    /// once would overlap.
    /// </summary>
    private static HighScoreText Ranking(Transform root, CartridgeType type)
    {
        var board = SceneKit.Empty(type + "Ranking", root, new Vector3(0f, TvHeight, 0.3f));
        var white = new Color(0.95f, 0.95f, 1f);
        var record = new HighScoreText
        {
            CartridgeType = type,
            Root = board.Transform,
            Top10RanksText = SceneKit.Text(type + "Ranks", board.Transform, new Vector3(-0.85f, 0f, 0f), "", TvLine, white),
            Top10NamesText = SceneKit.Text(type + "Names", board.Transform, new Vector3(-0.2f, 0f, 0f), "", TvLine, white),
            Top10ScoresText = SceneKit.Text(type + "Scores", board.Transform, new Vector3(0.7f, 0f, 0f), "", TvLine, white),
            PlayerScoreText = SceneKit.Text(type + "Player", board.Transform, new Vector3(0f, 0f, 0f), "", TvPlayerLine, new Color(1f, 0.85f, 0.3f)),
        };
        board.SetActive(false);
        return record;
    }

    /// <summary>
    /// Answers one figure per WeaponType, in the order of the enum's values.
    /// </summary>
    private static List<HubworldWeaponAstronaut?> BuildFigures(Transform root)
    {
        SceneKit.Box("FigureShelf", root, new Vector3(-0.1f, 0.9f, 0.3f), new Vector3(1.6f, 0.04f, 0.18f), TableWood);
        var figures = new List<HubworldWeaponAstronaut?>();
        var weapons = Enum.GetValues<WeaponType>();
        // Figures stand 0.16 apart from x = -0.8, on a shelf that ends at 0.7. Ten fit, the last
        // at 0.64; an eleventh at 0.8 would hang past the end.
        for (var i = 0; i < weapons.Length; i++)
        {
            var go = SceneKit.Box(weapons[i] + "Figure", root, new Vector3(-0.8f + i * 0.16f, 0.97f, 0.3f), new Vector3(0.07f, 0.1f, 0.07f),
                new Color(0.92f, 0.92f, 0.95f), PrimitiveShape.Cylinder);
            go.Layer = GameLayers.Interactable;
            // The helmet is a child of the scaled figure, so its numbers are multiples of the
            // figure's scale: 0.9 × 0.1 puts it 0.09 above the centre, and 1.1 × 0.07 makes it
            // 0.077 wide.
            SceneKit.Box(weapons[i] + "FigureHelmet", go.Transform, new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 0.7f, 1.1f),
                new Color(0.6f, 0.8f, 1f), PrimitiveShape.Sphere);
            var figure = go.AddComponent<HubworldWeaponAstronaut>();
            figure.Type = VRInteractiveItem.InteractType.Click;
            figure.WeaponType = weapons[i];
            figure.MyAnimator = go.AddComponent<Animator>();
            figure.MyAnimator.RuntimeAnimatorController = CornerAnimators.OneShot("WeaponFigure", HubworldWeaponAstronaut.RotateTrigger, 1.5f);
            figure.MyAudioSource = SceneKit.Source(go, 0.6f);
            figure.MyAudioClip = AudioClip.Create("zkr_figure_" + weapons[i].ToString().ToLowerInvariant(), 1.5f);
            figures.Add(figure);
        }

        return figures;
    }

    private static void BuildBulldog(Transform root)
    {
        var brown = new Color(0.6f, 0.45f, 0.3f);
        var go = SceneKit.Box("HubworldBulldog", root, new Vector3(-0.9f, 0.14f, -0.1f), new Vector3(0.3f, 0.22f, 0.45f), brown);
        go.Layer = GameLayers.Interactable;
        // Again in units of the body's scale: -0.6 × 0.45 puts the head 0.27 ahead of the body's
        // centre, over the front edge at 0.225.
        SceneKit.Box("BulldogHead", go.Transform, new Vector3(0f, 0.3f, -0.6f), new Vector3(0.9f, 0.9f, 0.5f), brown);
        // The basket belongs to the root and not to the dog, so it keeps still when the dog's
        // object moves.
        SceneKit.Box("BulldogBasket", root, new Vector3(-0.9f, 0.03f, -0.1f), new Vector3(0.45f, 0.06f, 0.6f), new Color(0.7f, 0.2f, 0.2f));
        var dog = go.AddComponent<HubworldBulldogScript>();
        dog.Type = VRInteractiveItem.InteractType.Click;
        dog.BulldogSoundmachine = SceneKit.Source(go, 0.8f);
        dog.BulldogSoundmachineClips = new AudioClip?[] { AudioClip.Create("zkr_hub_bulldog_0", 1.2f), AudioClip.Create("zkr_hub_bulldog_1", 1.4f) };
        dog.SnoringClip = AudioClip.Create("zkr_hub_bulldog_snore", 2f);
        dog.MyAnimator = go.AddComponent<Animator>();
        dog.MyAnimator.RuntimeAnimatorController = CornerAnimators.OneShot("HubBulldog", HubworldBulldogScript.WakeUpTrigger, 1.2f);
    }
}
