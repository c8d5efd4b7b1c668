/*
 * Checks that sound calls made on the episode's director reach the right voices. Each test starts
 * the rig in state 82 with a given side through On, acts on Director, and then inspects the rig's
 * two voices directly. xUnit creates a new instance of the class for each case, so each gets its
 * own rig, which Dispose takes down again.
 */
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

public class EpisodeFourRoutingTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    private void On(ChoiceState side)
    {
        _rig.Start(82);
        _rig.Put(82, side);
    }

    /// <summary>Which voice has line 17: "zoze", "brom" or "none".</summary>
    private string Reached()
    {
        // A line heard on both voices gives "both", which no row expects, so a line leaking to the
        // other side fails instead of passing as "zoze".
        var zoze = _rig.Zoze.HasPlayedSound(17);
        var president = _rig.President.HasPlayedSound(17);
        return zoze && president ? "both" : zoze ? "zoze" : president ? "brom" : "none";
    }

    [Theory]
    [InlineData(ChoiceState.None, "Try", "none", false)]
    [InlineData(ChoiceState.Zoze, "Try", "zoze", true)]
    [InlineData(ChoiceState.Zadaraviv, "Try", "brom", true)]
    [InlineData(ChoiceState.None, "Queue", "none", false)]
    [InlineData(ChoiceState.Zoze, "Queue", "zoze", true)]
    [InlineData(ChoiceState.Zadaraviv, "Queue", "brom", true)]
    [InlineData(ChoiceState.None, "Unique", "none", false)]
    [InlineData(ChoiceState.Zoze, "Unique", "zoze", true)]
    [InlineData(ChoiceState.Zadaraviv, "Unique", "brom", true)]
    [InlineData(ChoiceState.None, "QueueUnique", "none", false)]
    [InlineData(ChoiceState.Zoze, "QueueUnique", "zoze", true)]
    [InlineData(ChoiceState.Zadaraviv, "QueueUnique", "brom", true)]
    public void A_story_line_reaches_only_the_chosen_sides_voice(ChoiceState side, string operation, string reached, bool answer)
    {
        On(side);

        var answered = operation switch
        {
            "Try" => Call(() => Director.TryPlaySound(17, 2)),
            "Queue" => Call(() => Director.QueueSound(17, 2, 1f)),
            "Unique" => Director.TryPlayUniqueSound(17, 0),
            _ => Director.QueueUniqueSound(17, 0, 1f),
        };

        Assert.Equal(reached, Reached());
        // The two plain operations return nothing, and Call answers true for them even with no
        // side chosen, so only the Unique operations have an answer worth comparing.
        if (operation.Contains("Unique")) Assert.Equal(answer, answered);
        Assert.Equal(answer, Director.HasPlayedSound(17));
        // Queue and QueueUnique add the 1f passed to them to the clip's length, the other two
        // count the clip alone, and a line that reached no voice counts 0.
        var expectedLength = !answer ? 0f : operation.StartsWith("Queue") ? EpisodeFourRig.LineLength + 1f : EpisodeFourRig.LineLength;
        Assert.Equal(expectedLength, Director.QueuedClipLength(), 3);
        Assert.Equal(answer && !operation.StartsWith("Queue"), Director.IsAudioPlaying());
    }

    private static bool Call(Action action)
    {
        action();
        return true;
    }

    [Fact]
    public void A_unique_line_plays_the_first_time_and_is_declined_while_it_waits_in_the_queue()
    {
        On(ChoiceState.Zadaraviv);
        _rig.President.TryPlaySound(5, 1);

        Assert.True(Director.TryPlayUniqueSound(27, 0));
        Assert.Contains(_rig.President.SoundQueue, s => s.Index == 27);
        Assert.False(Director.TryPlayUniqueSound(27, 0));
        Assert.False(Director.QueueUniqueSound(27, 0, 1f));
        Assert.Single(_rig.President.SoundQueue, s => s.Index == 27);
    }

    [Theory]
    [InlineData(ChoiceState.Zoze)]
    [InlineData(ChoiceState.Zadaraviv)]
    [InlineData(ChoiceState.None)]
    public void Stopping_and_clearing_reach_both_voices_whatever_the_side(ChoiceState side)
    {
        On(side);
        // Fills both voices directly rather than through Director, which would reach one voice at
        // most. Each then has a playing and a waiting line, even with no side chosen.
        void Busy()
        {
            _rig.Zoze.TryPlaySound(3, 0, false);
            _rig.Zoze.QueueSound(4, 0, false, 0f);
            _rig.President.TryPlaySound(3, 0);
            _rig.President.QueueSound(4, 0, 0f);
        }

        Busy();
        Director.ClearSound();
        // Clearing empties the queues but leaves the current lines running; silence comes only
        // with StopSound below.
        Assert.True(_rig.Zoze.IsPlaying() && _rig.President.IsPlaying());
        Assert.Empty(_rig.Zoze.SoundQueue);
        Assert.Empty(_rig.President.SoundQueue);

        Director.StopSound();
        Assert.False(_rig.Zoze.IsPlaying() || _rig.President.IsPlaying());

        Busy();
        Director.StopSoundWithBridge();
        Assert.Equal(("zoze_bridge", "brom_bridge"), (_rig.PlayingOn(_rig.Zoze.CurrentSource), _rig.PlayingOn(_rig.President.CurrentSource)));
        Assert.Empty(_rig.Zoze.SoundQueue);
        Assert.Empty(_rig.President.SoundQueue);
    }
}
