/*
 * Checks how the lighting manager blends materials and fades lights as its progress value moves
 * from 0 to 1. Build puts together a scene with the manager, two shared renderers, seven material
 * sets, seven lights and a console button, so it has to run before the fields it fills are read.
 * Call then leaves one request with the Blend behaviour, steps the host by a frame and returns the
 * progress the manager handed back. The tests pick start values just short of 0, 0.5 or 1, so that
 * the single step lands on a point whose colours and intensities are known exactly.
 */
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using static Kavu.Game.EpisodeTwoButtonItem;
using LightState = Kavu.Game.MaterialManagerEp02.LightGameState;
using Situation = Kavu.Game.EpisodeTwoManager.ShuttersState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Episode 2's lighting manager on a small fixture: two shared renderers, seven sets of distinct looks, one light per set.</summary>
public sealed class MaterialManagerEp02Tests : IDisposable
{
    /// <summary>
    /// The position in this array ties the fixture together: Build assigns sets[i] and lights[i] to
    /// the manager by it, LookOf derives colours from it, and character i of a LightRows string
    /// stands for Sets[i]. Reordering the names alone would make the tests expect the wrong looks.
    /// </summary>
    private static readonly string[] Sets = { "Open", "Closed", "Night", "Party1", "Party2", "Party3", "BlackOut" };

    /// <summary>
    /// A frame lasts 0.02 s, which at the manager's initial half speed moves the progress by 0.01.
    /// The -0.01, 0.49 and 0.99 passed in the tests rest on this number.
    /// </summary>
    private readonly GameHost _host = new(0.02f);
    private MaterialManagerEp02 _manager = null!;
    private Blend _blend = null!;
    private MeshRenderer _walls = null!;
    private MeshRenderer _otherWall = null!;
    private EpisodeTwoButtonItem _button = null!;
    private readonly Dictionary<string, Light> _lights = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Calls the manager once from a physics step, where a step's duration is the frame's.</summary>
    private sealed class Blend : Behaviour
    {
        public MaterialManagerEp02? Manager;
        /// <summary>
        /// Holds the request until a physics step takes it; null means there is nothing to do.
        /// </summary>
        public (Situation Situation, float Lerp, LightState Light)? Next;
        public float Result;

        protected override void PhysicsStep()
        {
            // The request is cleared before the manager is called, so a further physics step does
            // not advance the same blend again.
            if (Next is not { } call) return;
            Next = null;
            Result = Manager!.UpdateSharedMaterialColors(call.Situation, call.Lerp, call.Light);
        }
    }

    /// <summary>
    /// Red and green rise by 0.1 with the set and blue by 0.3 with the renderer, so no two looks
    /// coincide: set 1 gives (0.1, 0.15, 0.3) on renderer 0 and (0.1, 0.15, 0.6) on renderer 1. A
    /// wrong set or a swapped renderer therefore misses the 0.001 tolerance of Near by far.
    /// </summary>
    private static Color LookOf(int set, int renderer) => new(0.1f * set, 0.05f + 0.1f * set, 0.3f + 0.3f * renderer);

    /// <summary>
    /// Gives the plain colour, the base colour and the fresnel colour the same look, so a blend of
    /// any of them runs between the same two end points.
    /// </summary>
    private static Material Material(int set, int renderer)
    {
        var material = new Material("Standard", Sets[set] + renderer) { Color = LookOf(set, renderer) };
        material.SetColor(BaseColor, LookOf(set, renderer));
        material.SetColor(FresnelColor, LookOf(set, renderer));
        return material;
    }

    /// <summary>
    /// Fills the fields that stay null until now, which is why the tests call it first. The
    /// platform decides what the manager changes: the Android tests look at materials and the
    /// console button, the PC ones at lights.
    /// </summary>
    private void Build(MaterialManagerEp02.Platform platform)
    {
        _host.Build(() =>
        {
            _manager = new SceneObject("Lighting").AddComponent<MaterialManagerEp02>();
            _manager.MyPlatform = platform;
            _walls = Primitives.CreateObject(PrimitiveShape.Cube, "walls").GetComponent<MeshRenderer>()!;
            var floor = Primitives.CreateObject(PrimitiveShape.Cube, "floor").GetComponent<MeshRenderer>()!;
            _manager.SharedMaterialRenderers = new Renderer?[] { _walls, floor };
            // Index s is the set and the position inside each array is the renderer, in the order
            // of SharedMaterialRenderers: walls first, floor second.
            var sets = Enumerable.Range(0, Sets.Length).Select(s => new Material?[] { Material(s, 0), Material(s, 1) }).ToArray();
            (_manager.OpenMaterialsMobile, _manager.ClosedMaterialsMobile, _manager.NightMaterialsMobile, _manager.Party1MaterialsMobile,
                _manager.Party2MaterialsMobile, _manager.Party3MaterialsMobile, _manager.BlackOutMaterialsMobile) =
                (sets[0], sets[1], sets[2], sets[3], sets[4], sets[5], sets[6]);
            // The walls share one scene material, which takes the looks.
            _walls.SharedMaterial = new Material("Standard", "cabin walls");
            _otherWall = Primitives.CreateObject(PrimitiveShape.Cube, "other wall").GetComponent<MeshRenderer>()!;
            // Points at the very material object of the walls, so a test can tell whether a blend
            // changes that material or merely swaps the one on the listed renderer.
            _otherWall.SharedMaterial = _walls.SharedMaterial;
            var lights = Sets.Select(set =>
            {
                var light = new SceneObject(set + "Light").AddComponent<Light>();
                // With a full intensity of 2, a light at half progress reads 1, which differs from
                // both an untouched light (2) and one cut off (0).
                light.Intensity = 2f;
                _lights[set] = light;
                return new Light?[] { light };
            }).ToArray();
            (_manager.OpenLightsPC, _manager.CloseLightsPC, _manager.NightLightsPC, _manager.Party1LightsPC, _manager.Party2LightsPC,
                _manager.Party3LightsPC, _manager.BlackOutLightsPC) = (lights[0], lights[1], lights[2], lights[3], lights[4], lights[5], lights[6]);

            var two = new SceneObject("EpisodeTwoManager").AddComponent<EpisodeTwoManager>();
            var template = ConsoleButtonPrefab.Create(Episode2ButtonType.RadioMusic);
            // The button is a clone of the template; the template is destroyed and the clone
            // switched on explicitly before the episode manager gets it as its music button.
            _button = EngineObject.Instantiate(template).GetComponent<EpisodeTwoButtonItem>()!;
            EngineObject.Destroy(template);
            _button.SceneObject.SetActive(true);
            two.MusicButton = _button;
            _blend = new SceneObject("Blend").AddComponent<Blend>();
            _blend.Manager = _manager;
        });
        // Runs once the renderers, sets and lights are assigned, since it works on them.
        // Afterwards the walls show the Open look, which the shutter test checks before its first
        // blend.
        _manager.InitStartMaterials();
        _host.Step();
    }

    /// <summary>
    /// Makes one blend step and returns the new progress. The caller passes the progress from
    /// before the step: 0.99 comes back as 1 at half speed.
    /// </summary>
    private float Call(Situation situation, float lerp, LightState light = LightState.Dawn)
    {
        _blend.Next = (situation, lerp, light);
        _host.Step();
        return _blend.Result;
    }

    /// <summary>
    /// Reads the shared material itself, so the value is what the other wall shows as well.
    /// </summary>
    private Color Walls => _walls.SharedMaterial!.GetColor(BaseColor);

    /// <summary>
    /// Compares the summed difference of red, green and blue with 0.001, which leaves room for
    /// float rounding in the blend; alpha is not compared.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 1e-3f,
            $"expected {expected}, got {actual}");

    private Color ButtonColour => _button.ButtonRenderer[0]!.Material!.GetColor(BaseColor);

    /// <summary>
    /// At half speed a 0.02 s step adds 0.01, so 0.3 becomes 0.31. A progress of 1 or more is
    /// returned as it came, 1.5 included, and is not clamped back to 1; the walls must then keep
    /// their colour.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.3f, 0.31f)]
    public void A_step_advances_the_progress_by_the_steps_time_at_half_speed_and_a_finished_one_changes_nothing(float lerp, float after)
    {
        Build(MaterialManagerEp02.Platform.Android);
        var before = Walls;
        Assert.Equal(after, Call(Situation.Closed, lerp), 4);
        if (lerp >= 1f) Assert.Equal(before, Walls);
    }

    /// <summary>
    /// With the speed set to 1 the same step adds the full 0.02, so 0.3 becomes 0.32.
    /// </summary>
    [Fact]
    public void At_full_speed_a_step_advances_the_progress_twice_as_far()
    {
        Build(MaterialManagerEp02.Platform.PC);
        _manager.SetLerpSpeed(1f);
        Assert.Equal(0.32f, Call(Situation.Closed, 0.3f), 4);
    }

    /// <summary>
    /// Each row names the sets at both ends of the blend. The light state picks the look to open to
    /// or close from, and Blackout shares the Night look there; at the party's end it leads to
    /// BlackOut instead.
    /// </summary>
    [Theory]
    [InlineData(Situation.Open, LightState.Dawn, "Closed", "Open", true)]
    [InlineData(Situation.Open, LightState.Night, "Closed", "Night", true)]
    [InlineData(Situation.Open, LightState.Blackout, "Closed", "Night", true)]
    [InlineData(Situation.Closed, LightState.Dawn, "Open", "Closed", true)]
    [InlineData(Situation.Closed, LightState.Night, "Night", "Closed", true)]
    [InlineData(Situation.Closed, LightState.Blackout, "Night", "Closed", true)]
    [InlineData(Situation.PartyStart, LightState.Dawn, "Closed", "Party1", false)]
    [InlineData(Situation.Party1, LightState.Dawn, "Party3", "Party1", false)]
    [InlineData(Situation.Party2, LightState.Night, "Party1", "Party2", false)]
    [InlineData(Situation.Party3, LightState.Dawn, "Party2", "Party3", false)]
    [InlineData(Situation.PartyEnd, LightState.Dawn, "Party3", "Open", false)]
    [InlineData(Situation.PartyEnd, LightState.Night, "Party3", "Night", false)]
    [InlineData(Situation.PartyEnd, LightState.Blackout, "Party3", "BlackOut", false)]
    [InlineData(Situation.Blackout, LightState.Dawn, "Night", "BlackOut", true)]
    public void On_the_headset_each_situation_blends_its_material_sets_and_only_the_shutter_and_blackout_looks_take_the_console_along(
        Situation situation, LightState light, string from, string to, bool console)
    {
        Build(MaterialManagerEp02.Platform.Android);
        var untouched = ButtonColour;
        // The step brings -0.01 to 0, where the walls must show the starting set exactly. They
        // showed Open after Build, so this also proves that the start comes from the material set
        // and not from the colour currently on the renderer.
        Call(situation, -0.01f, light);
        Near(LookOf(Array.IndexOf(Sets, from), 0), Walls);
        Near(LookOf(Array.IndexOf(Sets, from), 1), _manager.SharedMaterialRenderers[1]!.SharedMaterial!.GetColor(BaseColor));

        Call(situation, 0.99f, light);
        Near(LookOf(Array.IndexOf(Sets, to), 0), Walls);
        // At progress 1 the button carries the look of renderer 0 in the target set, or for the
        // party rows still the colour it had before the first call.
        Near(console ? LookOf(Array.IndexOf(Sets, to), 0) : untouched, ButtonColour);
    }

    [Fact]
    public void Every_renderer_sharing_a_blended_material_changes_with_it_and_the_open_look_comes_back_after_the_shutters_closed()
    {
        Build(MaterialManagerEp02.Platform.Android);
        Near(LookOf(0, 0), Walls);

        Call(Situation.Closed, 0.99f);
        Near(LookOf(1, 0), _otherWall.SharedMaterial!.GetColor(BaseColor));
        Call(Situation.Open, 0.5f);
        // The step takes 0.5 to 0.51, so from (0.1, 0.15, 0.3) towards (0, 0.05, 0.3) the walls
        // must read about (0.049, 0.099, 0.3). The blend has to start from the Closed set's own
        // look even though the walls' material was itself changed by earlier blends.
        Near(Color.Lerp(LookOf(1, 0), LookOf(0, 0), 0.51f), Walls);
        Call(Situation.Open, 0.99f);
        Near(LookOf(0, 0), Walls);
        Near(LookOf(0, 0), _otherWall.SharedMaterial.GetColor(BaseColor));
    }

    public static TheoryData<Situation, LightState, string> LightRows => new()
    {
        // each set: + on by the progress, - off by it, x off at once, . untouched (open starts on, the rest off)
        { Situation.Open, LightState.Dawn, "+-....." },
        { Situation.Open, LightState.Night, "x-+...." },
        { Situation.Open, LightState.Blackout, "x-+...." },
        { Situation.Closed, LightState.Dawn, "-+....." },
        { Situation.Closed, LightState.Night, "x+-...." },
        { Situation.PartyStart, LightState.Dawn, "x-.+..." },
        { Situation.Party1, LightState.Dawn, "...+.-." },
        { Situation.Party2, LightState.Dawn, "...-+.." },
        { Situation.Party3, LightState.Dawn, "....-+." },
        { Situation.PartyEnd, LightState.Dawn, "+..xx-." },
        { Situation.PartyEnd, LightState.Night, "..+xx-." },
        { Situation.PartyEnd, LightState.Blackout, "...xx-+" },
        { Situation.Blackout, LightState.Night, "xx-...+" },
    };

    [Theory]
    [MemberData(nameof(LightRows))]
    public void On_PC_each_situation_fades_its_light_sets(Situation situation, LightState light, string expected)
    {
        Build(MaterialManagerEp02.Platform.PC);
        var buttonBefore = ButtonColour;
        // The step ends at progress 0.5, where a light fading in and one fading out both have half
        // of their intensity of 2.
        Call(situation, 0.49f, light);
        for (var i = 0; i < Sets.Length; i++)
        {
            var lamp = _lights[Sets[i]];
            // Fading out dims a light without switching it on or off at this point, so '-' expects
            // the active flag it started with, true for Open alone. In "x-+....", for example,
            // Open is off at 0, Closed is at 1 but still inactive, and Night is on at 1.
            var (intensity, on) = expected[i] switch
            {
                '+' => (1f, true),
                '-' => (1f, i == 0),
                'x' => (0f, false),
                _ => (2f, i == 0),
            };
            Assert.True(Math.Abs(lamp.Intensity - intensity) < 0.001f && lamp.SceneObject.ActiveSelf == on,
                $"{Sets[i]}: intensity {lamp.Intensity}, on {lamp.SceneObject.ActiveSelf}");
        }

        Assert.Equal(buttonBefore, ButtonColour);
    }

    /// <summary>
    /// The rows sit on both sides of each change: state 33 is still Dawn and 34 is Night, 45 is
    /// still Night and 46 is Blackout.
    /// </summary>
    [Theory]
    [InlineData(33, LightState.Dawn)]
    [InlineData(34, LightState.Night)]
    [InlineData(45, LightState.Night)]
    [InlineData(46, LightState.Blackout)]
    public void The_time_of_day_follows_the_story(int state, LightState light) => Assert.Equal(light, EpisodeTwoManager.LightStateOf(state));
}
