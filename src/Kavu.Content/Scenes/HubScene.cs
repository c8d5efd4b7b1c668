/*
 * Builds the hub room and fills the HubworldManager with references to what stands in it. Build
 * sets the order: the manager is made before the parts that are stored on it, the turntables
 * before the projector that sits on one of them, and the tapes before the boom box that accepts
 * them. The helpers either store their result on the manager or return it for Build to store.
 * Positions are in metres, with the player at negative z looking along +z to the screen. Only
 * starting states are set here; the components made act on them later.
 */
using System.Numerics;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.HubworldButtonItem;
using static Kavu.Game.MainMenuItem;

namespace Kavu.Content.Scenes;

/// <summary>
/// Build index 1: the hub. A room with the mini elevator and the projector on their turntables, one push button per
/// episode, the projected episode menu with its dialog and statistics, the tape shelf, the boom box and the arcade
/// corner.
/// </summary>
public static class HubScene
{
    public const string Name = "ZKR_Hubworld_Final";
    /// <summary>
    /// The shelf is laid out for this count: slots run from z = -0.4 to 1.0 in steps of 0.2, and
    /// the board ends at 1.1. A ninth tape would stand at 1.2, past its end.
    /// </summary>
    public const int TapeCount = 8;
    public const float TapeMusicLength = 180f;

    public static readonly Vector3 RigPosition = new(0f, 0f, -2.2f);
    /// <summary>
    /// The projector's tilt, its light's angle and the menu's place are derived from this point, so
    /// they follow when it moves. The menu's rows have fixed offsets from it and do not adapt to a
    /// new ScreenSize.
    /// </summary>
    public static readonly Vector3 ScreenPosition = new(0f, 1.75f, 2.5f);
    public static readonly Vector2 ScreenSize = new(3f, 1.75f);
    public const float RoomHeight = 4f;

    /// <summary>Where the projector hangs from the ceiling, and how far it tips down to shine on the screen.</summary>
    public static readonly Vector3 ProjectorPosition = new(0f, 2.6f, -0.5f);

    /// <summary>
    /// The drop to the screen over the distance to it: atan2(2.6 - 1.75, 2.5 + 0.5) = atan2(0.85,
    /// 3), about 15.8 degrees. Static fields are set in the order they are written, so both
    /// positions must stay above this line; one moved below would still read as zero here.
    /// </summary>
    public static readonly float ProjectorTilt =
        MathF.Atan2(ProjectorPosition.Y - ScreenPosition.Y, ScreenPosition.Z - ProjectorPosition.Z) * Scalar.RadToDeg;

    /// <summary>
    /// Projector and mini-elevator yaw per selected episode; index 0 is the rest pose. The projector turns a little
    /// toward each episode's button and its light stays on the screen.
    /// </summary>
    public static readonly float[] ProjectorYaws = { 0f, -9f, -3f, 3f, 9f };
    /// <summary>
    /// Has as many entries as ProjectorYaws, one for rest and one for each of the four episodes.
    /// The last is 350 and not 360, which would look the same as the rest pose.
    /// </summary>
    public static readonly float[] MiniElevatorYaws = { 0f, 90f, 180f, 270f, 350f };

    private static readonly Color Wall = new(0.32f, 0.34f, 0.40f);
    private static readonly Color Metal = new(0.55f, 0.57f, 0.6f);
    /// <summary>
    /// Also given to the manager as DefaultColor, so the labels start in the colour it treats as
    /// normal.
    /// </summary>
    private static readonly Color Label = new(0.9f, 0.95f, 1f);

    /// <summary>
    /// The calls depend on one another. BuildTurntables must run before BuildProjector, because it
    /// sets the Projector and MiniElevator that are read with "!" there. BuildShelf must run before
    /// BuildBoomBox, which needs the finished tapes.
    /// </summary>
    public static void Build()
    {
        SceneKit.Lights(new Color(0.3f, 0.3f, 0.36f));
        SceneKit.Floor(12f, new Color(0.25f, 0.26f, 0.3f));
        BuildRoom();
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();

        var hub = BuildDirector();
        SceneKit.Player(RigPosition);
        BuildTurntables(hub);
        hub.MyProjectorItem = BuildProjector(hub.Projector!, hub.MiniElevator!.SceneObject);
        // Index 0 to 3 stands for episodes 1 to 4, so a button's place in this array is one less
        // than the number on its label.
        hub.EpisodeButtons = Enumerable.Range(0, 4).Select(i => (HubworldButtonItem?)BuildEpisodeButton(i)).ToArray();
        BuildMenu(hub);
        BuildArcadeCorner(hub);
        var tapes = BuildShelf();
        // The manager holds the very array that BuildShelf returned, while the boom box makes its
        // own list from it.
        hub.CassetteTapes = tapes;
        BuildBoomBox(tapes);
    }

    /// <summary>A closed room: four walls, a ceiling with a lamp, so that no sky shows anywhere.</summary>
    private static void BuildRoom()
    {
        // Front and back walls are 8.2 wide, which is the 8 between the side walls' centres plus
        // one wall thickness. The side walls span 7.2 for the same reason, so the corners close
        // without a gap.
        SceneKit.Box("Back Wall", null, new Vector3(0f, RoomHeight / 2f, 3f), new Vector3(8.2f, RoomHeight, 0.2f), Wall);
        SceneKit.Box("Front Wall", null, new Vector3(0f, RoomHeight / 2f, -4f), new Vector3(8.2f, RoomHeight, 0.2f), Wall);
        SceneKit.Box("Left Wall", null, new Vector3(-4f, RoomHeight / 2f, -0.5f), new Vector3(0.2f, RoomHeight, 7.2f), Wall);
        SceneKit.Box("Right Wall", null, new Vector3(4f, RoomHeight / 2f, -0.5f), new Vector3(0.2f, RoomHeight, 7.2f), Wall);
        // The centre is half a thickness above RoomHeight, so the underside is exactly at
        // RoomHeight.
        SceneKit.Box("Ceiling", null, new Vector3(0f, RoomHeight + 0.1f, -0.5f), new Vector3(8.2f, 0.2f, 7.2f),
            new Color(0.42f, 0.43f, 0.47f));
        var lamp = SceneKit.Box("CeilingLamp", null, new Vector3(0f, RoomHeight - 0.03f, -1.8f), new Vector3(1.2f, 0.06f, 0.5f),
            new Color(1f, 0.96f, 0.88f));
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("CeilingLamp", new Color(1f, 0.96f, 0.88f), 1.2f);
        // The light has its own object at 3.7, below the lamp's underside at 3.94, so that it
        // shines from outside the lamp's box.
        var glow = SceneKit.Empty("CeilingLampLight", null, new Vector3(0f, RoomHeight - 0.3f, -1.8f)).AddComponent<Light>();
        glow.Type = Light.LightKind.Point;
        glow.Color = new Color(1f, 0.95f, 0.85f);
        glow.Intensity = 0.7f;
        glow.Range = 7f;
    }

    /// <summary>
    /// Makes the manager with its sounds, timings and colours. The references to buttons, menu,
    /// turntables and tapes are still unset when it returns; the later steps of Build fill them.
    /// </summary>
    private static HubworldManager BuildDirector()
    {
        var go = new SceneObject("HubworldManager");
        var hub = go.AddComponent<HubworldManager>();
        hub.HubworldAnimator = go.AddComponent<Animator>();
        hub.HubworldAnimator.RuntimeAnimatorController = HubAnimators.Room();
        hub.MainAudioSource = SceneKit.Source(go, 1f, spatial: false);
        // The clips are looked up by the member's own name through nameof, so renaming one of
        // these members also changes the key that ClipTables is asked for.
        hub.WelcomeClip = ClipTables.Announcer(nameof(HubworldManager.WelcomeClip));
        hub.MakeSelectionClip = ClipTables.Announcer(nameof(HubworldManager.MakeSelectionClip));
        hub.MakeSelectionReminderClip = ClipTables.Announcer(nameof(HubworldManager.MakeSelectionReminderClip));
        hub.PlayEpisodeClip = ClipTables.Announcer(nameof(HubworldManager.PlayEpisodeClip));
        hub.EpisodeSceneNames = EpisodePlaceholderScene.Names.ToArray();
        hub.TotalLerpTime = 1f;
        hub.LoadingAsync = true;
        hub.FadeOutTime = 4.5f;
        hub.DefaultGravityValue = new Vector3(0f, -9.81f, 0f);
        hub.ArcadeMachineMinPlayDelay = 10f;
        hub.ArcadeMachineMaxPlayDelay = 20f;
        hub.DefaultColor = Label;
        hub.HighlightColor = new Color(1f, 0.8f, 0.2f);
        return hub;
    }

    private static void BuildTurntables(HubworldManager hub)
    {
        // The mini elevator turns on a pedestal standing on the floor.
        // A cylinder primitive is two units tall.
        SceneKit.Box("MiniElevatorPedestal", null, new Vector3(-2.7f, 0.4f, 1.6f), new Vector3(0.5f, 0.4f, 0.5f),
            new Color(0.2f, 0.21f, 0.25f), PrimitiveShape.Cylinder);
        // Centred at 1.1 and 0.6 tall, so its underside is at 0.8, the top of the pedestal (twice
        // 0.4). Raising one means raising the other.
        var mini = SceneKit.Box("MiniElevator", null, new Vector3(-2.7f, 1.1f, 1.6f), new Vector3(0.4f, 0.6f, 0.4f), Metal);
        // A child of the elevator, so it turns along and its numbers are multiples of the
        // elevator's size: -0.51 × 0.4 places it just outside the front face at -0.5.
        SceneKit.Box("MiniElevatorDoor", mini.Transform, new Vector3(0f, 0f, -0.51f), new Vector3(0.6f, 0.8f, 0.05f), new Color(0.9f, 0.6f, 0.2f));
        hub.MiniElevator = mini.Transform;
        hub.MiniElevatorRotations = References("MiniElevatorRotations", MiniElevatorYaws);

        // The projector's turntable hangs from the ceiling on a rod.
        SceneKit.Box("ProjectorRod", null, new Vector3(0f, (RoomHeight + ProjectorPosition.Y + 0.1f) / 2f, ProjectorPosition.Z),
            new Vector3(0.05f, (RoomHeight - ProjectorPosition.Y - 0.1f) / 2f, 0.05f), new Color(0.2f, 0.2f, 0.22f), PrimitiveShape.Cylinder);
        // The mount spans 2.69 to 2.77 and covers the rod's lower end at 2.7.
        SceneKit.Box("ProjectorMount", null, ProjectorPosition + new Vector3(0f, 0.13f, 0f), new Vector3(0.22f, 0.04f, 0.22f),
            new Color(0.2f, 0.2f, 0.22f), PrimitiveShape.Cylinder);
        // An empty object without scale, so that the parts hung on it keep their sizes in metres.
        var projector = SceneKit.Empty("Projector", null, ProjectorPosition);
        hub.Projector = projector.Transform;
        hub.ProjectorRotations = References("ProjectorRotations", ProjectorYaws);
    }

    /// <summary>
    /// Turns a list of yaws into empty objects that serve as target rotations. They all stand at
    /// the origin, because only their rotation matters. The order is kept: MiniElevatorRotations_0
    /// is the rest pose and _1 faces 90 degrees for the first episode.
    /// </summary>
    private static Transform?[] References(string name, float[] yaws)
    {
        var root = new SceneObject(name);
        return yaws.Select((yaw, i) => (Transform?)SceneKit.Empty(name + "_" + i, root.Transform, Vector3.Zero, yaw).Transform).ToArray();
    }

    /// <summary>
    /// Builds the projector on its turntable and gives its item the sounds for both turntables. The
    /// caller must pass transforms that exist already.
    /// </summary>
    private static ProjectorItem BuildProjector(Transform turntable, SceneObject mini)
    {
        // Tipped down toward the screen; its lens and light point where the screen is.
        var head = SceneKit.Empty("ProjectorHead", turntable, Vector3.Zero);
        // The tilt is on the head while the yaw is on the turntable above it. Turning the
        // turntable therefore leaves the tilt as it is, and a reset of the turntable's rotation
        // does not lose it.
        head.Transform.LocalRotation = Rotation.Euler(ProjectorTilt, 0f, 0f);
        var body = SceneKit.Box("ProjectorBody", head.Transform, Vector3.Zero, new Vector3(0.3f, 0.2f, 0.4f), Metal);
        // A cylinder stands along its own y axis; turned by 90 degrees about x, it points along
        // the beam. Its centre at 0.21 lies just ahead of the body's front at 0.2.
        SceneKit.Box("ProjectorLens", head.Transform, new Vector3(0f, 0f, 0.21f), new Vector3(0.12f, 0.12f, 0.04f),
            new Color(0.1f, 0.1f, 0.12f), PrimitiveShape.Cylinder).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var item = turntable.SceneObject.AddComponent<ProjectorItem>();
        item.MyRenderer = body.GetComponent<MeshRenderer>();
        // Bright and dark sets each hold one material for the one body renderer, so either can
        // replace the other entry by entry.
        item.BrightMaterials = new Material?[] { SceneKit.Material("Projector_Bright", new Color(0.95f, 0.95f, 0.8f), 1.5f) };
        item.DarkMaterials = new Material?[] { SceneKit.Material("Projector_Dark", Metal) };
        var shine = SceneKit.Empty("ProjectorShine", head.Transform, new Vector3(0f, 0f, 0.25f));
        var light = shine.AddComponent<Light>();
        // The cone is sized from the screen: 0.55 of its width is 1.65, a tenth more than half,
        // over a distance of 3, which gives about 57.6 degrees in all. The screen's lower corners
        // are some 3.8 m from the projector, well inside the range of 6.
        light.Type = Light.LightKind.Spot;
        light.Intensity = 2f;
        light.Range = 6f;
        // Wide enough to light the whole screen from where the projector hangs.
        light.SpotAngle = 2f * MathF.Atan2(ScreenSize.X * 0.55f, ScreenPosition.Z - ProjectorPosition.Z) * Scalar.RadToDeg;
        item.ProjectorShine = shine;
        item.ItemAudioSource = SceneKit.Source(turntable.SceneObject);
        item.StartMovementSound = AudioClip.Create("hub_projector_start", 0.4f);
        item.LoopMovementSound = AudioClip.Create("hub_projector_loop", 0.8f);
        item.EndMovementSound = AudioClip.Create("hub_projector_end", 0.5f);
        item.MovementVolume = 0.3f;
        // The source sits on the mini elevator itself, so its sound comes from there although the
        // projector's item holds it.
        item.MiniElevatorAudioSource = SceneKit.Source(mini);
        item.MiniElevatorMove = AudioClip.Create("hub_minielevator_move", 1.2f);
        item.MiniElevatorVolume = 0.1f;
        return item;
    }

    /// <summary>
    /// Index runs from 0 to 3. Names, sounds and the label show index + 1.
    /// </summary>
    private static HubworldButtonItem BuildEpisodeButton(int index)
    {
        // Gives x = -0.6, -0.2, 0.2 and 0.6, a row centred before the player. The post's top and
        // the button's underside meet at 0.92.
        var x = -0.6f + index * 0.4f;
        // Each button stands on a post of its own (a cylinder primitive is two units tall).
        SceneKit.Box("EpisodeButtonPost" + (index + 1), null, new Vector3(x, 0.46f, -0.9f), new Vector3(0.07f, 0.46f, 0.07f),
            new Color(0.22f, 0.23f, 0.28f), PrimitiveShape.Cylinder);
        var go = SceneKit.Box("EpisodeButton" + (index + 1), null, new Vector3(x, 1f, -0.9f),
            new Vector3(0.18f, 0.08f, 0.18f), Metal, PrimitiveShape.Cylinder);
        go.Layer = GameLayers.Interactable;
        var button = go.AddComponent<HubworldButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Click;
        // The index is cast straight to the enum, so HubworldButtonType's values 0 to 3 must
        // belong to the four buttons in this order.
        button.MyButtonType = (HubworldButtonType)index;
        // Only the first episode's button starts enabled and blinking; the other three start
        // disabled.
        button.StartButtonState = index == 0 ? ButtonState.EnabledBlinkOn : ButtonState.Disabled;
        button.ItemAudioSource = SceneKit.Source(go);
        button.PressActiveSound1 = AudioClip.Create($"hub_button{index + 1}_active_1", 0.3f);
        button.PressActiveSound2 = AudioClip.Create($"hub_button{index + 1}_active_2", 0.6f);
        button.PressDisabledSound1 = AudioClip.Create($"hub_button{index + 1}_disabled_1", 0.3f);
        button.PressDisabledSound2 = AudioClip.Create($"hub_button{index + 1}_disabled_2", 0.5f);
        button.PressDisabledSound3 = AudioClip.Create($"hub_button{index + 1}_disabled_3", 0.7f);
        button.PressSoundVolume = 0.3f;
        button.ButtonSelectedMaterial = SceneKit.Material("Button_Selected", new Color(1f, 0.8f, 0.2f), 1.2f);
        button.ButtonActiveMaterial = SceneKit.Material("Button_Active", new Color(0.2f, 0.8f, 0.3f), 0.8f);
        button.ButtonInactiveMaterial = SceneKit.Material("Button_Inactive", new Color(0.35f, 0.1f, 0.1f));
        button.ButtonRenderer = new Renderer?[] { go.GetComponent<MeshRenderer>() };
        button.MyAnimator = go.AddComponent<Animator>();
        button.MyAnimator.RuntimeAnimatorController = HubAnimators.Button();
        // The trigger names come from HubAnimators, like the controller above, so that the two
        // match. A trigger unknown to the controller would move nothing.
        button.PressAnimatorTrigger = HubAnimators.ButtonPressTrigger;
        button.ReleasedAnimatorTrigger = HubAnimators.ButtonReleaseTrigger;
        // The label has no parent, so it keeps its size and stays in place when the button moves.
        // It does not follow if the button is placed elsewhere later.
        SceneKit.Text("Label", null, go.Transform.LocalPosition + new Vector3(0f, 0.12f, 0f), (index + 1).ToString(), 0.06f, Label);
        return button;
    }

    private static void BuildMenu(HubworldManager hub)
    {
        // Read from the player's place 4.6 m away: letters of 0.105 m and more stand at least 14 px tall in 1280x720.
        var screen = SceneKit.Box("ProjectionScreen", null, ScreenPosition, new Vector3(ScreenSize.X, ScreenSize.Y, 0.02f),
            new Color(0.12f, 0.14f, 0.2f));
        // The menu's root is 0.03 before the screen's centre, and the screen is only 0.01 deep on
        // that side. The offsets below are metres from the screen's middle.
        var root = SceneKit.Empty("EpisodeMenu", null, ScreenPosition - new Vector3(0f, 0f, 0.03f));
        var click = AudioClip.Create("hub_menu_click", 0.12f);
        // Title and loading text start empty. The manager holds both, and the loading text is also
        // hidden.
        hub.TitleText = SceneKit.Text("TitleText", root.Transform, new Vector3(0f, 0.55f, 0f), "", 0.15f, Label);
        hub.LoadingText = SceneKit.Text("LoadingText", root.Transform, new Vector3(0f, -0.62f, 0f), "", 0.12f, Label);
        hub.LoadingText.SceneObject.SetActive(false);
        // The rows are 0.21 apart and each entry's collider is 0.18 tall, so 0.03 stays free
        // between neighbours and a ray meets one entry at most. A tighter step needs a lower
        // collider in Entry.
        hub.PlayEpisodeButton = Entry(root.Transform, "PlayEpisodeButton", GameMenuType.StartEpisode, "hub.menu.start", 0.18f, click);
        hub.ContinueEpisodeButton = Entry(root.Transform, "ContinueEpisodeButton", GameMenuType.ContinueEpisode, "hub.menu.continue", -0.03f, click);
        hub.StatsEpisodeButton = Entry(root.Transform, "StatsEpisodeButton", GameMenuType.Statistics, "hub.menu.statistics", -0.24f, click);
        hub.EraseSaveGameButton = Entry(root.Transform, "EraseSaveGameButton", GameMenuType.EraseSaveGames, "hub.menu.erase", -0.45f, click);

        // The dialog's entries take up the same space as the menu's, with -0.1 falling across the
        // row at -0.03. They hang under one object, which the manager holds, so that the group can
        // be switched as a whole.
        var dialog = SceneKit.Empty("DialogEpisodeRestart", root.Transform, Vector3.Zero);
        SceneKit.Text("Question", dialog.Transform, new Vector3(0f, 0.22f, 0f), "", 0.105f, Label)
            .SceneObject.AddComponent<LanguageText>().Tag = "hub.dialog.restart";
        Entry(dialog.Transform, "RestartEpisodeButton", GameMenuType.RestartEpisode, "hub.menu.restart", -0.1f, click);
        Entry(dialog.Transform, "CancelRestartButton", GameMenuType.Cancel, "hub.menu.cancel", -0.31f, click);
        hub.DialogEpisodeRestart = dialog;

        // The statistics overlap the menu's rows as well and form a group of their own. The cancel
        // entry here has the same type as the dialog's, so the type alone does not tell which of
        // the two was clicked.
        var stats = SceneKit.Empty("StatsScreen", root.Transform, Vector3.Zero);
        hub.HintsUsedText = StatsRow(stats.Transform, "HintsUsed", "hub.stats.hints", 0.3f);
        hub.TimeUsedText = StatsRow(stats.Transform, "TimeUsed", "hub.stats.time", 0.14f);
        hub.WeaponsText = StatsRow(stats.Transform, "Weapons", "hub.stats.weapons", -0.02f);
        hub.SecretsFoundText = StatsRow(stats.Transform, "SecretsFound", "hub.stats.secrets", -0.18f);
        Entry(stats.Transform, "CancelStatsButton", GameMenuType.Cancel, "hub.menu.cancel", -0.45f, click);
        hub.StatsScreen = stats;
        // The backdrop stays off the Interactable layer, unlike the entries standing before it.
        screen.Layer = GameLayers.Default;
    }

    /// <summary>
    /// Makes one clickable line centred at height y. Its text is not set here: LanguageText on the
    /// same object carries the key for it.
    /// </summary>
    private static MainMenuItem Entry(Transform parent, string name, GameMenuType type, string key, float y, AudioClip click)
    {
        var go = SceneKit.Empty(name, parent, new Vector3(0f, y, 0f));
        go.Layer = GameLayers.Interactable;
        // The collider has a fixed size, so a short word is as easy to hit as a long one, but a
        // text wider than 1.6 m is clickable only in its middle.
        go.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.18f, 0.02f);
        var label = go.AddComponent<WorldText>();
        label.CharacterSize = 0.12f;
        label.Anchor = TextAlign.MiddleCenter;
        label.Alignment = LineAlign.Center;
        go.AddComponent<LanguageText>().Tag = key;
        var entry = go.AddComponent<MainMenuItem>();
        entry.Type = VRInteractiveItem.InteractType.Click;
        entry.MyGameMenuType = type;
        entry.MyTextMesh = label;
        entry.ItemAudioSource = SceneKit.Source(go);
        entry.ClickSound = click;
        entry.ClickSoundVolume = 0.3f;
        return entry;
    }

    /// <summary>
    /// Builds a translated label on the left and a value on the right, and returns only the value,
    /// the one text that changes. It reads "0" until it is set.
    /// </summary>
    private static WorldText StatsRow(Transform parent, string name, string key, float y)
    {
        SceneKit.Text(name + "Label", parent, new Vector3(-0.4f, y, 0f), "", 0.105f, Label)
            .SceneObject.AddComponent<LanguageText>().Tag = key;
        return SceneKit.Text(name + "Text", parent, new Vector3(0.75f, y, 0f), "0", 0.105f, Label);
    }

    private static void BuildArcadeCorner(HubworldManager hub)
    {
        var machine = SceneKit.Box("ArcadeMachine", null, new Vector3(3.2f, 0.9f, 1.5f), new Vector3(0.7f, 1.8f, 0.6f), new Color(0.3f, 0.1f, 0.45f));
        hub.ArcadeMachineAnimator = machine.AddComponent<Animator>();
        hub.ArcadeMachineAnimator.RuntimeAnimatorController = HubAnimators.ArcadeMachine();
        hub.ArcadeMachineAudio = SceneKit.Source(machine, 0.5f);
        hub.ArcadeMachineAudio.Clip = AudioClip.Create("hub_arcade_attract", 2.5f);
        var glow = SceneKit.Box("ArcadeScreenGlow", null, new Vector3(3.2f, 1.3f, 1.18f), new Vector3(0.5f, 0.4f, 0.02f), new Color(0.3f, 0.9f, 1f));
        glow.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("Arcade_Glow", new Color(0.3f, 0.9f, 1f), 2f);
        // Building the corner happens inside this list, so the call must not be repeated elsewhere
        // or the corner would stand twice. The screen's glow and the corner are listed together
        // and belong to the open arcade.
        hub.ArcadeActiveTransforms = new Transform?[] { glow.Transform, HubArcadeCorner.Build() };
        var start = SceneKit.Box("ArcadeMachineStartButton", null, new Vector3(3.2f, 1f, 1.15f), new Vector3(0.12f, 0.05f, 0.12f), new Color(0.9f, 0.2f, 0.2f), PrimitiveShape.Cylinder);
        start.Layer = GameLayers.Interactable;
        var button = start.AddComponent<RestartButton>();
        button.Type = VRInteractiveItem.InteractType.Click;
        // The start button is not in the list above and stays visible. It starts as unavailable
        // instead, and the manager's reference below gives access to it.
        button.Available = false;
        button.GameScene = VRGameHelper.BAT_ZONKY_BATS_START_SCENE;
        button.UseSound = true;
        button.StartSound = SceneKit.Source(start, 0.8f);
        button.StartSound.Clip = AudioClip.Create("zkr_hub_machine_start", 1f);
        button.FadeOutTime = 2f;
        button.LoadDelay = 1f;
        hub.ArcadeMachineStartButton = button;
    }

    /// <summary>
    /// Builds a slot, a spot and a tape for each index, then links spots and tapes to each other.
    /// The returned array has no null entries, although its type allows them.
    /// </summary>
    private static CassetteTapeItem?[] BuildShelf()
    {
        var shelf = SceneKit.Box("TapeShelf", null, new Vector3(-3.2f, 1.1f, 0.3f), new Vector3(0.3f, 0.05f, 1.6f), new Color(0.45f, 0.3f, 0.2f));
        SceneKit.Box("TapeCabinet", null, new Vector3(-3.2f, 0.54f, 0.3f), new Vector3(0.28f, 1.07f, 1.56f), new Color(0.36f, 0.24f, 0.16f));
        var tapes = new CassetteTapeItem?[TapeCount];
        var spots = new List<VRInteractiveItem>();
        for (var i = 0; i < TapeCount; i++)
        {
            // Turned by 90 degrees, a slot's local +z points from the left wall into the room, so
            // a negative z lies behind the tape.
            var slot = SceneKit.Empty("TapeSlot" + i, null, new Vector3(-3.2f, 1.2f, -0.4f + i * 0.2f), 90f);
            // Behind the tape, so that a ray reaching the slot takes the tape standing in it.
            var spot = SceneKit.Empty("CassetteSpot" + i, slot.Transform, new Vector3(0f, 0f, -0.035f));
            spot.Layer = GameLayers.Interactable;
            // The spot's front is at -0.035 + 0.02 = -0.015, behind the tape's back at -0.0075.
            // With slots 0.2 apart, a width of 0.18 keeps neighbouring spots from overlapping.
            spot.AddComponent<BoxCollider>().Size = new Vector3(0.18f, 0.14f, 0.04f);
            var marker = spot.AddComponent<CassetteSpot>();
            marker.Type = VRInteractiveItem.InteractType.OnlyCombine;
            spots.Add(marker);

            // The tape is placed at the slot but not made its child, so it can be carried away
            // freely. The slot has no parent, so its local position is also its world position.
            // The colour shifts with the index from blue toward red.
            var go = SceneKit.Box("CassetteTape" + i, null, slot.Transform.LocalPosition, new Vector3(0.1f, 0.065f, 0.015f), new Color(0.1f + i * 0.1f, 0.2f, 0.6f - i * 0.05f));
            go.Transform.LocalRotation = slot.Transform.LocalRotation;
            go.Layer = GameLayers.Interactable;
            var body = go.AddComponent<RigidBody>();
            // Kinematic and without gravity, the tape rests in its slot without falling.
            body.IsKinematic = true;
            body.UseGravity = false;
            var tape = go.AddComponent<CassetteTapeItem>();
            tape.Type = VRInteractiveItem.InteractType.Grab;
            tape.CassetteTapeIndex = i;
            // Remembers the tape's own slot, since nothing else ties the two together once the
            // tape has moved.
            tape.HomeSlotWaypoint = slot.Transform;
            tape.Music = AudioClip.Create($"hub_tape_music_{i}", TapeMusicLength);
            tape.MusicVolume = 1f;
            tape.MoveSpeed = 10f;
            tape.ItemAudioSource = SceneKit.Source(go, 0.1f);
            tapes[i] = tape;
        }

        // Linked only after the loop, when both sets are complete; done inside it, early tapes
        // would lack the later spots. Any tape fits any spot. Each item gets a list of its own
        // from ToList, so changing one leaves the others alone.
        foreach (var tape in tapes) tape!.ValidCombinationItems = spots.ToList();
        foreach (var spot in spots) spot.ValidCombinationItems = tapes.Cast<VRInteractiveItem>().ToList();
        return tapes;
    }

    private static void BuildBoomBox(CassetteTapeItem?[] tapes)
    {
        SceneKit.Box("BoomBoxTable", null, new Vector3(2.2f, 0.45f, 0.2f), new Vector3(0.8f, 0.9f, 0.4f), new Color(0.36f, 0.24f, 0.16f));
        var go = SceneKit.Box("HubBoomBox", null, new Vector3(2.2f, 1.05f, 0.2f), new Vector3(0.6f, 0.3f, 0.2f), new Color(0.15f, 0.15f, 0.15f));
        go.Layer = GameLayers.Interactable;
        var box = go.AddComponent<HubBoomBoxItem>();
        box.Type = VRInteractiveItem.InteractType.OnlyCombine;
        box.ValidCombinationItems = tapes.Cast<VRInteractiveItem>().ToList();
        box.MoveSpeed = 30f;
        box.ItemAudioSource = SceneKit.Source(go, 0.8f);
        // The box has no parent, so this is its world position, and the points and buttons below
        // are offsets from its centre. The box's top is 0.15 above it.
        var deck = go.Transform.LocalPosition;
        // A tape's way in: first 0.3 above the centre, over the box, then down to 0.1, which is
        // inside it.
        box.InsertWayPoints = new Transform?[]
        {
            SceneKit.Empty("InsertWayPoint0", null, deck + new Vector3(0f, 0.3f, -0.05f)).Transform,
            SceneKit.Empty("InsertWayPoint1", null, deck + new Vector3(0f, 0.1f, -0.05f)).Transform,
        };
        // The way out begins at the same upper point and then leads up and 0.3 toward the player,
        // clear of the box.
        box.ExitWayPoint = new Transform?[]
        {
            SceneKit.Empty("ExitWayPoint0", null, deck + new Vector3(0f, 0.3f, -0.05f)).Transform,
            SceneKit.Empty("ExitWayPoint1", null, deck + new Vector3(0f, 0.35f, -0.3f)).Transform,
        };
        // Box and buttons refer to each other: the box keeps both buttons, and each button gets
        // the box as its MyTapeDeck. At 0.17 the buttons sit just above the box's top.
        box.PlayButton = BoomBoxButton(box, HubBoomBoxButtonItem.ButtonType.TapeDeckPlay, deck + new Vector3(-0.12f, 0.17f, 0f));
        box.EjectButton = BoomBoxButton(box, HubBoomBoxButtonItem.ButtonType.TapeDeckEject, deck + new Vector3(0.12f, 0.17f, 0f));
    }

    /// <summary>
    /// Makes one button for the box at a world position. The type decides the object's name, the
    /// sounds' names and what MyButtonType reports.
    /// </summary>
    private static HubBoomBoxButtonItem BoomBoxButton(HubBoomBoxItem deck, HubBoomBoxButtonItem.ButtonType type, Vector3 position)
    {
        // Any type other than TapeDeckPlay is named "Eject", so a third kind of button would need
        // a name of its own here.
        var go = SceneKit.Box("BoomBox" + (type == HubBoomBoxButtonItem.ButtonType.TapeDeckPlay ? "Play" : "Eject") + "Button",
            null, position, new Vector3(0.08f, 0.03f, 0.08f), Metal);
        go.Layer = GameLayers.Interactable;
        var button = go.AddComponent<HubBoomBoxButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.MyButtonType = type;
        button.MyTapeDeck = deck;
        button.ItemAudioSource = SceneKit.Source(go);
        button.PressActiveSound = AudioClip.Create("hub_boombox_press_" + type, 0.2f);
        button.PressDisabledSound = AudioClip.Create("hub_boombox_disabled_" + type, 0.3f);
        button.ButtonSelectedMaterial = SceneKit.Material("BoomBox_Selected", new Color(1f, 0.8f, 0.2f), 1f);
        button.ButtonActiveMaterial = SceneKit.Material("BoomBox_Active", new Color(0.2f, 0.8f, 0.3f), 0.6f);
        button.ButtonInactiveMaterial = SceneKit.Material("BoomBox_Inactive", new Color(0.3f, 0.3f, 0.3f));
        button.ButtonRenderer = new Renderer?[] { go.GetComponent<MeshRenderer>() };
        button.MyAnimator = go.AddComponent<Animator>();
        // Shares the episode buttons' controller, so a change to that animation or its triggers
        // shows on these buttons too.
        button.MyAnimator.RuntimeAnimatorController = HubAnimators.Button();
        button.PressAnimatorTrigger = HubAnimators.ButtonPressTrigger;
        button.ReleasedAnimatorTrigger = HubAnimators.ButtonReleaseTrigger;
        return button;
    }
}
