using System.Numerics;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;

namespace Smakolab.Engine.Rendering;

/// <summary>
/// Conversions between world, screen and viewport points. Screen points are pixels with y up from the bottom
/// edge and z the depth in world units along the camera's forward; the camera space is x right, y up, z forward.
/// </summary>
public sealed partial class Camera
{
    /// <summary>Width over height of the screen the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            var s = Host.Get<Screen>();
            return s.Height > 0 ? (float)s.Width / s.Height : 1f;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Host.Get<Screen>();
        Owner.GetWorldPose(out var pos, out var rot, out _);
        var local = Vector3.Transform(world - pos, Quaternion.Conjugate(rot));
        var halfH = TanHalfFov() * local.Z;
        var halfW = halfH * Aspect;
        var ndcX = halfW != 0 ? local.X / halfW : 0f;
        var ndcY = halfH != 0 ? local.Y / halfH : 0f;
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (ndcY + 1f) * 0.5f * screen.Height, local.Z);
    }

    /// <summary>The world point at the screen point's pixel and at its z depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Owner.GetWorldPose(out var pos, out var rot, out _);
        return pos + Vector3.Transform(CameraSpaceDirection(screenPoint) * screenPoint.Z, rot);
    }

    /// <summary>X and y as fractions of the screen's width and height; z unchanged.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var s = Host.Get<Screen>();
        return new Vector3(s.Width > 0 ? screenPoint.X / s.Width : 0f, s.Height > 0 ? screenPoint.Y / s.Height : 0f, screenPoint.Z);
    }

    /// <summary>The ray from the near plane through the screen point (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        Owner.GetWorldPose(out var pos, out var rot, out _);
        var dir = Vector3.Transform(CameraSpaceDirection(screenPoint), rot);
        return new Ray(pos + dir * nearClipPlane, dir);
    }

    /// <summary>Camera-space point at depth 1 under the pixel.</summary>
    Vector3 CameraSpaceDirection(Vector3 screenPoint)
    {
        var s = Host.Get<Screen>();
        var ndcX = s.Width > 0 ? screenPoint.X / s.Width * 2f - 1f : 0f;
        var ndcY = s.Height > 0 ? screenPoint.Y / s.Height * 2f - 1f : 0f;
        var tan = TanHalfFov();
        return new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    float TanHalfFov() => MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
}
