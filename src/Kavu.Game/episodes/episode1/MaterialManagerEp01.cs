using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Episode 1's three cabin looks, start, transit and end, and the two one-way blends between them: on the headset by
/// blending the cabin's shared materials, on PC by fading three sets of lights. The level controller owns the blend's
/// progress and hands it in on every physics step.
/// </summary>
public partial class MaterialManagerEp01 : Behaviour
{
    /// <summary>On PC the transit blend takes 10 s, and the start lights are out after its first tenth.</summary>
    public const float PcTransitRate = 0.1f;

    public const float EndRate = 0.3f;

    public Platform MyPlatform;

    public Renderer?[] SharedMaterialRenderers = Array.Empty<Renderer?>();
    public Material?[] StartMaterialsMobile = Array.Empty<Material?>();
    public Material?[] TransitMaterialsMobile = Array.Empty<Material?>();
    public Material?[] EndMaterialsMobile = Array.Empty<Material?>();

    public Light?[] StartLightsPC = Array.Empty<Light?>();
    public Light?[] TransitLightsPC = Array.Empty<Light?>();
    public Light?[] EndLightsPC = Array.Empty<Light?>();

    public List<DynamicPcLight> StartLightsScriptsPC = new();
    public List<DynamicPcLight> TransitLightsScriptsPC = new();
    public List<DynamicPcLight> EndLightsScriptsPC = new();

    private bool UsesLights => MyPlatform == Platform.PC;

    /// <summary>The start look: start materials, or the start lights on and the others off.</summary>
    public void InitStartMaterials()
    {
        if (!UsesLights)
        {
            // Renderers that share a start look share one working copy of it; the blends write into the copy, so the
            // start look itself stays as it was and each blend runs evenly from it.
            var copies = new Dictionary<Material, Material>();
            ForEachRenderer((renderer, i) =>
            {
                var start = At(StartMaterialsMobile, i);
                if (start == null) return;
                if (!copies.TryGetValue(start, out var copy)) copies[start] = copy = new Material(start);
                renderer.SharedMaterial = copy;
            });
            return;
        }

        BindFaders(StartLightsPC, StartLightsScriptsPC, on: true);
        BindFaders(TransitLightsPC, TransitLightsScriptsPC, on: false);
        BindFaders(EndLightsPC, EndLightsScriptsPC, on: false);
    }

    /// <summary>One step of the blend from the start look to the transit look; the new progress.</summary>
    public float LerpToTransitMaterials(float currentLerp)
    {
        if (currentLerp >= 1f) return currentLerp;
        if (UsesLights)
        {
            var t = currentLerp + Time.DeltaTime * PcTransitRate;
            foreach (var fader in StartLightsScriptsPC) fader.LerpOffLightIntensity(t * 10f);
            foreach (var fader in TransitLightsScriptsPC) fader.LerpOnLightIntensity(t);
            return t;
        }

        var progress = currentLerp + Time.DeltaTime;
        BlendMaterials(StartMaterialsMobile, TransitMaterialsMobile, progress);
        return progress;
    }

    /// <summary>One step of the blend from the transit look to the end look; the new progress.</summary>
    public float LerpToEndMaterial(float currentLerp)
    {
        if (currentLerp >= 1f) return currentLerp;
        var t = currentLerp + Time.DeltaTime * EndRate;
        if (UsesLights)
        {
            foreach (var fader in TransitLightsScriptsPC) fader.LerpOffLightIntensity(t);
            foreach (var fader in EndLightsScriptsPC) fader.LerpOnLightIntensity(t);
        }
        else
        {
            BlendMaterials(TransitMaterialsMobile, EndMaterialsMobile, t);
        }

        return t;
    }

    protected override void OnCreate()
    {
        if (MyPlatform == Platform.CompilerDecide) MyPlatform = Platform.Android;
    }

    private void BindFaders(Light?[] lights, List<DynamicPcLight> faders, bool on)
    {
        faders.Clear();
        foreach (var light in lights)
        {
            if (light == null) continue;
            var fader = light.SceneObject.AddComponent<DynamicPcLight>();
            fader.Init(light);
            faders.Add(fader);
            light.SceneObject.SetActive(on);
        }
    }

    private void BlendMaterials(Material?[] from, Material?[] to, float t)
    {
        ForEachRenderer((renderer, i) =>
        {
            var start = At(from, i);
            var end = At(to, i);
            if (start != null && end != null && renderer.SharedMaterial != null) renderer.SharedMaterial.Lerp(start, end, t);
        });
    }

    private void ForEachRenderer(Action<Renderer, int> action)
    {
        for (var i = 0; i < SharedMaterialRenderers.Length; i++)
        {
            var renderer = SharedMaterialRenderers[i];
            if (renderer != null) action(renderer, i);
        }
    }

    private static Material? At(Material?[] materials, int index) => index < materials.Length ? materials[index] : null;
}
