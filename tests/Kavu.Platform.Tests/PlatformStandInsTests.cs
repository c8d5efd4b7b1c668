using Kavu.Engine;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;

namespace Kavu.Platform.Tests;

public class PlatformStandInsTests
{
    [Fact]
    public void The_headless_host_serves_the_scriptable_forms_to_game_code()
    {
        using var host = new PlatformHeadlessHost();

        Assert.Same(host.Vr, Services.Get<IVrRuntime>());
        Assert.Same(host.Online, Services.Get<IOnlinePlatform>());
    }

    [Fact]
    public void Components_see_scripted_input_in_its_frame_and_replies_in_a_later_one()
    {
        using var host = new PlatformHeadlessHost();
        host.Vr.Script.At(2).Tap(VrButton.PrimaryIndexTrigger);
        Probe probe = null!;
        host.Host.Build(() => probe = new SceneObject("probe").AddComponent<Probe>());

        host.Step(4);

        // Four frames were stepped, yet the tap scripted for frame 2 reads as down in that one
        // alone, so script frames and Time.FrameCount agree.
        Assert.Equal(new long[] { 2 }, probe.TriggerDownFrames);
        // Requested in the first frame's Start, answered in the input phase of the second, before its Update.
        Assert.Equal((1L, 2L), (probe.RequestFrame, probe.ReplyFrame));
        Assert.Equal(ScriptedOnlinePlatform.DefaultUser, probe.User);
    }

    [Fact]
    public void Taking_the_headset_off_is_heard_as_an_event_and_an_application_pause_reaches_components()
    {
        using var host = new PlatformHeadlessHost();
        Probe probe = null!;
        host.Host.Build(() => probe = new SceneObject("probe").AddComponent<Probe>());
        var unmounted = 0;
        host.Vr.HeadsetUnmounted += () => unmounted++;
        // Headset and application state are scripted separately: removing the headset raises the
        // runtime's event, while the pause and resume reach OnPause as true and then false.
        host.Vr.Script.At(2).TakeOffHeadset().PauseApplication();
        host.Vr.Script.At(3).PutOnHeadset().ResumeApplication();

        host.Step(3);

        Assert.Equal(1, unmounted);
        Assert.Equal(new[] { true, false }, probe.Pauses);
    }

    [Fact]
    public void Uninstalled_stand_ins_are_no_longer_stepped()
    {
        using var host = new HeadlessHost();
        var standIns = PlatformStandIns.InstallScriptable(host.Runtime);
        host.Step(2);
        Assert.Equal(2, standIns.Vr.FrameCount);

        standIns.Dispose();
        // The host itself goes on for two more frames, but the runtime's count must stay at 2.
        host.Step(2);

        Assert.Equal(2, standIns.Vr.FrameCount);
    }

    [Fact]
    public void The_desktop_forms_keep_their_data_in_the_given_folder()
    {
        // Not created here, so installing the desktop form has to create it; otherwise the file
        // check and the final delete fail.
        var folder = Path.Combine(Path.GetTempPath(), "kavu-platform-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            using (var standIns = PlatformStandIns.InstallDesktop(host.Runtime, OnlinePlatformContent.Empty, folder))
            {
                Assert.Same(standIns.Vr, Services.Get<IVrRuntime>());
                Assert.True(standIns.Online.IsPersistent);
                Assert.Equal(Path.Combine(folder, DesktopOnlinePlatform.DatabaseFileName), standIns.Online.DatabasePath);
            }

            Assert.True(File.Exists(Path.Combine(folder, DesktopOnlinePlatform.DatabaseFileName)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private sealed class Probe : Behaviour
    {
        public List<long> TriggerDownFrames { get; } = new();

        public List<bool> Pauses { get; } = new();

        public long RequestFrame { get; private set; }

        public long ReplyFrame { get; private set; }

        public PlatformUser? User { get; private set; }

        protected override void Start()
        {
            var platform = Services.Get<IOnlinePlatform>();
            // Without this the request would be answered with a NotInitialized error.
            platform.Initialize();
            RequestFrame = Time.FrameCount;
            platform.GetLoggedInUser(reply =>
            {
                ReplyFrame = Time.FrameCount;
                User = reply.Value;
            });
        }

        protected override void Update()
        {
            // Read on every update, so a press reported as down for two frames would show up as
            // two entries.
            if (Services.Get<IVrRuntime>().GetDown(VrButton.PrimaryIndexTrigger)) TriggerDownFrames.Add(Time.FrameCount);
        }

        protected override void OnPause(bool paused) => Pauses.Add(paused);
    }
}
