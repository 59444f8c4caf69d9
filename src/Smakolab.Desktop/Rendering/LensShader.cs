using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The barrel distortion an eye's picture gets in head-mounted mode, so that a phone viewer's lens, which pulls the
/// picture the other way, shows it straight: each point moves out from the centre by 1 + k·r². The picture keeps
/// its width at mid-height; corners pushed beyond it are black, as in a viewer.
/// </summary>
sealed class LensShader : IDisposable
{
    /// <summary>k for r measured from the centre to the middle of a side.</summary>
    public const float Strength = 0.22f;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord * 2.0 - 1.0;
            vec2 uv = d * (1.0 + strength * dot(d, d)) / (1.0 + strength) * 0.5 + 0.5;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
            finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;

    public readonly Shader Shader;

    public LensShader()
    {
        Shader = Raylib.LoadShaderFromMemory((string?)null!, FragmentSource);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "strength"), Strength, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
