/*
 * Plays Zoze's ending once for each missing part and requires a single matching error and a story
 * that still arrives at the exit. On builds the descent, roof, microphone and moon base into the
 * running rig, and Break then removes one part, so it must come after On and before the first
 * button is pressed. The test leads the story from 84 through the loading station, the tube ride
 * and the microphone clicks to the credits at 94. Only the errors logged after the break are
 * compared with the fragment in the table.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// A finale with one part missing tells so once in the log and plays on: Zoze's ending from the first microphone
/// click to the exit, and the President's props in his.
/// </summary>
public sealed class EpisodeFourBadInputTests : IDisposable
{
    /// <summary>
    /// Sets how many clones are built, how many clicks are made and how long the credits are given,
    /// so these stay in step.
    /// </summary>
    private const int Clones = 3;
    private readonly EpisodeFourRig _rig = new();
    private DescentEventManager _descent = null!;
    private RoofAnimationManager _roof = null!;
    private MicrophoneItem _microphone = null!;

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    private void On(int state, ChoiceState side, Action? build = null)
    {
        // The welcome call and any running sound are stopped before the state is set, so that
        // nothing left from the start at 82 interferes with the ending.
        _rig.Start(82, (int)side);
        Director.CancelCalls(nameof(EpisodeFourManager.WelcomeToTheMoon));
        Director.StopSound();
        _rig.Put(state, side);
        _rig.Host.Build(() =>
        {
            _descent = CastRig.Object("Descent").AddComponent<DescentEventManager>();
            // The index in the name lets an error be traced to its clone, as in the row that
            // expects 'clone1'.
            _descent.ZadaravivClones = Enumerable.Range(0, Clones).Select(i => (ZadaravivCloseCapsule?)Clone("clone" + i)).ToArray();
            _descent.FirstZadaravivClone = Clone("first clone");
            _descent.MainAudioSource = Source("descent");
            _descent.UpperAudioSource = Source("descent upper");
            _descent.VurtElevatorAudio = Source("elevator voice");
            _descent.MoonBaseClips = new AudioClip?[] { AudioClip.Create("base0", 1f), AudioClip.Create("base1", 1f) };
            _descent.InsideMoonAmbient = Enumerable.Range(0, 3).Select(i => (AudioClip?)AudioClip.Create("ambience" + i, 5f)).ToArray();
            var tube = CastRig.Object("tube");
            _descent.MoveZozeTube = tube.AddComponent<EasyMoveRotate>();
            // The points lie one unit apart, so at this speed the ride between them is short.
            _descent.MoveZozeTube.speed = 50f;
            _descent.MoveZozeTube.dest = Enumerable.Range(0, 11).Select(i =>
            {
                var point = CastRig.Object("tube" + i);
                point.Transform.Position = new System.Numerics.Vector3(0f, i, 0f);
                return point;
            }).ToArray();
            tube.SetActive(false);
            Director.MyDescentManager = _descent;
            _roof = CastRig.Object("Roof").AddComponent<RoofAnimationManager>();
            Director.MyRoofAnimationManager = _roof;
            _microphone = CastRig.Item<MicrophoneItem>("Microphone", VRInteractiveItem.InteractType.Inactive, body: false);
            _microphone.MyAnimator = TestAnimators.On(_microphone.SceneObject, TestAnimators.Triggers(MicrophoneItem.DownTrigger, MicrophoneItem.UpTrigger));
            _microphone.WakeUpClips = new AudioClip?[] { AudioClip.Create("wake_up", 1f) };
            // Starts switched off, so the later check that it is active shows that the story
            // turned it on.
            _microphone.SceneObject.SetActive(false);
            Director.Microphone = _microphone;
            var moonBase = CastRig.Object("MoonBase");
            moonBase.SetActive(false);
            Director.ActivateForZozeTrueEnding = new Transform?[] { moonBase.Transform };
            build?.Invoke();
        });
    }

    private static AudioSource Source(string name)
    {
        // PlayAtStart is off, so the source does not sound until something plays it.
        var source = CastRig.Object(name).AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    /// <summary>
    /// Gives the capsule a source, a clip and an animator, so that a row which removes one of them
    /// leaves no second fault to be logged.
    /// </summary>
    private static ZadaravivCloseCapsule Clone(string name)
    {
        var go = CastRig.Object(name);
        var clone = go.AddComponent<ZadaravivCloseCapsule>();
        clone.MyAudioSource = go.AddComponent<AudioSource>();
        clone.MyAudioSource.PlayAtStart = false;
        clone.WakeUpClip = AudioClip.Create(name + "_yawn", 1f);
        clone.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(ZadaravivCloseCapsule.WakeUpTrigger));
        return clone;
    }

    /// <summary>
    /// Builds a new list on each read, so a count taken earlier is not changed by errors that
    /// follow.
    /// </summary>
    private List<string> Errors => _rig.Host.Log.Errors.Select(e => e.Message).ToList();

    /// <summary>
    /// The second column is a fragment that must occur in exactly one error. Where a list has a
    /// gap, the fragment includes the index: the moon base is entry 0 of ActivateForZozeTrueEnding
    /// and the null is appended after it, hence "ActivateForZozeTrueEnding 1".
    /// </summary>
    public static TheoryData<string, string> ZozeEndingFaults => new()
    {
        { "a clone missing", "ZadaravivClones 0" },
        { "the first clone missing", "FirstZadaravivClone" },
        { "a capsule without its clip", "WakeUpClip" },
        { "a capsule without its source", "MyAudioSource" },
        { "a capsule without its animator", "'clone1': MyAnimator" },
        { "a set entry missing", "ActivateForZozeTrueEnding 1" },
        { "no wake-up clips", "WakeUpClips is empty" },
        { "a wake-up clip missing", "WakeUpClips 0" },
        { "the microphone without its animator", "MicrophoneItem: MyAnimator" },
        { "no board", "ZozeCredits is not set" },
        { "no credits music", "ZozeCreditsMusic" },
        { "no after-credits music", "AfterCreditsMusic" },
    };

    private void Break(string fault)
    {
        var credits = Director.MyCreditsManager!;
        switch (fault)
        {
            case "a clone missing": _descent.ZadaravivClones[0] = null; break;
            case "the first clone missing": _descent.FirstZadaravivClone = null; break;
            case "a capsule without its clip": _descent.ZadaravivClones[0]!.WakeUpClip = null; break;
            case "a capsule without its source": _descent.ZadaravivClones[2]!.MyAudioSource = null; break;
            case "a capsule without its animator": _descent.ZadaravivClones[1]!.MyAnimator = null; break;
            case "a set entry missing": Director.ActivateForZozeTrueEnding = Director.ActivateForZozeTrueEnding.Append(null).ToArray(); break;
            // An empty list and a list whose only entry is null are separate faults with separate
            // messages.
            case "no wake-up clips": _microphone.WakeUpClips = Array.Empty<AudioClip?>(); break;
            case "a wake-up clip missing": _microphone.WakeUpClips = new AudioClip?[] { null }; break;
            case "the microphone without its animator": _microphone.MyAnimator = null; break;
            case "no board": credits.ZozeCredits = null; break;
            case "no credits music": credits.ZozeCreditsMusic = null; break;
            // Stands for "no after-credits music"; a new row without its own case would end here.
            default: credits.AfterCreditsMusic = null; break;
        }
    }

    [Theory]
    [MemberData(nameof(ZozeEndingFaults))]
    public void Zozes_ending_with_a_part_missing_logs_it_once_and_still_reaches_the_exit(string fault, string logged)
    {
        On(84, ChoiceState.Zoze);
        Break(fault);
        _rig.Robot.MyLoadingStation = Director.LoadingStation;
        // Counted after the break and before the first press, so errors from setting up the scene
        // are left out.
        var before = Errors.Count;

        Director.OnHitButton(Episode4ButtonType.LoadingStation);
        Assert.Equal(85, _rig.State);
        _rig.Host.RunUntil(() => _descent.MoveZozeTube!.ReachedWaypoint == 1, 60f, "the tube's first stop");
        // The door is reported open by hand once the tube has reached its first stop; after that
        // the microphone must be there to click.
        _roof.LeftDoorOpened();
        Assert.True(_microphone.SceneObject.ActiveSelf);
        // Waits just past the cool-down, so that the click counts and can take the story to 86.
        _rig.RunFor(_microphone.MicrophoneCooldown + 0.1f);
        Click();
        Assert.Equal(86, _rig.State);
        _rig.Host.RunUntil(() => _rig.State == 87, EpisodeFourManager.FurtherDownDelay + 1f, "87");
        // Four clicks for three clones, one more than the list holds; the first clone is kept
        // outside that list. Each wait again outlasts the cool-down.
        for (var i = 0; i < Clones + 1; i++)
        {
            _rig.RunFor(_microphone.MicrophoneCooldown + 0.1f);
            Click();
        }

        _rig.Host.RunUntil(() => _rig.State == 94, 120f, "the credits");
        // Leaves one wake interval for each clone and 10 seconds more, so that faults which show
        // only during the credits are logged before the count. The story must stay at 94 all the
        // while.
        _rig.RunFor(EpisodeFourManager.CloneWakeInterval * Clones + 10f);

        Assert.Equal(94, _rig.State);
        // The exit button blinks, so either phase is accepted at the moment the test looks.
        Assert.Contains(_rig.Buttons[Episode4ButtonType.ExitButton].CurrentButtonState, new[] { ButtonState.EnabledBlinkOn, ButtonState.EnabledBlinkOff });
        var told = Errors.Skip(before).ToList();
        // First the expected fragment must occur once, then nothing else may have been logged.
        // Both checks print the collected messages when they fail.
        Assert.True(told.Count(e => e.Contains(logged, StringComparison.Ordinal)) == 1, string.Join(" | ", told));
        Assert.True(told.Count == 1, string.Join(" | ", told));
    }

    private void Click()
    {
        // Success and Wait both pass here; only an outright refusal stops the test, and the story
        // states checked around the clicks show whether they had effect.
        var result = _microphone.ButtonUpClick(null!, _rig.Now);
        Assert.NotEqual(VRInteractiveItem.ClickReturn.Failed, result);
    }
}
