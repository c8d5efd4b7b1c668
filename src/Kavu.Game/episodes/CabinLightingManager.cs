using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What the cabin lighting of episodes 2 to 4 shares: the material sets and light sets of the common looks, the
/// working materials of the shared renderers, the light faders, the blend speed, the blending steps and the blends of
/// the light states every episode numbers alike. Each episode keeps its platform choice, a third look or further
/// light sets of its own, and what its other light states blend.
/// </summary>
public abstract class CabinLightingManager : Behaviour
{
    public const float DefaultLerpSpeed = 0.5f;

    /// <summary>The light states every episode's controller numbers alike; an episode may add its own above them.</summary>
    protected enum SharedLightState
    {
        Open = 0,
        Closed = 1,
        PartyStart = 2,
        Party1 = 3,
        Party2 = 4,
        Party3 = 5,
        PartyEnd = 6,
        Blackout = 7,
        ReturnFromBlackout = 8,
    }

    public Material?[] OpenMaterialsMobile = Array.Empty<Material?>();
    public Material?[] ClosedMaterialsMobile = Array.Empty<Material?>();
    public Material?[] Party1MaterialsMobile = Array.Empty<Material?>();
    public Material?[] Party2MaterialsMobile = Array.Empty<Material?>();
    public Material?[] Party3MaterialsMobile = Array.Empty<Material?>();
    public Material?[] BlackOutMaterialsMobile = Array.Empty<Material?>();
    public Renderer?[] SharedMaterialRenderers = Array.Empty<Renderer?>();

    public Light?[] OpenLightsPC = Array.Empty<Light?>();
    public Light?[] CloseLightsPC = Array.Empty<Light?>();
    public Light?[] Party1LightsPC = Array.Empty<Light?>();
    public Light?[] Party2LightsPC = Array.Empty<Light?>();
    public Light?[] Party3LightsPC = Array.Empty<Light?>();
    public Light?[] BlackOutLightsPC = Array.Empty<Light?>();

    protected float _lerpSpeed = DefaultLerpSpeed;

    public List<DynamicPcLight> OpenLightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> CloseLightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> Party1LightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> Party2LightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> Party3LightsScriptsPC { get; private set; } = new();
    public List<DynamicPcLight> BlackOutLightsScriptsPC { get; private set; } = new();

    public float LerpSpeed => _lerpSpeed;

    /// <summary>Whether this build fades real-time lights (PC) rather than blending shared materials.</summary>
    protected abstract bool UsesLights { get; }

    /// <summary>The episode's own look besides the common ones, if it has one: its materials and lights, off at start.</summary>
    protected virtual Material?[]? ThirdMaterialsMobile => null;

    protected virtual Light?[]? ThirdLightsPC => null;

    protected virtual void SetThirdLightsScripts(List<DynamicPcLight> faders)
    {
    }

    /// <summary>The episode's further light sets, off at start, bound after the common ones.</summary>
    protected virtual void InitMoreLights()
    {
    }

    public void SetLerpSpeed(float newLerpSpeed) => _lerpSpeed = newLerpSpeed;

    /// <summary>The open look at the scene's start: the open lights on and every other set off, or the open materials.</summary>
    public void InitStartMaterials()
    {
        if (UsesLights)
        {
            OpenLightsScriptsPC = InitLights(OpenLightsPC, true);
            CloseLightsScriptsPC = InitLights(CloseLightsPC, false);
            if (ThirdLightsPC is { } third) SetThirdLightsScripts(InitLights(third, false));
            Party1LightsScriptsPC = InitLights(Party1LightsPC, false);
            Party2LightsScriptsPC = InitLights(Party2LightsPC, false);
            Party3LightsScriptsPC = InitLights(Party3LightsPC, false);
            BlackOutLightsScriptsPC = InitLights(BlackOutLightsPC, false);
            InitMoreLights();
            return;
        }

        ReportShortSets();
        GiveRenderersWorkingMaterials();
    }

    /// <summary>
    /// A fader on every light's object, bound to the light at its present intensity; the object on or off. An empty
    /// entry is reported and skipped.
    /// </summary>
    public List<DynamicPcLight> InitLights(Light?[] lights, bool active)
    {
        var faders = new List<DynamicPcLight>();
        foreach (var light in lights)
        {
            if (light == null)
            {
                Log.Error($"{GetType().Name} '{Name}': a light set has an empty entry; it is skipped.");
                continue;
            }

            var fader = light.SceneObject.AddComponent<DynamicPcLight>();
            fader.Init(light);
            faders.Add(fader);
            light.SceneObject.SetActive(active);
        }

        return faders;
    }

    /// <summary>
    /// The first step of every update: a finished transition (1 or more) stays as it is and answers null; otherwise the
    /// progress grows by the step's duration at the blend speed.
    /// </summary>
    protected float? Advance(float currentLerp)
    {
        if (currentLerp >= 1f) return null;
        return currentLerp + Time.DeltaTime * _lerpSpeed;
    }

    protected static void LightsOn(List<DynamicPcLight> faders, float t)
    {
        foreach (var fader in faders) fader.LerpOnLightIntensity(t);
    }

    protected static void LightsOff(List<DynamicPcLight> faders, float t)
    {
        foreach (var fader in faders) fader.LerpOffLightIntensity(t);
    }

    /// <summary>
    /// Every shared renderer's working material becomes the blend of its entries of the two sets; the first renderer's
    /// step also hands the two first entries to <paramref name="firstStep"/> (the console's share of the transition).
    /// </summary>
    protected void BlendMaterials(Material?[] source, Material?[] target, float t, Action<Material, Material>? firstStep = null)
    {
        for (var i = 0; i < SharedMaterialRenderers.Length; i++)
        {
            var renderer = SharedMaterialRenderers[i];
            var from = Entry(source, i);
            var to = Entry(target, i);
            if (from == null || to == null) continue;
            if (renderer != null && renderer.SharedMaterial != null) renderer.SharedMaterial.Lerp(from, to, t);
            if (i == 0) firstStep?.Invoke(from, to);
        }
    }

    /// <summary>
    /// The material blend of a light state every episode shares; <paramref name="outside"/> is the look the open
    /// shutters show, and the states that open or close the shutters or black the cabin out take the console along.
    /// </summary>
    protected void BlendSharedLook(SharedLightState state, float t, Material?[] outside, Action<Material, Material> console)
    {
        switch (state)
        {
            case SharedLightState.Open:
                BlendMaterials(ClosedMaterialsMobile, outside, t, console);
                break;
            case SharedLightState.Closed:
                BlendMaterials(outside, ClosedMaterialsMobile, t, console);
                break;
            case SharedLightState.PartyStart:
                BlendMaterials(ClosedMaterialsMobile, Party1MaterialsMobile, t);
                break;
            case SharedLightState.Party1:
                BlendMaterials(Party3MaterialsMobile, Party1MaterialsMobile, t);
                break;
            case SharedLightState.Party2:
                BlendMaterials(Party1MaterialsMobile, Party2MaterialsMobile, t);
                break;
            case SharedLightState.Party3:
                BlendMaterials(Party2MaterialsMobile, Party3MaterialsMobile, t);
                break;
            case SharedLightState.PartyEnd:
                BlendMaterials(Party3MaterialsMobile, OpenMaterialsMobile, t);
                break;
            case SharedLightState.Blackout:
                BlendMaterials(outside, BlackOutMaterialsMobile, t, console);
                break;
            case SharedLightState.ReturnFromBlackout:
                BlendMaterials(BlackOutMaterialsMobile, ClosedMaterialsMobile, t, console);
                break;
        }
    }

    /// <summary>
    /// The light fades of the states every episode fades alike: the shutters opening and closing under the open look,
    /// the party's colour steps, the blackout and its return. False for a state the episode fades its own way.
    /// </summary>
    protected bool FadeSharedLights(SharedLightState state, float t)
    {
        switch (state)
        {
            case SharedLightState.Open:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOn(OpenLightsScriptsPC, t);
                return true;
            case SharedLightState.Closed:
                LightsOff(OpenLightsScriptsPC, t);
                LightsOn(CloseLightsScriptsPC, t);
                return true;
            case SharedLightState.Party1:
                LightsOff(Party3LightsScriptsPC, t);
                LightsOn(Party1LightsScriptsPC, t);
                return true;
            case SharedLightState.Party2:
                LightsOff(Party1LightsScriptsPC, t);
                LightsOn(Party2LightsScriptsPC, t);
                return true;
            case SharedLightState.Party3:
                LightsOff(Party2LightsScriptsPC, t);
                LightsOn(Party3LightsScriptsPC, t);
                return true;
            case SharedLightState.Blackout:
                LightsOff(CloseLightsScriptsPC, t);
                LightsOff(OpenLightsScriptsPC, 1f);
                LightsOn(BlackOutLightsScriptsPC, t);
                return true;
            case SharedLightState.ReturnFromBlackout:
                LightsOff(BlackOutLightsScriptsPC, t);
                LightsOn(CloseLightsScriptsPC, t);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The party's end: its last colour fades out, the two before it go out at once.</summary>
    protected void FadeOutPartyLights(float t)
    {
        LightsOff(Party3LightsScriptsPC, t);
        LightsOff(Party2LightsScriptsPC, 1f);
        LightsOff(Party1LightsScriptsPC, 1f);
    }

    private static Material? Entry(Material?[] set, int index) => index < set.Length && set[index] != null ? set[index] : null;

    /// <summary>
    /// Blending writes into the renderers' shared materials, so those must not be the sets' own materials: the first
    /// blend would overwrite the open look. A renderer keeps its scene material, which takes the open look and from
    /// then on the blends, so that every renderer sharing it follows; one that has none or uses a set's material gets
    /// a copy of its open entry instead.
    /// </summary>
    private void GiveRenderersWorkingMaterials()
    {
        var sets = AllSets().SelectMany(set => set).Where(m => m != null).ToHashSet();
        for (var i = 0; i < SharedMaterialRenderers.Length; i++)
        {
            var renderer = SharedMaterialRenderers[i];
            var open = Entry(OpenMaterialsMobile, i);
            if (renderer == null || open == null) continue;
            var own = renderer.SharedMaterial;
            if (own == null || sets.Contains(own)) renderer.SharedMaterial = new Material(open) { Name = open.Name + " (cabin)" };
            else own.CopyPropertiesFrom(open);
        }
    }

    private IEnumerable<Material?[]> AllSets() => NamedSets().Select(s => s.Set);

    private IEnumerable<(string Name, Material?[] Set)> NamedSets()
    {
        yield return (nameof(OpenMaterialsMobile), OpenMaterialsMobile);
        yield return (nameof(ClosedMaterialsMobile), ClosedMaterialsMobile);
        if (ThirdMaterialsMobile is { } third) yield return ("third look", third);
        yield return (nameof(Party1MaterialsMobile), Party1MaterialsMobile);
        yield return (nameof(Party2MaterialsMobile), Party2MaterialsMobile);
        yield return (nameof(Party3MaterialsMobile), Party3MaterialsMobile);
        yield return (nameof(BlackOutMaterialsMobile), BlackOutMaterialsMobile);
    }

    private void ReportShortSets()
    {
        foreach (var (name, set) in NamedSets())
            if (set.Length < SharedMaterialRenderers.Length)
                Log.Error($"{GetType().Name} '{Name}': {name} has {set.Length} materials for {SharedMaterialRenderers.Length} shared renderers; the renderers past its end keep their look.");
    }
}
