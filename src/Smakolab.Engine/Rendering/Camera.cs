using Smakolab.Engine.Core;

namespace Smakolab.Engine.Rendering;

/// <summary>A perspective camera on its scene object; it looks along the object's +z with its +y up.</summary>
public sealed partial class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 1000f;

    /// <summary>The camera the scene is seen through; the first enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? first = null;
        foreach (var c in scene.All<Camera>())
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.Owner.Tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }
}
