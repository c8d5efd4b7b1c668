using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode1;

/// <summary>
/// Episode 1: a hexagonal cabin standing in its shaft, the shaft open to the evening sky above. The cabin has six wall
/// openings with a lamp mount over each, a console, the hook's tube in its ceiling frame, and everything the level
/// controller drives: the President's speaker, the robot and its station, the roof and the hook up in the shaft, the
/// signs, the seams, the alarm, the launch and Zoze's screen.
/// </summary>
public static partial class EpisodeOneScene
{
    public static string Name => EpisodePlaceholderScene.Names[0];

    public const string ControllerName = "EpisodeOneManager";
    public const string FrontLintelName = "CabinWall0 Lintel";
    public const string PenName = "Pen";
    public const string ContractName = "Contract";

    /// <summary>Where the player stands: a little behind the cabin's centre, under the hook's tube.</summary>
    public static readonly Vector3 PlayerPosition = new(0f, 0f, -0.5f);

    public static void Build()
    {
        GameLayers.Apply();
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
        var one = new SceneObject(ControllerName).AddComponent<EpisodeOneManager>();
        BuildSky(one);
        BuildShaft(one);
        var cabin = BuildCabin(one);
        BuildLighting(one, cabin);
        BuildConsole(one, cabin);
        BuildPresident(cabin);
        BuildCast(one, cabin);
        BuildHook(one, cabin);
        BuildProps(one, cabin);
        BuildWalls(one, cabin);
        BuildWelding(one, cabin);
        BuildBats(one, cabin);
        BuildRoof(one, cabin);
        BuildSigns(one, cabin);
        BuildAmbience(one, cabin);
        BuildLaunch(one, cabin);
        SceneKit.Player(PlayerPosition);
    }

    private static void BuildPresident(Cabin cabin)
    {
        var speaker = Part("PresidentSpeaker", cabin.Sides[0], new Vector3(0.75f, 2.35f, -0.09f), new Vector3(0.28f, 0.22f, 0.08f), Speaker);
        var president = speaker.AddComponent<PresidentSoundMachine>();
        president.DefaultSource = SceneKit.Source(speaker);
        president.PresidentClips = ClipTables.President(EpisodeOneManager.EpisodeId);
        president.BridgeSoundsClips = ClipTables.Bridges(EpisodeOneManager.EpisodeId);
        Part("PresidentSpeaker Grille", speaker.Transform, new Vector3(0f, 0f, -0.55f), new Vector3(0.8f, 0.7f, 0.1f), SpeakerGrille);
    }
}
