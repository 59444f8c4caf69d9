using Smakolab.Engine.UI;

namespace Smakolab.Engine.Platform;

/// <summary>The device's camera stream; its <see cref="Texture"/> can be a material's main picture.</summary>
public interface IDeviceCamera
{
    void Start();
    void Stop();
    bool IsPlaying { get; }

    /// <summary>The picture the stream fills; the desktop updates its pixels each frame.</summary>
    Texture Texture { get; }
}

/// <summary>
/// A camera with no hardware: it plays once started and shows a blank picture of its size; made absent, it never
/// starts, as on a machine without a camera.
/// </summary>
public sealed class HeadlessDeviceCamera(bool present = true) : IDeviceCamera
{
    public Texture Texture { get; } = new("device-camera", 640, 480);
    public bool IsPlaying { get; private set; }

    public void Start() => IsPlaying = present;
    public void Stop() => IsPlaying = false;
}
