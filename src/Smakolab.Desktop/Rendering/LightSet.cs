using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop.Rendering;

/// <summary>The lights of one frame in OpenGL's space, gathered from the scene into arrays kept between frames.</summary>
sealed class LightSet
{
    /// <summary>Used when a scene has no light at all, so that it still reads.</summary>
    static readonly Vector3 FallbackAmbient = new(0.45f);
    static readonly Vector3 FallbackDirection = Vector3.Normalize(Handedness.ToGl(new Vector3(0.4f, -1f, 0.6f)));

    public Vector3 Ambient;
    public Vector3 Direction;
    public Vector3 DirectionalColor;
    public int PointCount;
    public readonly Vector3[] PointPositions = new Vector3[LitShader.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[LitShader.MaxPointLights];
    public readonly float[] PointRanges = new float[LitShader.MaxPointLights];

    /// <summary>Ambient lights add up; the first directional light counts; the first few point lights count.</summary>
    public void Gather(Scene scene)
    {
        Ambient = Vector3.Zero;
        Direction = FallbackDirection;
        DirectionalColor = Vector3.Zero;
        PointCount = 0;
        var any = false;
        var haveDirectional = false;
        foreach (var light in scene.All<Light>())
        {
            if (!light.IsActiveAndEnabled) continue;
            any = true;
            var color = new Vector3(light.color.X, light.color.Y, light.color.Z) * light.intensity;
            switch (light.type)
            {
                case LightType.Ambient:
                    Ambient += color;
                    break;
                case LightType.Directional when !haveDirectional:
                    haveDirectional = true;
                    Direction = Vector3.Normalize(Handedness.ToGl(light.Owner.Forward));
                    DirectionalColor = color;
                    break;
                case LightType.Point when PointCount < LitShader.MaxPointLights:
                    PointPositions[PointCount] = Handedness.ToGl(light.Owner.WorldPosition);
                    PointColors[PointCount] = color;
                    PointRanges[PointCount] = MathF.Max(light.range, 0.01f);
                    PointCount++;
                    break;
            }
        }
        if (!any)
        {
            Ambient = FallbackAmbient;
            DirectionalColor = new Vector3(0.6f);
        }
    }
}
