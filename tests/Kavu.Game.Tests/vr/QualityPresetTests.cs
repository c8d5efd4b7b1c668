/*
 * Checks how HmdCameraRig turns a quality preset into engine and headset settings, and how
 * VRFPSAdaptiveResulution lowers the render scale when the frame rate drops. The results land in
 * the static Quality, DisplaySettings and Application and in the scripted runtime. Tests therefore
 * first put known values there, mostly ones the expected result differs from, so that a setting
 * which was never written shows. The preset tests call UpdateQualitySettings directly, while the
 * adaptive ones only let game time pass.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.vr;

public class QualityPresetTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case and disposes it afterwards, so every row
    /// runs on a host of its own.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private ScriptedVrRuntime Vr => _host.Platform.Vr;

    /// <summary>
    /// The mode is assigned after the build, so it counts for the calls a test makes later and not
    /// for what the rig does while it is being built.
    /// </summary>
    private HmdCameraRig Rig(VrController mode = VrController.RTrackedRemote)
    {
        HmdCameraRig rig = null!;
        _host.Build(() => rig = new SceneObject("rig").AddComponent<HmdCameraRig>());
        rig.MyControlMode = mode;
        return rig;
    }

    // Preset, standalone headset → engine level, render scale, multi-resolution, frequency and frame rate (0: unchanged).
    [Theory]
    [InlineData(HmdCameraRig.QualitySetting.Lowest, true, 0, 0.9f, TiledMultiResolution.LMSLow, 60)]
    [InlineData(HmdCameraRig.QualitySetting.Lowest, false, 0, 0.7f, TiledMultiResolution.Off, 0)]
    [InlineData(HmdCameraRig.QualitySetting.Low, true, 1, 1.0f, TiledMultiResolution.LMSMedium, 60)]
    [InlineData(HmdCameraRig.QualitySetting.Low, false, 0, 0.9f, TiledMultiResolution.LMSLow, 0)]
    [InlineData(HmdCameraRig.QualitySetting.Medium, true, 1, 1.25f, TiledMultiResolution.LMSHigh, 60)]
    [InlineData(HmdCameraRig.QualitySetting.Medium, false, 0, 1.0f, TiledMultiResolution.LMSMedium, 0)]
    [InlineData(HmdCameraRig.QualitySetting.High, true, 1, 1.25f, TiledMultiResolution.LMSHigh, 72)]
    [InlineData(HmdCameraRig.QualitySetting.High, false, 0, 1.25f, TiledMultiResolution.LMSHigh, 0)]
    [InlineData(HmdCameraRig.QualitySetting.Ultra, true, 1, 1.4f, TiledMultiResolution.LMSHigh, 72)]
    [InlineData(HmdCameraRig.QualitySetting.Ultra, false, 1, 1.4f, TiledMultiResolution.LMSHigh, 72)]
    public void Each_preset_applies_its_row(HmdCameraRig.QualitySetting preset, bool standalone, int level,
        float scale, TiledMultiResolution multiResolution, int frequency)
    {
        // Set before the rig is built, so the rig meets the device model from its first moment.
        if (standalone) Application.DeviceModel = HmdCameraRig.StandaloneHeadsetModel;
        var rig = Rig();
        Assert.Equal(standalone, rig.IsStandaloneHeadset);
        // 90 and 30 occur in no row, so a preset that leaves the display alone is recognised by
        // finding both still there.
        Vr.DisplayFrequency = 90f;
        Application.TargetFrameRate = 30;
        // The other level, so that the preset has to set it.
        Quality.SetLevel(level == 0 ? 1 : 0);

        // The true applies the preset even if it is already in force. The Medium rows depend on
        // it, because a new rig starts at Medium.
        rig.UpdateQualitySettings(preset, true);

        Assert.Equal(preset, rig.MyQualitySetting);
        Assert.Equal((level, scale, multiResolution), (Quality.Level, DisplaySettings.RenderScale,
            Vr.TiledMultiResolution));
        // High on the standalone headset expects (72, 72); High elsewhere has 0 in its row and
        // expects the untouched (90, 30).
        Assert.Equal(frequency == 0 ? (90f, 30) : (frequency, frequency), (Vr.DisplayFrequency, Application.TargetFrameRate));
    }

    // The game's engine levels: multisampling only at the higher one, so only the presets that pick it pay for it.
    [Theory]
    [InlineData(HmdCameraRig.QualitySetting.Lowest, false, 0)]
    [InlineData(HmdCameraRig.QualitySetting.Low, false, 0)]
    [InlineData(HmdCameraRig.QualitySetting.Medium, false, 0)]
    [InlineData(HmdCameraRig.QualitySetting.High, false, 0)]
    [InlineData(HmdCameraRig.QualitySetting.Ultra, false, 4)]
    [InlineData(HmdCameraRig.QualitySetting.Lowest, true, 0)]
    [InlineData(HmdCameraRig.QualitySetting.Medium, true, 4)]
    public void Only_the_presets_at_the_higher_engine_level_multisample(HmdCameraRig.QualitySetting preset, bool standalone,
        int samples)
    {
        // Installs the game's own levels first, since a preset only picks a level and the sample
        // count comes from that level. Medium picks level 1 and gets 4 samples on the standalone
        // headset, but level 0 and none elsewhere.
        Kavu.Content.GameQuality.Apply();
        if (standalone) Application.DeviceModel = HmdCameraRig.StandaloneHeadsetModel;
        var rig = Rig();

        rig.UpdateQualitySettings(preset, true);

        Assert.Equal(samples, Quality.AntiAliasing);
    }

    [Fact]
    public void A_menu_call_with_the_preset_in_force_does_nothing_while_creation_applies_it()
    {
        var rig = Rig();
        // No preset uses 0.5, so any write to the scale would show.
        DisplaySettings.RenderScale = 0.5f;
        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Medium, false);
        Assert.Equal(0.5f, DisplaySettings.RenderScale);

        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Medium, true);
        Assert.Equal(1f, DisplaySettings.RenderScale);

        // Passing through Low makes Medium a real change again, so the unforced call has to
        // replace Low's 0.9 and LMSLow.
        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Low, false);
        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Medium, false);
        Assert.Equal((1f, TiledMultiResolution.LMSMedium), (DisplaySettings.RenderScale, Vr.TiledMultiResolution));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_level_outside_the_presets_is_ignored_with_a_warning(int level)
    {
        var rig = Rig();
        // High's scale of 1.25 differs from the starting Medium's 1.0, so falling back to the
        // default would be noticed as well as applying something new.
        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.High, false);
        // C# lets any int be cast to an enum, so the rig has to check the range itself. Passing
        // true shows that forcing does not get past that check.
        rig.UpdateQualitySettings((HmdCameraRig.QualitySetting)level, true);
        Assert.Equal(HmdCameraRig.QualitySetting.High, rig.MyQualitySetting);
        Assert.Equal(1.25f, DisplaySettings.RenderScale);
        Assert.Single(_host.Host.Log.Warnings);
    }

    [Theory]
    [InlineData(VrController.Touchpad, HmdCameraRig.QualitySetting.Lowest, true)]
    [InlineData(VrController.Touchpad, HmdCameraRig.QualitySetting.Low, true)]
    [InlineData(VrController.Touchpad, HmdCameraRig.QualitySetting.Medium, false)]
    [InlineData(VrController.Touchpad, HmdCameraRig.QualitySetting.Ultra, false)]
    [InlineData(VrController.Remote, HmdCameraRig.QualitySetting.Lowest, false)]
    [InlineData(VrController.RTouch, HmdCameraRig.QualitySetting.Low, false)]
    public void Only_the_low_presets_in_touchpad_mode_track_in_the_physics_step(VrController mode,
        HmdCameraRig.QualitySetting preset, bool fixedStep)
    {
        var rig = Rig(mode);
        // Starts from the opposite of the expected value, so the preset has to write the flag in
        // both directions.
        rig.useFixedUpdateForTracking = !fixedStep;
        rig.UpdateQualitySettings(preset, true);
        Assert.Equal(fixedStep, rig.useFixedUpdateForTracking);
    }

    [Fact]
    public void Low_in_touchpad_then_medium_moves_tracking_back_to_every_frame()
    {
        var rig = Rig(VrController.Touchpad);
        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Low, false);
        Assert.True(rig.useFixedUpdateForTracking);
        rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Medium, false);
        Assert.False(rig.useFixedUpdateForTracking);
    }
}

/// <summary>
/// The component judges the frame rate by averages over 15 s of game time, so runs of slightly more
/// than 15 s complete exactly one average each.
/// </summary>
public class AdaptiveResolutionTests
{
    /// <summary>
    /// A fixed frame time of 1 / fps makes the measured rate steady. Successive calls continue on
    /// the same clock, so their seconds add up.
    /// </summary>
    private static void Run(GameHost host, float fps, float seconds)
    {
        host.Host.FrameTime = 1f / fps;
        host.Host.RunFor(seconds);
    }

    private static GameHost Host(float startScale)
    {
        // The scale is set after the build, so nothing done while building can replace the start
        // value.
        var host = new GameHost(1f / 60f);
        host.Build(() => new SceneObject("adaptive").AddComponent<VRFPSAdaptiveResulution>());
        DisplaySettings.RenderScale = startScale;
        return host;
    }

    /// <summary>
    /// From a scale of 1 the cuts are 0.25, 0.2, 0.15, 0.1 and 0.05 as the rate nears 60, where
    /// nothing is cut.
    /// </summary>
    [Theory]
    [InlineData(54f, 0.75f)]
    [InlineData(55.5f, 0.8f)]
    [InlineData(56.5f, 0.85f)]
    [InlineData(57.5f, 0.9f)]
    [InlineData(58.5f, 0.95f)]
    [InlineData(60f, 1f)]
    public void The_first_average_lowers_the_scale_by_its_band(float fps, float scale)
    {
        using var host = Host(1f);
        // At 14.9 s no average is complete and the scale must be untouched; the next 0.2 s cross
        // the 15 s mark.
        Run(host, fps, 14.9f);
        Assert.Equal(1f, DisplaySettings.RenderScale);
        Run(host, fps, 0.2f);
        Assert.Equal(scale, DisplaySettings.RenderScale, 4);
    }

    [Fact]
    public void The_scale_never_goes_below_seven_tenths()
    {
        using var host = Host(0.75f);
        // The first average, at 60, cuts nothing. The second lies 6 below it, enough to act, and
        // its cut of 0.25 would lead to 0.5, so the result shows the floor of 0.7.
        Run(host, 60f, 15.01f);
        Run(host, 54f, 15.01f);
        Assert.Equal(0.7f, DisplaySettings.RenderScale, 4);
    }

    [Fact]
    public void Two_averages_within_five_of_each_other_change_nothing()
    {
        using var host = Host(1f);
        Run(host, 54f, 15.01f);
        Assert.Equal(0.75f, DisplaySettings.RenderScale, 4);
        // 50 is low enough for a cut on its own, but it lies only 4 from the previous average of
        // 54, so the scale stays.
        Run(host, 50f, 15.01f);
        Assert.Equal(0.75f, DisplaySettings.RenderScale, 4);
    }
}
