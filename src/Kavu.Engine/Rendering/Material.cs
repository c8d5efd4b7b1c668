using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// A shader name with its properties by name: floats, colours and textures with an offset and scale each. The main
/// colour and texture are the properties "_Color" and "_MainTex".
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, TextureSlot> _textures = new();
    private readonly HashSet<string> _keywords = new();

    public Material(string shaderName = "Standard", string name = "")
    {
        ShaderName = shaderName;
        Name = name;
        _colors[ColorProperty] = Color.White;
    }

    /// <summary>A copy with the same shader, properties, queue and keywords; later changes to either stay apart.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopyPropertiesFrom(source);
        Name = source.Name;
    }

    private string _shaderName = "Standard";
    private int _renderQueue = OpaqueQueue;
    private bool _transparent;

    public string ShaderName
    {
        get => _shaderName;
        set
        {
            _shaderName = value;
            Version++;
        }
    }

    /// <summary>Changes with every change of the material, so that a host can tell when to read it again.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>Draw order: opaque materials at 2000, transparent ones from 3000.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            _renderQueue = value;
            Version++;
        }
    }

    /// <summary>Whether the renderer blends this material with what lies behind it.</summary>
    public bool IsTransparent
    {
        get => _transparent;
        set
        {
            _transparent = value;
            Version++;
        }
    }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IEnumerable<string> TextureNames => _textures.Keys;

    public IReadOnlyCollection<string> Keywords => _keywords;

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The float, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour, or clear black when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.Clear);

    public void SetTexture(string name, Texture? texture) => SetSlot(name, Slot(name) with { Texture = texture });

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var slot) ? slot.Texture : null;

    public void SetTextureOffset(string name, Vector2 offset) => SetSlot(name, Slot(name) with { Offset = offset });

    public Vector2 GetTextureOffset(string name) => _textures.TryGetValue(name, out var slot) ? slot.Offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale) => SetSlot(name, Slot(name) with { Scale = scale });

    public Vector2 GetTextureScale(string name) => _textures.TryGetValue(name, out var slot) ? slot.Scale : Vector2.One;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Takes over the shader, every property, queue, transparency and keywords of another material.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        IsTransparent = source.IsTransparent;
        Replace(_floats, source._floats);
        Replace(_colors, source._colors);
        Replace(_textures, source._textures);
        _keywords.Clear();
        _keywords.UnionWith(source._keywords);
        Version++;
    }

    /// <summary>
    /// Sets every float and colour that both materials have to the interpolation between them at
    /// <paramref name="t"/> (clamped to 0..1); textures, shader and other properties are left as they are.
    /// </summary>
    public void Lerp(Material start, Material end, float t)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        t = Scalar.Clamp01(t);
        foreach (var (name, a) in start._floats.ToArray())
            if (end._floats.TryGetValue(name, out var b)) _floats[name] = a + (b - a) * t;
        foreach (var (name, a) in start._colors.ToArray())
            if (end._colors.TryGetValue(name, out var b)) _colors[name] = Color.Lerp(a, b, t);
        Version++;
    }

    private void SetSlot(string name, TextureSlot slot)
    {
        _textures[name] = slot;
        Version++;
    }

    private TextureSlot Slot(string name) => _textures.TryGetValue(name, out var slot) ? slot : TextureSlot.Default;

    private static void Replace<TValue>(Dictionary<string, TValue> target, Dictionary<string, TValue> source)
    {
        target.Clear();
        foreach (var pair in source) target[pair.Key] = pair.Value;
    }

    private readonly record struct TextureSlot(Texture? Texture, Vector2 Offset, Vector2 Scale)
    {
        public static TextureSlot Default => new(null, Vector2.Zero, Vector2.One);
    }
}
