/*
 * Builds the arcade's waiting room in code, either at once through Build or later through the
 * delegate from Builder. Build adds the room, the text and episode managers and the player, then
 * the loader aimed at the first stage, the music, the title bat and the weapon stand. The music
 * source is made before the title bat because the bat keeps a reference to it. Distances are laid
 * out round a player who starts at the origin facing along positive z, so moving the player means
 * moving the bat and the bin as well.
 */
using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Scenes;

/// <summary>
/// The arcade's loading scene: a small neon-lit games room where the title bat hangs squeaking beside the game's
/// title, just out from the player's right hand, while the first stage loads behind it. A baseball bat stands in a
/// bin to the left; taken and swung at the title bat, it starts the game.
/// </summary>
public static class ArcadeLoadingScene
{
    /// <summary>
    /// Taken from the game's own constant, so the scene carries the name the game uses for it.
    /// </summary>
    public const string Name = VRGameHelper.BAT_ZONKY_BATS_START_SCENE;
    public const string TitleBatName = "TitleBat";
    public const string TitleName = "BatZonkyTitle";
    public const string StandBatName = "StandBaseballBat";

    /// <summary>The title bat, just out from the right hand's rest place, where a weapon held from the eyes reaches it.</summary>
    public static readonly Vector3 TitleBatPosition = new(0.25f, 1.05f, 0.78f);

    /// <summary>
    /// A point on the floor, used for both the bin and the weapon in it, so a change here moves the
    /// two together.
    /// </summary>
    public static readonly Vector3 BinPosition = new(-0.55f, 0f, 0.85f);

    private const float HalfWidth = 2.5f;
    private const float Height = 3f;
    private const float Near = -1.5f;
    private const float Far = 4f;

    private static readonly Color Neon = new(1f, 0.2f, 0.7f);

    /// <summary>
    /// Builds nothing by itself. The start mode is held in the returned action, and the scene is
    /// made when that action is run.
    /// </summary>
    public static Action Builder(VrController startMode = PlayerRigPrefab.DefaultStartMode) => () => Build(startMode);

    /// <param name="startMode">The controller the player's rig starts with.</param>
    public static void Build(VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        BuildRoom();
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
        new SceneObject("EpisodeXManager").AddComponent<EpisodeXManager>();
        Player(Vector3.Zero, 0f, startMode).BatZonkybatsMode = true;

        var loader = new SceneObject("LoadGameScene").AddComponent<LoadGameScene>();
        loader.EpisodeSceneName = ArcadeStageScene.Stage01;
        loader.ExternalTrigger = true;
        loader.LoadingAsync = true;
        loader.ShowNowLoadingText = false;

        // Not spatial, so the music is equally loud wherever the player's head is.
        var music = Source(new SceneObject("LoadingScreenMusic"), 0.3f, spatial: false);
        music.Clip = AudioClip.Create("zkr_loading_screen_music", 24f);
        music.Loop = true;
        music.PlayAtStart = true;
        BuildTitleBat(music);
        BuildBatStand();
    }

    private static void BuildRoom()
    {
        SceneLighting.AmbientLight = new Color(0.45f, 0.4f, 0.55f);
        // With Near at -1.5 and Far at 4, the room is 5.5 long and centred on z 1.25, not on the
        // player.
        var middle = (Far + Near) * 0.5f;
        var length = Far - Near;
        var walls = new Color(0.18f, 0.12f, 0.26f);
        // Floor and ceiling are 0.2 thick and moved out by half of that, so their inner faces lie
        // at exactly 0 and Height. The walls are centred on the limits instead, so each reaches
        // 0.1 into the room. The floor alone gets the floor layer.
        Box("Floor", null, new Vector3(0f, -0.1f, middle), new Vector3(2f * HalfWidth, 0.2f, length), new Color(0.14f, 0.12f, 0.2f)).Layer = GameLayers.Floor;
        Box("Ceiling", null, new Vector3(0f, Height + 0.1f, middle), new Vector3(2f * HalfWidth, 0.2f, length), new Color(0.07f, 0.05f, 0.1f));
        Box("LeftWall", null, new Vector3(-HalfWidth, Height * 0.5f, middle), new Vector3(0.2f, Height, length), walls);
        Box("RightWall", null, new Vector3(HalfWidth, Height * 0.5f, middle), new Vector3(0.2f, Height, length), walls);
        Box("FarWall", null, new Vector3(0f, Height * 0.5f, Far), new Vector3(2f * HalfWidth, Height, 0.2f), walls);
        Box("NearWall", null, new Vector3(0f, Height * 0.5f, Near), new Vector3(2f * HalfWidth, Height, 0.2f), walls);
        // Runs once for each side, with the sign mirroring x. Both passes use the same object
        // names, so a search by name cannot tell left from right.
        foreach (var side in new[] { -1f, 1f })
        {
            // The side wall's inner face is at 2.4; a strip 0.04 wide centred on 2.38 ends exactly
            // there and lies flat against it. Taking 0.4 off the length leaves 0.1 clear of each
            // end wall's inner face.
            var strip = Box("NeonStrip", null, new Vector3(side * (HalfWidth - 0.12f), 2.4f, middle), new Vector3(0.04f, 0.06f, length - 0.4f), Neon);
            // Replaces the plain material that came with the box by one that glows.
            strip.GetComponent<MeshRenderer>()!.SharedMaterial = Material("LoadingNeon", Neon, 2f);
            var cabinet = Box("Cabinet", null, new Vector3(side * 1.9f, 0.9f, 2.6f), new Vector3(0.8f, 1.8f, 0.8f), new Color(0.12f, 0.1f, 0.2f));
            var screen = Box("CabinetScreen", cabinet.Transform, new Vector3(0f, 0.2f, -0.51f), new Vector3(0.7f, 0.3f, 0.02f), Neon);
            screen.GetComponent<MeshRenderer>()!.SharedMaterial = Material("CabinetScreen", new Color(0.2f, 0.9f, 0.9f), 1.5f);
        }

        var lamp = Empty("RoomLight", null, new Vector3(0f, Height - 0.3f, 1f)).AddComponent<Light>();
        lamp.Color = new Color(1f, 0.85f, 0.95f);
        lamp.Range = 8f;
        lamp.Intensity = 1.8f;
        var sun = Empty("RoomFill", null, new Vector3(0f, Height, 0f));
        sun.Transform.LocalRotation = Rotation.Euler(50f, 20f, 0f);
        var fill = sun.AddComponent<Light>();
        fill.Type = Light.LightKind.Directional;
        fill.Intensity = 0.5f;
    }

    /// <summary>The title bat with its body, squeaks, hit sound and trail, and the title and the hint beside it.</summary>
    private static void BuildTitleBat(AudioSource music)
    {
        // The root carries the behaviour, the body, the collider and the hit sound, while the
        // visible shape hangs below it. Code that looks for the bat should look for this object
        // and not for its look.
        var go = new SceneObject(TitleBatName) { Layer = GameLayers.Bat };
        go.Transform.Position = TitleBatPosition;
        // The player looks along yaw 0, so 180 would face straight back; the extra 20 degrees turn
        // the bat a little to one side.
        go.Transform.Rotation = Rotation.Euler(0f, 200f, 0f);
        var bat = go.AddComponent<StartBatZonkyBatItem>();
        bat.DestroyDelay = 5f;
        bat.NeedExplosives = false;
        var body = go.AddComponent<RigidBody>();
        // Kinematic and free of gravity, the bat hangs where it was placed. Its mass matters only
        // once the body is made dynamic.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.4f;
        body.Bounciness = 0.8f;
        go.AddComponent<SphereCollider>().Radius = 0.26f;

        // A child of its own for the visible body, so the scale of 1.1 enlarges the shape and
        // leaves the root's collider radius at 0.26.
        var look = Empty("TitleBatLook", go.Transform, Vector3.Zero);
        look.Transform.LocalScale = Vector3.One * 1.1f;
        bat.MyAnimator = BatPrefabs.Body(look.Transform, bat, "TitleBat", new Color(0.42f, 0.2f, 0.55f), new Color(1f, 0.9f, 0.2f));
        bat.ActivateOnHit = BatPrefabs.HitEffects(go, "TitleBat", Neon);

        bat.ItemAudioSource = Source(go, 1f);
        bat.HitSound = AudioClip.Create("zkr_title_bat_hit", 0.5f);
        bat.HitSoundVolume = 0.9f;
        bat.CollisionSound = AudioClip.Create("zkr_bat_bounce", 0.3f);
        // A second source on a child object, so squeaks and hit sounds do not share one source and
        // its settings.
        bat.SqueekAudioSource = Source(Empty("Squeak", go.Transform, Vector3.Zero), 1f);
        bat.SqueekSounds = new AudioClip?[] { AudioClip.Create("zkr_bat_squeak_0", 1.2f), AudioClip.Create("zkr_bat_squeak_1", 1.5f) };
        bat.SqueekSoundVolume = 0.4f;
        bat.LoadingScreenMusic = music;

        bat.BatZonkyText = Text(TitleName, null, new Vector3(-0.35f, 1.85f, 2.6f), "BAT ZONKY BATS", 0.28f, new Color(1f, 0.45f, 0.85f));
        var hint = Text("LoadingHint", null, new Vector3(-0.35f, 1.55f, 2.6f), "", 0.09f, new Color(1f, 0.95f, 0.7f));
        // The hint is created with empty text, and this component holds the key for its wording.
        hint.SceneObject.AddComponent<LanguageText>().Tag = "zkr.loading.hint";
        // The hint was placed in world coordinates, so it is attached only afterwards. As a child
        // of the title it then moves and hides with it.
        hint.Transform.SetParent(bat.BatZonkyText.Transform, true);
    }

    /// <summary>A bin on the floor with the baseball bat standing in it, head up.</summary>
    private static void BuildBatStand()
    {
        var bin = Box("BatBin", null, BinPosition + new Vector3(0f, 0.3f, 0f), new Vector3(0.24f, 0.3f, 0.24f), new Color(0.55f, 0.12f, 0.15f),
            PrimitiveShape.Cylinder);
        Box("BatBinRim", bin.Transform, new Vector3(0f, 1f, 0f), new Vector3(1.1f, 0.06f, 1.1f), new Color(0.85f, 0.85f, 0.9f), PrimitiveShape.Cylinder);
        // The weapon comes from the shared template and is posed before it is switched on, so it
        // becomes active already standing in the bin.
        var weapon = WeaponPrefabs.Template(BatZonkyBatBaseballBatItem.WeaponType.BaseballBat);
        weapon.SceneObject.Name = StandBatName;
        // The height depends on WeaponPrefabs.Reach, so a change to that value also shifts the bat
        // in its bin.
        weapon.Transform.Position = BinPosition + new Vector3(0f, 0.5f + WeaponPrefabs.Reach, 0f);
        // A quarter turn about x stands the weapon's length upright.
        weapon.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        weapon.SceneObject.SetActive(true);
    }
}
