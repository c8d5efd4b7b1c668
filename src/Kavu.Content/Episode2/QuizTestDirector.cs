using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode2;

/// <summary>
/// Runs the quiz test cabin: the quiz comes on as the scene starts, and Zoze's flap stands open with her cartridges
/// loose in their slots, so that a player can pull one and watch the quiz change.
/// </summary>
public class QuizTestDirector : Behaviour
{
    public QuizTextsManager? Quiz;
    public ZozeEpisodeTwoItem? Zoze;

    protected override void Start() => CallLater(nameof(BeginShow), 0f);

    /// <summary>After every start-up of the cabin: the screen has locked the cartridges in by then.</summary>
    public void BeginShow()
    {
        if (Zoze != null)
        {
            if (Zoze.FlapDoor != null) Zoze.FlapDoor.Open();
            foreach (var cartridge in Zoze.Cartridges)
                if (cartridge != null) cartridge.Type = VRInteractiveItem.InteractType.Grab;
        }

        if (Quiz == null) return;
        Quiz.ShowLoadQuizPicture();
        Quiz.StartQuiz();
    }
}
