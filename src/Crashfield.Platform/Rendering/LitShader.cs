using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// The one shader every mesh draws with: instanced transforms and colours, flat normals from screen-space
/// derivatives, a directional sun with sky/ground hemispheric ambient, a few point lights, emission and fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instModel;
        in vec4 instColor;
        in float instEmission;
        uniform mat4 viewProj;
        uniform float jitter;
        out vec3 fragPos;
        out vec4 fragColor;
        flat out float fragEmission;
        void main()
        {
            vec4 world = instModel * vec4(vertexPosition, 1.0);
            vec3 o = instModel[3].xyz;
            float h = fract(sin(dot(o, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            float b = 1.0 + jitter * (h * 2.0 - 1.0);
            fragPos = world.xyz;
            fragColor = vertexColor * instColor * vec4(b, b, b, 1.0);
            fragEmission = instEmission;
            gl_Position = viewProj * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec4 fragColor;
        flat in float fragEmission;
        uniform vec3 lightDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 camPos;
        uniform vec4 eye;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec3 pointColor[8];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            vec3 toEye = eye.w > 0.5 ? camPos - fragPos : eye.xyz;
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * max(dot(n, lightDir), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPos;
                float dist = length(d);
                float a = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i] * (a * a) * max(dot(n, d / max(dist, 1e-4)), 0.0);
            }
            vec3 c = mix(fragColor.rgb * light, fragColor.rgb, fragEmission);
            if (fogColor.a > 0.0)
            {
                float dist = eye.w > 0.5 ? length(camPos - fragPos) : length(cross(fragPos - camPos, eye.xyz));
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
                c = mix(c, fogColor.rgb, f * fogColor.a);
            }
            finalColor = vec4(c, fragColor.a);
        }
        """;

    public readonly Shader Shader;
    public readonly int Position, VertexColor, Model, InstanceColor, Emission;
    public readonly int ViewProj, Jitter, LightDir, SunColor, SkyAmbient, GroundAmbient, CamPos, Eye;
    public readonly int FogColor, FogRange, PointCount, PointPos, PointColor;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        Position = GetShaderLocationAttrib(Shader, "vertexPosition");
        VertexColor = GetShaderLocationAttrib(Shader, "vertexColor");
        Model = GetShaderLocationAttrib(Shader, "instModel");
        InstanceColor = GetShaderLocationAttrib(Shader, "instColor");
        Emission = GetShaderLocationAttrib(Shader, "instEmission");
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
        PointCount = GetShaderLocation(Shader, "pointCount");
        PointPos = GetShaderLocation(Shader, "pointPos");
        PointColor = GetShaderLocation(Shader, "pointColor");
    }

    public void Dispose() => UnloadShader(Shader);
}
