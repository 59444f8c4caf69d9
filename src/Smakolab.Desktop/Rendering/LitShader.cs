using System.Numerics;
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Diffuse lighting worked out per vertex (a hemisphere-tinted ambient term, one directional light and a few point
/// lights), so that each pixel costs only its colour: texture × material colour × vertex colour. Static batches
/// bake colour and light into their vertex colours (<see cref="LightSet.At"/>), and their program only passes them
/// on. Programs that sample a picture are apart from those for the many untextured surfaces.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    const string VertexSource = """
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
        #ifndef BAKED
        out vec3 fragLight;
        #endif
        void main()
        {
        #ifndef BAKED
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
        #endif
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifndef BAKED
        in vec3 fragLight;
        #endif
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
        #ifdef BAKED
            // A static batch carries its light in its colours, at half scale so that light brighter than white survives.
            vec3 light = vec3(2.0);
        #else
            vec3 light = fragLight;
        #endif
            finalColor = vec4(base.rgb * light + emission, base.a);
        }
        """;

    public readonly Shader Shader;
    /// <summary>A material drawing through this program; its map arrays are raylib's.</summary>
    Material material;
    readonly int emissionLoc, ambientLoc, lightDirectionLoc, lightColorLoc, pointCountLoc, pointPositionLoc, pointColorLoc, pointRangeLoc;

    /// <summary>Half the light a baked vertex colour stands for.</summary>
    public const float BakedScale = 0.5f;

    readonly bool baked;

    public LitShader(bool textured, bool baked)
    {
        this.baked = baked;
        var header = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (baked ? "#define BAKED\n" : "");
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        if (baked) return;
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPositionLoc = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRangeLoc = Raylib.GetShaderLocation(Shader, "pointRange");
    }

    /// <summary>The material for a look, its emission set on the program.</summary>
    public Material With(Texture2D texture, Color color, Vector3 emission)
    {
        Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        return material;
    }

    /// <summary>Sets the frame's lights; positions and directions already in OpenGL's space.</summary>
    public void SetLights(LightSet lights)
    {
        if (baked) return;
        Raylib.SetShaderValue(Shader, ambientLoc, lights.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDirectionLoc, lights.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lights.DirectionalColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, pointCountLoc, lights.PointCount, ShaderUniformDataType.Int);
        fixed (Vector3* p = lights.PointPositions) Raylib.SetShaderValueV(Shader, pointPositionLoc, p, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (Vector3* c = lights.PointColors) Raylib.SetShaderValueV(Shader, pointColorLoc, c, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (float* r = lights.PointRanges) Raylib.SetShaderValueV(Shader, pointRangeLoc, r, ShaderUniformDataType.Float, MaxPointLights);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // The default texture in the map array is shared; only the array is the material's own.
        Raylib.MemFree(material.Maps);
    }
}
