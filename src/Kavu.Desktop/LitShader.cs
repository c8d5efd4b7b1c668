using System.Numerics;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// The project's lighting shader: the scene's ambient colour, up to four directional and eight point or spot lights
/// with a soft falloff, emission added on top, and squared-exponential distance fog. Positions and directions are
/// set in the window library's frame.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 emission;
        uniform int lit;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 pointAxis[8];
        uniform float pointCone[8];
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                // Front faces wind clockwise on screen, the library's back side.
                if (gl_FrontFacing) n = -n;
                vec3 light = ambient;
                for (int i = 0; i < dirCount; i++)
                    light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float dist = max(length(toLight), 1e-4);
                    vec3 l = toLight / dist;
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    float cone = smoothstep(pointCone[i], pointCone[i] + 0.05, dot(-l, pointAxis[i]));
                    light += pointColor[i] * max(dot(n, l), 0.0) * fall * fall * cone;
                }
                rgb *= light;
            }
            rgb += emission;
            if (fogOn == 1)
            {
                float d = length(viewPos - fragPosition) * fogDensity;
                rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _uvOffset;
    private readonly int _uvScale;
    private readonly int _emission;
    private readonly int _lit;
    private readonly int _ambient;
    private readonly int _dirCount;
    private readonly int _dirDirection;
    private readonly int _dirColor;
    private readonly int _pointCount;
    private readonly int _pointPosition;
    private readonly int _pointColor;
    private readonly int _pointRange;
    private readonly int _pointAxis;
    private readonly int _pointCone;
    private readonly int _viewPos;
    private readonly int _fogOn;
    private readonly int _fogColor;
    private readonly int _fogDensity;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        _uvOffset = Location("uvOffset");
        _uvScale = Location("uvScale");
        _emission = Location("emission");
        _lit = Location("lit");
        _ambient = Location("ambient");
        _dirCount = Location("dirCount");
        _dirDirection = Location("dirDirection");
        _dirColor = Location("dirColor");
        _pointCount = Location("pointCount");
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

    public void SetScene(SceneLights lights, Vector3 viewPosition, bool fog, Vector3 fogColor, float fogDensity)
    {
        SetVector(_ambient, lights.Ambient);
        SetInt(_dirCount, lights.DirectionalCount);
        if (lights.DirectionalCount > 0)
        {
            SetVectors(_dirDirection, lights.DirectionalDirections, lights.DirectionalCount);
            SetVectors(_dirColor, lights.DirectionalColors, lights.DirectionalCount);
        }

        SetInt(_pointCount, lights.PointCount);
        if (lights.PointCount > 0)
        {
            SetVectors(_pointPosition, lights.PointPositions, lights.PointCount);
            SetVectors(_pointColor, lights.PointColors, lights.PointCount);
            SetVectors(_pointAxis, lights.PointAxes, lights.PointCount);
            SetFloats(_pointRange, lights.PointRanges, lights.PointCount);
            SetFloats(_pointCone, lights.PointCones, lights.PointCount);
        }

        SetVector(_viewPos, viewPosition);
        SetInt(_fogOn, fog ? 1 : 0);
        SetVector(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector3 emission, bool lit, Vector2 uvOffset, Vector2 uvScale)
    {
        SetVector(_emission, emission);
        SetInt(_lit, lit ? 1 : 0);
        Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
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
}
