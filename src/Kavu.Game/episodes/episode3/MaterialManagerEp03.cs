/*
 * Moves the cabin one step toward the look chosen by the shutter state and by whether the ride is
 * inside the rock. UpdateSharedMaterialColors picks the light path or the material path from
 * UsesLights; both first ask Advance for the new progress and hand the old one back, changing
 * nothing, when it gives null. No progress is stored here, so the caller must keep the returned
 * value and pass it in on the next step. The overrides give the base class the rock's lights and
 * materials as its third set.
 */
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
        // An undecided platform becomes Android, so real-time lights run only where PC was set
        // explicitly.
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
            // The closed set fades out as the rock set fades in, both at t, while the open set
            // gets 1 rather than t, so it does not follow the blend. Open outside the rock fails
            // this guard and reaches the default branch.
            case ShuttersState.Open when rock:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(InsideTheRockLightsScriptsPC, t);
                break;
            case ShuttersState.Closed when rock:
                LightsOff(InsideTheRockLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(CloseLightsScriptsPC, t);
                break;
            // The party cases have no rock guard, so genLightState does not affect them.
            case ShuttersState.PartyStart:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(Party1LightsScriptsPC, t);
                break;
            case ShuttersState.PartyEnd:
                FadeOutPartyLights(t);
                LightsOn(OpenLightsScriptsPC, t);
                break;
            default:
                // The cast goes by number, so both enums must keep matching values for the states
                // that land here.
                FadeSharedLights((SharedLightState)currentShuttersState, t);
                break;
        }

        return t;
    }

    public float UpdateSharedMaterialColorsMobile(ShuttersState currentShuttersState, float currentLerp, LightGameState genLightState)
    {
        if (Advance(currentLerp) is not { } t) return currentLerp;
        // Being in the rock only swaps the material set used for the outside look; the state
        // passed on stays the same.
        var outside = genLightState == LightGameState.InsideTheRock ? InsideTheRockMaterialsMobile : OpenMaterialsMobile;
        BlendSharedLook((SharedLightState)currentShuttersState, t, outside, LerpConsole);
        return t;
    }

    private static void LerpConsole(Material start, Material end)
    {
        var controller = EpisodeThreeManager.Instance;
        // Without a controller the buttons keep their colours and the blend goes on.
        if (controller != null) controller.LerpColorButtons(start, end);
    }
}
