using Kavu.Engine;

namespace Kavu.Game;

/// <summary>What the shared cast calls on episode 1's controller; each call is recorded in <see cref="CastCalls"/>.</summary>
public partial class EpisodeOneManager
{
    public List<string> CastCalls { get; } = new();

    /// <summary>The robot is first taken up: its sign shows how to boot it.</summary>
    public void OnDurazAdiGrab()
    {
        CastCalls.Add(nameof(OnDurazAdiGrab));
        if (CurrentState == GameStateManager.GameState.InitDurazAdiFallDown && !HasShownTutorialSign(RobotSign))
            ShowTutorialSign(RobotSign);
    }

    /// <summary>Booted, thrown or let go: the robot's sign has done its work.</summary>
    public void OnDurazAdiAction()
    {
        CastCalls.Add(nameof(OnDurazAdiAction));
        HideTutorialSign(RobotSign);
    }

    /// <summary>The robot's boot lights the colour circle.</summary>
    public void ActivateColorCircle()
    {
        CastCalls.Add(nameof(ActivateColorCircle));
        if (ColorCircle != null) ColorCircle.SwitchMaterialStart();
    }

    /// <summary>The President speaks through the robot and takes the call.</summary>
    public void AnswerTheCall()
    {
        CastCalls.Add(nameof(AnswerTheCall));
        var robot = FindFirst<DurazAdiItem>();
        var president = PresidentSoundMachine.Instance;
        if (president != null && robot != null && robot.ItemAudioSource != null)
        {
            var source = robot.ItemAudioSource;
            source.Volume = 1f;
            source.MinDistance = 0.3f;
            if (source.IsPlaying) source.Stop();
            president.CurrentSource = source;
            president.Muted = false;
            president.TryPlaySound(38, 1);
        }

        CastStoryState.Set(GameStateManager.GameState.Episode1AnswerCall);
    }

    public void OnHitButton(EpisodeOneButtonItem.Episode1ButtonType hitButtonType) =>
        CastCalls.Add(nameof(OnHitButton) + ":" + hitButtonType);
}
