/*
 * Gives static access to settings that live in one State object per runtime. Each property reads
 * and writes that State through Settings.Value, so callers hold no instance, and the field
 * initialisers in State are what a fresh runtime starts with. Nothing is drawn here; the values
 * are only stored.
 */
namespace Kavu.Engine;

/// <summary>Scene-wide look: the sky material, the ambient light and distance fog. Reset with each runtime.</summary>
public static class SceneLighting
{
    private static readonly PerRuntime<State> Settings = new();

    /// <summary>The sky drawn behind everything by cameras that clear to the sky; null for none.</summary>
    public static Material? Skybox
    {
        get => Settings.Value.Skybox;
        set => Settings.Value.Skybox = value;
    }

    public static Color AmbientLight
    {
        get => Settings.Value.AmbientLight;
        set => Settings.Value.AmbientLight = value;
    }

    public static bool Fog
    {
        get => Settings.Value.Fog;
        set => Settings.Value.Fog = value;
    }

    public static Color FogColor
    {
        get => Settings.Value.FogColor;
        set => Settings.Value.FogColor = value;
    }

    public static float FogDensity
    {
        get => Settings.Value.FogDensity;
        // A negative density is stored as 0, so -0.5 reads back as 0. The two fog distances have
        // no such clamp and keep the value they are given.
        set => Settings.Value.FogDensity = MathF.Max(0f, value);
    }

    public static float FogStartDistance
    {
        get => Settings.Value.FogStartDistance;
        set => Settings.Value.FogStartDistance = value;
    }

    public static float FogEndDistance
    {
        get => Settings.Value.FogEndDistance;
        set => Settings.Value.FogEndDistance = value;
    }

    private sealed class State
    {
        public Material? Skybox;
        public Color AmbientLight = new(0.212f, 0.227f, 0.259f);
        public bool Fog;
        public Color FogColor = Color.Gray;
        public float FogDensity = 0.01f;
        public float FogStartDistance;
        public float FogEndDistance = 300f;
    }
}
