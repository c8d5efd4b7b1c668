using System.Numerics;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// One compiled build of the lighting shader for a fixed number of directional and point lights, drawing one mesh at
/// a time or many instances of one. Software rasterisers run loops over a uniform count with indexed uniform arrays
/// lane by lane, which cost about a third of the frame; with the counts fixed at compile time the loops unroll and the
/// arrays are read at constant indices. Uploading a uniform costs the library's driver several microseconds, so a value
/// the program already holds is not sent again.
/// </summary>
public sealed class LitProgram : IDisposable
{
    /// <summary>The per-instance model matrix of the instanced build, an attribute of four columns.</summary>
    public const string InstanceTransformAttribute = "instanceTransform";

    private readonly int _uvOffset;
    private readonly int _uvScale;
    private readonly int _emission;
    private readonly int _lit;
    private readonly int _ambient;
    private readonly int _dirDirection;
    private readonly int _dirColor;
    private readonly int _pointPosition;
    private readonly int _pointColor;
    private readonly int _pointRange;
    private readonly int _pointAxis;
    private readonly int _pointCone;
    private readonly int _viewPos;
    private readonly int _fogOn;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly SceneLights _sent = new();
    private Surface? _surface;
    private SceneValues? _scene;
    private Vector3? _sentView;

    public unsafe LitProgram(string vertexSource, string fragmentSource, int directionalCount, int pointCount, bool instanced)
    {
        DirectionalCount = directionalCount;
        PointCount = pointCount;
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(vertexSource, WithCounts(fragmentSource, directionalCount, pointCount));
        if (instanced)
        {
            // The library sends the instances' matrices to the attribute at the model matrix's place.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, InstanceTransformAttribute);
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        }

        _uvOffset = Location("uvOffset");
        _uvScale = Location("uvScale");
        _emission = Location("emission");
        _lit = Location("lit");
        _ambient = Location("ambient");
        _dirDirection = Location("dirDirection");
        _dirColor = Location("dirColor");
        _pointPosition = Location("pointPosition");
        _pointColor = Location("pointColor");
        _pointRange = Location("pointRange");
        _pointAxis = Location("pointAxis");
        _pointCone = Location("pointCone");
        _viewPos = Location("viewPos");
        _fogOn = Location("fogOn");
        _fogColor = Location("fogColor");
        _fogDensity = Location("fogDensity");
    }

    public Shader Shader { get; }

    public int DirectionalCount { get; }

    public int PointCount { get; }

    public bool Instanced { get; }

    /// <summary>Which frame's scene values the program holds; kept by the shader that owns it.</summary>
    internal int SceneStamp { get; set; } = -1;

    /// <summary>The source with the light counts defined right after its version line, which must come first.</summary>
    public static string WithCounts(string source, int directionalCount, int pointCount)
    {
        var lineEnd = source.IndexOf('\n');
        var defines = $"#define DIR_COUNT {directionalCount}\n#define POINT_COUNT {pointCount}\n";
        return lineEnd < 0 ? source + "\n" + defines : source.Insert(lineEnd + 1, defines);
    }

    public void SetScene(SceneLights lights, Vector3 viewPosition, bool fog, Vector3 fogColor, float fogDensity)
    {
        var first = _scene == null;
        if (first || lights.Ambient != _sent.Ambient) SetVector(_ambient, lights.Ambient);
        if (DirectionalCount > 0 && (first || !_sent.SameDirectionals(lights, DirectionalCount)))
        {
            SetVectors(_dirDirection, lights.DirectionalDirections, DirectionalCount);
            SetVectors(_dirColor, lights.DirectionalColors, DirectionalCount);
        }

        if (PointCount > 0 && (first || !_sent.SamePoints(lights, PointCount)))
        {
            SetVectors(_pointPosition, lights.PointPositions, PointCount);
            SetVectors(_pointColor, lights.PointColors, PointCount);
            SetVectors(_pointAxis, lights.PointAxes, PointCount);
            SetFloats(_pointRange, lights.PointRanges, PointCount);
            SetFloats(_pointCone, lights.PointCones, PointCount);
        }

        _sent.CopyFrom(lights);
        var scene = new SceneValues(fog, fogColor, fogDensity);
        var last = _scene;
        _scene = scene;
        // The view position only matters to the fog.
        if (fog && _sentView != viewPosition)
        {
            SetVector(_viewPos, viewPosition);
            _sentView = viewPosition;
        }

        if (first || last!.Value.Fog != fog) SetInt(_fogOn, fog ? 1 : 0);
        if (first || last!.Value.FogColor != fogColor) SetVector(_fogColor, fogColor);
        if (first || last!.Value.FogDensity != fogDensity)
            Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector3 emission, bool lit, Vector2 uvOffset, Vector2 uvScale)
    {
        var surface = new Surface(emission, lit, uvOffset, uvScale);
        if (_surface == surface) return;
        var last = _surface;
        _surface = surface;
        if (last?.Emission != emission) SetVector(_emission, emission);
        if (last?.Lit != lit) SetInt(_lit, lit ? 1 : 0);
        if (last?.Offset != uvOffset) Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2);
        if (last?.Scale != uvScale) Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void SetInt(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private unsafe void SetVectors(int location, Vector3[] values, int count)
    {
        fixed (Vector3* data = values) Raylib.SetShaderValueV(Shader, location, data, ShaderUniformDataType.Vec3, count);
    }

    private unsafe void SetFloats(int location, float[] values, int count)
    {
        fixed (float* data = values) Raylib.SetShaderValueV(Shader, location, data, ShaderUniformDataType.Float, count);
    }

    private readonly record struct Surface(Vector3 Emission, bool Lit, Vector2 Offset, Vector2 Scale);

    private readonly record struct SceneValues(bool Fog, Vector3 FogColor, float FogDensity);
}
