/*
 * Assembles a playable arcade stage from one StageTheme, which supplies the name, cartridge,
 * colours, clip prefix and props callback. Builder defers the work into an Action; Build creates
 * the hall and the player, then one BatZonkyBatsManager, and passes that director through the Set
 * helpers, which fill its fields. Order matters: the props callback needs the finished hall, and
 * the playfield, the set pieces and the face receive a director that already has its paths,
 * templates, display, sound and panel. Differences between stages come from the theme's values,
 * from its name, or from HasStoryPanel, which decides both the panel and the continue clips.
 */
using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.ZKRHubworldManager;
using WeaponType = Kavu.Game.BatZonkyBatBaseballBatItem.WeaponType;

namespace Kavu.Content.Scenes;

/// <summary>
/// The four arcade stages, from one builder: a closed hall in the stage's look with the player near its near end,
/// bats flying in from the far end past the player's right hand, the scoreboard and the banana bowl, the announcer
/// and the music, the stage director with its paths and templates, the score carrier with the stage's cartridge, the
/// texts, the menu's controller, which restarts the stage, and the result panel: the story panel in "Stage_01", whose
/// next button leads on to the black-hole stage, the endless panel in the others. A stage started on its own brings
/// the four leaderboard managers that the boot scene otherwise leaves.
/// </summary>
public static class ArcadeStageScene
{
    /// <summary>
    /// The four stage names double as keys: Build looks the theme's name up in Figures and compares
    /// it with Blackhole, so a new stage needs its own entry there as well as in Stages.
    /// </summary>
    public const string Stage01 = "Stage_01";
    public const string Beach = "Stage_Beach";
    public const string Britain = "Stage_Britain";
    public const string Blackhole = "Stage_Blackhole";
    public const string DirectorName = "BatZonkyBatsManager";

    /// <summary>
    /// World bounds of the hall, with the floor's surface at y 0. The player at the origin has 4
    /// units of hall behind and 18 ahead, the stretch in which the bats approach.
    /// </summary>
    public const float HallHalfWidth = 6f;
    public const float HallHeight = 5.5f;
    public const float HallNear = -4f;
    public const float HallFar = 18f;

    /// <summary>
    /// The bowl stand and the figure shelf are plain world positions, not offsets from this one, so
    /// moving the player means moving them by hand.
    /// </summary>
    public static readonly Vector3 PlayerPosition = Vector3.Zero;
    public static readonly Vector3 BowlStand = new(-1.3f, 0f, 2.6f);
    /// <summary>The wave targets of every stage: the first falls after about ten plain hits.</summary>
    public static readonly int[] WaveTargets = { 100, 250, 500, 800 };

    /// <summary>
    /// The five colours of a theme go in by position and share one type, so swapping two still
    /// compiles and shows up just as a wrongly coloured hall.
    /// </summary>
    public static readonly IReadOnlyList<StageTheme> Stages = new[]
    {
        new StageTheme(Stage01, CartridgeType.Story, "zkr_story", new Color(0.16f, 0.14f, 0.22f), new Color(0.2f, 0.15f, 0.3f),
            new Color(0.08f, 0.06f, 0.12f), new Color(1f, 0.2f, 0.7f), new Color(0.32f, 0.28f, 0.4f), StageProps.ArcadeHall),
        new StageTheme(Beach, CartridgeType.Beach, "zkr_beach", new Color(0.9f, 0.8f, 0.55f), new Color(0.55f, 0.8f, 0.95f),
            new Color(0.7f, 0.88f, 1f), new Color(1f, 0.55f, 0.15f), new Color(0.55f, 0.55f, 0.6f), StageProps.Beach),
        new StageTheme(Britain, CartridgeType.Britain, "zkr_britain", new Color(0.38f, 0.38f, 0.4f), new Color(0.5f, 0.22f, 0.16f),
            new Color(0.55f, 0.58f, 0.62f), new Color(0.15f, 0.35f, 0.9f), new Color(0.38f, 0.38f, 0.42f), StageProps.Britain),
        new StageTheme(Blackhole, CartridgeType.Blackhole, "zkr_blackhole", new Color(0.08f, 0.06f, 0.12f), new Color(0.05f, 0.03f, 0.1f),
            new Color(0.03f, 0.02f, 0.06f), new Color(0.7f, 0.3f, 1f), new Color(0.25f, 0.22f, 0.32f), StageProps.Blackhole),
    };

    /// <param name="startMode">The controller the player's rig starts with.</param>
    public static Action Builder(StageTheme theme, VrController startMode = PlayerRigPrefab.DefaultStartMode) =>
        () => Build(theme, startMode);

    /// <summary>
    /// Needs a theme whose name is a key of Figures. The lookup comes near the end, so an unknown
    /// name throws when most of the stage already stands.
    /// </summary>
    public static void Build(StageTheme theme, VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        LeaderboardManagers.BuildWhenNoneLives();
        // The hall's transform is kept because the props callback takes it further down.
        var hall = BuildHall(theme);
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
        new SceneObject("EpisodeXManager").AddComponent<EpisodeXManager>();
        new SceneObject("ScoreManager").AddComponent<ScoreManager>().CartridgeType = theme.Cartridge;
        SceneKit.Player(PlayerPosition, 0f, startMode).BatZonkybatsMode = true;

        var director = new SceneObject(DirectorName).AddComponent<BatZonkyBatsManager>();
        director.AutoStartGame = false;
        // A copy, because WaveTargets is one static array for the four stages; a change made
        // through the director would otherwise carry over into the next stage built.
        director.HighscoreSteps = WaveTargets.ToArray();
        // The callback builds the stage's props and hands back their rotators; ToArray runs
        // through the sequence here, while the hall is being furnished.
        director.Rotatables = theme.Props(theme, hall).Select(s => (EasyRotate?)s).ToArray();
        SetPaths(director);
        SetTemplates(director);
        SetDisplay(director, theme);
        SetSound(director, theme);
        BuildDeadZone();
        SetPanel(director, theme);
        director.RewardMove = RewardStars(theme);
        StagePlayfield.Build(director, theme);
        // Chosen by name and not by cartridge, and placed after the playfield, to which these
        // pieces are an addition.
        if (theme.Name == Blackhole) BlackHoleSetPieces.Build(director);
        ArcadeZozeFace.Build(director, theme.Name == Blackhole);
        WeaponRack.Build();
        // The row starts 0.9 above the shelf's anchor and steps 0.35 along z, so four figures
        // stand at z 0.9, 1.25, 1.6 and 1.95, just over the board's top at y 0.89. More figures or
        // a wider step need a longer board in BuildFigureShelf.
        director.MyWeaponUnlockables = WeaponFigures.Row(FigureShelf + new Vector3(0f, 0.9f, 0f), new Vector3(0f, 0f, 0.35f), Figures[theme.Name]);
        BuildFigureShelf();
    }

    /// <summary>The story cartridge's first stage has the story panel; every other stage the endless one.</summary>
    public static bool HasStoryPanel(StageTheme theme) => theme.Cartridge == CartridgeType.Story;

    private static void SetPanel(BatZonkyBatsManager director, StageTheme theme)
    {
        // One of the two panel fields is filled and the other keeps the value the director starts
        // with, so code that reads them has to know which kind of stage it is in.
        if (HasStoryPanel(theme)) director.MyDestinyManager = ResultPanels.Story(theme.Accent);
        else director.MyWaveBeatenManager = ResultPanels.Endless(theme.Accent);
    }

    /// <summary>Three little stars that fly from the playfield up into the scoreboard when a bat is smashed.</summary>
    private static EasyMove?[] RewardStars(StageTheme theme)
    {
        var stars = new EasyMove?[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // The starts lie side by side, 0.8 apart: i = 0, 1, 2 gives x -0.8, 0 and 0.8, at
            // height 2 and 4 ahead of the player.
            var from = SceneKit.Empty("RewardStart" + i, null, new Vector3(-0.8f + 0.8f * i, 2f, 4f));
            // The three ends share one spot at the scoreboard, so the stars converge as they fly.
            // Each mover still gets an end object of its own.
            var to = SceneKit.Empty("RewardEnd" + i, null, ArcadeHud.BoardPosition + new Vector3(-1.25f, -0.1f, -0.1f));
            // The start marker has no parent, so its local position is also its world position and
            // the star begins exactly on its path.
            var star = SceneKit.Box("RewardStar" + i, null, from.Transform.LocalPosition, new Vector3(0.12f, 0.12f, 0.12f),
                Color.Lerp(ArcadeHud.PointsColor, theme.Accent, 0.2f), PrimitiveShape.Sphere);
            star.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("RewardStar", ArcadeHud.PointsColor, 2f);
            // The box comes with colliders; left enabled, they would let a flying star knock into
            // bats on its way to the board.
            foreach (var collider in star.GetComponents<Collider>()) collider.Enabled = false;
            var mover = star.AddComponent<EasyMove>();
            mover.dest = new[] { from, to };
            mover.speed = 6f;
            // The star is hidden once its path and speed are set, and waits like that for the
            // smashed bat that sends it off.
            star.SetActive(false);
            stars[i] = mover;
        }

        return stars;
    }

    /// <summary>The figures each stage can award, in award order.</summary>
    public static readonly IReadOnlyDictionary<string, BatZonkyBatBaseballBatItem.WeaponType[]> Figures =
        new Dictionary<string, BatZonkyBatBaseballBatItem.WeaponType[]>
        {
            [Stage01] = new[] { WeaponType.CricketBat, WeaponType.GolfBat, WeaponType.SwordBat, WeaponType.RubberhammerBat },
            [Beach] = new[] { WeaponType.GlubBat, WeaponType.RubberhammerBat, WeaponType.SwordBat, WeaponType.GolfBat },
            [Britain] = new[] { WeaponType.JudgeshammerBat, WeaponType.MeathammerBat, WeaponType.CricketBat, WeaponType.GlubBat },
            [Blackhole] = new[] { WeaponType.BoxingGloveBat, WeaponType.BatSaber, WeaponType.MeathammerBat, WeaponType.JudgeshammerBat },
        };

    /// <summary>Where the figures stand: on a shelf along the left wall, beside the player.</summary>
    public static readonly Vector3 FigureShelf = new(-1.9f, 0f, 0.9f);

    /// <summary>
    /// Board and stand share the centre offset 0.52 in z, about the middle of the row of figures
    /// (1.5 steps of 0.35). The board spans y 0.85 to 0.89 and the stand reaches 0.855, so the two
    /// overlap slightly and show no gap.
    /// </summary>
    private static void BuildFigureShelf()
    {
        var wood = new Color(0.3f, 0.2f, 0.12f);
        SceneKit.Box("FigureShelf", null, FigureShelf + new Vector3(0f, 0.87f, 0.52f), new Vector3(0.4f, 0.04f, 1.5f), wood);
        SceneKit.Box("FigureShelfStand", null, FigureShelf + new Vector3(0f, 0.43f, 0.52f), new Vector3(0.3f, 0.85f, 1.3f), wood * 0.7f);
    }

    /// <summary>Floor, walls and ceiling with colliders that a smashed bat bounces off, and the hall's lights.</summary>
    private static Transform BuildHall(StageTheme theme)
    {
        // Ambient light belongs to the scene's lighting and not to the hall object, so it is set
        // per stage here and does not go away with the hall.
        SceneLighting.AmbientLight = theme.Ambient;
        var hall = new SceneObject("Hall").Transform;
        // With the bounds above the length is 18 - (-4) = 22 and the middle (18 - 4) / 2 = 7;
        // floor, ceiling and side walls are all centred on that z.
        var length = HallFar - HallNear;
        var middle = (HallFar + HallNear) * 0.5f;
        // The slab is 0.2 thick and centred at y -0.1, which puts its upper face at y 0, the level
        // the other heights in the scene count from.
        var floor = SceneKit.Box("Floor", hall, new Vector3(0f, -0.1f, middle), new Vector3(2f * HallHalfWidth, 0.2f, length), theme.Floor);
        // The floor gets a layer of its own; the walls and the ceiling stay on the one their boxes
        // come with.
        floor.Layer = GameLayers.Floor;
        SceneKit.Box("Ceiling", hall, new Vector3(0f, HallHeight + 0.1f, middle), new Vector3(2f * HallHalfWidth, 0.2f, length), theme.Ceiling);
        // The side walls are centred on the half width, so their inner faces stand at x -5.9 and
        // 5.9. The dead zone's size allows for this.
        SceneKit.Box("LeftWall", hall, new Vector3(-HallHalfWidth, HallHeight * 0.5f, middle), new Vector3(0.2f, HallHeight, length), theme.Walls);
        SceneKit.Box("RightWall", hall, new Vector3(HallHalfWidth, HallHeight * 0.5f, middle), new Vector3(0.2f, HallHeight, length), theme.Walls);
        SceneKit.Box("FarWall", hall, new Vector3(0f, HallHeight * 0.5f, HallFar), new Vector3(2f * HallHalfWidth, HallHeight, 0.2f), theme.Walls);
        SceneKit.Box("NearWall", hall, new Vector3(0f, HallHeight * 0.5f, HallNear), new Vector3(2f * HallHalfWidth, HallHeight, 0.2f), theme.Walls);

        // A directional light shines the same everywhere, so the rotation is what counts and the
        // position is just a place to keep it.
        var sun = SceneKit.Empty("HallLight", hall, new Vector3(0f, HallHeight, 0f));
        sun.Transform.LocalRotation = Rotation.Euler(55f, 15f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Intensity = 0.7f;
        // Lamps hang at z 1, 7 and 13. Their range of 9 exceeds the spacing of 6, so the pools of
        // light overlap and leave no dark band between them.
        for (var i = 0; i < 3; i++)
        {
            var lamp = SceneKit.Empty("CeilingLamp" + i, hall, new Vector3(0f, HallHeight - 0.4f, 1f + 6f * i));
            var point = lamp.AddComponent<Light>();
            point.Color = Color.Lerp(Color.White, theme.Accent, 0.3f);
            point.Range = 9f;
            point.Intensity = 1f;
        }

        return hall;
    }

    /// <summary>
    /// The path builder numbers squads from 0 while the director's fields count from 1, with no
    /// number on the first: index 0 fills MyBatSquad, 1 fills MyBatSquad2, 2 fills MyBatSquad3. A
    /// squad's start and continue paths must come from the same index, or its bats would carry on
    /// along another squad's route.
    /// </summary>
    private static void SetPaths(BatZonkyBatsManager director)
    {
        var paths = StagePaths.Build(new SceneObject("FlightPaths").Transform);
        director.MyBatWaypoints = paths.Default.Select(p => (BatWaypoints?)p).ToArray();
        director.MyBatSquadStartWaypoints = Nullable(paths.SquadStart[0]);
        director.MyBatSquadContinueWaypoints = Nullable(paths.SquadContinue[0]);
        director.MyBatSquad2StartWaypoints = Nullable(paths.SquadStart[1]);
        director.MyBatSquad2ContinueWaypoints = Nullable(paths.SquadContinue[1]);
        director.MyBatSquad3StartWaypoints = Nullable(paths.SquadStart[2]);
        director.MyBatSquad3ContinueWaypoints = Nullable(paths.SquadContinue[2]);
        director.MyBatMiniBossWaypoints = Nullable(paths.MiniBoss);
    }

    /// <summary>
    /// The cast changes just the element type the compiler sees; the paths stay the same objects,
    /// in a new array and in the same order.
    /// </summary>
    private static BatWaypoints?[] Nullable(BatWaypoints[] paths) => paths.Select(p => (BatWaypoints?)p).ToArray();

    private static void SetTemplates(BatZonkyBatsManager director)
    {
        director.BatPrefab = BatPrefabs.Default();
        director.BatSquadPrefab = BatPrefabs.Squad();
        director.BatMiniBossPrefab = BatPrefabs.MiniBoss();
        director.BatBombPrefab = ArcadeEffects.Bomb();
        director.BatExplosionPrefab = ArcadeEffects.Explosion();
        director.BatSaberExplosionPrefab = ArcadeEffects.SaberExplosion();
    }

    private static void SetDisplay(BatZonkyBatsManager director, StageTheme theme)
    {
        // The health bar is made first because the scoreboard is built with it.
        var bar = ArcadeHud.HealthBar(BowlStand);
        director.MyBananaHealthBar = bar;
        director.ScoreText = ArcadeHud.Scoreboard(bar, theme.Accent);
        director.GameOverText = ArcadeHud.GameOver();
        director.StageLogo = ArcadeHud.Logo(theme);
        director.DefaultScorePositions = ArcadeHud.ScoreAnchors();
        director.DefaultScoreTextPrefab = ArcadeHud.NumberTemplate("PointsText", ArcadeHud.PointsColor, 0.12f);
        director.ExtraScoreTextPrefab = ArcadeHud.NumberTemplate("MultiplierText", ArcadeHud.MultiplierColor, 0.09f);
    }

    /// <summary>
    /// The clip tables are keyed by the director's own field names through nameof, so renaming a
    /// field there also changes the key that is looked up here.
    /// </summary>
    private static void SetSound(BatZonkyBatsManager director, StageTheme theme)
    {
        var announcer = new SceneObject("Announcer");
        director.BonusAnnouncerAudioSource = SceneKit.Source(announcer, 1f, spatial: false);
        director.StartAudioClip_1 = ClipTables.Arcade(nameof(BatZonkyBatsManager.StartAudioClip_1));
        director.StartAudioClip_2 = ClipTables.Arcade(nameof(BatZonkyBatsManager.StartAudioClip_2));
        // Single-clip fields take the first clip of their list, so a list behind such a key must
        // hold at least one or the index throws.
        director.ChooseYourWeaponClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.ChooseYourWeaponClip))[0];
        director.BonusAudioClips = ClipTables.Arcade(nameof(BatZonkyBatsManager.BonusAudioClips));
        director.SuperBonusAudioClips = ClipTables.Arcade(nameof(BatZonkyBatsManager.SuperBonusAudioClips));
        director.JudgeHammerAudioClips = ClipTables.Arcade(nameof(BatZonkyBatsManager.JudgeHammerAudioClips));
        director.NewHighscoreClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.NewHighscoreClip))[0];
        director.ChooseYourDestinyClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.ChooseYourDestinyClip))[0];
        director.NewWeaponClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.NewWeaponClip))[0];
        director.ContinueAudioClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.ContinueAudioClip))[0];
        director.EndAudioClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.EndAudioClip))[0];
        // The endless stages say something new at each continue; the story stage its one line.
        if (!HasStoryPanel(theme)) director.EndlessContinueAudioClips = ClipTables.Arcade(nameof(BatZonkyBatsManager.EndlessContinueAudioClips));

        var music = new SceneObject("Music");
        director.MusicAudioSource = SceneKit.Source(music, director.DefaultMusicVolume, spatial: false);
        // Clip names are the prefix plus a fixed ending: "zkr_beach" gives "zkr_beach_intro",
        // "zkr_beach_loop_0" to "zkr_beach_loop_2", and "zkr_beach_boss_loop_0" and
        // "zkr_beach_boss_loop_1".
        var prefix = theme.MusicPrefix;
        director.Intro = AudioClip.Create(prefix + "_intro", 8f);
        director.EventIntro = AudioClip.Create(prefix + "_event_intro", 4f);
        director.EventEnd = AudioClip.Create(prefix + "_event_end", 6f);
        director.Loops = Enumerable.Range(0, 3).Select(i => (AudioClip?)AudioClip.Create($"{prefix}_loop_{i}", 32f)).ToArray();
        director.BossLoops = Enumerable.Range(0, 2).Select(i => (AudioClip?)AudioClip.Create($"{prefix}_boss_loop_{i}", 24f)).ToArray();
    }

    /// <summary>A trigger over the floor: a smashed bat that sinks into it is gone.</summary>
    private static void BuildDeadZone()
    {
        var zone = new SceneObject("BatDeadZone") { Layer = GameLayers.GameTrigger };
        // Centred at y 0.15 with a height of 0.3, the zone reaches from the floor's surface up to
        // 0.3.
        zone.Transform.Position = new Vector3(0f, 0.15f, (HallFar + HallNear) * 0.5f);
        var box = zone.AddComponent<BoxCollider>();
        // Taking 0.4 off each length leaves 0.2 per side: x runs from -5.8 to 5.8 and z from -3.8
        // to 17.8, which stays 0.1 clear of the walls' inner faces.
        box.Size = new Vector3(2f * HallHalfWidth - 0.4f, 0.3f, HallFar - HallNear - 0.4f);
        // As a trigger the box reports what enters without stopping it, so a bat can sink in
        // instead of landing on top.
        box.IsTrigger = true;
        zone.AddComponent<BatDeadZone>();
    }
}
