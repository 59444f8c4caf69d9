using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;

namespace Smakolab.Game.Interaction;

/// <summary>Head-mounted (phone-in-viewer) mode on Android: asks for the viewer once and lets head tracking turn the object.</summary>
public sealed class MixedVRCameraController2 : Component
{
    const string ViewerDevice = "cardboard";

    public float fieldOfView = 60f;

    /// <summary>The camera on this object, looked up at start on Android only.</summary>
    public Camera? camera;

    bool OnAndroid => Host.Services.Platform == RuntimePlatform.Android;

    protected override void OnStart()
    {
        if (!OnAndroid) return;
        Log.Write("vr rejim off");
        camera = GetComponent<Camera>();
        var xr = Host.Get<PlatformServices>().XR;
        if (xr.LoadedDeviceName != ViewerDevice)
        {
            xr.Enabled = true;
            xr.LoadDevice(ViewerDevice);
        }
        SetCameraFOV();
    }

    protected override void OnFrame()
    {
        if (!OnAndroid) return;
        Owner.LocalRotation = Host.Get<PlatformServices>().XR.CenterEyeLocalRotation;
    }

    public void SetCameraFOV()
    {
        if (camera != null) camera.fieldOfView = fieldOfView;
    }
}
