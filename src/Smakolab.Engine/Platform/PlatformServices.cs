using Smakolab.Engine.Core;

namespace Smakolab.Engine.Platform;

/// <summary>
/// The device facilities beyond input: screen capture, share sheet, device camera and head-mounted display.
/// Headless stand-ins until the application plugs in real ones.
/// </summary>
public sealed class PlatformServices : HostSystem
{
    IScreenCapture? capture;
    IShareSheet? shareSheet;
    IDeviceCamera? deviceCamera;
    IHeadMountedDisplay? xr;

    public IScreenCapture Capture
    {
        get => capture ??= new HeadlessScreenCapture(Host.Get<Screen>());
        set => capture = value;
    }

    public IShareSheet ShareSheet
    {
        get => shareSheet ??= new HeadlessShareSheet();
        set => shareSheet = value;
    }

    public IDeviceCamera DeviceCamera
    {
        get => deviceCamera ??= new HeadlessDeviceCamera();
        set => deviceCamera = value;
    }

    public IHeadMountedDisplay XR
    {
        get => xr ??= new HeadlessHeadMountedDisplay();
        set => xr = value;
    }
}
