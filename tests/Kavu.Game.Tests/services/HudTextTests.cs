/*
 * Covers the small text displays: the checkpoint notice, the play time format, the stop watch and
 * the quality display. The notice tests share the nested Notice fixture, change the story state
 * and watch the text object appear and fade. The other components are built directly on a
 * GameTestHost, with their fields set inside Build, so that they are complete before the first
 * frame.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.services;

public class HudTextTests
{
    private sealed class Notice : IDisposable
    {
        public readonly GameTestHost Host = new();
        public GameStateManager States = null!;
        public CheckPointReachedText Component = null!;
        public WorldText Text = null!;

        public Notice()
        {
            Host.Build(() =>
            {
                States = GameTestHost.MakeStates();
                GameTestHost.MakeDictionary();
                Text = GameTestHost.Make<WorldText>("Notice text");
                // The text starts inactive, so an active object later means that the component has
                // shown it. The component sits on an object of its own and can listen while the
                // text is off.
                Text.SceneObject.SetActive(false);
                Component = GameTestHost.Make<CheckPointReachedText>();
                Component.CheckpointReachedText = Text;
                Component.Tag = "title";
            });
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ACheckpointStateShowsTheNoticeInOpaqueWhiteUntilItFades()
    {
        using var notice = new Notice();
        // The tag "title" was looked up in the test dictionary during the first step, before any
        // notice is shown.
        Assert.Equal("Hello", notice.Text.Text);
        // State changes in the first second are ignored, so the test has to wait beyond it before
        // setting a checkpoint state.
        notice.Host.RunUntilTime(1.5f);

        notice.States.CurrentGameState = GameState.StartLaunchSequence;
        Assert.True(notice.Text.SceneObject.ActiveSelf);
        Assert.Equal(new Color(1, 1, 1, 1), notice.Text.Color);

        var shown = notice.Host.GameTime;
        // The notice switches its object off once it has faded. The limit of 10 seconds ends the
        // wait if that does not happen; the expected time is about 4.6 seconds.
        notice.Host.Host.RunUntil(() => !notice.Text.SceneObject.ActiveSelf, 10f, "the notice to fade");
        Assert.InRange(notice.Host.GameTime - shown, 4.4f, 4.8f);
    }

    [Theory]
    [InlineData(GameState.LaunchWarmUpEngine)]
    [InlineData(GameState.IntroEpisodeOne)] // a first state is not a checkpoint notice
    public void OtherStatesShowNothing(GameState state)
    {
        using var notice = new Notice();
        notice.Host.RunUntilTime(1.5f);
        notice.States.CurrentGameState = state;
        Assert.False(notice.Text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NothingShowsWithinTheFirstSecond()
    {
        using var notice = new Notice();
        // Still inside the first second, so even a state that shows the notice in other tests must
        // have no effect.
        notice.Host.RunUntilTime(0.9f);
        notice.States.CurrentGameState = GameState.InitDurazAdiFallDown;
        Assert.False(notice.Text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondCheckpointWhileFadingRestartsItOpaque()
    {
        using var notice = new Notice();
        notice.Host.RunUntilTime(1.5f);
        notice.States.CurrentGameState = GameState.InitDurazAdiFallDown;
        notice.Host.RunFor(2f);
        // The fade is not linear: an even one over about 4.6 seconds would still leave an alpha
        // near 0.57 after two seconds. The range proves that the first notice is well under way
        // before the second state arrives.
        Assert.InRange(notice.Text.Color.A, 0.05f, 0.5f);
        notice.States.CurrentGameState = GameState.InstallationFinished;
        Assert.Equal(1f, notice.Text.Color.A);
    }

    [Fact]
    public void AfterADisableTheNoticeNoLongerListens()
    {
        using var notice = new Notice();
        notice.Host.RunUntilTime(1.5f);
        // Switching the component off ends its listening, and switching it on again does not renew
        // it. The state below would show the notice otherwise.
        notice.Component.Enabled = false;
        notice.Component.Enabled = true;
        notice.States.CurrentGameState = GameState.InitDurazAdiFallDown;
        Assert.False(notice.Text.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The seconds are rounded after the minutes are split off, without a carry: 59.4 gives 00:59
    /// and 59.5 gives 00:60. There is no hour field, so 3600 seconds read 60:00.
    /// </summary>
    [Theory]
    [InlineData(65f, "01:05")]
    [InlineData(0f, "00:00")]
    [InlineData(59.4f, "00:59")]
    [InlineData(59.5f, "00:60")]
    [InlineData(3600f, "60:00")]
    public void PlayTimesAreMinutesAndRoundedSeconds(float seconds, string expected) =>
        Assert.Equal(expected, PlayTimeFormat.Format(seconds));

    [Fact]
    public void TheStopWatchShowsTheRunningTime()
    {
        using var host = new GameTestHost();
        WorldText text = null!;
        host.Build(() =>
        {
            text = GameTestHost.Make<WorldText>();
            var watch = text.SceneObject.AddComponent<StopWatchMenu>();
            watch.MyTextMesh = text;
            watch.ItemAudioSource = text.SceneObject.AddComponent<AudioSource>();
            watch.OpenMenuSound = AudioClip.Create("open", 1f);
        });
        host.Step();
        // The opening sound is started by the component itself within its first frame.
        Assert.True(text.GetComponent<AudioSource>()!.IsPlaying);
        host.RunUntilTime(65f);
        Assert.Equal("01:05", text.Text);
    }

    [Fact]
    public void TheQualityDisplayFollowsTheRigWithinOnePhysicsStep()
    {
        using var host = new GameTestHost();
        WorldText text = null!;
        HmdCameraRig rig = null!;
        host.Build(() =>
        {
            rig = GameTestHost.Make<HmdCameraRig>();
            text = GameTestHost.Make<WorldText>();
            text.SceneObject.AddComponent<QualityDisplay>().MyTextMesh = text;
        });
        host.Step();
        Assert.Equal("Medium", text.Text);

        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Ultra, false);
        // The display refreshes on the physics step, not at the moment the rig changes, so the
        // test waits until the physics clock has moved on from this value.
        var fixedTime = Time.PhysicsTime;
        host.Host.RunUntil(() => Time.PhysicsTime > fixedTime, 1f, "a physics step");
        Assert.Equal("Ultra", text.Text);
    }

    [Fact]
    public void TheQualityDisplayWithoutARigShowsUnknown()
    {
        using var host = new GameTestHost();
        WorldText text = null!;
        host.Build(() =>
        {
            text = GameTestHost.Make<WorldText>();
            text.SceneObject.AddComponent<QualityDisplay>().MyTextMesh = text;
        });
        host.Step(3);
        // The expected text is spelled exactly as the component writes it, and it must appear
        // without an exception when there is no rig to ask.
        Assert.Equal("Unkknown", text.Text);
    }
}
