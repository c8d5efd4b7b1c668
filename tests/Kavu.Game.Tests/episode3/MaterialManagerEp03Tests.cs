/*
 * Checks how the lighting manager takes the cabin from one look to another: on Android by blending
 * the colours of the shared materials, on PC by fading sets of lights. Build fills a manager with
 * recognisable sets, lets one frame pass and sets the story state. After that a test either calls
 * UpdateSharedMaterialColors itself, mostly through Quarter, or has the controller drive the blend
 * frame by frame. Results are read back from the shared materials, the lights and the one console
 * button. The last two tests assemble their own cabin to control material sharing and set length.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.EpisodeThreeManager;
using static Kavu.Game.MaterialManagerEp03;
using Lighting = Kavu.Game.MaterialManagerEp03.Platform;

namespace Kavu.Game.Tests.episode3;

public class MaterialManagerEp03Tests : IDisposable
{
    /// <summary>Each look in a colour of its own; a second renderer's entries are the same, darker.</summary>
    private static readonly Dictionary<string, Color> Looks = new()
    {
        ["open"] = new Color(1f, 0f, 0f), ["closed"] = new Color(0f, 1f, 0f), ["rock"] = new Color(0f, 0f, 1f),
        ["party1"] = new Color(1f, 1f, 0f), ["party2"] = new Color(0f, 1f, 1f), ["party3"] = new Color(1f, 0f, 1f),
        ["blackout"] = new Color(0.25f, 0.25f, 0.25f),
    };

    /// <summary>
    /// A grey that no look uses, so a button that still shows it was not repainted.
    /// </summary>
    private static readonly Color Untouched = new(0.5f, 0.5f, 0.5f);

    private readonly CastRig _rig;
    private MaterialManagerEp03 _manager = null!;
    private EpisodeThreeManager _controller = null!;
    private EpisodeThreeButtonItem _button = null!;
    private readonly CabinLightingParts _parts = new(Looks);

    public MaterialManagerEp03Tests() => _rig = new CastRig();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A cabin of two shared renderers and one light per set; with <paramref name="drive"/> the controller blends it,
    /// otherwise the tests call the manager themselves.
    /// </summary>
    private void Build(Lighting platform, int state = 52, bool drive = false)
    {
        _rig.Build(() =>
        {
            _rig.WithStory(EpisodeThreeRig.BelowTheEpisode);
            _controller = CastRig.Episode<EpisodeThreeManager>();
            _button = ConsoleButtons.Make(Episode3ButtonType.ShutterDoors);
            _button.ButtonRenderer[0]!.Material!.SetColor(BaseColorProperty, Untouched);
            _controller.EpisodeThreeButtons = new EpisodeThreeButtonItem?[] { _button };
            var go = new SceneObject("Lighting");
            // Kept off while its fields are filled, so that whatever the manager does on
            // activation finds its platform, renderers and sets in place.
            go.SetActive(false);
            _manager = go.AddComponent<MaterialManagerEp03>();
            _manager.MyPlatform = platform;
            _manager.SharedMaterialRenderers = new Renderer?[] { Renderer("wall"), Renderer("floor") };
            _manager.OpenMaterialsMobile = Set("open");
            OtherLooks(Set("closed"));
            _manager.OpenLightsPC = Lights("open");
            _manager.CloseLightsPC = Lights("closed");
            _manager.InsideTheRockLightsPC = Lights("rock");
            _manager.Party1LightsPC = Lights("party1");
            _manager.Party2LightsPC = Lights("party2");
            _manager.Party3LightsPC = Lights("party3");
            _manager.BlackOutLightsPC = Lights("blackout");
            go.SetActive(true);
            if (drive) _controller.MyMaterialManager = _manager;
            else _manager.InitStartMaterials();
        });
        _rig.Step();
        // The state is the blend's, not a checkpoint to rebuild.
        _rig.Story!.CurrentGameState = (GameStateManager.GameState)state;
    }

    /// <summary>Every look but the open one, the closed one as given.</summary>
    private void OtherLooks(Material?[] closed)
    {
        _manager.ClosedMaterialsMobile = closed;
        _manager.InsideTheRockMaterialsMobile = Set("rock");
        _manager.Party1MaterialsMobile = Set("party1");
        _manager.Party2MaterialsMobile = Set("party2");
        _manager.Party3MaterialsMobile = Set("party3");
        _manager.BlackOutMaterialsMobile = Set("blackout");
    }

    private static Renderer Renderer(string name) => CabinLightingParts.Renderer(name);

    private Material?[] Set(string look) => _parts.Set(look);

    private Material Look(string look, float shade) => _parts.Look(look, shade);

    private Light?[] Lights(string set) => _parts.LightSet(set);

    private Color Wall => _manager.SharedMaterialRenderers[0]!.SharedMaterial!.Color;

    /// <summary>
    /// Expected at half the wall's look, since the second entry of a set is the same colour times
    /// 0.5; a blend that mixed up the entries would show here.
    /// </summary>
    private Color Floor => _manager.SharedMaterialRenderers[1]!.SharedMaterial!.Color;

    /// <summary>One call from progress 0 that lands on a quarter of the transition.</summary>
    private float Quarter(ShuttersState situation, bool rock)
    {
        // The speed is progress per second, so dividing by the frame's length cancels it out: with
        // frames of 1/60 s the speed is 15, and 15 times 1/60 adds 0.25. DeltaTime must not be
        // zero here; the callers have stepped the rig by then.
        _manager.SetLerpSpeed(0.25f / Time.DeltaTime);
        return _manager.UpdateSharedMaterialColors(situation, 0f, rock ? LightGameState.InsideTheRock : LightGameState.Space);
    }

    /// <summary>
    /// In these rows the rock flag only swaps open for rock, and PartyEnd ends in open with either
    /// value. The three party looks form a ring, so Party1 comes from party3, while PartyStart
    /// enters from closed.
    /// </summary>
    public static TheoryData<ShuttersState, bool, string, string, bool> MaterialBlends => new()
    {
        // situation, inside the rock, source, target, console follows
        { ShuttersState.Open, false, "closed", "open", true },
        { ShuttersState.Open, true, "closed", "rock", true },
        { ShuttersState.Closed, false, "open", "closed", true },
        { ShuttersState.Closed, true, "rock", "closed", true },
        { ShuttersState.PartyStart, false, "closed", "party1", false },
        { ShuttersState.Party1, false, "party3", "party1", false },
        { ShuttersState.Party2, true, "party1", "party2", false },
        { ShuttersState.Party3, false, "party2", "party3", false },
        { ShuttersState.PartyEnd, false, "party3", "open", false },
        { ShuttersState.PartyEnd, true, "party3", "open", false },
        { ShuttersState.Blackout, false, "open", "blackout", true },
        { ShuttersState.Blackout, true, "rock", "blackout", true },
        { ShuttersState.ReturnFromBlackout, false, "blackout", "closed", true },
    };

    [Theory]
    [MemberData(nameof(MaterialBlends))]
    public void On_the_headset_each_situation_blends_the_shared_materials_between_its_two_sets(ShuttersState situation, bool rock,
        string source, string target, bool console)
    {
        Build(Lighting.Android);

        Assert.Equal(0.25f, Quarter(situation, rock), 4);

        // For closed to open this is (0, 1, 0) towards (1, 0, 0) by a quarter, so the wall reads
        // (0.25, 0.75, 0) and the floor (0.125, 0.375, 0).
        Assert.Equal(Color.Lerp(Looks[source], Looks[target], 0.25f), Wall);
        Assert.Equal(Color.Lerp(Looks[source] * 0.5f, Looks[target] * 0.5f, 0.25f), Floor);
        var buttonColor = _button.ButtonRenderer[0]!.Material!.GetColor(BaseColorProperty);
        // The button is expected at the full target colour after this one call, not at a quarter
        // of the way; in the party rows it must keep its grey.
        Assert.Equal(console ? Looks[target] : Untouched, buttonColor);
    }

    /// <summary>
    /// Read each string by position: "x-+...." for opening inside the rock means the open set is
    /// switched off, the closed set falls to 0.75, the rock set rises to 0.25 and the rest stay at
    /// 1.
    /// </summary>
    public static TheoryData<ShuttersState, bool, string> LightFades => new()
    {
        // situation, inside the rock, what each set does: + on by t, - off by t, x off at once, . untouched
        // order: open closed rock party1 party2 party3 blackout
        { ShuttersState.Open, false, "+-....." },
        { ShuttersState.Open, true, "x-+...." },
        { ShuttersState.Closed, false, "-+....." },
        { ShuttersState.Closed, true, "x+-...." },
        { ShuttersState.PartyStart, false, "x-.+..." },
        { ShuttersState.Party1, false, "...+.-." },
        { ShuttersState.Party2, false, "...-+.." },
        { ShuttersState.Party3, true, "....-+." },
        { ShuttersState.PartyEnd, false, "+..xx-." },
        { ShuttersState.PartyEnd, true, "+..xx-." },
        { ShuttersState.Blackout, false, "x-....+" },
        { ShuttersState.ReturnFromBlackout, false, ".+....-" },
    };

    [Theory]
    [MemberData(nameof(LightFades))]
    public void On_PC_each_situation_fades_light_sets_on_off_or_out_at_once(ShuttersState situation, bool rock, string expected)
    {
        Build(Lighting.PC);
        // Only the open set is on after the start, so all are switched on first; an 'x' below then
        // means that the call itself switched the set off.
        foreach (var light in _parts.Lights.Values) light.SceneObject.SetActive(true);

        Quarter(situation, rock);

        var shown = string.Concat(new[] { "open", "closed", "rock", "party1", "party2", "party3", "blackout" }.Select(look =>
        {
            var light = _parts.Lights[look];
            if (!light.SceneObject.ActiveSelf) return 'x';
            // At progress 0.25 a rising set has intensity 0.25 and a falling one 0.75, while 1 is
            // the value of a set the call did not touch. Any other intensity becomes '?', which
            // matches no expected string; the rounding absorbs float error.
            return MathF.Round(light.Intensity, 3) switch { 0.25f => '+', 0.75f => '-', 1f => '.', _ => '?' };
        }));
        Assert.Equal(expected, shown);
        Assert.Equal(Untouched, _button.ButtonRenderer[0]!.Material!.GetColor(BaseColorProperty));
    }

    [Fact]
    public void At_the_start_only_the_open_lights_are_on()
    {
        Build(Lighting.PC);
        Assert.Equal(new[] { "open" }, _parts.Lights.Where(l => l.Value.SceneObject.ActiveSelf).Select(l => l.Key));
        Assert.All(_parts.Lights.Values, l => Assert.NotNull(l.SceneObject.GetComponent<DynamicPcLight>()));
    }

    [Theory]
    [InlineData(Lighting.PC)]
    [InlineData(Lighting.Android)]
    public void A_finished_transition_is_left_as_it_is(Lighting platform)
    {
        Build(platform);
        var wall = Wall;
        // Progress past 1 comes back unchanged, neither clamped to 1 nor advanced. Closed would
        // otherwise move the wall or dim the open lights, so both are checked.
        Assert.Equal(1.5f, _manager.UpdateSharedMaterialColors(ShuttersState.Closed, 1.5f, LightGameState.Space));
        Assert.Equal(wall, Wall);
        Assert.True(_parts.Lights["open"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Undecided_builds_take_the_headset_path()
    {
        Build(Lighting.CompilerDecide);
        // The undecided value is replaced by Android while the manager starts, and the wall then
        // shows the open set.
        Assert.Equal(Lighting.Android, _manager.MyPlatform);
        Assert.Equal(Looks["open"], Wall);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    public void At_sixty_frames_a_second_a_transition_takes_one_over_the_speed(float speed, float seconds)
    {
        _rig.Host.FrameTime = 1f / 60f;
        Build(Lighting.Android, drive: true);
        _rig.RunFor(3f);
        _manager.SetLerpSpeed(speed);
        _controller.CloseShutters();
        var start = _rig.Host.GameTime;

        _rig.Host.RunUntil(() => _controller.CurrentLerp >= 1f, seconds + 1f, "the end of the blend");

        // At speed 2 each frame adds 2/60, so 30 frames or 0.5 s reach 1. The window leaves room
        // for about one frame of 1/60 s early and two late, as the end is seen only on a frame
        // boundary.
        Assert.InRange(_rig.Host.GameTime - start, seconds - 0.02f, seconds + 0.04f);
        Assert.Equal(Looks["closed"], Wall);
    }

    [Theory]
    [InlineData(Lighting.PC)]
    [InlineData(Lighting.Android)]
    public void A_blackout_and_its_return_end_in_the_closed_look(Lighting platform)
    {
        Build(platform, state: 49, drive: true);
        _rig.RunFor(3f);
        _controller.Blackout();
        _rig.RunFor(1.1f);
        Assert.True(platform == Lighting.PC ? _parts.Lights["blackout"].SceneObject.ActiveSelf : Wall == Looks["blackout"], "the blackout shows");

        _controller.ReturnFromBlackout();
        _rig.RunFor(1.1f);

        if (platform == Lighting.PC)
        {
            // A set that has faded out is switched off, not left on at zero intensity, so only the
            // closed one may still be active.
            Assert.Equal(new[] { "closed" }, _parts.Lights.Where(l => l.Value.SceneObject.ActiveSelf).Select(l => l.Key));
            Assert.Equal(1f, _parts.Lights["closed"].Intensity);
        }
        else
        {
            Assert.Equal(Looks["closed"], Wall);
            // The console follows one frame behind: it blends by the progress before the manager's last step.
            var button = _button.ButtonRenderer[0]!.Material!.GetColor(BaseColorProperty);
            Assert.True(MathF.Abs(button.G - 1f) < 0.05f && button.R < 0.05f, $"the console is closed-coloured: {button}");
        }
    }

    [Theory]
    [InlineData(60, "open")]
    [InlineData(61, "rock")]
    [InlineData(62, "rock")]
    public void From_state_61_the_rock_look_takes_the_place_of_the_open_one(int state, string outside)
    {
        Build(Lighting.Android, state: state, drive: true);
        _rig.RunFor(3f);
        _controller.CloseShutters();
        _rig.Step();
        // Checked one frame into the blend, where the source look still shows; using the
        // controller's own progress keeps the expected colour independent of the frame length.
        Assert.Equal(Color.Lerp(Looks[outside], Looks["closed"], _controller.CurrentLerp), Wall);
        _rig.RunFor(2.1f);

        _controller.OpenShutters();
        _rig.RunFor(2.1f);

        Assert.Equal(Looks[outside], Wall);
    }

    [Fact]
    public void Blending_leaves_the_sets_themselves_as_they_are_so_the_open_look_comes_back()
    {
        Build(Lighting.Android, drive: true);
        var openSet = _manager.OpenMaterialsMobile[0]!;
        _rig.RunFor(3f);

        _controller.CloseShutters();
        _rig.RunFor(2.1f);
        Assert.Equal(Looks["closed"], Wall);
        _controller.OpenShutters();
        _rig.RunFor(2.1f);

        Assert.Equal(Looks["open"], Wall);
        // If the blend wrote into the set's own material, the open entry would have turned into
        // the closed colour and there would be nothing to blend back to.
        Assert.Equal(Looks["open"], openSet.Color);
        Assert.Equal(Looks["closed"], _manager.ClosedMaterialsMobile[0]!.Color);
        Assert.NotSame(openSet, _manager.SharedMaterialRenderers[0]!.SharedMaterial);
    }

    [Fact]
    public void A_renderer_that_shows_the_open_sets_own_material_blends_a_copy_and_renderers_sharing_a_scene_material_follow_it()
    {
        Renderer sharing = null!;
        _rig.Build(() =>
        {
            var go = new SceneObject("Lighting");
            _manager = go.AddComponent<MaterialManagerEp03>();
            _manager.OpenMaterialsMobile = Set("open");
            var wall = Renderer("wall");
            sharing = CastRig.Object("second wall").AddComponent<MeshRenderer>();
            // Both renderers now hold the very same material object, so a blend that writes into
            // it shows on the two, though only the wall is listed in the manager.
            sharing.SharedMaterial = wall.SharedMaterial;
            var floor = CastRig.Object("floor").AddComponent<MeshRenderer>();
            // The floor starts on the set's own entry; the manager has to give it a copy before
            // blending, or the open set itself would be recoloured.
            floor.SharedMaterial = _manager.OpenMaterialsMobile[1];
            _manager.SharedMaterialRenderers = new Renderer?[] { wall, floor };
            OtherLooks(Set("closed"));
            _manager.InitStartMaterials();
        });
        _rig.Step();

        _manager.SetLerpSpeed(1f / Time.DeltaTime);
        _manager.UpdateSharedMaterialColors(ShuttersState.Closed, 0f, LightGameState.Space);

        Assert.Equal(Looks["closed"], sharing.SharedMaterial!.Color);
        Assert.Equal(Looks["closed"] * 0.5f, Floor);
        Assert.Equal(Looks["open"] * 0.5f, _manager.OpenMaterialsMobile[1]!.Color);
    }

    [Fact]
    public void A_set_shorter_than_the_shared_renderers_is_reported_once_and_its_missing_entries_skipped()
    {
        _rig.Build(() =>
        {
            var go = new SceneObject("Lighting");
            _manager = go.AddComponent<MaterialManagerEp03>();
            _manager.SharedMaterialRenderers = new Renderer?[] { Renderer("wall"), Renderer("floor") };
            _manager.OpenMaterialsMobile = Set("open");
            OtherLooks(new Material?[] { Look("closed", 1f) });
            _manager.InitStartMaterials();
        });
        _rig.Step();

        Quarter(ShuttersState.Closed, false);

        // Starting and blending both happen with the short set, yet one error is logged. The wall
        // blends as usual and the floor keeps its open colour.
        Assert.Single(_rig.Host.Log.Errors);
        Assert.Equal(Color.Lerp(Looks["open"], Looks["closed"], 0.25f), Wall);
        Assert.Equal(Looks["open"] * 0.5f, Floor);
    }
}
