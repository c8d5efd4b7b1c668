/*
 * Checks the steps of the two endings by putting the director straight into a late state and
 * calling the event that a button, waypoint, microphone or syringe would raise. On prepares the
 * cabin and the props and must come first; Watch then records when the side's numbered lines
 * begin, and the asserts compare these times with sums of the director's own delay constants.
 * Because the sums use those constants, a changed delay moves the expectation with it, while a
 * changed order or number of lines fails.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// Both endings' director steps on the fixed clock, in the small cabin with every line 2 s long, a clone tube of
/// three clones, the roof with its left door and the props of the endings.
/// </summary>
public sealed class EpisodeFourEndingsTests : IDisposable
{
    private const float Line = EpisodeFourRig.LineLength;
    private const int Clones = 3;
    private readonly EpisodeFourRig _rig = new();
    private DescentEventManager _descent = null!;
    private RoofAnimationManager _roof = null!;
    private MicrophoneItem _microphone = null!;
    private SceneObject _base = null!;

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    /// <summary>
    /// Goes through a restore at 82 and then removes what that restore set going, the pending
    /// welcome and any sound, before putting the wanted state. Otherwise the welcome could speak in
    /// the middle of a test's own lines.
    /// </summary>
    private void On(int state, ChoiceState side)
    {
        _rig.Start(82, (int)side);
        Director.CancelCalls(nameof(EpisodeFourManager.WelcomeToTheMoon));
        Director.StopSound();
        _rig.Put(state, side);
        _rig.Host.Build(() =>
        {
            _descent = CastRig.Object("Descent").AddComponent<DescentEventManager>();
            _descent.ZadaravivClones = Enumerable.Range(0, Clones)
                .Select(i => (ZadaravivCloseCapsule?)CastRig.Object("clone" + i).AddComponent<ZadaravivCloseCapsule>()).ToArray();
            // Kept apart from the array of three, so waking this one leaves Woken at zero.
            _descent.FirstZadaravivClone = CastRig.Object("first clone").AddComponent<ZadaravivCloseCapsule>();
            Director.MyDescentManager = _descent;
            _roof = CastRig.Object("Roof").AddComponent<RoofAnimationManager>();
            Director.MyRoofAnimationManager = _roof;
            // Begins inactive and hidden, so that its appearance and its Click type can be traced
            // to the roof door.
            _microphone = CastRig.Item<MicrophoneItem>("Microphone", VRInteractiveItem.InteractType.Inactive, body: false);
            _microphone.SceneObject.SetActive(false);
            Director.Microphone = _microphone;
            _base = CastRig.Object("MoonBase");
            _base.SetActive(false);
            // The base starts switched off so that its activation can be timed, and the null
            // beside it means that the step has to get past an empty slot.
            Director.ActivateForZozeTrueEnding = new Transform?[] { _base.Transform, null };
        });
    }

    private string Playing(ChoiceState side) =>
        side == ChoiceState.Zoze ? _rig.PlayingOn(_rig.Zoze.CurrentSource) : _rig.PlayingOn(_rig.President.CurrentSource);

    private StoryWatch Watch(ChoiceState side, params int[] lines)
    {
        var watch = new StoryWatch(_rig.Host);
        var voice = side == ChoiceState.Zoze ? "zoze" : "brom";
        foreach (var line in lines) watch.Watch(line.ToString(), () => Playing(side) == $"{voice}_{line:00}");
        return watch;
    }

    /// <summary>
    /// Counts lit clones in the tube's array. It rises by one per waking, which lets a test time
    /// the second and the third separately.
    /// </summary>
    private int Woken => _descent.ZadaravivClones.Count(c => c!.IsLitUp);

    [Fact]
    public void The_charge_reinstalls_Zoze_and_the_cabin_goes_down_into_the_moon_base()
    {
        On(84, ChoiceState.Zoze);
        _rig.Robot.MyLoadingStation = Director.LoadingStation;
        var watch = Watch(ChoiceState.Zoze, 70, 71, 72, 77)
            .Watch("shutters", () => Director.CurrentShuttersState == EpisodeFourManager.ShuttersState.Closed)
            .Watch("base", () => _base.ActiveSelf);

        Director.OnHitButton(Episode4ButtonType.LoadingStation);
        Assert.Equal(85, _rig.State);
        Assert.Equal(ButtonState.Disabled, _rig.Buttons[Episode4ButtonType.LoadingStation].CurrentButtonState);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, _rig.Robot.Type);
        var speech = EpisodeFourManager.ReinstallSpeechDelay;
        var shut = speech + 3 * Line + 2f;
        watch.RunFor(shut + 2 * EpisodeFourManager.BaseDescendStepDelay + 1.1f);

        Assert.Equal(speech, watch.At("70"), 1);
        Assert.Equal(speech + Line + 1f, watch.At("71"), 1);
        Assert.Equal(speech + 2 * Line + 2f, watch.At("72"), 1);
        Assert.Equal(shut, watch.At("shutters"), 1);
        Assert.Equal(shut + EpisodeFourManager.ShuttersToBaseDelay, watch.At("base"), 1);
        Assert.Equal(shut + EpisodeFourManager.ShuttersToBaseDelay + 2 * EpisodeFourManager.BaseDescendStepDelay, watch.At("77"), 1);
    }

    [Fact]
    public void The_roof_door_lowers_the_microphone_once_it_is_open()
    {
        On(85, ChoiceState.Zoze);
        // Reaching the waypoint alone shows nothing; the microphone waits for the door to report
        // that it is open.
        Director.OnReachedZozeTubeFirstWaypoint();
        Assert.False(_microphone.SceneObject.ActiveSelf);
        _roof.LeftDoorOpened();
        Assert.True(_microphone.SceneObject.ActiveSelf);
        Assert.Equal(VRInteractiveItem.InteractType.Click, _microphone.Type);
        // The handler went with the first opening.
        _microphone.DeactivateMicrophone();
        _roof.LeftDoorOpened();
        // Had the second opening still been listened to, the type would have gone back to Click.
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, _microphone.Type);
    }

    [Fact]
    public void Clicks_wake_the_first_clone_then_one_each_counted_only_while_one_is_left()
    {
        On(85, ChoiceState.Zoze);
        var watch = Watch(ChoiceState.Zoze, 73).Watch("87", () => _rig.State == 87)
            .Watch("credits", () => Director.MyCreditsManager!.ZozeCreditsActive);

        Director.OnMicrophoneClick();
        Assert.Equal(86, _rig.State);
        Assert.True(_descent.FirstZadaravivClone!.IsLitUp);
        // A click in state 86 wakes nobody: the first clone is already lit and the tube's clones
        // wait for state 87.
        Director.OnMicrophoneClick();
        Assert.Equal(0, Woken);
        watch.RunFor(EpisodeFourManager.FurtherDownDelay + 4 * Line + 3f + EpisodeFourManager.CreditsAfterLinesPause + 0.1f);

        Assert.Equal(EpisodeFourManager.FurtherDownDelay, watch.At("87"), 1);
        Assert.Equal(EpisodeFourManager.FurtherDownDelay, watch.At("73"), 1);
        Assert.Equal(EpisodeFourManager.FurtherDownDelay + 4 * Line + 3f + EpisodeFourManager.CreditsAfterLinesPause, watch.At("credits"), 1);
        Assert.True(_rig.Record!.ZozeEnding);

        // Five clicks for three clones: the two spare ones must neither fail nor add to the
        // achievement, whose count of three also shows that the first clone was not included.
        for (var i = 0; i < Clones + 2; i++) Director.OnMicrophoneClick();
        Assert.Equal(Clones, Woken);
        Assert.Equal(Clones, _rig.Online.Count(EpisodeFourManager.WakeUpClonesAchievement));
    }

    [Fact]
    public void The_boards_arrival_starts_the_credits_the_clones_wake_every_six_seconds_and_the_door_closes()
    {
        On(87, ChoiceState.Zoze);
        _microphone.SceneObject.SetActive(true);
        _microphone.ActivateMicrophone();
        var watch = new StoryWatch(_rig.Host);
        for (var i = 1; i <= Clones; i++)
        {
            // A for loop's variable is shared by the lambdas made inside it. Without this copy
            // they would all compare with its final value, 4, and with three clones no condition
            // would come true.
            var count = i;
            watch.Watch("woken " + i, () => Woken >= count);
        }

        Director.OnReachedZozeCreditsWaypoint();
        Assert.Equal(94, _rig.State);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, _microphone.Type);
        // The first clone wakes on arrival, without waiting for an interval, so the second and
        // third follow after one and two intervals.
        Assert.Equal(1, Woken);
        Assert.Equal(ButtonState.EnabledBlinkOn, _rig.Buttons[Episode4ButtonType.ExitButton].CurrentButtonState);
        // Runs a full interval past the third waking, so that a chain which kept rescheduling
        // itself would still show a pending call below.
        watch.RunFor(EpisodeFourManager.CloneWakeInterval * Clones + 0.1f);

        Assert.Equal(EpisodeFourManager.CloneWakeInterval, watch.At("woken 2"), 1);
        Assert.Equal(2 * EpisodeFourManager.CloneWakeInterval, watch.At("woken 3"), 1);
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.OnMicrophoneClick)));
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.CloseMicrophoneTopDoor)));
        // Clones woken by the timer do not count towards the achievement, unlike those woken by
        // clicks.
        Assert.Equal(0, _rig.Online.Count(EpisodeFourManager.WakeUpClonesAchievement));
    }

    [Fact]
    public void The_album_leads_to_the_syringe_its_use_to_the_drug_and_the_repeated_request()
    {
        On(88, ChoiceState.Zadaraviv);
        SyringeItem syringe = null!;
        LockerDoorItem locker = null!;
        _rig.Host.Build(() =>
        {
            syringe = CastRig.Item<SyringeItem>("Syringe");
            syringe.SceneObject.SetActive(false);
            Director.SyringeItem = syringe;
            locker = CastRig.Item<LockerDoorItem>("Locker", VRInteractiveItem.InteractType.Click, body: false);
            Director.SyringeLocker = locker;
        });
        var watch = Watch(ChoiceState.Zadaraviv, 70, 77, 78, 87, 80, 81, 82)
            .Watch("90", () => _rig.State == 90)
            .Watch("drug", () => _rig.PlayingOn(Director.MySpaceHelmetManager!.BreateHelmetAudioSource) == "drug_use");
        // Watch times count from here, whereas the rig's clock has already been running during the
        // setup; the difference is needed below to place the injection on the watch's scale.
        var watchStart = _rig.Now;

        Director.OnPhotoAlbumOpen();
        Assert.Equal(89, _rig.State);
        var memories = 8 * Line + 6f + 3f;
        watch.RunFor(memories + 1f);
        Assert.Equal(memories - Line, watch.At("77"), 1);
        Assert.Equal(memories, watch.At("90"), 1);
        Assert.Equal(memories, watch.At("78"), 1);
        Assert.True(syringe.SceneObject.ActiveSelf);
        Assert.True(locker.IsOpen());

        // Taking the syringe in the hand is enough to make 91. The direct call after it repeats
        // the notice, which must leave the state alone; the same is done with the use and 92.
        CastRig.Hold(_rig.RightHand, syringe);
        Assert.Equal(91, _rig.State);
        Director.OnTakeSyringeItem();
        Assert.Equal(91, _rig.State);
        syringe.ButtonUpClickInHand(_rig.RightHand, _rig.Now);
        var used = _rig.Now - watchStart;
        Assert.Equal(92, _rig.State);
        Director.OnUseSyringeItem();
        var words = EpisodeFourManager.InjectionEffectDelay + EpisodeFourManager.InjectionWordsDelay;
        // Long enough for the first request, the five line lengths after it, the repeat pause and
        // the start of the second request.
        watch.RunFor(words + 1f + 2 * Line + EpisodeFourManager.TakeOffRequestPause + 5 * Line + EpisodeFourManager.TakeOffRepeatPause + 0.1f);

        Assert.Equal(EpisodeFourManager.InjectionEffectDelay, watch.At("drug") - used, 1);
        Assert.Equal(words + 1f, watch.At("80") - used, 1);
        Assert.Equal(words + 1f + Line, watch.At("81") - used, 1);
        var request = words + 1f + 2 * Line + EpisodeFourManager.TakeOffRequestPause;
        Assert.Equal(request, watch.At("82") - used, 1);
        Assert.Equal(request + 5 * Line + EpisodeFourManager.TakeOffRepeatPause, watch.At("82", 1) - used, 1);
        Assert.Equal(92, _rig.State);
    }
}
