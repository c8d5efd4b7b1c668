using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What the lighting managers of episodes 2 and 3 share: a blend of the cabin from one look to the next, driven by a
/// progress that the level controller owns and hands in every step. On PC sets of real-time lights fade in and out;
/// everywhere else the cabin's shared materials blend between prepared material sets, so that every renderer
/// sharing one of them changes with it.
/// </summary>
public abstract class CabinLightingManager : Behaviour
{
    public enum Platform
    {
        CompilerDecide = 0,
        Android = 1,
        PC = 2,
    }

    /// <summary>How one set of lights takes part in a blend.</summary>
    protected enum Fade
    {
        OffByProgress,
        OffAtOnce,
        OnByProgress,
    }

    protected readonly record struct LightStep(List<DynamicPcLight> Faders, Fade Fade);

    /// <summary>The speed a transition runs at by default: 2 s from 0 to 1.</summary>
    public const float DefaultLerpSpeed = 0.5f;

    public Platform MyPlatform;
    public Renderer?[] SharedMaterialRenderers = Array.Empty<Renderer?>();

    protected float _lerpSpeed = DefaultLerpSpeed;

    /// <summary>The looks of the sets as the scene made them: the live shared materials are blended, these never.</summary>
    private readonly Dictionary<Material, Material> _looks = new(ReferenceEqualityComparer.Instance);

    public float LerpSpeed => _lerpSpeed;

    /// <summary>Only PC fades real-time lights; every other platform blends materials.</summary>
    protected bool UsesLights => MyPlatform == Platform.PC;

    protected override void OnCreate()
    {
        if (MyPlatform == Platform.CompilerDecide) MyPlatform = Platform.Android;
    }

    public void SetLerpSpeed(float newLerpSpeed) => _lerpSpeed = newLerpSpeed;

    /// <summary>A fader on every light's object, bound at the light's present intensity; the objects on or off.</summary>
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

    /// <summary>The progress after this step, or none when the transition is already complete.</summary>
    protected float? Advance(float currentLerp) => currentLerp >= 1f ? null : currentLerp + Time.DeltaTime * _lerpSpeed;

    protected static void Apply(IEnumerable<LightStep> steps, float t)
    {
        foreach (var step in steps)
        foreach (var fader in step.Faders)
        {
            if (fader == null) continue;
            switch (step.Fade)
            {
                case Fade.OffByProgress: fader.LerpOffLightIntensity(t); break;
                case Fade.OffAtOnce: fader.LerpOffLightIntensity(1f); break;
                default: fader.LerpOnLightIntensity(t); break;
            }
        }
    }

    /// <summary>
    /// Keeps the scene's look of every set and gives each shared renderer its entry of the open set. The open set's
    /// materials are the ones blended from then on; without the kept looks, the first blend would overwrite the open
    /// look and the cabin could never return to it.
    /// </summary>
    protected void PrepareMaterials(Material?[] open, IEnumerable<(string Name, Material?[] Set)> sets)
    {
        _looks.Clear();
        foreach (var (name, set) in sets)
        {
            if (set.Length < SharedMaterialRenderers.Length || set.Take(SharedMaterialRenderers.Length).Any(m => m == null))
                Log.Error($"{GetType().Name} '{Name}': the set {name} lacks entries for the {SharedMaterialRenderers.Length} shared renderers; those keep their look.");
            foreach (var material in set)
                if (material != null && !_looks.ContainsKey(material)) _looks[material] = new Material(material);
        }

        if (SharedMaterialRenderers.Any(r => r == null))
            Log.Error($"{GetType().Name} '{Name}': a shared renderer is missing.");
        for (var i = 0; i < SharedMaterialRenderers.Length; i++)
        {
            var renderer = SharedMaterialRenderers[i];
            var material = i < open.Length ? open[i] : null;
            if (renderer != null && material != null) renderer.SharedMaterial = material;
        }
    }

    /// <summary>Each shared renderer's material takes the look between its entries of the two sets; the buttons follow the first.</summary>
    protected void BlendMaterials(Material?[] from, Material?[] to, float t, Action<Material, Material>? buttons)
    {
        for (var i = 0; i < SharedMaterialRenderers.Length; i++)
        {
            var start = LookAt(from, i);
            var end = LookAt(to, i);
            if (start == null || end == null) continue;
            var renderer = SharedMaterialRenderers[i];
            var live = renderer == null ? null : renderer.SharedMaterial;
            if (live != null) live.Lerp(start, end, t);
            if (i == 0 && buttons != null) buttons(start, end);
        }
    }

    private Material? LookAt(Material?[] set, int index)
    {
        var material = index < set.Length ? set[index] : null;
        if (material == null) return null;
        // A material the scene brought in after the start is taken as it is now.
        if (!_looks.TryGetValue(material, out var look)) _looks[material] = look = new Material(material);
        return look;
    }
}
