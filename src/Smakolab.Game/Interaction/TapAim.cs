using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;

namespace Smakolab.Game.Interaction;

/// <summary>
/// Where a tap lands. The ray through the point itself first; when what it meets is nothing a tap acts on, the rays
/// through points round it, nearest first, within <see cref="RadiusShare"/> of the screen's height: a small or thin
/// thing (a carrot, a hanging ladle) is taken by a tap just beside it, as a finger means it. A thing within the
/// reach comes before one beyond it, which is found only so that the trainee can be told to step closer.
/// </summary>
public static class TapAim
{
    public const float RadiusShare = 0.035f;

    /// <summary>Offsets round the point as shares of the radius: a ring at half of it, then one at the whole.</summary>
    static readonly Vector2[] Around = Rings();

    /// <summary>The thing found and how far along its ray it lies.</summary>
    public readonly record struct Found(SceneObject Thing, float Distance)
    {
        public bool InReach => Distance <= Interactions.Reach;
    }

    /// <summary>The thing a tap at <paramref name="point"/> would act on, looked for up to <paramref name="sight"/> away.</summary>
    public static Found? Find(Interactions taps, Vector2 point, float sight, List<Collider>? near)
    {
        var radius = taps.Host.Get<Screen>().Height * RadiusShare;
        Found? beyond = null;
        for (var i = -1; i < Around.Length; i++)
        {
            var at = i < 0 ? point : point + Around[i] * radius;
            if (!taps.Cast(at, sight, near, out var hit) || !taps.ActsOn(hit.sceneObject)) continue;
            var found = new Found(hit.sceneObject, hit.distance);
            if (found.InReach) return found;
            beyond ??= found;
        }
        return beyond;
    }

    static Vector2[] Rings()
    {
        var points = new Vector2[16];
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var unit = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            points[i] = unit * 0.5f;
            points[8 + i] = unit;
        }
        return points;
    }
}
