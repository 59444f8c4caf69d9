/*
 * Compiles a fragment shader once and holds it for the renderer, which calls SetSize with the
 * off-screen picture's size and then draws that picture in the shader's mode. The size must match
 * the texture, because the shader divides texture coordinates by the texel size to find its pixel.
 */
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing of the finished 3D picture: where luma changes sharply, the pixel is blended
/// along the edge. The frame is drawn off-screen, so the window's multisampling would never reach it.
/// </summary>
sealed class FxaaShader : IDisposable
{
    /// <summary>
    /// The contrast needed is an eighth of the brightest luma, but at least 0.0312: at 0.8 a
    /// difference of 0.05 is under 0.1, so the pixel passes unchanged. Otherwise two samples up to
    /// two pixels out widen the blend; if its luma leaves the neighbourhood's range, it has crossed
    /// another edge and the narrower blend is used.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        // The picture is drawn pixel for pixel, so the neighbours are read whole, unfiltered: the same values, cheaper.
        vec3 texelAt(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb; }
        void main()
        {
            ivec2 at = ivec2(fragTexCoord / texel);
            vec3 m = texelAt(at);
            float lm = luma(m);
            float nw = luma(texelAt(at + ivec2(-1, -1)));
            float ne = luma(texelAt(at + ivec2(1, -1)));
            float sw = luma(texelAt(at + ivec2(-1, 1)));
            float se = luma(texelAt(at + ivec2(1, 1)));
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -4.0, 4.0) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir / 6.0).rgb + texture(texture0, fragTexCoord + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    public readonly Shader Shader;
    readonly int texelLoc;

    public FxaaShader()
    {
        // With no vertex source raylib supplies its default vertex shader, whose fragTexCoord
        // output the fragment source reads by that name.
        Shader = Raylib.LoadShaderFromMemory((string?)null!, FragmentSource);
        texelLoc = Raylib.GetShaderLocation(Shader, "texel");
    }

    /// <summary>Sets the size of one pixel of the picture drawn next.</summary>
    public void SetSize(int width, int height) =>
        Raylib.SetShaderValue(Shader, texelLoc, new System.Numerics.Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);

    /// <summary>
    /// Needs the graphics context, so it must run before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
