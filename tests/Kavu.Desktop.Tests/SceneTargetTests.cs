namespace Kavu.Desktop.Tests;

/// <summary>Where the scene is drawn for a window size, the engine level's samples and the render scale.</summary>
[Collection(InProcessEngine.Serial)]
public class SceneTargetTests
{
    [Theory]
    [InlineData(1280, 720, 0, 1.0f, 1280, 720, true)] // the default preset: straight into the window
    [InlineData(1280, 720, 0, 0.7f, 896, 504, false)] // Lowest on the desktop
    [InlineData(1280, 720, 0, 0.9f, 1152, 648, false)] // Low
    [InlineData(1280, 720, 0, 1.25f, 1600, 900, false)] // High
    [InlineData(1280, 720, 4, 1.4f, 1792, 1008, false)] // Ultra, multisampled
    [InlineData(1280, 720, 4, 1.0f, 1280, 720, false)] // multisampled at the window's size still needs a target
    [InlineData(1280, 720, 0, float.NaN, 1280, 720, true)] // a broken scale draws at the window's size
    [InlineData(1, 1, 0, 0.1f, 1, 1, true)] // never below a pixel
    public void The_plan_follows_the_samples_and_the_render_scale(int width, int height, int samples, float scale,
        int targetWidth, int targetHeight, bool direct)
    {
        var plan = SceneTarget.PlanFor(width, height, samples, scale);
        Assert.Equal(new SceneTarget.Plan(targetWidth, targetHeight, samples, direct), plan);
    }
}
