/*
 * Checks how the cabin's look moves from start to transit to end, through light intensities on PC
 * and through a material's colour on Android. Each test creates a Cabin, which builds the scene,
 * steps once and applies the start look. Its Blender then calls the manager on every physics step
 * and feeds the returned progress into the next call. Cabin.Blend restarts that progress at 0, and
 * the tests compare lights, colour and progress after a set number of steps.
 */
using Kavu.Engine;
using Kavu.Platform;
using LookPath = Kavu.Game.MaterialManagerEp01.Platform;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The cabin's three looks and the two one-way blends, on the light path and the material path.</summary>
public class MaterialManagerEp01Tests
{
    /// <summary>
    /// A power of two, so sums of steps are exact in floating point and one second is exactly 64
    /// steps.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>Hands the progress to a blend on every physics step, as the level controller does.</summary>
    public sealed class Blender : Behaviour
    {
        public MaterialManagerEp01 Manager = null!;
        public bool ToEnd;
        /// <summary>
        /// Starts at 1, a finished blend, so nothing moves until Blend sets it to 0.
        /// </summary>
        public float Progress = 1f;
        public int Steps;

        protected override void PhysicsStep()
        {
            Progress = ToEnd ? Manager.LerpToEndMaterial(Progress) : Manager.LerpToTransitMaterials(Progress);
            // Counted after the manager call, so RunFor can wait for an exact number of completed
            // blend steps.
            Steps++;
        }
    }

    private sealed class Cabin : IDisposable
    {
        public readonly PlatformHeadlessHost Game = new(frameTime: Frame, physicsStep: Frame);
        public MaterialManagerEp01 Manager = null!;
        public Blender Blender = null!;
        public Light[] Start = null!, Transit = null!, End = null!;
        public Material Shared = null!, StartLook = null!, TransitLook = null!, EndLook = null!;

        /// <summary>
        /// Builds two lights per look and one wall. The renderer and material arrays each end in a
        /// null, so every test also takes the manager past an empty slot.
        /// </summary>
        public Cabin(LookPath platform)
        {
            Game.Host.Build(() =>
            {
                Manager = new SceneObject("Lighting").AddComponent<MaterialManagerEp01>();
                Manager.MyPlatform = platform;
                Start = Lights("Start", 2f);
                Transit = Lights("Transit", 1.5f);
                End = Lights("End", 3f);
                Manager.StartLightsPC = Start;
                Manager.TransitLightsPC = Transit;
                Manager.EndLightsPC = End;
                StartLook = Look("Start", new Color(1f, 0f, 0f));
                TransitLook = Look("Transit", new Color(0f, 1f, 0f));
                EndLook = Look("End", new Color(0f, 0f, 1f));
                var wall = Primitives.CreateObject(PrimitiveShape.Cube, "Wall").GetComponent<MeshRenderer>()!;
                Manager.SharedMaterialRenderers = new Renderer?[] { wall, null };
                Manager.StartMaterialsMobile = new Material?[] { StartLook, null };
                Manager.TransitMaterialsMobile = new Material?[] { TransitLook, null };
                Manager.EndMaterialsMobile = new Material?[] { EndLook, null };
                Blender = new SceneObject("Blender").AddComponent<Blender>();
                Blender.Manager = Manager;
            });
            Game.Step();
            Manager.InitStartMaterials();
            // Read only after InitStartMaterials, because the tests follow the material the wall
            // uses from then on, which must be separate from StartLook.
            Shared = Manager.SharedMaterialRenderers[0]!.SharedMaterial!;
        }

        /// <summary>Starts a blend from 0 and runs it for the given seconds.</summary>
        public void Blend(bool toEnd, float seconds)
        {
            Blender.ToEnd = toEnd;
            Blender.Progress = 0f;
            Blender.Steps = 0;
            RunFor(seconds);
        }

        public void RunFor(float seconds)
        {
            // The target is a count of physics steps, rounded to the nearest: 0.5 s gives 32 steps
            // and 3.3 s gives 211. It adds to the steps already run, so successive calls continue
            // the same blend.
            var steps = Blender.Steps + (int)MathF.Round(seconds / Frame);
            Game.Host.RunUntil(() => Blender.Steps >= steps, seconds + 1f, $"{seconds} s of blending");
        }

        public void Dispose() => Game.Dispose();

        private static Light[] Lights(string name, float intensity) => Enumerable.Range(0, 2).Select(i =>
        {
            var light = new SceneObject(name + " light " + i).AddComponent<Light>();
            light.Intensity = intensity;
            return light;
        }).ToArray();

        private static Material Look(string name, Color color) => new("Standard", name) { Color = color };
    }

    /// <summary>
    /// A switched-off light counts as 0 whatever intensity it still stores, so dark and inactive
    /// lights compare alike.
    /// </summary>
    private static float[] Intensities(Light[] lights) => lights.Select(l => l.SceneObject.ActiveSelf ? l.Intensity : 0f).ToArray();

    [Theory]
    [InlineData(LookPath.PC, false)]
    [InlineData(LookPath.PC, true)]
    [InlineData(LookPath.Android, false)]
    [InlineData(LookPath.CompilerDecide, true)]
    public void A_finished_blend_changes_nothing(LookPath platform, bool toEnd)
    {
        using var cabin = new Cabin(platform);
        // Only the direction is set; progress stays at 1, so the manager is called on each step
        // with a blend that is already over.
        cabin.Blender.ToEnd = toEnd;
        var before = Intensities(cabin.Start).Concat(Intensities(cabin.Transit)).Concat(Intensities(cabin.End)).ToArray();
        var color = cabin.Shared.Color;
        cabin.RunFor(1f);
        Assert.Equal(1f, cabin.Blender.Progress);
        // Progress above 1 must come back as it was, not clamped to 1.
        Assert.Equal(1.5f, toEnd ? cabin.Manager.LerpToEndMaterial(1.5f) : cabin.Manager.LerpToTransitMaterials(1.5f));
        Assert.Equal(before, Intensities(cabin.Start).Concat(Intensities(cabin.Transit)).Concat(Intensities(cabin.End)));
        Assert.Equal(color, cabin.Shared.Color);
    }

    [Fact]
    public void On_PC_the_start_lights_go_out_in_a_second_while_the_transit_lights_take_ten()
    {
        using var cabin = new Cabin(LookPath.PC);
        Assert.Equal(new[] { 2f, 2f, 0f, 0f, 0f, 0f }, Intensities(cabin.Start).Concat(Intensities(cabin.Transit)).Concat(Intensities(cabin.End)));

        cabin.Blend(toEnd: false, 1f);
        Assert.All(Intensities(cabin.Start), i => Assert.Equal(0f, i, 3));
        // After one of ten seconds a tenth of the transit intensity is reached: 0.1 times 1.5 is
        // 0.15.
        Assert.All(Intensities(cabin.Transit), i => Assert.Equal(0.15f, i, 3));
        // One step past the full second, by which time the start lights must be inactive and not
        // merely at zero intensity.
        cabin.RunFor(Frame);
        Assert.All(cabin.Start, l => Assert.False(l.SceneObject.ActiveSelf));

        cabin.RunFor(9f);
        Assert.All(Intensities(cabin.Transit), i => Assert.Equal(1.5f, i, 3));
        Assert.True(cabin.Blender.Progress >= 1f);
    }

    [Fact]
    public void On_the_headset_the_transit_look_is_complete_after_a_second()
    {
        using var cabin = new Cabin(LookPath.Android);
        Assert.Equal(cabin.StartLook.Color, cabin.Shared.Color);
        cabin.Blend(toEnd: false, 0.5f);
        // Halfway from red to green after 32 of 64 steps, so both channels stand at 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0f), cabin.Shared.Color);
        cabin.RunFor(0.5f);
        Assert.Equal(cabin.TransitLook.Color, cabin.Shared.Color);
        Assert.True(cabin.Blender.Progress >= 1f);
        // The blend works on the renderer's own copy: the start look stays as it was made.
        Assert.Equal(new Color(1f, 0f, 0f), cabin.StartLook.Color);
    }

    [Theory]
    [InlineData(LookPath.PC)]
    [InlineData(LookPath.Android)]
    public void The_end_look_takes_about_three_and_a_third_seconds(LookPath platform)
    {
        using var cabin = new Cabin(platform);
        // Ten seconds completes the transit blend on either path; PC needs all of it, while
        // Android is done after one.
        cabin.Blend(toEnd: false, 10f);
        cabin.Blend(toEnd: true, 3.3f);
        // At roughly 0.3 per second, 211 steps reach about 0.989, just short of the end. The next
        // 0.05 s rounds to 3 steps and brings it to about 1.003.
        Assert.InRange(cabin.Blender.Progress, 0.98f, 1f - 1e-4f);
        cabin.RunFor(0.05f);
        Assert.True(cabin.Blender.Progress >= 1f);
        if (platform == LookPath.PC)
        {
            // The end blend must also switch off the transit lights, leaving only the end lights
            // at their full intensity of 3.
            Assert.All(cabin.Transit, l => Assert.False(l.SceneObject.ActiveSelf));
            Assert.All(Intensities(cabin.End), i => Assert.Equal(3f, i, 3));
        }
        else
        {
            Assert.Equal(cabin.EndLook.Color, cabin.Shared.Color);
        }
    }
}
