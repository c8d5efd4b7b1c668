using System.Numerics;
using Kavu.Content.Episode4;
using Kavu.Content.Sandbox;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

/// <summary>
/// Episode 4's scene: the elevator cabin adrift in space, with its console, the robot in its loading station, the
/// motor, the compressor, the trash chute, the roof with the party, Zoze's screen and three windows with shutters;
/// the director, the three voices and the wall-rebuild manager; the sets of the flashbacks and the choice, which the
/// story fills and shows. The cabin floor's centre is the origin and the player stands on it facing the console.
/// </summary>
public static partial class EpisodeFourScene
{
    public const string Name = "ZKR_Episode04";
    public const string DirectorName = "EpisodeFourManager";
    public const string CabinSetName = "CabinSet";

    private static readonly Color Hull = new(0.42f, 0.45f, 0.5f);
    private static readonly Color HullDark = new(0.22f, 0.24f, 0.28f);
    private static readonly Color Trim = new(0.65f, 0.68f, 0.72f);
    private static readonly Color Label = new(0.92f, 0.95f, 1f);

    /// <summary>The scene as the headset runs it: the cabin's moods blend its shared materials.</summary>
    public static void Build() => Build(pcLights: false);

    /// <param name="pcLights">Whether the cabin's moods fade real-time light sets, as on PC, rather than blend materials.</param>
    public static void Build(bool pcLights)
    {
        GameLayers.Apply();
        SceneLighting.AmbientLight = new Color(0.3f, 0.31f, 0.36f);
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
        var director = new SceneObject(DirectorName).AddComponent<EpisodeFourManager>();
        var rig = SceneKit.Player(Vector3.Zero);
        var stars = BuildSpace();
        BuildGround();
        var sets = BuildSets();
        var cabin = sets[CabinSetIndex]!;
        var looks = CabinLooks.Create(Looks);
        var walls = BuildCabin(cabin, looks);
        var voices = BuildVoices(director);
        var wreck = BuildCast(director, cabin, walls, voices);
        BuildConsole(director, cabin, looks);
        BuildPeripherals(director, rig, sets);
        director.ActivateAfterChoice = director.ActivateAfterChoice.Append(wreck).ToArray();
        BuildLighting(director, cabin, looks, pcLights);
        BuildBossFight(director, rig, cabin, stars);
        director.Flashbacks = sets;
    }

    private const int CabinSetIndex = EpisodeFourManager.CabinSetIndex;

    /// <summary>
    /// What the player stands on while the cabin is away in the flashbacks: unseen, but the pointer aims at it when
    /// it finds nothing nearer, so that the clipboard answers in the dark as it does in the cabin.
    /// </summary>
    private static void BuildGround()
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Floor };
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(8f, 0.1f, 8f);
        collider.Center = new Vector3(0f, -0.05f, 0.6f);
    }

    /// <summary>Deep space outside the windows: a gradient sky, far stars and the moon ahead; gives the stars.</summary>
    private static Transform BuildSpace()
    {
        var space = new SceneObject("Space");
        var moon = SceneKit.Box("Moon", space.Transform, new Vector3(14f, 6f, 60f), new Vector3(18f, 18f, 18f),
            new Color(0.75f, 0.75f, 0.72f), PrimitiveShape.Sphere);
        EngineObject.Destroy(moon.GetComponent<Collider>()!);
        SceneKit.Paint(moon, new Color(0.75f, 0.75f, 0.72f)).SetFloat(SceneRendererProperties.EmissiveIntensity, 0.35f);
        var stars = SceneKit.Empty(StarsName, space.Transform, Vector3.Zero);
        var random = new Random(4);
        for (var i = 0; i < 40; i++)
        {
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 1.4f - 0.4f,
                random.NextSingle() * 2f - 1f));
            var star = Primitives.CreateObject(PrimitiveShape.Sphere, "Star");
            star.Transform.SetParent(stars.Transform, false);
            star.Transform.LocalPosition = direction * 45f;
            star.Transform.LocalScale = Vector3.One * 0.15f;
            var material = SceneKit.Material("Star", new Color(0.95f, 0.95f, 1f), 2f);
            star.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        }

        return stars.Transform;
    }

    private static Material Sky(string name, Color top, Color bottom)
    {
        var sky = new Material("Skybox/Gradient", name);
        sky.SetColor(SceneRendererProperties.SkyTop, top);
        sky.SetColor(SceneRendererProperties.SkyBottom, bottom);
        return sky;
    }

    private static (ZozeSoundMachineEpisode4 Zoze, VerivuSoundMachine Verivu) BuildVoices(EpisodeFourManager director)
    {
        var speaker = SceneKit.Box("PresidentSpeaker", null, new Vector3(-0.6f, 2.95f, 1.9f), new Vector3(0.25f, 0.06f, 0.25f), HullDark);
        var president = speaker.AddComponent<PresidentSoundMachine>();
        president.DefaultSource = SceneKit.Source(speaker);
        president.PresidentClips = ClipTables.President(EpisodeFourManager.EpisodeId);
        president.BridgeSoundsClips = ClipTables.Bridges(EpisodeFourManager.EpisodeId);

        var zoze = new SceneObject("ZozeSoundMachine");
        zoze.Transform.Position = new Vector3(1.35f, 2f, 2.5f);
        var machine = zoze.AddComponent<ZozeSoundMachineEpisode4>();
        machine.DefaultSource = SceneKit.Source(zoze);
        machine.ZozeClips = ClipTables.Zoze(EpisodeFourManager.EpisodeId);
        machine.BridgeSoundsClips = ClipTables.ZozeBridges(EpisodeFourManager.EpisodeId);

        var verivu = new SceneObject("VerivuSoundMachine");
        verivu.Transform.Position = new Vector3(1.2f, 2.5f, -0.9f);
        var antagonist = verivu.AddComponent<VerivuSoundMachine>();
        antagonist.MyAudioSource = SceneKit.Source(verivu);
        antagonist.VerivuClips = ClipTables.Verivu(EpisodeFourManager.EpisodeId);
        director.SpaceMixerGroup = "Space";
        return (machine, antagonist);
    }
}
