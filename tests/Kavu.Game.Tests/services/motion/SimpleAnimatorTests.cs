/*
 * Tests the simple animators: rotation, stepped rotation, scaling, texture offsets, a fresnel
 * value and a flickering object. Each test builds one component in a host that advances 1/64 s per
 * step, then compares its state with values worked out by hand or collects a series over many
 * steps. Texture offsets and the fresnel value are read from the renderer's Material, and the
 * offset tests also check that SharedMaterial keeps its zero offset. The last test runs incomplete
 * setups and expects one logged error and a disabled component.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class SimpleAnimatorTests
{
    /// <summary>
    /// A power of two is exact in binary, so 64 steps add up to one second without rounding error.
    /// </summary>
    private const float Frame = 1f / 64f;

    private static HeadlessHost Host() => new(frameTime: Frame);

    private static MeshRenderer RendererWithMaterial(SceneObject go)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name: "shared");
        return renderer;
    }

    /// <summary>
    /// After one second a direction of 1 has turned 10 degrees and a direction of 2 has turned 20,
    /// which corresponds to 10 degrees per second for each unit of direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 0f, 20f, 0f)]
    public void EasyRotateTurnsAboutItsOwnAxesBySpeedTimesDirection(float dx, float dy, float dz, float ex, float ey, float ez)
    {
        using var host = Host();
        EasyRotate rotate = null!;
        host.Build(() =>
        {
            rotate = new SceneObject("r").AddComponent<EasyRotate>();
            rotate.direction = new Vector3(dx, dy, dz);
        });
        host.Step(64);
        Assert.True(Rotation.Angle(Rotation.Euler(ex, ey, ez), rotate.Transform.Rotation) < 0.2f, $"{rotate.Transform.EulerAngles}");

        rotate.started = false;
        var stopped = rotate.Transform.Rotation;
        host.Step(10);
        Assert.Equal(stopped, rotate.Transform.Rotation);
    }

    [Fact]
    public void EasyRotateStepCountsStepsAroundTheCircleOnWholeDegreesWithCyclicPauses()
    {
        using var host = Host();
        EasyRotateStep step = null!;
        var steps = new List<int>();
        var pauses = new List<float>();
        float pausedAt = 0;
        host.Build(() =>
        {
            step = new SceneObject("s").AddComponent<EasyRotateStep>();
            step.speed = 90f;
            step.direction = new Vector3(0f, 1f, 0f);
            step.PauseDurations = new[] { 0.1f, 0.3f };
            step.OnRotateStep += i =>
            {
                steps.Add(i);
                pausedAt = Time.GameTime;
                var euler = step.Transform.EulerAngles;
                // Checked inside the event, when the step has just ended, so any leftover fraction
                // of a degree shows up here before the next turn begins.
                Assert.True(IsWhole(euler.X) && IsWhole(euler.Y) && IsWhole(euler.Z), $"{euler}");
            };
            // Measures from the end of the last step to the next start. The first entry has to be
            // a pause of 0.1 s, so the event must not fire when the test itself switches the state
            // to Rotating.
            step.OnRotateStart += () => pauses.Add(Time.GameTime - pausedAt);
        });
        host.Step(10);
        Assert.Empty(steps);
        Assert.Equal(EasyRotateStep.State.Idle, step.CurrentState);

        step.CurrentState = EasyRotateStep.State.Rotating;
        host.RunUntil(() => steps.Count == 9, 20f, "nine steps");
        // Eight steps of 45 degrees make a full turn, so the count returns to 0 on the eighth and
        // the ninth is 1 again.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 0, 1 }, steps);
        Assert.Equal(EasyRotateStep.State.Pause, step.CurrentState);
        // The two pause durations alternate: even entries last 0.1 s, odd ones 0.3 s. A pause ends
        // on a step, so it may run up to one frame longer.
        for (var i = 0; i < pauses.Count; i++)
            Assert.InRange(pauses[i], i % 2 == 0 ? 0.1f : 0.3f, (i % 2 == 0 ? 0.1f : 0.3f) + Frame + 1e-4f);
        // Nine steps make 405 degrees, which is the same rotation as 45.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), step.Transform.Rotation) < 0.01f);
    }

    private static bool IsWhole(float degrees) => MathF.Abs(degrees - MathF.Round(degrees)) < 1e-3f;

    [Fact]
    public void EasyScaleStopsAtItsTargetAndIgnoresNewTargetsUntilRestarted()
    {
        using var host = Host();
        EasyScale scale = null!;
        host.Build(() => scale = new SceneObject("s").AddComponent<EasyScale>());
        // Neither the start nor the target of the scaling, so any write by the component is
        // visible.
        scale.Transform.LocalScale = new Vector3(7f);
        // The first frame is shorter than a physics step: nothing has touched the scale yet.
        host.Step();
        Assert.Equal(new Vector3(7f), scale.Transform.LocalScale);
        host.Step();
        Assert.NotEqual(new Vector3(7f), scale.Transform.LocalScale);
        // The component starts from about zero rather than from the 7 it found.
        Assert.InRange(scale.Transform.LocalScale.X, 0f, 0.1f);

        host.RunFor(3f);
        Assert.Equal(Vector3.One, scale.Transform.LocalScale);
        Assert.False(scale.started);

        // Reaching the target has cleared started, so a new target has no effect until started is
        // set again.
        scale.TargetScale = 2f;
        host.RunFor(1f);
        Assert.Equal(Vector3.One, scale.Transform.LocalScale);

        scale.started = true;
        host.RunFor(3f);
        Assert.Equal(new Vector3(2f), scale.Transform.LocalScale);

        // A target below the current scale changes nothing even after a restart: the component
        // grows towards a target and does not shrink.
        scale.TargetScale = 0.5f;
        scale.started = true;
        host.RunFor(1f);
        Assert.Equal(new Vector3(2f), scale.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EasyOffsetStartsAgainFromZeroWithinAHundredthOfItsMaximum(bool useXandY)
    {
        using var host = Host();
        EasyOffset offset = null!;
        Material shared = null!;
        host.Build(() =>
        {
            offset = new SceneObject("o").AddComponent<EasyOffset>();
            offset.MyRenderer = RendererWithMaterial(offset.SceneObject);
            shared = offset.MyRenderer.SharedMaterial!;
            offset.MaxOffset = 1f;
            offset.useXandY = useXandY;
            offset.texName = "_Scroll";
        });
        var written = new List<Vector2>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            written.Add(offset.MyRenderer!.Material!.GetTextureOffset("_Scroll"));
        }

        // Each step covers 10/64 of the distance left to the maximum. From 0.1 the first step
        // gives 0.1 + 0.9 * 0.15625 = 0.2406.
        Assert.Equal(0.1f + 0.9f * 10f * Frame, written[0].X, 4);
        // The last index is left out because the loop below reads the value after each match. A
        // pass from 0 takes 28 steps to come within 0.01 of the maximum, so 120 steps hold several
        // passes.
        var nearMax = Enumerable.Range(0, written.Count - 1).Where(i => MathF.Abs(written[i].X - 1f) < 0.01f).ToArray();
        Assert.True(nearMax.Length >= 2);
        // Once near the maximum, the next value is a first step from 0, 0.15625, and not from the
        // 0.1 of the very first pass.
        foreach (var i in nearMax) Assert.Equal(10f * Frame, written[i + 1].X, 4);
        Assert.All(written, w => Assert.Equal(useXandY ? w.X : 0f, w.Y));
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset("_Scroll"));
    }

    [Fact]
    public void EasyAlbedoOffsetCyclesTheYOffsetAndJumpsBackAt095()
    {
        using var host = Host();
        EasyAlbedoOffset offset = null!;
        Material shared = null!;
        host.Build(() =>
        {
            offset = new SceneObject("o").AddComponent<EasyAlbedoOffset>();
            offset.MyRenderer = RendererWithMaterial(offset.SceneObject);
            shared = offset.MyRenderer.SharedMaterial!;
        });
        var written = new List<Vector2>();
        for (var i = 0; i < 70; i++)
        {
            host.Step();
            written.Add(offset.MyRenderer!.Material!.GetTextureOffset("_Albedo"));
        }

        var f = 3f * Frame;
        // Each step covers f = 3/64 of the distance left to 1. After 62 steps the offset is about
        // 0.949; the 63rd would give 0.951, past the limit of 0.95, so 0 is written instead and
        // the cycle starts again with f.
        Assert.Equal(1f - MathF.Pow(1f - f, 62), written[61].Y, 3);
        Assert.Equal(0f, written[62].Y);
        Assert.Equal(f, written[63].Y, 4);
        Assert.All(written, w => Assert.True(w.X == 0f && w.Y < 0.95f));
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset("_Albedo"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0f, -1f, true)]
    public void EasyFresnelRisesFallsAndSettlesAtAStartAboveAHundredth(float start, float settled, bool cycles)
    {
        using var host = Host();
        EasyFresnel fresnel = null!;
        var flips = 0;
        host.Build(() =>
        {
            fresnel = new SceneObject("f").AddComponent<EasyFresnel>();
            fresnel.MyRenderer = RendererWithMaterial(fresnel.SceneObject);
            fresnel.StartFresnel = start;
            fresnel.MaxFresnel = 2f;
        });
        // A fixed seed makes the run repeatable for values drawn from GameRandom.
        GameRandom.Seed(7);
        var last = fresnel.increase;
        for (var i = 0; i < 64 * 20; i++)
        {
            host.Step();
            if (fresnel.increase != last) flips++;
            last = fresnel.increase;
        }

        var value = fresnel.MyRenderer!.Material!.GetFloat("_fresnelexp");
        if (cycles) Assert.True(flips >= 3, $"{flips} flips");
        else
        {
            // One flip means a single rise and a single fall, after which the value rests at its
            // start. The settled value is compared in this case alone, since a cycling value has
            // no fixed end.
            Assert.Equal(1, flips);
            Assert.False(fresnel.increase);
            Assert.Equal(settled, value, 3);
        }
    }

    [Fact]
    public void TheFlickerSwitchesItsObjectEveryTenthOfASecondToASecond()
    {
        using var host = Host();
        SceneObject lamp = null!;
        host.Build(() =>
        {
            lamp = new SceneObject("lamp");
            // The flicker sits on an object of its own, so switching the lamp off does not
            // deactivate the component that must switch it on again.
            new SceneObject("flicker").AddComponent<GameObjectFlickerScript>().Object = lamp;
        });
        GameRandom.Seed(1234);
        // The leading 0 makes the time up to the first switch count as a gap too.
        var switches = new List<float> { 0f };
        var state = lamp.ActiveSelf;
        for (var i = 0; i < 64 * 30; i++)
        {
            host.Step();
            if (lamp.ActiveSelf == state) continue;
            state = lamp.ActiveSelf;
            switches.Add(host.GameTime);
        }

        var gaps = switches.Zip(switches.Skip(1), (a, b) => b - a).ToArray();
        Assert.True(gaps.Length > 30, $"{gaps.Length} switches");
        Assert.All(gaps, g => Assert.InRange(g, 0.1f, 1f + 2 * Frame));
        // A constant interval would also pass the range check, so the spread proves that the gaps
        // vary.
        Assert.True(gaps.Max() - gaps.Min() > 0.5f);
    }

    public static TheoryData<string> BrokenConfigurations => new()
    {
        "step rotator without pauses", "step rotator with a step of 0", "step rotator with a negative step",
        "flicker without object", "offset without renderer", "albedo offset without material", "fresnel without renderer",
    };

    [Theory]
    [MemberData(nameof(BrokenConfigurations))]
    public void ABrokenConfigurationIsLoggedOnceAndDisablesTheComponent(string setup)
    {
        using var host = Host();
        ToggleComponent component = null!;
        host.Build(() =>
        {
            var go = new SceneObject("broken");
            switch (setup)
            {
                case "step rotator without pauses":
                    component = go.AddComponent<EasyRotateStep>();
                    break;
                case "step rotator with a step of 0":
                case "step rotator with a negative step":
                    var step = go.AddComponent<EasyRotateStep>();
                    step.PauseDurations = new[] { 1f };
                    // The setup text decides the value: the one ending in 0 gives 0, the other -5.
                    step.stopAfterDegrees = setup.EndsWith("0") ? 0f : -5f;
                    component = step;
                    break;
                case "flicker without object": component = go.AddComponent<GameObjectFlickerScript>(); break;
                case "offset without renderer": component = go.AddComponent<EasyOffset>(); break;
                case "albedo offset without material":
                    var albedo = go.AddComponent<EasyAlbedoOffset>();
                    albedo.MyRenderer = go.AddComponent<MeshRenderer>();
                    component = albedo;
                    break;
                case "fresnel without renderer": component = go.AddComponent<EasyFresnel>(); break;
            }
        });
        // A step rotator idles until told to turn, so it is set going here to put its broken
        // values to use.
        if (component is EasyRotateStep rotator) rotator.CurrentState = EasyRotateStep.State.Rotating;
        // Many steps, so an error repeated on every frame would break the check for a single one.
        host.Step(100);
        Assert.Single(host.Log.Errors);
        Assert.Contains("broken", host.Log.Errors.Single().Message);
        Assert.False(component.Enabled);
    }
}
