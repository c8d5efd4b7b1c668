/*
 * Checks a voice machine that plays numbered lines, queues or drops further ones, and drives an
 * animator between idle and talking. The constructor runs before each test and builds a voice
 * scene with episode 2's controller, an audio source, a small animator graph and six clips. Tests
 * then start lines through the machine and step the host, because the animator follows the sound
 * only as frames pass. The last two tests cover the rule that a second machine or manager in a
 * scene is refused.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.cast;

public class VerivuSoundMachineTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    private VerivuSoundMachine _machine = null!;
    private AudioSource _source = null!;
    private Animator _animator = null!;

    public VerivuSoundMachineTests()
    {
        _rig.Build(go =>
        {
            _source = go.AddComponent<AudioSource>();
            _source.PlayAtStart = false;
            _animator = go.AddComponent<Animator>();
            _animator.RuntimeAnimatorController = Controller();
            _machine = go.AddComponent<VerivuSoundMachine>();
            _machine.VerivuClips = VoiceRig.Clips("verivu", 6);
            _machine.MyAudioSource = _source;
            _machine.VerivuAnimtor = _animator;
            // Talking depends on this flag: while it is false the machine leaves the animator
            // alone, as a later test shows.
            _machine.VerivuUncovered = true;
        }, 2);
    }

    public void Dispose() => _rig.Dispose();

    private static AnimatorController Controller()
    {
        // The triggers and tags come from the machine's own constants, so the graph stays in step
        // with what it sets and reads. "Laugh" is fired only by the tests.
        var controller = new AnimatorController("verivu").AddTrigger(VerivuSoundMachine.TalkingTrigger)
            .AddTrigger(VerivuSoundMachine.IdleTrigger).AddTrigger("Laugh");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", 1f, loop: true);
        var talk = layer.AddState("Talk", 1f, loop: true, tag: VerivuSoundMachine.SpeechTag);
        var laugh = layer.AddState("Laughing", 1f, loop: true, tag: VerivuSoundMachine.LaughTag);
        layer.DefaultState = idle;
        layer.AddAnyStateTransition(talk).OnTrigger(VerivuSoundMachine.TalkingTrigger);
        layer.AddAnyStateTransition(idle).OnTrigger(VerivuSoundMachine.IdleTrigger);
        layer.AddAnyStateTransition(laugh).OnTrigger("Laugh");
        return controller;
    }

    private string State() =>
        new[] { "Idle", "Talk", "Laughing" }.First(n => _animator.StateOfLayer(0).IsName(n));

    /// <summary>
    /// The second line has priority 5 against 0, yet it neither interrupts nor waits: it is missing
    /// from both the queue and the played list, so it can still be asked for later.
    /// </summary>
    [Fact]
    public void A_more_important_line_over_a_playing_one_is_dropped()
    {
        _machine.TryPlaySound(1, 0);

        _machine.TryPlaySound(3, 5);

        Assert.Equal("verivu_01", _source.Clip!.Name);
        Assert.Empty(_machine.SoundQueue);
        Assert.False(_machine.HasPlayedSound(3));
    }

    [Fact]
    public void An_equal_line_waits_and_plays_after_the_current_one()
    {
        _machine.TryPlaySound(1, 0);
        _machine.TryPlaySound(2, 0);

        Assert.True(_machine.HasQueued());
        // A line counts as played as soon as it is queued, before it is heard.
        Assert.True(_machine.HasPlayedSound(2));
        _rig.RunUntilPlaying(_source, "verivu_02", VoiceRig.LineLength(1) + 1.5f);
        Assert.Equal(new[] { 1, 2 }, _machine.PlayedSounds);
    }

    [Fact]
    public void ClearQueue_silences_the_line_and_drops_the_queue()
    {
        _machine.TryPlaySound(1, 0);
        _machine.QueueSound(2, 0, 0f);

        _machine.ClearQueue();

        Assert.False(_machine.IsPlaying());
        Assert.False(_machine.HasQueued());
    }

    [Fact]
    public void An_empty_entry_or_a_missing_source_plays_nothing()
    {
        // An empty slot gives false and a length of 0, and a missing source gives false, both
        // without a logged error.
        _machine.VerivuClips[2] = null;
        Assert.False(_machine.PlaySound(2, 0));
        Assert.Equal(0f, _machine.GetClipLength(2));
        _machine.MyAudioSource = null;
        Assert.False(_machine.IsPlaying());
        Assert.False(_machine.PlaySound(1, 0));
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void Verivu_talks_while_a_line_plays_and_goes_idle_once_silent()
    {
        Assert.Equal("Idle", State());
        _machine.PlaySound(0, 0);
        // Leaves the machine a frame to set its trigger and the animator one to follow it.
        _rig.Host.Step(2);
        Assert.Equal("Talk", State());
        Assert.True(_machine.isSpeaking());

        _rig.RunFor(VoiceRig.LineLength(0) + 0.1f);

        Assert.Equal("Idle", State());
        Assert.False(_machine.isSpeaking());
    }

    [Fact]
    public void A_laughing_Verivu_is_not_made_to_talk_and_a_covered_one_is_left_alone()
    {
        _animator.SetTrigger("Laugh");
        _rig.Host.Step();
        _machine.PlaySound(0, 0);
        // Three frames are more than the two in which an idle Verivu starts talking, so staying in
        // "Laughing" is not just a matter of timing.
        _rig.Host.Step(3);
        Assert.Equal("Laughing", State());
        Assert.True(_machine.isLaughing());

        // The first line has to be silenced and the laugh left before the covered case, or the
        // final "Idle" would prove nothing.
        _machine.ClearQueue();
        _animator.SetTrigger(VerivuSoundMachine.IdleTrigger);
        _rig.Host.Step();
        _machine.VerivuUncovered = false;
        _machine.PlaySound(1, 0);
        _rig.Host.Step(3);
        Assert.Equal("Idle", State());
    }

    [Fact]
    public void A_second_machine_logs_an_error_and_removes_its_own_object()
    {
        SceneObject second = null!;
        _rig.Host.Build(() => { second = new SceneObject("second"); second.AddComponent<VerivuSoundMachine>(); });
        _rig.Host.Step();

        // The variable still holds a reference, so this relies on the engine's == treating a
        // destroyed object as null.
        Assert.True(second == null);
        Assert.Contains(_rig.Log.Errors, e => e.Message == "Multiple VerivuSoundMachine detected.");
    }

    [Fact]
    public void The_drone_is_reached_through_the_scene_manager_and_a_second_one_is_refused()
    {
        VerivuManager first = null!;
        SceneObject second = null!;
        _rig.Host.Build(() =>
        {
            first = new SceneObject("manager").AddComponent<VerivuManager>();
            first.VerivuDrone = new SceneObject("drone").AddComponent<VerivuDroidItem>();
            second = new SceneObject("second");
            second.AddComponent<VerivuManager>();
        });
        _rig.Host.Step();

        // Both managers are created in the same build, and the one added first keeps the instance
        // while the other's whole object is removed.
        Assert.Same(first, VerivuManager.Instance);
        Assert.True(second == null);
        Assert.Equal(1, _rig.Log.Count("Multiple VerivuManager detected."));
    }
}
