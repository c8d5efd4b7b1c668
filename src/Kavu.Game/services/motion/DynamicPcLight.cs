using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Fades a light in or out by a fade value the episodes' lighting managers drive from 0 to 1.</summary>
public class DynamicPcLight : Behaviour
{
    public Light? MyLight;
    public float MyIntesity;

    protected override void Start()
    {
        // A light set in the scene keeps the scene's full intensity.
        if (MyLight != null) return;
        MyLight = GetComponent<Light>();
        if (MyLight != null) MyIntesity = MyLight.Intensity;
    }

    public void Init(Light light)
    {
        MyLight = light;
        MyIntesity = light == null ? 0f : light.Intensity;
    }

    public void LerpOnLightIntensity(float currentLerp)
    {
        if (MyLight == null) return;
        if (currentLerp > 0f) MyLight.SceneObject.SetActive(true);
        MyLight.Intensity = MyIntesity * Scalar.Clamp01(currentLerp);
    }

    public void LerpOffLightIntensity(float currentLerp)
    {
        if (MyLight == null) return;
        MyLight.Intensity = MyIntesity * (1f - Scalar.Clamp01(currentLerp));
        if (currentLerp >= 1f) MyLight.SceneObject.SetActive(false);
    }
}
