/*
 * Moves the cabin's look toward a lighting situation one step at a time. The caller passes in the
 * last progress and keeps the returned one for the next call, since no progress is stored here.
 * UsesLights picks the path: on PC whole lists of light faders are turned down and up, otherwise
 * one material set is blended into another. Both paths first ask Advance for the new progress,
 * then choose their sets from the situation and the light state. The night set is handed to the
 * base class as its third set, through the overrides.
 */
using Kavu.Engine;
using Situation = Kavu.Game.EpisodeTwoManager.ShuttersState;

namespace Kavu.Game;

/// <summary>
/// Episode 2's cabin looks: shutters open or closed, by dawn or at night, the party's three colours and the blackout,
/// blended as the controller's lighting situation changes; on the material path the console blends along.
/// </summary>
public class MaterialManagerEp02 : CabinLightingManager
{
    public enum Platform
    {
        CompilerDecide = 0,
        Android = 1,
        PC = 2,
    }

    public enum LightGameState
    {
        Dawn = 0,
        Night = 1,
        Blackout = 2,
    }

    public Platform MyPlatform = Platform.CompilerDecide;
    public Material?[] NightMaterialsMobile = Array.Empty<Material?>();
    public Light?[] NightLightsPC = Array.Empty<Light?>();

    /// <summary>
    /// Replaced as a whole by SetThirdLightsScripts, so a reference taken earlier does not follow
    /// the change.
    /// </summary>
    public List<DynamicPcLight> NightLightsScriptsPC { get; private set; } = new();

    /// <summary>
    /// CompilerDecide counts as the material path too, even before OnCreate resolves it.
    /// </summary>
    protected override bool UsesLights => MyPlatform == Platform.PC;

    protected override Material?[] ThirdMaterialsMobile => NightMaterialsMobile;

    protected override Light?[] ThirdLightsPC => NightLightsPC;

    protected override void SetThirdLightsScripts(List<DynamicPcLight> faders) => NightLightsScriptsPC = faders;

    protected override void OnCreate()
    {
        // Lights are used only where PC was chosen explicitly; an undecided platform becomes
        // Android.
        if (MyPlatform == Platform.CompilerDecide) MyPlatform = Platform.Android;
    }

    /// <summary>One step of the transition toward the situation; answers the new progress.</summary>
    public float UpdateSharedMaterialColors(Situation currentShuttersState, float currentLerp, LightGameState genLightState) =>
        UsesLights
            ? UpdateSharedMaterialColorPC(currentShuttersState, currentLerp, genLightState)
            : UpdateSharedMaterialColorsMobile(currentShuttersState, currentLerp, genLightState);

    /// <summary>
    /// Each case turns up exactly one set. Sets a case does not name are left as they are, so a new
    /// situation must list every set that may still be lit.
    /// </summary>
    public float UpdateSharedMaterialColorPC(Situation currentShuttersState, float currentLerp, LightGameState genLightState)
    {
        // Without a new progress no light is touched and the caller gets its own value back.
        if (Advance(currentLerp) is not { } t) return currentLerp;
        var dawn = genLightState == LightGameState.Dawn;
        switch (currentShuttersState)
        {
            case Situation.Open when dawn:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOn(OpenLightsScriptsPC, t);
                break;
            // Night and Blackout both land here, as only Dawn passes the guard above.
            case Situation.Open:
                LightsOff(CloseLightsScriptsPC, t);
                // Progress 1 instead of t: this set does not follow the transition but gets the
                // end value from the first step.
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(NightLightsScriptsPC, t);
                break;
            case Situation.Closed when dawn:
                LightsOff(OpenLightsScriptsPC, t);
                LightsOn(CloseLightsScriptsPC, t);
                break;
            case Situation.Closed:
                LightsOff(NightLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(CloseLightsScriptsPC, t);
                break;
            case Situation.PartyStart:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(Party1LightsScriptsPC, t);
                break;
            // The colours run in a ring, 1 to 2 to 3 and back to 1, so this case fades out colour
            // 3; PartyStart is the way in from closed shutters.
            case Situation.Party1:
                LightsOff(Party3LightsScriptsPC, t);
                LightsOn(Party1LightsScriptsPC, t);
                break;
            case Situation.Party2:
                LightsOff(Party1LightsScriptsPC, t);
                LightsOn(Party2LightsScriptsPC, t);
                break;
            case Situation.Party3:
                LightsOff(Party2LightsScriptsPC, t);
                LightsOn(Party3LightsScriptsPC, t);
                break;
            // All three colours are turned down, whichever was showing.
            case Situation.PartyEnd:
                LightsOff(Party3LightsScriptsPC, t);
                LightsOff(Party2LightsScriptsPC, 1f);
                LightsOff(Party1LightsScriptsPC, 1f);
                LightsOn(AfterThePartyLights(genLightState), t);
                break;
            // Every situation not named above ends in the blackout, whatever the light state.
            default:
                LightsOff(NightLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOff(CloseLightsScriptsPC, 1f);
                LightsOn(BlackOutLightsScriptsPC, t);
                break;
        }

        return t;
    }

    public float UpdateSharedMaterialColorsMobile(Situation currentShuttersState, float currentLerp, LightGameState genLightState)
    {
        if (Advance(currentLerp) is not { } t) return currentLerp;
        var (from, to, console) = MaterialBlend(currentShuttersState, genLightState);
        var episode = EpisodeTwoManager.Instance;
        // The console callback is passed only when the situation asks for it and the controller
        // exists; otherwise the materials blend alone.
        BlendMaterials(from, to, t, console && episode != null ? episode.LerpColorButtons : null);
        return t;
    }

    /// <summary>
    /// Blackout has its own answer here, unlike in the Open and Closed cases, where it counts as
    /// night.
    /// </summary>
    private List<DynamicPcLight> AfterThePartyLights(LightGameState light) => light switch
    {
        LightGameState.Blackout => BlackOutLightsScriptsPC,
        LightGameState.Night => NightLightsScriptsPC,
        _ => OpenLightsScriptsPC,
    };

    /// <summary>The sets a situation blends between, and whether the console blends along.</summary>
    private (Material?[] From, Material?[] To, bool Console) MaterialBlend(Situation situation, LightGameState light)
    {
        // Closed at Dawn blends from the open set to the closed one; at Night or Blackout it
        // starts from the night set. PartyEnd cannot use this value, because it tells Blackout
        // from Night.
        var day = light == LightGameState.Dawn ? OpenMaterialsMobile : NightMaterialsMobile;
        return situation switch
        {
            Situation.Open => (ClosedMaterialsMobile, day, true),
            Situation.Closed => (day, ClosedMaterialsMobile, true),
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
}
