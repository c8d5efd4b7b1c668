using System.Numerics;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// The project's lighting shader: the scene's ambient colour, up to four directional and eight point or spot lights
/// with a soft falloff, emission added on top, and squared-exponential distance fog. Positions and directions are
/// set in the window library's frame. The light counts are fixed per compiled build (see <see cref="LitProgram"/>),
/// and each count has a build that draws one mesh and one that draws many instances of a mesh in one call.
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

    /// <summary>The instances' model matrices come as an attribute; their normal matrices are worked out here.</summary>
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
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
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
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
                for (int i = 0; i < DIR_COUNT; i++)
                    light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
                for (int i = 0; i < POINT_COUNT; i++)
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

    private readonly Dictionary<(int Directional, int Point, bool Instanced), LitProgram> _programs = new();
    private readonly SceneLights _lights = new();
    private Vector3 _viewPosition;
    private bool _fog;
    private Vector3 _fogColor;
    private float _fogDensity;
    private int _sceneStamp;

    /// <summary>Takes the frame's lights and fog; each build used in the frame gets them once, when first used.</summary>
    public void SetScene(SceneLights lights, Vector3 viewPosition, bool fog, Vector3 fogColor, float fogDensity)
    {
        _lights.CopyFrom(lights);
        _viewPosition = viewPosition;
        _fog = fog;
        _fogColor = fogColor;
        _fogDensity = fogDensity;
        _sceneStamp++;
    }

    /// <summary>The build for the frame's light counts, for one mesh or for instances, holding the frame's scene values.</summary>
    public LitProgram Use(bool instanced)
    {
        var program = ProgramFor(_lights.DirectionalCount, _lights.PointCount, instanced);
        if (program.SceneStamp == _sceneStamp) return program;
        program.SetScene(_lights, _viewPosition, _fog, _fogColor, _fogDensity);
        program.SceneStamp = _sceneStamp;
        return program;
    }

    public void Dispose()
    {
        foreach (var program in _programs.Values) program.Dispose();
        _programs.Clear();
    }

    private LitProgram ProgramFor(int directional, int point, bool instanced)
    {
        if (_programs.TryGetValue((directional, point, instanced), out var program)) return program;
        program = new LitProgram(instanced ? InstancedVertexSource : VertexSource, FragmentSource, directional, point, instanced);
        _programs.Add((directional, point, instanced), program);
        return program;
    }
}
