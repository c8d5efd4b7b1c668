using Kavu.Engine;
using static Kavu.Game.EpisodeFourManager;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// Episode 4's cabin lighting: blends toward the director's light state a little every frame, by shared materials on
/// the headset and by fading real-time light sets on PC. Besides the looks every cabin has, the PC path knows the boss
/// fight, the landing on the moon for each side and the tunnel of Zoze's ending.
/// </summary>
public class MaterialManagerEp04 : CabinLightingManager
{
    public enum Platform
    {
        CompilerDecide = 0,
        Android = 1,
        PC = 2,
    }

    public Platform MyPlatform = Platform.CompilerDecide;
    public Light?[] BossFightLightsPC = Array.Empty<Light?>();
    public Light?[] ZozeLandedMoonLightsPC = Array.Empty<Light?>();
    public Light?[] BromLandedMoonLightsPC = Array.Empty<Light?>();
    public Light?[] ZozeEndingTunnelLightsPC = Array.Empty<Light?>();

    public List<DynamicPcLight> BossFightLightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> ZozeLandedMoonLightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> BromLandedMoonLightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> ZozeEndingTunnelLightsScriptsPC { get; private set; } = new();

    protected override bool UsesLights => MyPlatform == Platform.PC;

    protected override void OnCreate()
    {
        if (MyPlatform == Platform.CompilerDecide) MyPlatform = Platform.Android;
    }

    protected override void InitMoreLights()
    {
        BossFightLightsScriptsPC = InitLights(BossFightLightsPC, false);
        ZozeLandedMoonLightsScriptsPC = InitLights(ZozeLandedMoonLightsPC, false);
        BromLandedMoonLightsScriptsPC = InitLights(BromLandedMoonLightsPC, false);
        ZozeEndingTunnelLightsScriptsPC = InitLights(ZozeEndingTunnelLightsPC, false);
    }

    /// <summary>One frame of blending toward the state; answers the new progress, which may pass 1 in the last frame.</summary>
    public float UpdateSharedMaterialColors(ShuttersState currentShuttersState, float currentLerp)
    {
        if (Advance(currentLerp) is not { } t) return currentLerp;
        if (UsesLights) FadeLights(currentShuttersState, t);
        // The boss fight, the moon and the tunnel keep the cabin's materials as they are.
        else if (currentShuttersState <= ShuttersState.ReturnFromBlackout)
            BlendSharedLook((SharedLightState)currentShuttersState, t, OpenMaterialsMobile, LerpConsole);
        return t;
    }

    /// <summary>On PC the open, closed and boss-fight lights go out at once and the moon side's lights come on full.</summary>
    public void TurnOnMoonLandingLights()
    {
        if (!UsesLights) return;
        LightsOff(OpenLightsScriptsPC, 1f);
        LightsOff(CloseLightsScriptsPC, 1f);
        LightsOff(BossFightLightsScriptsPC, 1f);
        LightsOn(MoonSideLights(), 1f);
    }

    private void FadeLights(ShuttersState state, float t)
    {
        switch (state)
        {
            case ShuttersState.PartyStart:
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOff(CloseLightsScriptsPC, 1f);
                LightsOff(MoonSideLights(), t);
                LightsOn(Party1LightsScriptsPC, t);
                break;
            case ShuttersState.PartyEnd:
                FadeOutPartyLights(t);
                LightsOn(MoonSideLights(), t);
                break;
            case ShuttersState.BossFight:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(BossFightLightsScriptsPC, t);
                break;
            case ShuttersState.OnTheMoon:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOff(BossFightLightsScriptsPC, 1f);
                LightsOn(MoonSideLights(), t);
                break;
            case ShuttersState.ZozeTunnel:
                LightsOff(ZozeLandedMoonLightsScriptsPC, t);
                LightsOn(ZozeEndingTunnelLightsScriptsPC, t);
                break;
            default:
                FadeSharedLights((SharedLightState)state, t);
                break;
        }
    }

    /// <summary>The moon set of the side the player chose; none before the choice.</summary>
    private List<DynamicPcLight> MoonSideLights()
    {
        var states = GameStateManager.Instance;
        var choice = states == null ? ChoiceState.None : states.MyChoice;
        return choice switch
        {
            ChoiceState.Zadaraviv => BromLandedMoonLightsScriptsPC,
            ChoiceState.Zoze => ZozeLandedMoonLightsScriptsPC,
            _ => new List<DynamicPcLight>(),
        };
    }

    private static void LerpConsole(Material start, Material end)
    {
        var director = EpisodeFourManager.Instance;
        if (director != null) director.LerpColorButtons(start, end);
    }
}
