using Kavu.Engine;

namespace Kavu.Platform.Vr;

/// <summary>The shaders the VR runtime brings along; registered with the engine when the runtime is installed.</summary>
public static class VrShaders
{
    /// <summary>An unlit colour with transparency, drawn over the rendered view.</summary>
    public const string UnlitTransparentColor = "VR/Unlit Transparent Color";

    public static void Register() => Shader.Register(UnlitTransparentColor);
}
