/*
 * Plays complete parties and checks when the horn blows and rolls, which lines the characters
 * speak, and how lights and props are cleaned up. Build sets up the party with a horn, a moon
 * landing animator and confetti, all hidden at first. Play then starts the party, sends the roof
 * events and steps frames until a wanted state, calling an optional probe each frame. Probes
 * record changes as they happen, because a check after the run would see only the last state.
 * Story state and lines already played are set before Play, as they decide who speaks.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.PartyManager;

namespace Kavu.Game.Tests.cast;

/// <summary>The horn's timing, the characters' comments and the clean-up of the party, on generated clips.</summary>
public class PartyShowTests : IDisposable
{
    private readonly CastRig _rig = new();
    private PartyManager _party = null!;
    private RoofAnimationManager _roof = null!;
    private PartyTroeteManager _horn = null!;
    private Animator _moon = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Destination 0 is the lowered place and destination 1 the raised one, and the object starts
    /// raised. At speed 50 the two units of travel take about 0.04 s, so movement hardly affects
    /// the timings under test.
    /// </summary>
    private static EasyMove Mover(string name, float speed, Vector3 down, Vector3 up)
    {
        var go = CastRig.Object(name);
        go.Transform.Position = up;
        var mover = go.AddComponent<EasyMove>();
        mover.speed = speed;
        mover.dest = new[] { down, up }.Select(p =>
        {
            var wp = CastRig.Object(name + " wp");
            wp.Transform.Position = p;
            return wp;
        }).ToArray();
        return mover;
    }

    private void Build(Action? more = null)
    {
        _rig.Build(() =>
        {
            more?.Invoke();
            var go = CastRig.Object("party");
            _party = go.AddComponent<PartyManager>();
            _roof = go.AddComponent<RoofAnimationManager>();
            _party.RoofAnimManager = _roof;
            _party.PartyAudioSource = go.AddComponent<AudioSource>();
            _party.PartyAudioSource.PlayAtStart = false;
            _party.PartyMusicIntro = CastRig.Clip("intro", 1f);
            // The loop lasts 12 s so that the horn's third blow, 10 s after the first, still falls
            // within the music.
            _party.PartyMusicLoop = CastRig.Clip("loop", 12f);
            _party.PartyButtonEndtro = CastRig.Clip("end", 1f);
            _party.DiscoBallOff = Mover("disco ball", 50f, new Vector3(0f, 1f, 0f), new Vector3(0f, 3f, 0f));

            _horn = Mover("horn", 50f, new Vector3(1f, 1f, 0f), new Vector3(1f, 3f, 0f)).SceneObject.AddComponent<PartyTroeteManager>();
            _horn.MyEasyMove = _horn.GetComponent<EasyMove>();
            _horn.MyAnimator = TestAnimators.On(_horn.SceneObject, TestAnimators.Triggers("Party_In", "Party_Out"));
            _horn.MyAudioSource = _horn.SceneObject.AddComponent<AudioSource>();
            _horn.MyAudioSource.PlayAtStart = false;
            _horn.TroetAudioClip = CastRig.Clip("troet", 0.5f);
            _horn.SceneObject.SetActive(false);
            _party.PartyTroete = _horn;

            _moon = TestAnimators.On(CastRig.Object("moon landing"), TestAnimators.Triggers("Party_Down", "Party_Up"));
            _moon.SceneObject.SetActive(false);
            _party.HappyMoonLandingAnimtor = _moon;
            _party.KonfettiPartSys = CastRig.Object("confetti").AddComponent<ParticleSystem>();
            _party.KonfettiPartSys.SceneObject.SetActive(false);
        });
        _rig.Step();
        Physics.Gravity = Vector3.Zero;
    }

    /// <summary>Pulls the lever and plays the roof's events as its animation would, up to <paramref name="until"/>.</summary>
    private void Play(PartyState until, Action? everyFrame = null)
    {
        _party.StartParty();
        _roof.MiddleDoorOpened();
        var flapsOpened = false;
        _rig.Host.RunUntil(() =>
        {
            // The flaps are opened one time per call, at the first frame seen in PartyIntro, since
            // the events belong to that phase.
            if (!flapsOpened && _party.CurrentPartyState == PartyState.PartyIntro)
            {
                flapsOpened = true;
                _roof.RightDoorOpened();
                _roof.LeftDoorOpened();
            }

            // The probe runs before the state is compared, so it also sees the frame in which the
            // wanted state is reached.
            everyFrame?.Invoke();
            return _party.CurrentPartyState == until;
        }, 40f, "the party in " + until);
    }

    /// <summary>
    /// Times are taken relative to the first blow, because the party's lead-in adds an offset of
    /// its own. A first blow at 3.2 s, for example, would call for blows at 8.2 and 13.2 s and
    /// rollbacks at 5.2 and 10.2 s.
    /// </summary>
    [Fact]
    public void TheHornBlowsAtZeroFiveAndTenSecondsAndRollsBackAtTwoAndSeven()
    {
        Build();
        var blows = new List<float>();
        var rollbacks = new List<float>();
        var wasBlowing = false;
        var lastState = "";
        Play(PartyState.PartyEndtro, () =>
        {
            var blowing = _horn.MyAudioSource!.IsPlaying;
            // Counts only the change from silent to playing, otherwise the 0.5 s clip would add an
            // entry for each frame it lasts.
            if (blowing && !wasBlowing) blows.Add(Time.GameTime);
            wasBlowing = blowing;
            var state = TestAnimators.InState(_horn.MyAnimator!, "Party_In") ? "in" : TestAnimators.InState(_horn.MyAnimator!, "Party_Out") ? "out" : "";
            // A rollback is Party_In coming straight after Party_Out, so the horn's first roll-in,
            // which no Party_Out precedes, is left out. The half speed is checked at that same
            // frame.
            if (state == "in" && lastState == "out")
            {
                Assert.Equal(0.5f, _horn.MyAnimator!.Speed);
                rollbacks.Add(Time.GameTime);
            }

            lastState = state;
        });

        Assert.Equal(3, blows.Count);
        var low = blows[0];
        // Rounding to a tenth of a second absorbs the frame or so by which a change is noticed
        // late.
        Assert.Equal(new[] { 5f, 10f }, blows.Skip(1).Select(t => MathF.Round(t - low, 1)));
        Assert.Equal(new[] { 2f, 7f }, rollbacks.Select(t => MathF.Round(t - low, 1)));
    }

    /// <summary>
    /// The animator's speed tells the phases apart: 10 when the horn is first shown, so it rolls in
    /// almost at once, and 1 again after the party. The horn must end exactly at its raised place
    /// with Party_In as its state.
    /// </summary>
    [Fact]
    public void TheHornRollsInFastWhenShownAndGoesBackUpAtTheEnd()
    {
        Build();
        Play(PartyState.PartyIntro);
        Assert.True(_horn.SceneObject.ActiveSelf);
        Assert.Equal(10f, _horn.MyAnimator!.Speed);

        Play(PartyState.Stopping);
        _rig.Host.RunUntil(() => !_horn.MyEasyMove!.IsMoving, 5f, "the horn back up");

        Assert.Equal(new Vector3(1f, 3f, 0f), _horn.Transform.Position);
        Assert.Equal(1f, _horn.MyAnimator.Speed);
        Assert.True(TestAnimators.InState(_horn.MyAnimator, "Party_In"));
    }

    /// <summary>
    /// Brackets the one-second delay: 0.9 s after Finished the horn is still shown and the party
    /// lights are on, and at 1.1 s all props are inactive and the episode is in PartyEnd.
    /// </summary>
    [Fact]
    public void CleanupComesASecondAfterTheDiscoBallIsBackAndTellsTheEpisode()
    {
        Build(() => CastRig.Episode<EpisodeTwoManager>());
        Play(PartyState.Finished);
        var episode = EpisodeTwoManager.Instance!;

        _rig.RunFor(0.9f);
        // The party's music has begun: the cabin's lights are in the party's colours.
        Assert.Contains(episode.CurrentShuttersState, new[] { EpisodeTwoManager.ShuttersState.PartyStart, EpisodeTwoManager.ShuttersState.Party2 });
        Assert.True(_horn.SceneObject.ActiveSelf);

        _rig.RunFor(0.2f);
        Assert.Equal(EpisodeTwoManager.ShuttersState.PartyEnd, episode.CurrentShuttersState);
        Assert.False(_horn.SceneObject.ActiveSelf);
        Assert.False(_moon.SceneObject.ActiveSelf);
        Assert.False(_party.DiscoBallOff!.SceneObject.ActiveSelf);
        Assert.False(_party.KonfettiPartSys!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(30, new int[0], new[] { 13, 14, 15 })]
    [InlineData(47, new[] { 13 }, new[] { 14, 15 })]
    [InlineData(30, new[] { 13, 15 }, new int[0])]
    [InlineData(48, new int[0], new int[0])]
    public void ZozeCommentsTheMusicsEndAndTheDiscoBallsReturnInEpisodeTwo(int state, int[] played, int[] said)
    {
        ZozeSoundMachineEpisode2 zoze = null!;
        Build(() =>
        {
            _rig.WithStory(state);
            zoze = episode2.ZozeParts.Machine();
            _rig.WithPresident();
        });
        foreach (var line in played) zoze.AddPlayedSound(line);
        var heard = episode2.ZozeParts.Listen(_rig.Host);

        Play(PartyState.Finished);
        // The lines are spoken one after another, so the rig runs on well past the party before
        // the heard lines are compared.
        _rig.RunFor(25f);

        Assert.Equal(said, episode2.ZozeParts.Lines(heard));
        Assert.False(_rig.President!.HasPlayedSound(47), "Zoze's episode comes first or nobody speaks");
    }

    /// <summary>
    /// States 55 and 69 allow the comments, while 50 and 70 do not. Having played 49 also keeps 48
    /// back, so the third row expects nothing new even though 48 was never heard.
    /// </summary>
    [Theory]
    [InlineData(55, new int[0], new[] { 47, 48, 49 })]
    [InlineData(69, new[] { 47 }, new[] { 48, 49 })]
    [InlineData(55, new[] { 47, 49 }, new int[0])]
    [InlineData(50, new int[0], new int[0])]
    [InlineData(70, new int[0], new int[0])]
    public void ThePresidentCommentsOnceInEpisodeThree(int state, int[] played, int[] said)
    {
        Build(() =>
        {
            _rig.WithStory(state);
            _rig.WithPresident();
        });
        var president = _rig.President!;
        foreach (var line in played) president.AddPlayedSound(line);
        // A snapshot of the lines already marked as played, including those from the row, so that
        // only lines added by the party count later.
        var before = Enumerable.Range(0, 100).Where(president.HasPlayedSound).ToHashSet();
        var musicEnded = false;

        Play(PartyState.Finished, () =>
        {
            if (_party.CurrentPartyState != PartyState.PartyEndtro || musicEnded) return;
            musicEnded = true;
            // Line 47 comes as the music ends; 48 and 49 only wait for the disco ball.
            Assert.Equal(said.Contains(47), president.HasPlayedSound(47) && !before.Contains(47));
            Assert.False(president.HasPlayedSound(48) && !before.Contains(48));
        });

        var now = Enumerable.Range(0, 100).Where(president.HasPlayedSound).Except(before);
        Assert.Equal(said, now.OrderBy(i => i));
    }

    [Theory]
    [InlineData(83, true, true)]
    [InlineData(82, false, true)]
    [InlineData(81, false, false)]
    public void EpisodeFourHearsOfTheSuccessAndTheAfterParty(int state, bool success, bool afterParty)
    {
        Build(() =>
        {
            _rig.WithStory(state);
            _rig.WithPresident();
            CastRig.Episode<EpisodeFourManager>();
        });
        // The director restores its checkpoint at start-up, on the President's side; the party then runs in the state under test.
        _rig.Story!.CurrentGameState = (GameStateManager.GameState)state;
        var director = EpisodeFourManager.Instance!;
        var president = _rig.President!;
        var lights = new List<EpisodeFourManager.ShuttersState>();

        // Keeps the sequence of light states without repeats, so their order can be compared by
        // index afterwards.
        void Watch()
        {
            if (lights.Count == 0 || lights[^1] != director.CurrentShuttersState) lights.Add(director.CurrentShuttersState);
        }

        Play(PartyState.Finished, Watch);
        // Watch sits in the loop's iterator and so runs after each step. The 1.1 s reach past the
        // clean-up delay, without which PartyEnd would not yet be recorded.
        for (var end = Time.GameTime + 1.1f; Time.GameTime < end; Watch()) _rig.Step();

        // The party's lights start with it and end with its clean-up; the success line and the after-party lines only come where they belong.
        var start = lights.IndexOf(EpisodeFourManager.ShuttersState.PartyStart);
        Assert.True(start >= 0, string.Join(", ", lights));
        // IndexOf gives -1 for a missing state, so this comparison also fails if PartyEnd never
        // came.
        Assert.True(lights.IndexOf(EpisodeFourManager.ShuttersState.PartyEnd) > start, string.Join(", ", lights));
        Assert.Equal(success, president.HasPlayedSound(65));
        Assert.Equal(afterParty, president.HasPlayedSound(68));
        Assert.Equal(afterParty, president.HasPlayedSound(69));
    }
}
