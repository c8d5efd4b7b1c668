using System.Numerics;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

/// <summary>
/// An episode's scene until the episode is built: the rig and menu, the episode's controller, the President's voice
/// with the episode's table, the story state shown, a line at start and a button that moves the story on.
/// </summary>
public static class EpisodePlaceholderScene
{
    public static readonly IReadOnlyList<string> Names = new[] { "ZKR_Episode01", "ZKR_Episode02", "ZKR_Episode03", "ZKR_Episode04" };

    public const string StepButtonName = "StoryStepButton";

    /// <summary>
    /// Only captures the number; nothing is created until the returned action is invoked, and each
    /// invocation builds again.
    /// </summary>
    public static Action Builder(int episode) => () => Build(episode);

    public static void Build(int episode)
    {
        SceneKit.Lights(new Color(0.3f, 0.3f, 0.34f));
        SceneKit.Floor(6f, new Color(0.3f, 0.3f, 0.33f));
        SceneKit.Box("Cabin Wall", null, new Vector3(0f, 1.5f, 2f), new Vector3(4f, 3f, 0.2f), new Color(0.5f, 0.45f, 0.4f));
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();

        var controller = new SceneObject("Episode" + episode + "Manager");
        // Any number other than 1 to 3 gets the episode four controller, though the object's name,
        // clip tables and title tag still use the number passed in.
        switch (episode)
        {
            case 1: controller.AddComponent<EpisodeOneManager>(); break;
            case 2: controller.AddComponent<EpisodeTwoManager>(); break;
            case 3: controller.AddComponent<EpisodeThreeManager>(); break;
            default: controller.AddComponent<EpisodeFourManager>(); break;
        }

        SceneKit.Player(new Vector3(0f, 0f, -1f));

        var speaker = SceneKit.Box("PresidentSpeaker", null, new Vector3(-1f, 2.2f, 1.8f), new Vector3(0.3f, 0.3f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
        var president = speaker.AddComponent<PresidentSoundMachine>();
        president.DefaultSource = SceneKit.Source(speaker);
        president.PresidentClips = ClipTables.President(episode);
        president.BridgeSoundsClips = ClipTables.Bridges(episode);

        var director = controller.AddComponent<PlaceholderEpisodeDirector>();
        director.StartLine = 0;
        // The text starts empty and is identified by its tag, such as "episode.2.title" for
        // episode 2. At z = 1.85 it stands 0.05 in front of the wall's face at 1.9.
        SceneKit.Text("Title", null, new Vector3(0f, 2.4f, 1.85f), "", 0.12f).SceneObject.AddComponent<LanguageText>().Tag =
            "episode." + episode + ".title";
        director.StateText = SceneKit.Text("StoryStateText", null, new Vector3(0f, 1.8f, 1.85f), "", 0.08f);

        // Placed one unit ahead of the player, who starts at z = -1.
        var button = SceneKit.Box(StepButtonName, null, new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.1f, 0.2f), new Color(0.2f, 0.7f, 0.9f), PrimitiveShape.Cylinder);
        button.Layer = GameLayers.Interactable;
        var step = button.AddComponent<PlaceholderStepButton>();
        step.Type = VRInteractiveItem.InteractType.Click;
        step.EpisodeId = episode;
    }
}
