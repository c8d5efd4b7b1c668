using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What the cabin lighting of episodes 2 and 3 shares: the material sets and light sets of the common looks, the
/// working materials of the shared renderers, the light faders, the blend speed and the blending steps. Each episode
/// keeps its own third look, its platform choice and its table of which sets blend in which situation.
/// </summary>
public abstract class CabinLightingManager : Behaviour
{
    public const float DefaultLerpSpeed = 0.5f;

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

    /// <summary>The episode's own look besides the common ones: its materials and lights, the second being off at start.</summary>
    protected abstract Material?[] ThirdMaterialsMobile { get; }

    protected abstract Light?[] ThirdLightsPC { get; }

    protected abstract void SetThirdLightsScripts(List<DynamicPcLight> faders);

    public void SetLerpSpeed(float newLerpSpeed) => _lerpSpeed = newLerpSpeed;

    /// <summary>The open look at the scene's start: the open lights on and every other set off, or the open materials.</summary>
    public void InitStartMaterials()
    {
        if (UsesLights)
        {
            OpenLightsScriptsPC = InitLights(OpenLightsPC, true);
            CloseLightsScriptsPC = InitLights(CloseLightsPC, false);
            SetThirdLightsScripts(InitLights(ThirdLightsPC, false));
            Party1LightsScriptsPC = InitLights(Party1LightsPC, false);
            Party2LightsScriptsPC = InitLights(Party2LightsPC, false);
            Party3LightsScriptsPC = InitLights(Party3LightsPC, false);
            BlackOutLightsScriptsPC = InitLights(BlackOutLightsPC, false);
            return;
        }

        ReportShortSets();
        GiveRenderersWorkingMaterials();
    }

    /// <summary>A fader on every light's object, bound to the light at its present intensity; the object on or off.</summary>
    public List<DynamicPcLight> InitLights(Light?[] lights, bool active)
    {
        var faders = new List<DynamicPcLight>();
        foreach (var light in lights)
        {
            if (light == null) continue;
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

    private IEnumerable<Material?[]> AllSets() => new[]
    {
        OpenMaterialsMobile, ClosedMaterialsMobile, ThirdMaterialsMobile, Party1MaterialsMobile, Party2MaterialsMobile,
        Party3MaterialsMobile, BlackOutMaterialsMobile,
    };

    private void ReportShortSets()
    {
        var sets = new (string Name, Material?[] Set)[]
        {
            (nameof(OpenMaterialsMobile), OpenMaterialsMobile), (nameof(ClosedMaterialsMobile), ClosedMaterialsMobile),
            ("third look", ThirdMaterialsMobile), (nameof(Party1MaterialsMobile), Party1MaterialsMobile),
            (nameof(Party2MaterialsMobile), Party2MaterialsMobile), (nameof(Party3MaterialsMobile), Party3MaterialsMobile),
            (nameof(BlackOutMaterialsMobile), BlackOutMaterialsMobile),
        };
        foreach (var (name, set) in sets)
            if (set.Length < SharedMaterialRenderers.Length)
                Log.Error($"{GetType().Name} '{Name}': {name} has {set.Length} materials for {SharedMaterialRenderers.Length} shared renderers; the renderers past its end keep their look.");
    }
}
