/*
 * Tests small scene components: timed removal of particle effects, a manager that removes itself,
 * a light fader and a skybox exposure cycle. Each test builds its objects in a HeadlessHost, steps
 * it, and then looks at the objects or at the log. The removal checks rely on a destroyed
 * SceneObject comparing equal to null although the variable still refers to it.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.Motion;

public class SceneUtilityTests
{
    /// <summary>
    /// The lifetimes match the whole seconds of the longest duration plus one: 5.5 gives 6, 7 gives
    /// 8, and no system at all gives 1.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 1f)]
    [InlineData(new[] { 5f, 5.5f }, 6f)]
    [InlineData(new[] { 5f, 7f }, 8f)]
    [InlineData(new[] { 0.5f }, 1f)]
    public void AutoDestroyParticlesWaitsForItsLongestSystem(float[] durations, float lifetime)
    {
        const float frame = 1f / 64f;
        using var host = new HeadlessHost(frameTime: frame);
        SceneObject effect = null!;
        host.Build(() =>
        {
            effect = new SceneObject("effect");
            effect.AddComponent<AutoDestroyParticles>();
            var parent = effect.Transform;
            foreach (var duration in durations)
            {
                var child = new SceneObject("system");
                child.Transform.SetParent(parent);
                child.AddComponent<ParticleSystem>().Duration = duration;
                // Each system becomes the parent of the next, so the second one is a grandchild of
                // the effect and is found only by a search through all levels.
                parent = child.Transform;
            }
        });
        // Stops two frames before the expected end and then goes one frame past it, so removal
        // must fall within a window of three frames.
        host.RunFor(lifetime - 2 * frame);
        Assert.True(effect != null, "removed too early");
        host.RunFor(3 * frame);
        // The comparison is written out because Assert.Null would test the reference itself, which
        // is still set after removal.
        Assert.True(effect == null, "not removed");
    }

    [Fact]
    public void PCLightingManagerRemovesItself()
    {
        using var host = new HeadlessHost();
        SceneObject manager = null!;
        host.Build(() => (manager = new SceneObject("lighting")).AddComponent<PCLightingManager>());
        host.Step();
        Assert.True(manager == null);
    }

    /// <summary>
    /// Fading on gives 2 * lerp and fading off 2 * (1 - lerp), with lerp limited to 1: on at 0.5
    /// gives 1, off at 0.25 gives 1.5, and on at 2 stays at 2. Fading on at 0 does not activate an
    /// inactive object, and a completed fade off deactivates it.
    /// </summary>
    [Theory]
    [InlineData("on", 0f, false, false, 0f)]
    [InlineData("on", 0f, true, true, 0f)]
    [InlineData("on", 0.5f, false, true, 1f)]
    [InlineData("on", 2f, false, true, 2f)]
    [InlineData("off", 0.25f, true, true, 1.5f)]
    [InlineData("off", 1f, true, false, 0f)]
    [InlineData("off", 3f, true, false, 0f)]
    public void DynamicPcLightFadesItsLight(string fade, float lerp, bool activeBefore, bool activeAfter, float intensity)
    {
        using var host = new HeadlessHost();
        DynamicPcLight fader = null!;
        Light light = null!;
        host.Build(() =>
        {
            var go = new SceneObject("lamp");
            light = go.AddComponent<Light>();
            light.Intensity = 2f;
            fader = go.AddComponent<DynamicPcLight>();
        });
        host.Step();
        // The first step must come before any fade, as the fader takes its full intensity from the
        // light there.
        Assert.Equal(2f, fader.MyIntesity);
        light.SceneObject.SetActive(activeBefore);
        if (fade == "on") fader.LerpOnLightIntensity(lerp);
        else fader.LerpOffLightIntensity(lerp);
        Assert.Equal(activeAfter, light.SceneObject.ActiveSelf);
        Assert.Equal(intensity, light.Intensity, 4);
    }

    [Fact]
    public void DynamicPcLightKeepsASceneSetIntensityAndDoesNothingWithoutALight()
    {
        using var host = new HeadlessHost();
        DynamicPcLight fader = null!, empty = null!;
        host.Build(() =>
        {
            var go = new SceneObject("lamp");
            var light = go.AddComponent<Light>();
            light.Intensity = 2f;
            fader = go.AddComponent<DynamicPcLight>();
            fader.MyLight = light;
            fader.MyIntesity = 5f;
            empty = new SceneObject("empty").AddComponent<DynamicPcLight>();
        });
        host.Step();
        fader.LerpOnLightIntensity(0.5f);
        // Half of the 5 set by the scene. Had the first step overwritten it with the light's own
        // 2, the result would be 1.
        Assert.Equal(2.5f, fader.MyLight!.Intensity);
        empty.LerpOnLightIntensity(1f);
        empty.LerpOffLightIntensity(1f);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void SkyboxExposureWaitsItsDelayThenBrightensDarkensSwapsAndBrightensTheNewSky()
    {
        const float frame = 0.25f;
        using var host = new HeadlessHost(frameTime: frame);
        var first = new Material(name: "first");
        var end = new Material(name: "end");
        first.SetFloat("_Exposure", 1f);
        SceneLighting.Skybox = first;
        SkyboxExposure sky = null!;
        host.Build(() =>
        {
            sky = new SceneObject("sky").AddComponent<SkyboxExposure>();
            sky.EndSkybox = end;
            sky.StartDelay = 10f;
        });
        // A negative time means not seen yet, so the loop stores just the first moment of each
        // event.
        var reduceAt = -1f;
        var swapAt = -1f;
        var lastEnd = 0f;
        var peak = 0f;
        while (host.GameTime < 100f)
        {
            host.Step();
            // The sky was given an exposure of 1, so reading 0 from the first step on shows that
            // the component darkens it before the delay runs.
            if (host.GameTime <= 10f) Assert.Equal(0f, first.GetFloat("_Exposure"));
            peak = MathF.Max(peak, first.GetFloat("_Exposure"));
            if (reduceAt < 0 && sky.CurrentState == SkyboxExposure.State.Reduce) reduceAt = host.GameTime;
            if (swapAt < 0 && SceneLighting.Skybox == end) swapAt = host.GameTime;
            Assert.True(end.GetFloat("_Exposure") >= lastEnd, "the new sky must only brighten");
            lastEnd = end.GetFloat("_Exposure");
        }

        // The phases add up: 10 s of delay, 50 s until the reduction starts, and 25 s more until
        // the skies are swapped at 85 s. The margins allow for events landing on steps of a
        // quarter second.
        Assert.InRange(reduceAt, 60f - frame, 60f + 2 * frame);
        Assert.InRange(swapAt, 85f - frame, 85f + 3 * frame);
        Assert.InRange(peak, 0.79f, 0.8f);
        // The 15 s left after the swap are enough for the new sky to come within 0.01 of the same
        // peak, 0.8, that the first one reached.
        Assert.InRange(lastEnd, 0.79f, 0.8f);
        Assert.InRange(first.GetFloat("_Exposure"), 0f, 0.01f);
    }

    [Fact]
    public void SkyboxExposureWithoutASkyDoesNothingHarmful()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        host.Build(() => new SceneObject("sky").AddComponent<SkyboxExposure>().speed = 1f);
        host.Step(5);
        Assert.Empty(host.Log.Errors);
    }
}
