using Kavu.Content.Episode2;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The quiz test cabin loaded from the game's build list, with its own story state, and a scripted player.</summary>
public sealed class QuizTestRun : BuildListRun
{
    public QuizTestRun(VrController mode = VrController.RTrackedRemote) : base(QuizTestScene.Name, mode)
    {
    }
}
