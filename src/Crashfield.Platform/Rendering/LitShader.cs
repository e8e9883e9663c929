using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// The shaders every mesh draws with: instanced transforms and colours, flat normals (one per triangle, turned to
/// the eye), a directional sun with sky/ground hemispheric ambient, point lights, emission and fog. Software GL
/// pays for every instruction of a fragment shader on every pixel, branches and loops included, so the work is
/// split: <see cref="Base"/> lights each triangle once in the vertex shader and only fogs per pixel;
/// <see cref="Point"/> adds the share of one to four nearby point lights, drawn additively (scaled by the
/// surface's alpha) over what the base program drew, only where they reach. Both place vertices identically,
/// so a point-light pass lands exactly on the depth the base pass tested.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Explicit locations: one vertex array serves every program.
    public const int PositionLocation = 0, NormalLocation = 2, ColorLocation = 3;
    public const int ModelLocation = 8, InstanceColorLocation = 12, EmissionLocation = 13;

    // Each program is compiled with and without FOG defined: fog off costs nothing per pixel.
    private const string VertexHead = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instModel;
        layout(location = 12) in vec4 instColor;
        layout(location = 13) in float instEmission;
        uniform mat4 viewProj;
        uniform float jitter;
        uniform vec3 camPos;
        uniform vec4 eye;
        invariant gl_Position;
        #ifdef FOG
        out vec3 fragFog;
        #endif
        vec4 world;
        vec4 color;
        vec3 normal;
        void place()
        {
            world = instModel * vec4(vertexPosition, 1.0);
            gl_Position = viewProj * world;
            vec3 o = instModel[3].xyz;
            float h = fract(sin(dot(o, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            float b = 1.0 + jitter * (h * 2.0 - 1.0);
            color = vertexColor * instColor * vec4(b, b, b, 1.0);
            // The cofactor matrix carries normals through any scale; the sign is fixed by facing the eye.
            mat3 m = mat3(instModel);
            vec3 n = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            n /= max(length(n), 1e-30);
            vec3 toEye = eye.w > 0.5 ? camPos - world.xyz : eye.xyz;
            normal = dot(n, toEye) < 0.0 ? -n : n;
            #ifdef FOG
            // Linear in the position, so interpolation keeps it exact; its length is the fog distance.
            fragFog = eye.w > 0.5 ? camPos - world.xyz : cross(world.xyz - camPos, eye.xyz);
            #endif
        }
        """;

    private const string SunUniforms = """
        uniform vec3 lightDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        """;

    private const string FogUniforms = """
        #ifdef FOG
        in vec3 fragFog;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        float fogAmount() { return clamp((length(fragFog) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0) * fogColor.a; }
        #endif
        """;

    private const string BaseVertex = VertexHead + "\n" + SunUniforms + "\n" + """
        out vec4 fragColor;
        void main()
        {
            place();
            vec3 light = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5) + sunColor * max(dot(normal, lightDir), 0.0);
            fragColor = vec4(mix(color.rgb * light, color.rgb, instEmission), color.a);
        }
        """;

    private const string BaseFragment = FogUniforms + "\n" + """
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            #ifdef FOG
            finalColor = vec4(mix(fragColor.rgb, fogColor.rgb, fogAmount()), fragColor.a);
            #else
            finalColor = fragColor;
            #endif
        }
        """;

    private const string PointVertex = VertexHead + "\n" + """
        out vec3 fragPos;
        out vec4 fragAlbedo;
        flat out vec3 fragNormal;
        void main()
        {
            place();
            fragPos = world.xyz;
            fragAlbedo = vec4(color.rgb * (1.0 - instEmission), color.a);
            fragNormal = normal;
        }
        """;

    // POINTS is defined per program: a fixed count unrolls, with no per-pixel branch.
    private const string PointFragment = FogUniforms + "\n" + """
        in vec3 fragPos;
        in vec4 fragAlbedo;
        flat in vec3 fragNormal;
        uniform vec4 pointPos[POINTS];
        uniform vec3 pointColor[POINTS];
        out vec4 finalColor;
        void main()
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPos[i].xyz - fragPos;
                float dist = length(d);
                float a = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i] * (a * a) * max(dot(fragNormal, d / max(dist, 1e-4)), 0.0);
            }
            #ifdef FOG
            light *= 1.0 - fogAmount();
            #endif
            // Blended as colour × alpha onto the picture, leaving its alpha as it is.
            finalColor = vec4(fragAlbedo.rgb * light, fragAlbedo.a);
        }
        """;

    /// <summary>Most point lights one additive pass adds (lights close together share a pass).</summary>
    public const int MaxPointsPerPass = 4;

    private ProgramSet? _plain, _fogged;

    /// <summary>The programs for a frame with or without fog, compiled at first use.</summary>
    public ProgramSet Programs(bool fog) => fog ? _fogged ??= new ProgramSet(true) : _plain ??= new ProgramSet(false);

    public void Dispose()
    {
        _plain?.Dispose();
        _fogged?.Dispose();
        _plain = _fogged = null;
    }

    /// <summary>The base program and the point-light programs, all with fog or all without.</summary>
    internal sealed class ProgramSet : IDisposable
    {
        public readonly Program Base;
        private readonly Program[] _point = new Program[MaxPointsPerPass];

        public ProgramSet(bool fog)
        {
            string head = fog ? "#version 330\n#define FOG\n" : "#version 330\n";
            Base = new Program(head + BaseVertex, head + BaseFragment);
            for (int i = 0; i < _point.Length; i++)
                _point[i] = new Program(head + PointVertex, head + "#define POINTS " + (i + 1) + "\n" + PointFragment);
        }

        /// <summary>Whether the renderer has drawn with these programs in every state yet.</summary>
        public bool Warm { get; set; }

        /// <summary>The additive program for <paramref name="count"/> (1 to <see cref="MaxPointsPerPass"/>) point lights.</summary>
        public Program Point(int count) => _point[count - 1];

        public void Dispose()
        {
            Base.Dispose();
            foreach (var p in _point) p.Dispose();
        }
    }

    /// <summary>One linked program and its uniform locations (-1 where it has no such uniform).</summary>
    internal sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        public readonly int ViewProj, Jitter, LightDir, SunColor, SkyAmbient, GroundAmbient, CamPos, Eye;
        public readonly int FogColor, FogRange, PointPos, PointColor;

        public Program(string vertex, string fragment)
        {
            Shader = LoadShaderFromMemory(vertex, fragment);
            if (!IsShaderValid(Shader)) throw new InvalidOperationException("A lit shader did not compile.");
            ViewProj = GetShaderLocation(Shader, "viewProj");
            Jitter = GetShaderLocation(Shader, "jitter");
            LightDir = GetShaderLocation(Shader, "lightDir");
            SunColor = GetShaderLocation(Shader, "sunColor");
            SkyAmbient = GetShaderLocation(Shader, "skyAmbient");
            GroundAmbient = GetShaderLocation(Shader, "groundAmbient");
            CamPos = GetShaderLocation(Shader, "camPos");
            Eye = GetShaderLocation(Shader, "eye");
            FogColor = GetShaderLocation(Shader, "fogColor");
            FogRange = GetShaderLocation(Shader, "fogRange");
            PointPos = GetShaderLocation(Shader, "pointPos");
            PointColor = GetShaderLocation(Shader, "pointColor");
        }

        public uint Id => Shader.Id;

        public void Dispose() => UnloadShader(Shader);
    }
}
