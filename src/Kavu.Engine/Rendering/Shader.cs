namespace Kavu.Engine;

/// <summary>
/// A shader the renderer knows by name. The engine's own shaders are known from the start; platform layers register
/// theirs. Materials refer to a shader by its name. The table starts afresh with each runtime.
/// </summary>
public sealed class Shader
{
    public static readonly IReadOnlyList<string> BuiltInNames = new[]
    {
        "Standard", "Unlit/Color", "Unlit/Texture", "Unlit/Transparent", "Sprites/Default", "UI/Default",
        "Skybox/Gradient",
    };

    private static readonly PerRuntime<Table> Known = new();

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name, or null when the renderer has none.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return Known.Value.ByName.GetValueOrDefault(name);
    }

    /// <summary>Makes a shader known; registering a known name again returns the same shader.</summary>
    public static Shader Register(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A shader needs a name.", nameof(name));
        var table = Known.Value.ByName;
        if (!table.TryGetValue(name, out var shader)) table[name] = shader = new Shader(name);
        return shader;
    }

    public override string ToString() => Name;

    private sealed class Table
    {
        public readonly Dictionary<string, Shader> ByName = BuiltInNames.ToDictionary(n => n, n => new Shader(n));
    }
}
