/*
 * Checks how a camera's screen fade covers and uncovers the view over simulated time. Build puts
 * the fade on a main camera, a test starts one or more fades and runs the host forward, and the
 * result is read from the fade's drawing flag and colour and from the overlay on the same object.
 * Nothing advances unless the host runs, so state right after a start call is what that call set
 * at once. A finished fade-out keeps drawing, while a finished fade-in stops.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.vr;

public class HmdScreenFadeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no fade or game time
    /// carries over between them.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private HmdScreenFade Build(bool autoFadeIn = true, float fadeTime = 2f, Color? color = null)
    {
        HmdScreenFade fade = null!;
        _host.Build(() =>
        {
            var camera = new SceneObject("eye") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            fade = camera.AddComponent<HmdScreenFade>();
            // Assigned inside the callback so that the settings count before the fade is enabled;
            // set after Build, autoFadeIn = false would come too late to stop the automatic fade.
            fade.autoFadeIn = autoFadeIn;
            fade.fadeTime = fadeTime;
            if (color != null) fade.fadeColor = color.Value;
        });
        return fade;
    }

    /// <summary>
    /// Build adds no overlay of its own, so this relies on one having been put on the camera object
    /// during creation.
    /// </summary>
    private static ScreenOverlay Quad(HmdScreenFade fade) => fade.GetComponent<ScreenOverlay>()!;

    [Fact]
    public void Enabled_with_the_defaults_it_fades_in_over_two_seconds_from_near_black()
    {
        var fade = Build();
        Assert.True(fade.IsDrawing);
        Assert.Equal(new Color(0.01f, 0.01f, 0.01f, 1f), fade.CurrentColor);
        Assert.True(Quad(fade).Enabled);

        // Alpha falls evenly from 1 to 0 over 2 s, so it is about 0.5 after 1 s.
        _host.Host.RunFor(1f);
        Assert.InRange(fade.CurrentColor.A, 0.49f, 0.51f);
        Assert.Equal(fade.CurrentColor, Quad(fade).Color);

        // The checks at 1.95 s and 2.05 s bracket the end of the fade.
        _host.Host.RunFor(0.95f);
        Assert.True(fade.IsDrawing);
        _host.Host.RunFor(0.1f);
        Assert.False(fade.IsDrawing);
        Assert.False(Quad(fade).Enabled);
    }

    [Fact]
    public void After_a_fade_out_the_quad_stays_opaque_in_the_fade_colour()
    {
        var fade = Build(autoFadeIn: false, fadeTime: 1f);
        Assert.False(fade.IsDrawing);
        fade.StartFadeOut();
        // Starting a fade-out resets alpha to 0 at once, before any frame.
        Assert.Equal(0f, fade.CurrentColor.A);
        _host.Host.RunFor(0.5f);
        Assert.InRange(fade.CurrentColor.A, 0.45f, 0.55f);

        // Far beyond the 1 s fade: if the quad were switched off at the end, the scene would show
        // again.
        _host.Host.RunFor(4f);
        Assert.True(fade.IsDrawing);
        Assert.Equal(new Color(0.01f, 0.01f, 0.01f, 1f), fade.CurrentColor);
        Assert.True(Quad(fade).Enabled);
    }

    [Fact]
    public void StartInBlack_uses_the_full_colour_and_a_changed_colour_waits_for_the_next_fade()
    {
        var fade = Build(autoFadeIn: false, fadeTime: 1f, color: new Color(1f, 0f, 0f, 0.5f));
        fade.StartInBlack();
        // The colour's own alpha of 0.5 is kept, not raised to 1.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), fade.CurrentColor);

        fade.StartFadeIn();
        // The running fade took its colour when it started, so it stays red; green would apply
        // only from the next start.
        fade.fadeColor = new Color(0f, 1f, 0f, 1f);
        _host.Host.RunFor(0.5f);
        Assert.Equal((1f, 0f), (fade.CurrentColor.R, fade.CurrentColor.G));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_waiting_on_a_fade_resumes_at_its_end(bool fadeOut)
    {
        var fade = Build(autoFadeIn: false, fadeTime: 1f);
        RoutineProbe probe = null!;
        _host.Build(() => probe = new SceneObject("caller").AddComponent<RoutineProbe>());
        probe.WaitOn(fadeOut ? fade.FadeOut() : fade.FadeIn());

        // At 0.9 s the caller must still be waiting, and at 1.1 s it must have resumed.
        _host.Host.RunFor(0.9f);
        Assert.Null(probe.ResumedAt);
        _host.Host.RunFor(0.2f);
        Assert.NotNull(probe.ResumedAt);
        Assert.InRange(probe.ResumedAt!.Value, 1f, 1.05f);
        // The view stays covered after a fade-out and is free after a fade-in, so the expected
        // flag equals fadeOut.
        Assert.Equal(fadeOut, fade.IsDrawing);
    }

    [Fact]
    public void A_fade_out_begun_during_the_auto_fade_in_supersedes_it_and_keeps_the_view_covered()
    {
        var fade = Build();
        RoutineProbe fadeInWaiter = null!;
        _host.Build(() => fadeInWaiter = new SceneObject("caller").AddComponent<RoutineProbe>());
        fadeInWaiter.WaitOn(fade.FadeIn());
        _host.Host.RunFor(0.5f);

        fade.fadeTime = 1f;
        fade.StartFadeOut();
        _host.Host.RunFor(0.1f);
        // Only 0.6 s have passed of a 2 s fade-in. A replaced fade must release its waiter at
        // once, or the calling routine would hang on a fade that no longer runs.
        Assert.NotNull(fadeInWaiter.ResumedAt);

        // Runs past the time at which the old fade-in would have ended, so it must not switch
        // drawing off or lower alpha.
        _host.Host.RunFor(3f);
        Assert.True(fade.IsDrawing);
        Assert.Equal(1f, fade.CurrentColor.A);
    }

    [Fact]
    public void A_fade_in_begun_during_a_fade_out_wins_and_ends_uncovered()
    {
        var fade = Build(autoFadeIn: false, fadeTime: 1f);
        fade.StartFadeOut();
        _host.Host.RunFor(0.5f);
        fade.StartFadeIn();
        // Longer than both fades, so a late end of the abandoned fade-out would show up as a
        // covered view.
        _host.Host.RunFor(1.5f);
        Assert.False(fade.IsDrawing);
        Assert.Equal(0f, fade.CurrentColor.A);
    }

    [Theory]
    [InlineData(0f, true, true, 1f)]
    [InlineData(-1f, true, true, 1f)]
    [InlineData(0f, false, false, 0f)]
    [InlineData(-1f, false, false, 0f)]
    public void Without_fade_time_a_fade_ends_at_once(float time, bool fadeOut, bool drawing, float alphaAfterFrame)
    {
        var fade = Build(autoFadeIn: false, fadeTime: time);
        if (fadeOut) fade.StartFadeOut();
        else fade.StartFadeIn();
        // Checked before and after a frame: with zero or negative time the final state must be
        // there at once and must last.
        Assert.Equal(drawing, fade.IsDrawing);
        _host.Step();
        Assert.Equal(drawing, fade.IsDrawing);
        if (fadeOut) Assert.Equal(alphaAfterFrame, fade.CurrentColor.A);
    }

    [Fact]
    public void Disabling_switches_drawing_off_and_destruction_destroys_the_material()
    {
        var fade = Build();
        Assert.True(fade.IsDrawing);
        fade.Enabled = false;
        Assert.False(fade.IsDrawing);
        Assert.False(Quad(fade).Enabled);

        // The reference is taken while the fade is alive, because it is compared again after the
        // destruction.
        var material = fade.FadeMaterial;
        Assert.True(material != null);
        Destroy(fade.SceneObject);
        _host.Step();
        // The variable is never reassigned, so this works through the engine's own equality
        // operator, which treats a destroyed object as null. Assert.Null would look at the
        // reference itself and fail.
        Assert.True(material == null);
    }

    private static void Destroy(EngineObject target) => EngineObject.Destroy(target);

    [Fact]
    public void Without_the_fade_shader_it_logs_one_error_and_still_covers_the_view()
    {
        // A plain host in which the shader is not found. The fade is added without the Build
        // helper, so its own defaults apply: it starts by itself and ends within 2.1 s.
        using var bare = new HeadlessHost();
        HmdScreenFade fade = null!;
        bare.Build(() => fade = new SceneObject("eye").AddComponent<HmdScreenFade>());
        Assert.Single(bare.Log.Errors);
        Assert.Contains("shader", bare.Log.Errors.Single().Message);
        Assert.True(fade.IsDrawing);
        bare.RunFor(2.1f);
        Assert.False(fade.IsDrawing);
    }
}
