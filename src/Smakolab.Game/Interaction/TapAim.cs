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
public sealed class TapAim(Interactions taps)
{
    public const float RadiusShare = 0.035f;

    /// <summary>Offsets round the point as shares of the radius: a ring at half of it, then one at the whole.</summary>
    static readonly Vector2[] Around = Rings();

    /// <summary>The colliders whose balls meet the cone of the rays round the point: all that those rays can meet.</summary>
    readonly List<Collider> cone = new();

    /// <summary>The thing found and how far along its ray it lies.</summary>
    public readonly record struct Found(SceneObject Thing, float Distance)
    {
        public bool InReach => Distance <= Interactions.Reach;
    }

    /// <summary>
    /// The thing a tap at <paramref name="point"/> would act on, looked for up to <paramref name="sight"/> away among
    /// <paramref name="near"/> (the colliders near the camera), or among all where that is null.
    /// </summary>
    public Found? Find(Vector2 point, float sight, List<Collider>? near)
    {
        Found? beyond = null;
        if (taps.Cast(point, sight, near, out var hit) && taps.ActsOn(hit.sceneObject))
        {
            var found = new Found(hit.sceneObject, hit.distance);
            if (found.InReach) return found;
            beyond = found;
        }
        var screen = taps.Host.Get<Screen>();
        var radius = screen.Height * RadiusShare;
        // Round the point only where something a tap acts on lies within the cone, and among what lies in it.
        if (!GatherCone(point, radius, screen.Height, sight, near ?? taps.Scene.All<Collider>())) return beyond;
        foreach (var offset in Around)
        {
            if (!taps.Cast(point + offset * radius, sight, cone, out hit) || !taps.ActsOn(hit.sceneObject)) continue;
            var found = new Found(hit.sceneObject, hit.distance);
            if (found.InReach)
            {
                beyond = found;
                break;
            }
            beyond ??= found;
        }
        cone.Clear();
        return beyond;
    }

    /// <summary>Gathers <see cref="cone"/>; whether any of it is something a tap acts on.</summary>
    bool GatherCone(Vector2 point, float radius, float screenHeight, float sight, List<Collider> among)
    {
        cone.Clear();
        var ray = taps.cam.ScreenPointToRay(new Vector3(point, 0f));
        // The cone's spread per unit of distance, the radius over the focal length in pixels, with room to spare.
        var spread = 1.1f * radius / (screenHeight / 2f / MathF.Tan(taps.cam.fieldOfView * MathF.PI / 360f));
        var acts = false;
        for (var i = 0; i < among.Count; i++)
        {
            var c = among[i];
            if (!c.Enabled || !c.NearCone(ray, sight, spread) || !c.IsActiveAndEnabled) continue;
            cone.Add(c);
            acts = acts || taps.ActsOn(c.Owner);
        }
        if (!acts) cone.Clear();
        return acts;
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
