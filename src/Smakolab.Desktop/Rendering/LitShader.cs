using System.Numerics;
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Diffuse lighting worked out per vertex (a hemisphere-tinted ambient term, one directional light and a few point
/// lights), so that each pixel costs only its colour: texture × material colour × vertex colour (batches bake
/// colours in). One program samples a picture; the other, for the many untextured surfaces, does not.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Sky above is brighter than the floor below: shapes keep their form on their unlit side.
            vec3 light = ambientColor * mix(0.6, 1.15, n.y * 0.5 + 0.5);
            light += lightColor * max(dot(n, -lightDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - position;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
            }
            fragLight = light;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            finalColor = vec4(base.rgb * fragLight + emission, base.a);
        }
        """;

    public readonly Shader Shader;
    readonly int emissionLoc, ambientLoc, lightDirectionLoc, lightColorLoc, pointCountLoc, pointPositionLoc, pointColorLoc, pointRangeLoc;

    public LitShader(bool textured)
    {
        var header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        Shader = Raylib.LoadShaderFromMemory(VertexSource, header + FragmentSource);
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPositionLoc = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRangeLoc = Raylib.GetShaderLocation(Shader, "pointRange");
    }

    public void SetEmission(Vector3 emission) => Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);

    /// <summary>Sets the frame's lights; positions and directions already in OpenGL's space.</summary>
    public void SetLights(LightSet lights)
    {
        Raylib.SetShaderValue(Shader, ambientLoc, lights.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDirectionLoc, lights.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lights.DirectionalColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, pointCountLoc, lights.PointCount, ShaderUniformDataType.Int);
        fixed (Vector3* p = lights.PointPositions) Raylib.SetShaderValueV(Shader, pointPositionLoc, p, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (Vector3* c = lights.PointColors) Raylib.SetShaderValueV(Shader, pointColorLoc, c, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (float* r = lights.PointRanges) Raylib.SetShaderValueV(Shader, pointRangeLoc, r, ShaderUniformDataType.Float, MaxPointLights);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
