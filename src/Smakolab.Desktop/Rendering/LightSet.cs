using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop.Rendering;

/// <summary>The lights of one frame in OpenGL's space, gathered from the scene into arrays kept between frames.</summary>
sealed class LightSet
{
    /// <summary>Moves whenever a gathering finds the lights different from the last one.</summary>
    public int Version;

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
        var was = (Ambient, Direction, DirectionalColor, PointCount);
        Span<Vector3> wasPositions = stackalloc Vector3[LitShader.MaxPointLights];
        Span<Vector3> wasColors = stackalloc Vector3[LitShader.MaxPointLights];
        Span<float> wasRanges = stackalloc float[LitShader.MaxPointLights];
        PointPositions.CopyTo(wasPositions);
        PointColors.CopyTo(wasColors);
        PointRanges.CopyTo(wasRanges);
        Collect(scene);
        if (was != (Ambient, Direction, DirectionalColor, PointCount) || !wasPositions.SequenceEqual(PointPositions) ||
            !wasColors.SequenceEqual(PointColors) || !wasRanges.SequenceEqual(PointRanges))
            Version++;
    }

    /// <summary>
    /// The light falling on a surface at <paramref name="position"/> facing <paramref name="normal"/> (unit length):
    /// what the lit shader works out at each vertex, for the static batches that carry it in their colours.
    /// </summary>
    public Vector3 At(Vector3 position, Vector3 normal)
    {
        // Sky above is brighter than the floor below: shapes keep their form on their unlit side.
        var light = Ambient * float.Lerp(0.6f, 1.15f, normal.Y * 0.5f + 0.5f);
        light += DirectionalColor * MathF.Max(Vector3.Dot(normal, -Direction), 0f);
        for (var i = 0; i < PointCount; i++)
        {
            var d = PointPositions[i] - position;
            var distance = d.Length();
            var fade = Math.Clamp(1f - distance / PointRanges[i], 0f, 1f);
            light += PointColors[i] * MathF.Max(Vector3.Dot(normal, d / MathF.Max(distance, 1e-4f)), 0f) * fade * fade;
        }
        return light;
    }

    void Collect(Scene scene)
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
