namespace Kavu.Game;

/// <summary>What the shared cast calls on episode 2's controller; each call is recorded in <see cref="CastCalls"/>.</summary>
public partial class EpisodeTwoManager
{
    public List<string> CastCalls { get; } = new();

    /// <summary>The President speaks through the robot and takes the call.</summary>
    public void AnswerTheCall()
    {
        CastCalls.Add(nameof(AnswerTheCall));
        var robot = FindFirst<DurazAdiItem>();
        var president = PresidentSoundMachine.Instance;
        if (president != null && robot != null && robot.ItemAudioSource != null)
        {
            var source = robot.ItemAudioSource;
            source.Volume = 0.6f;
            source.MinDistance = 0.1f;
            if (source.IsPlaying) source.Stop();
            president.CurrentSource = source;
            president.TryPlaySound(0, 1);
        }

        CastStoryState.Set(GameStateManager.GameState.Episode2AnswerCall);
    }

    public void MutedPresident() => CastCalls.Add(nameof(MutedPresident));

    public void UnMutePresident() => CastCalls.Add(nameof(UnMutePresident));

    public void SaveDurazAdiLost()
    {
        CastCalls.Add(nameof(SaveDurazAdiLost));
        LostRobotRecord.Mark(2, logged: false);
    }
}
