using Kavu.Engine;
using Situation = Kavu.Game.EpisodeTwoManager.ShuttersState;

namespace Kavu.Game;

/// <summary>
/// Episode 2's cabin looks: shutters open or closed, by dawn or at night, the party's three colours and the blackout,
/// blended as the controller's lighting situation changes; on the material path the console blends along.
/// </summary>
public class MaterialManagerEp02 : CabinLightingManager
{
    public enum LightGameState
    {
        Dawn = 0,
        Night = 1,
        Blackout = 2,
    }

    public Material?[] OpenMaterialsMobile = Array.Empty<Material?>();
    public Material?[] ClosedMaterialsMobile = Array.Empty<Material?>();
    public Material?[] NightMaterialsMobile = Array.Empty<Material?>();
    public Material?[] Party1MaterialsMobile = Array.Empty<Material?>();
    public Material?[] Party2MaterialsMobile = Array.Empty<Material?>();
    public Material?[] Party3MaterialsMobile = Array.Empty<Material?>();
    public Material?[] BlackOutMaterialsMobile = Array.Empty<Material?>();

    public Light?[] OpenLightsPC = Array.Empty<Light?>();
    public List<DynamicPcLight> OpenLightsScriptsPC = new();
    public Light?[] CloseLightsPC = Array.Empty<Light?>();
    public List<DynamicPcLight> CloseLightsScriptsPC = new();
    public Light?[] NightLightsPC = Array.Empty<Light?>();
    public List<DynamicPcLight> NightLightsScriptsPC = new();
    public Light?[] Party1LightsPC = Array.Empty<Light?>();
    public List<DynamicPcLight> Party1LightsScriptsPC = new();
    public Light?[] Party2LightsPC = Array.Empty<Light?>();
    public List<DynamicPcLight> Party2LightsScriptsPC = new();
    public Light?[] Party3LightsPC = Array.Empty<Light?>();
    public List<DynamicPcLight> Party3LightsScriptsPC = new();
    public Light?[] BlackOutLightsPC = Array.Empty<Light?>();
    public List<DynamicPcLight> BlackOutLightsScriptsPC = new();

    /// <summary>The open look at start: on PC only the open lights on, elsewhere the open materials on the shared renderers.</summary>
    public void InitStartMaterials()
    {
        if (UsesLights)
        {
            OpenLightsScriptsPC = InitLights(OpenLightsPC, true);
            CloseLightsScriptsPC = InitLights(CloseLightsPC, false);
            NightLightsScriptsPC = InitLights(NightLightsPC, false);
            Party1LightsScriptsPC = InitLights(Party1LightsPC, false);
            Party2LightsScriptsPC = InitLights(Party2LightsPC, false);
            Party3LightsScriptsPC = InitLights(Party3LightsPC, false);
            BlackOutLightsScriptsPC = InitLights(BlackOutLightsPC, false);
            return;
        }

        PrepareMaterials(OpenMaterialsMobile, new[]
        {
            (nameof(OpenMaterialsMobile), OpenMaterialsMobile), (nameof(ClosedMaterialsMobile), ClosedMaterialsMobile),
            (nameof(NightMaterialsMobile), NightMaterialsMobile), (nameof(Party1MaterialsMobile), Party1MaterialsMobile),
            (nameof(Party2MaterialsMobile), Party2MaterialsMobile), (nameof(Party3MaterialsMobile), Party3MaterialsMobile),
            (nameof(BlackOutMaterialsMobile), BlackOutMaterialsMobile),
        });
    }

    /// <summary>One step of the transition toward the situation; answers the new progress.</summary>
    public float UpdateSharedMaterialColors(Situation currentShuttersState, float currentLerp, LightGameState genLightState) =>
        UsesLights
            ? UpdateSharedMaterialColorPC(currentShuttersState, currentLerp, genLightState)
            : UpdateSharedMaterialColorsMobile(currentShuttersState, currentLerp, genLightState);

    public float UpdateSharedMaterialColorPC(Situation currentShuttersState, float currentLerp, LightGameState genLightState)
    {
        if (Advance(currentLerp) is not { } t) return currentLerp;
        Apply(LightSteps(currentShuttersState, genLightState), t);
        return t;
    }

    public float UpdateSharedMaterialColorsMobile(Situation currentShuttersState, float currentLerp, LightGameState genLightState)
    {
        if (Advance(currentLerp) is not { } t) return currentLerp;
        var (from, to, buttons) = MaterialBlend(currentShuttersState, genLightState);
        var episode = EpisodeTwoManager.Instance;
        BlendMaterials(from, to, t, buttons && episode != null ? episode.LerpColorButtons : null);
        return t;
    }

    private IEnumerable<LightStep> LightSteps(Situation situation, LightGameState light)
    {
        var dawn = light == LightGameState.Dawn;
        return situation switch
        {
            Situation.Open when dawn => new[] { Off(CloseLightsScriptsPC), On(OpenLightsScriptsPC) },
            Situation.Open => new[] { Off(CloseLightsScriptsPC), OffAtOnce(OpenLightsScriptsPC), On(NightLightsScriptsPC) },
            Situation.Closed when dawn => new[] { Off(OpenLightsScriptsPC), On(CloseLightsScriptsPC) },
            Situation.Closed => new[] { Off(NightLightsScriptsPC), OffAtOnce(OpenLightsScriptsPC), On(CloseLightsScriptsPC) },
            Situation.PartyStart => new[] { Off(CloseLightsScriptsPC), OffAtOnce(OpenLightsScriptsPC), On(Party1LightsScriptsPC) },
            Situation.Party1 => new[] { Off(Party3LightsScriptsPC), On(Party1LightsScriptsPC) },
            Situation.Party2 => new[] { Off(Party1LightsScriptsPC), On(Party2LightsScriptsPC) },
            Situation.Party3 => new[] { Off(Party2LightsScriptsPC), On(Party3LightsScriptsPC) },
            Situation.PartyEnd => new[]
            {
                Off(Party3LightsScriptsPC), OffAtOnce(Party2LightsScriptsPC), OffAtOnce(Party1LightsScriptsPC),
                On(light switch
                {
                    LightGameState.Blackout => BlackOutLightsScriptsPC,
                    LightGameState.Night => NightLightsScriptsPC,
                    _ => OpenLightsScriptsPC,
                }),
            },
            _ => new[]
            {
                Off(NightLightsScriptsPC), OffAtOnce(OpenLightsScriptsPC), OffAtOnce(CloseLightsScriptsPC), On(BlackOutLightsScriptsPC),
            },
        };
    }

    /// <summary>The sets a situation blends between, and whether the console blends along.</summary>
    private (Material?[] From, Material?[] To, bool Buttons) MaterialBlend(Situation situation, LightGameState light)
    {
        var dawn = light == LightGameState.Dawn;
        return situation switch
        {
            Situation.Open => (ClosedMaterialsMobile, dawn ? OpenMaterialsMobile : NightMaterialsMobile, true),
            Situation.Closed => (dawn ? OpenMaterialsMobile : NightMaterialsMobile, ClosedMaterialsMobile, true),
            Situation.PartyStart => (ClosedMaterialsMobile, Party1MaterialsMobile, false),
            Situation.Party1 => (Party3MaterialsMobile, Party1MaterialsMobile, false),
            Situation.Party2 => (Party1MaterialsMobile, Party2MaterialsMobile, false),
            Situation.Party3 => (Party2MaterialsMobile, Party3MaterialsMobile, false),
            Situation.PartyEnd => (Party3MaterialsMobile, light switch
            {
                LightGameState.Blackout => BlackOutMaterialsMobile,
                LightGameState.Night => NightMaterialsMobile,
                _ => OpenMaterialsMobile,
            }, false),
            _ => (NightMaterialsMobile, BlackOutMaterialsMobile, true),
        };
    }

    private static LightStep Off(List<DynamicPcLight> faders) => new(faders, Fade.OffByProgress);

    private static LightStep OffAtOnce(List<DynamicPcLight> faders) => new(faders, Fade.OffAtOnce);

    private static LightStep On(List<DynamicPcLight> faders) => new(faders, Fade.OnByProgress);
}
