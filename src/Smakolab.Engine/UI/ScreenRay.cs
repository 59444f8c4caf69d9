using System.Numerics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;

namespace Smakolab.Engine.UI;

/// <summary>The ray from a camera through a screen point (pixels, y up), from the camera's pose and vertical field of view.</summary>
public static class ScreenRay
{
    public static void From(Camera camera, Screen screen, Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        var w = Math.Max(1, screen.Width);
        var h = Math.Max(1, screen.Height);
        var x = screenPoint.X / w * 2f - 1f;
        var y = screenPoint.Y / h * 2f - 1f;
        var tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var local = new Vector3(x * tanHalf * w / h, y * tanHalf, 1f);
        var obj = camera.Owner;
        origin = obj.WorldPosition;
        direction = Vector3.Normalize(obj.TransformDirection(local));
    }
}
