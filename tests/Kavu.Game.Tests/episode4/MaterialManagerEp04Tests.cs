/*
 * Checks how a lighting manager carries a cabin from one shutters state to the next: on Android it
 * blends shared materials between two sets, on PC it fades light sets on and off. Build creates
 * the scene, manager and button for a chosen platform and has to run before the helpers that read
 * them. The two state tables are then checked with one Quarter call, which stops at a quarter of
 * the transition, by comparing the wall, floor and button colours and the string from Shown. The
 * last test lets the director drive the manager through a party instead.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.EpisodeFourManager;
using static Kavu.Game.GameStateManager;
using Lighting = Kavu.Game.MaterialManagerEp04.Platform;

namespace Kavu.Game.Tests.episode4;

public class MaterialManagerEp04Tests : IDisposable
{
    /// <summary>Each look in a colour of its own; a second renderer's entries are the same, darker.</summary>
    private static readonly Dictionary<string, Color> Looks = new()
    {
        ["open"] = new Color(1f, 0f, 0f), ["closed"] = new Color(0f, 1f, 0f), ["party1"] = new Color(1f, 1f, 0f),
        ["party2"] = new Color(0f, 1f, 1f), ["party3"] = new Color(1f, 0f, 1f), ["blackout"] = new Color(0.25f, 0.25f, 0.25f),
    };

    /// <summary>The light sets in the order the expected strings list them.</summary>
    private static readonly string[] LightSets =
        { "open", "closed", "party1", "party2", "party3", "blackout", "boss", "moonZoze", "moonBrom", "tunnel" };

    /// <summary>
    /// Build paints the button with this grey, which equals none of the looks, so finding it again
    /// shows that no tint was applied.
    /// </summary>
    private static readonly Color Untouched = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own rig and Dispose
    /// releases it afterwards.
    /// </summary>
    private readonly CastRig _rig = new();
    private MaterialManagerEp04 _manager = null!;
    private EpisodeFourManager _director = null!;
    private EpisodeFourButtonItem _button = null!;
    /// <summary>
    /// Supplies the materials and lights that Build assigns, and keeps the lights by set name so
    /// that tests can switch and read them later.
    /// </summary>
    private readonly CabinLightingParts _parts = new(Looks);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A cabin of two shared renderers and one light per set; with <paramref name="drive"/> the director blends it,
    /// otherwise the tests call the manager themselves.
    /// </summary>
    private void Build(Lighting platform, bool drive = false, Action? more = null)
    {
        _rig.Build(() =>
        {
            _rig.WithStory(82);
            _director = CastRig.Episode<EpisodeFourManager>();
            _button = EpisodeFourRig.Button(Episode4ButtonType.ShutterDoors);
            _button.ButtonRenderer[0]!.Material!.SetColor(BaseColorProperty, Untouched);
            _director.EpisodeFourButtons = new EpisodeFourButtonItem?[] { _button };
            var go = new SceneObject("Lighting");
            // The object stays inactive until all the manager's arrays and its platform are
            // assigned, so it is not activated half filled.
            go.SetActive(false);
            _manager = go.AddComponent<MaterialManagerEp04>();
            _manager.MyPlatform = platform;
            _manager.SharedMaterialRenderers = new Renderer?[] { Renderer("wall"), Renderer("floor") };
            _manager.OpenMaterialsMobile = Set("open");
            _manager.ClosedMaterialsMobile = Set("closed");
            _manager.Party1MaterialsMobile = Set("party1");
            _manager.Party2MaterialsMobile = Set("party2");
            _manager.Party3MaterialsMobile = Set("party3");
            _manager.BlackOutMaterialsMobile = Set("blackout");
            _manager.OpenLightsPC = Lights("open");
            _manager.CloseLightsPC = Lights("closed");
            _manager.Party1LightsPC = Lights("party1");
            _manager.Party2LightsPC = Lights("party2");
            _manager.Party3LightsPC = Lights("party3");
            _manager.BlackOutLightsPC = Lights("blackout");
            _manager.BossFightLightsPC = Lights("boss");
            _manager.ZozeLandedMoonLightsPC = Lights("moonZoze");
            _manager.BromLandedMoonLightsPC = Lights("moonBrom");
            _manager.ZozeEndingTunnelLightsPC = Lights("tunnel");
            // Runs after the default sets are in place and before activation and
            // InitStartMaterials, so a test can replace an array, or reuse an entry of it, and
            // have the start code see the change.
            more?.Invoke();
            go.SetActive(true);
            // Only a driven build hands the manager to the director. Otherwise the director has no
            // lighting to advance, and the blend moves only when a test calls the manager.
            if (drive) _director.MyMaterialManager = _manager;
            else _manager.InitStartMaterials();
        });
        _rig.Step();
    }

    private static Renderer Renderer(string name) => CabinLightingParts.Renderer(name);

    private Material?[] Set(string look) => _parts.Set(look);

    private Material Look(string look, float shade) => _parts.Look(look, shade);

    private Light?[] Lights(string set) => _parts.LightSet(set);

    /// <summary>
    /// The first shared renderer, at full shade. It is read afresh on each use, so a captured
    /// colour has to be stored in a local before the call under test.
    /// </summary>
    private Material Wall => _manager.SharedMaterialRenderers[0]!.SharedMaterial!;

    /// <summary>
    /// The second shared renderer, whose looks are the same colours at half brightness. It shows
    /// that entries are paired by index and not all taken from the first.
    /// </summary>
    private Color Floor => _manager.SharedMaterialRenderers[1]!.SharedMaterial!.Color;

    private Color ButtonColor => _button.ButtonRenderer[0]!.Material!.GetColor(BaseColorProperty);

    /// <summary>One call from a blend of 0 that lands on a quarter of the transition.</summary>
    private float Quarter(ShuttersState state)
    {
        // The blend grows by frame time times speed, so dividing by the frame time cancels it:
        // with a 0.02 s frame the speed is 12.5, and 0 + 0.02 * 12.5 = 0.25.
        _manager.SetLerpSpeed(0.25f / Time.DeltaTime);
        return _manager.UpdateSharedMaterialColors(state, 0f);
    }

    /// <summary>What each light set shows: + on by the blend, - off by it, x off at once, . untouched.</summary>
    private string Shown() => string.Concat(LightSets.Select(set =>
    {
        // An inactive light reads as x whatever its intensity, including one that was never on.
        // Tests therefore switch all lights on before the call they check.
        var light = _parts.Lights[set];
        if (!light.SceneObject.ActiveSelf) return 'x';
        // Holds only after a Quarter call on lights of intensity 1: a quarter of the way, a light
        // fading on is at 0.25 and one fading off at 0.75. Rounding absorbs float error, and any
        // other value gives ?, which matches no expected string.
        return MathF.Round(light.Intensity, 3) switch { 0.25f => '+', 0.75f => '-', 1f => '.', _ => '?' };
    }));

    [Theory]
    [InlineData(Lighting.Android, 1f)]
    [InlineData(Lighting.Android, 1.5f)]
    [InlineData(Lighting.PC, 1f)]
    [InlineData(Lighting.PC, 3f)]
    public void A_finished_blend_comes_back_unchanged_and_touches_nothing(Lighting platform, float blend)
    {
        Build(platform);
        // On PC only the open lights start active, so without this the other nine would read as x
        // and an untouched light could not be told from one put out.
        foreach (var light in _parts.Lights.Values) light.SceneObject.SetActive(true);
        var wall = Wall.Color;

        // The result is compared without tolerance: 1.5 and 3 have to come back as they are, not
        // clamped to 1.
        Assert.Equal(blend, _manager.UpdateSharedMaterialColors(ShuttersState.Closed, blend));

        Assert.Equal(wall, Wall.Color);
        Assert.Equal("..........", Shown());
        Assert.Equal(Untouched, ButtonColor);
    }

    [Theory]
    [InlineData(Lighting.Android, 0f)]
    [InlineData(Lighting.Android, 0.999f)]
    [InlineData(Lighting.PC, 0.5f)]
    public void An_unfinished_blend_grows_by_half_the_frame_time_and_may_pass_one(Lighting platform, float blend)
    {
        Build(platform);
        // No speed is set here, so this pins the default of 0.5 per second, a transition of 2 s.
        // From 0.999 a 0.02 s frame gives 1.009, so callers have to accept a result above 1.
        Assert.Equal(blend + Time.DeltaTime * 0.5f, _manager.UpdateSharedMaterialColors(ShuttersState.Open, blend), 5);
    }

    /// <summary>
    /// The starting set belongs to the state, not to what the cabin shows. PartyStart blends from
    /// closed although Build leaves the open look on the walls, so its first result jumps to near
    /// the closed colour.
    /// </summary>
    public static TheoryData<ShuttersState, string?, string?, bool> MaterialBlends => new()
    {
        // state, from set, to set (none: the materials stay), console tinted
        { ShuttersState.Open, "closed", "open", true },
        { ShuttersState.Closed, "open", "closed", true },
        { ShuttersState.PartyStart, "closed", "party1", false },
        { ShuttersState.Party1, "party3", "party1", false },
        { ShuttersState.Party2, "party1", "party2", false },
        { ShuttersState.Party3, "party2", "party3", false },
        { ShuttersState.PartyEnd, "party3", "open", false },
        { ShuttersState.Blackout, "open", "blackout", true },
        { ShuttersState.ReturnFromBlackout, "blackout", "closed", true },
        { ShuttersState.BossFight, null, null, false },
        { ShuttersState.OnTheMoon, null, null, false },
        { ShuttersState.ZozeTunnel, null, null, false },
    };

    [Theory]
    [MemberData(nameof(MaterialBlends))]
    public void On_the_headset_each_state_blends_the_shared_materials_between_its_two_sets(ShuttersState state, string? from, string? to,
        bool console)
    {
        Build(Lighting.Android);
        foreach (var light in _parts.Lights.Values) light.SceneObject.SetActive(true);

        Assert.Equal(0.25f, Quarter(state), 4);

        // For Closed, red (1, 0, 0) towards green (0, 1, 0) at a quarter gives (0.75, 0.25, 0).
        // States without sets keep the open look that InitStartMaterials gave.
        Assert.Equal(from == null ? Looks["open"] : Color.Lerp(Looks[from], Looks[to!], 0.25f), Wall.Color);
        Assert.Equal(from == null ? Looks["open"] * 0.5f : Color.Lerp(Looks[from] * 0.5f, Looks[to!] * 0.5f, 0.25f), Floor);
        // The console follows at the director's own progress, which here, with no lighting of its own, is done.
        Assert.Equal(console ? Looks[to!] : Untouched, ButtonColor);
        Assert.Equal("..........", Shown());
    }

    /// <summary>
    /// Read each string by position. In "xx+.....-." open and closed go out at once, party1 fades
    /// on and the ninth set, moonBrom, fades off. The side decides which moon set takes part in
    /// PartyStart, PartyEnd and OnTheMoon, and with None neither does.
    /// </summary>
    public static TheoryData<ShuttersState, ChoiceState, string> LightFades => new()
    {
        // state, side, each set in the order open closed party1 party2 party3 blackout boss moonZoze moonBrom tunnel
        { ShuttersState.Open, ChoiceState.None, "+-........" },
        { ShuttersState.Closed, ChoiceState.Zoze, "-+........" },
        { ShuttersState.PartyStart, ChoiceState.Zadaraviv, "xx+.....-." },
        { ShuttersState.PartyStart, ChoiceState.Zoze, "xx+....-.." },
        { ShuttersState.PartyStart, ChoiceState.None, "xx+......." },
        { ShuttersState.Party1, ChoiceState.None, "..+.-....." },
        { ShuttersState.Party2, ChoiceState.None, "..-+......" },
        { ShuttersState.Party3, ChoiceState.None, "...-+....." },
        { ShuttersState.PartyEnd, ChoiceState.Zadaraviv, "..xx-...+." },
        { ShuttersState.PartyEnd, ChoiceState.None, "..xx-....." },
        { ShuttersState.Blackout, ChoiceState.None, "x-...+...." },
        { ShuttersState.ReturnFromBlackout, ChoiceState.None, ".+...-...." },
        { ShuttersState.BossFight, ChoiceState.None, "x-....+..." },
        { ShuttersState.OnTheMoon, ChoiceState.Zoze, "x-....x+.." },
        { ShuttersState.OnTheMoon, ChoiceState.Zadaraviv, "x-....x.+." },
        { ShuttersState.OnTheMoon, ChoiceState.None, "x-....x..." },
        { ShuttersState.ZozeTunnel, ChoiceState.Zadaraviv, ".......-.+" },
    };

    [Theory]
    [MemberData(nameof(LightFades))]
    public void On_PC_each_state_fades_its_light_sets_on_off_or_out_at_once(ShuttersState state, ChoiceState side, string expected)
    {
        Build(Lighting.PC);
        // The side has to be set before the blend call, because the expected fades of some states
        // depend on it.
        _rig.Story!.MyChoice = side;
        foreach (var light in _parts.Lights.Values) light.SceneObject.SetActive(true);
        var wall = Wall.Color;

        Quarter(state);

        Assert.Equal(expected, Shown());
        // On PC the states act through lights alone: neither the shared materials nor the button
        // may change, even for states that tint the button on Android.
        Assert.Equal(wall, Wall.Color);
        Assert.Equal(Untouched, ButtonColor);
    }

    [Theory]
    [InlineData(ChoiceState.Zoze, "xx....x1..")]
    [InlineData(ChoiceState.Zadaraviv, "xx....x.1.")]
    [InlineData(ChoiceState.None, "xx....x...")]
    public void The_moon_landing_lights_put_out_the_cabins_and_light_the_moon_sides_at_once(ChoiceState side, string expected)
    {
        Build(Lighting.PC);
        _rig.Story!.MyChoice = side;
        foreach (var light in _parts.Lights.Values)
        {
            light.SceneObject.SetActive(true);
            // An intensity below 1 separates a light that was raised to full from one that was
            // merely left active.
            light.Intensity = 0.4f;
        }

        _manager.TurnOnMoonLandingLights();

        // x: out, 1: on at its full intensity, .: left as it was.
        var shown = string.Concat(LightSets.Select(set => !_parts.Lights[set].SceneObject.ActiveSelf ? 'x' : _parts.Lights[set].Intensity == 1f ? '1' : '.'));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void On_the_headset_the_moon_landing_lights_touch_nothing()
    {
        Build(Lighting.Android);
        foreach (var light in _parts.Lights.Values) light.SceneObject.SetActive(true);
        _manager.TurnOnMoonLandingLights();
        Assert.Equal("..........", Shown());
    }

    [Fact]
    public void At_the_start_on_PC_only_the_open_lights_are_on_each_with_its_fader()
    {
        Build(Lighting.PC);
        Assert.Equal(new[] { "open" }, _parts.Lights.Where(l => l.Value.SceneObject.ActiveSelf).Select(l => l.Key));
        // Inactive sets need their fader too, since later states fade them on.
        Assert.All(_parts.Lights.Values, l => Assert.NotNull(l.SceneObject.GetComponent<DynamicPcLight>()));
        var faders = new[]
        {
            _manager.OpenLightsScriptsPC, _manager.CloseLightsScriptsPC, _manager.Party1LightsScriptsPC, _manager.Party2LightsScriptsPC,
            _manager.Party3LightsScriptsPC, _manager.BlackOutLightsScriptsPC, _manager.BossFightLightsScriptsPC,
            _manager.ZozeLandedMoonLightsScriptsPC, _manager.BromLandedMoonLightsScriptsPC, _manager.ZozeEndingTunnelLightsScriptsPC,
        };
        // Each set was given one light, so each list has to hold exactly one fader. A second would
        // mean that a light was registered twice.
        Assert.All(faders, list => Assert.Single(list));
    }

    [Fact]
    public void An_empty_light_entry_is_reported_once_and_skipped()
    {
        // The null comes first and the real light second, so the single fader found below proves
        // that the loop went on past the gap. The right side reads the old array before it is
        // replaced.
        Build(Lighting.PC, more: () => _manager.BossFightLightsPC = new Light?[] { null, _manager.BossFightLightsPC[0] });
        Assert.Single(_rig.Host.Log.Errors);
        Assert.Single(_manager.BossFightLightsScriptsPC);
    }

    [Fact]
    public void At_the_start_on_the_headset_the_shared_materials_show_the_open_look_and_an_undecided_build_takes_that_path()
    {
        Build(Lighting.CompilerDecide);
        // The undecided value is overwritten with the platform chosen, so later checks of
        // MyPlatform see a definite one.
        Assert.Equal(Lighting.Android, _manager.MyPlatform);
        Assert.Equal(Looks["open"], Wall.Color);
        Assert.Equal(Looks["open"] * 0.5f, Floor);
        // The renderer has to hold a material of its own. If it shared the set's, blending would
        // write into the open look, which later blends start from.
        Assert.NotSame(_manager.OpenMaterialsMobile[0], Wall);
    }

    [Fact]
    public void Shared_materials_blended_halfway_lie_halfway_in_every_property()
    {
        Build(Lighting.Android);
        // Same cancelling as in Quarter, but landing on 0.5.
        _manager.SetLerpSpeed(0.5f / Time.DeltaTime);
        _manager.UpdateSharedMaterialColors(ShuttersState.Closed, 0f);

        var half = Color.Lerp(Looks["open"], Looks["closed"], 0.5f);
        Assert.Equal((half, half, half), (Wall.Color, Wall.GetColor(BaseColorProperty), Wall.GetColor(FresnelColorProperty)));
        Assert.Equal(4f, Wall.GetFloat(EmissiveIntensityProperty), 4);
        Assert.Equal(Color.Lerp(Looks["open"] * 0.5f, Looks["closed"] * 0.5f, 0.5f), Floor);
        // The source set has to keep its colour after a blend, or the next transition from it
        // would start at the wrong place.
        Assert.Equal(Looks["open"], _manager.OpenMaterialsMobile[0]!.Color);
    }

    [Fact]
    public void A_set_shorter_than_the_shared_renderers_is_reported_once_and_its_missing_entries_skipped()
    {
        // Only the wall has a closed entry now. The wall should still blend while the floor,
        // having no target, keeps its open look.
        Build(Lighting.Android, more: () => _manager.ClosedMaterialsMobile = new Material?[] { Look("closed", 1f) });
        Quarter(ShuttersState.Closed);
        Assert.Single(_rig.Host.Log.Errors);
        Assert.Equal(Color.Lerp(Looks["open"], Looks["closed"], 0.25f), Wall.Color);
        Assert.Equal(Looks["open"] * 0.5f, Floor);
    }

    [Fact]
    public void With_the_director_a_party_cycles_its_three_colours_on_the_real_lighting()
    {
        Build(Lighting.Android, drive: true);
        // At the default speed a transition takes 2 s, so this leaves time for the opening one to
        // finish before the party starts.
        _rig.RunFor(2.5f);
        Assert.Equal(Looks["open"], Wall.Color);

        _director.StartParty();
        var seen = new List<string>();
        // Stepped by hand because the colour has to be sampled after every frame; a single RunFor
        // would show only the last one.
        for (var t = 0f; t < 9f; t += Time.DeltaTime)
        {
            _rig.Step();
            // Only an exact match counts, so colours in mid-blend give a null key and are passed
            // over.
            var look = Looks.FirstOrDefault(l => l.Value == Wall.Color).Key;
            // A look held over many frames is noted once, when it differs from the last one noted.
            if (look != null && (seen.Count == 0 || seen[^1] != look)) seen.Add(look);
        }

        // The first party look to appear exactly is party2; from there the cycle runs party3,
        // party1 and back to party2. Looks noted after the fifth are not checked.
        Assert.Equal(new[] { "open", "party2", "party3", "party1", "party2" }, seen.Take(5));
        _director.StopParty();
        _rig.RunFor(2.5f);
        // State and colour are compared together, so the director has to be back in Open and the
        // walls have to have finished their blend.
        Assert.Equal((ShuttersState.Open, Looks["open"]), (_director.CurrentShuttersState, Wall.Color));
    }
}
