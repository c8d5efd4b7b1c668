using Kavu.Engine;
using static Kavu.Game.EpisodeThreeManager;

namespace Kavu.Game;

/// <summary>
/// Episode 3's cabin lighting: blends between the open, closed, rock, party and blackout looks, by real-time light
/// sets on PC and by shared materials elsewhere, at a progress the level controller owns and passes in.
/// </summary>
public class MaterialManagerEp03 : CabinLightingManager
{
    public enum Platform
    {
        CompilerDecide = 0,
        Android = 1,
        PC = 2,
    }

    public enum LightGameState
    {
        Space = 0,
        InsideTheRock = 1,
    }

    public Platform MyPlatform = Platform.CompilerDecide;
    public Material?[] InsideTheRockMaterialsMobile = Array.Empty<Material?>();
    public Light?[] InsideTheRockLightsPC = Array.Empty<Light?>();

    public List<DynamicPcLight> InsideTheRockLightsScriptsPC { get; private set; } = new();

    protected override bool UsesLights => MyPlatform == Platform.PC;

    protected override Material?[] ThirdMaterialsMobile => InsideTheRockMaterialsMobile;

    protected override Light?[] ThirdLightsPC => InsideTheRockLightsPC;

    protected override void SetThirdLightsScripts(List<DynamicPcLight> faders) => InsideTheRockLightsScriptsPC = faders;

    protected override void OnCreate()
    {
        if (MyPlatform == Platform.CompilerDecide) MyPlatform = Platform.Android;
    }

    /// <summary>One step of the transition toward the situation; answers the new progress (unchanged once at 1).</summary>
    public float UpdateSharedMaterialColors(ShuttersState currentShuttersState, float currentLerp, LightGameState genLightState) =>
        UsesLights
            ? UpdateSharedMaterialColorPC(currentShuttersState, currentLerp, genLightState)
            : UpdateSharedMaterialColorsMobile(currentShuttersState, currentLerp, genLightState);

    public float UpdateSharedMaterialColorPC(ShuttersState currentShuttersState, float currentLerp, LightGameState genLightState)
    {
        if (Advance(currentLerp) is not { } t) return currentLerp;
        var rock = genLightState == LightGameState.InsideTheRock;
        switch (currentShuttersState)
        {
            case ShuttersState.Open when rock:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(InsideTheRockLightsScriptsPC, t);
                break;
            case ShuttersState.Open:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOn(OpenLightsScriptsPC, t);
                break;
            case ShuttersState.Closed when rock:
                LightsOff(InsideTheRockLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(CloseLightsScriptsPC, t);
                break;
            case ShuttersState.Closed:
                LightsOff(OpenLightsScriptsPC, t);
                LightsOn(CloseLightsScriptsPC, t);
                break;
            case ShuttersState.PartyStart:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(Party1LightsScriptsPC, t);
                break;
            case ShuttersState.Party1:
                LightsOff(Party3LightsScriptsPC, t);
                LightsOn(Party1LightsScriptsPC, t);
                break;
            case ShuttersState.Party2:
                LightsOff(Party1LightsScriptsPC, t);
                LightsOn(Party2LightsScriptsPC, t);
                break;
            case ShuttersState.Party3:
                LightsOff(Party2LightsScriptsPC, t);
                LightsOn(Party3LightsScriptsPC, t);
                break;
            case ShuttersState.PartyEnd:
                LightsOff(Party3LightsScriptsPC, t);
                LightsOff(Party2LightsScriptsPC, 1f);
                LightsOff(Party1LightsScriptsPC, 1f);
                LightsOn(OpenLightsScriptsPC, t);
                break;
            case ShuttersState.Blackout:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(BlackOutLightsScriptsPC, t);
                break;
            case ShuttersState.ReturnFromBlackout:
                LightsOff(BlackOutLightsScriptsPC, t);
                LightsOn(CloseLightsScriptsPC, t);
                break;
        }

        return t;
    }

    public float UpdateSharedMaterialColorsMobile(ShuttersState currentShuttersState, float currentLerp, LightGameState genLightState)
    {
        if (Advance(currentLerp) is not { } t) return currentLerp;
        var outside = genLightState == LightGameState.InsideTheRock ? InsideTheRockMaterialsMobile : OpenMaterialsMobile;
        switch (currentShuttersState)
        {
            case ShuttersState.Open:
                BlendMaterials(ClosedMaterialsMobile, outside, t, LerpConsole);
                break;
            case ShuttersState.Closed:
                BlendMaterials(outside, ClosedMaterialsMobile, t, LerpConsole);
                break;
            case ShuttersState.PartyStart:
                BlendMaterials(ClosedMaterialsMobile, Party1MaterialsMobile, t);
                break;
            case ShuttersState.Party1:
                BlendMaterials(Party3MaterialsMobile, Party1MaterialsMobile, t);
                break;
            case ShuttersState.Party2:
                BlendMaterials(Party1MaterialsMobile, Party2MaterialsMobile, t);
                break;
            case ShuttersState.Party3:
                BlendMaterials(Party2MaterialsMobile, Party3MaterialsMobile, t);
                break;
            case ShuttersState.PartyEnd:
                BlendMaterials(Party3MaterialsMobile, OpenMaterialsMobile, t);
                break;
            case ShuttersState.Blackout:
                BlendMaterials(outside, BlackOutMaterialsMobile, t, LerpConsole);
                break;
            case ShuttersState.ReturnFromBlackout:
                BlendMaterials(BlackOutMaterialsMobile, ClosedMaterialsMobile, t, LerpConsole);
                break;
        }

        return t;
    }

    private static void LerpConsole(Material start, Material end)
    {
        var controller = EpisodeThreeManager.Instance;
        if (controller != null) controller.LerpColorButtons(start, end);
    }
}
