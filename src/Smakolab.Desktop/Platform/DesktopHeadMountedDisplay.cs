using System.Numerics;
using Smakolab.Desktop.Input;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Platform;

/// <summary>A phone viewer simulated on the desktop: the head turns with the mouse-look of the simulated gyroscope.</summary>
sealed class DesktopHeadMountedDisplay(MouseLook look) : IHeadMountedDisplay
{
    public const string Cardboard = "cardboard";

    public string LoadedDeviceName { get; private set; } = "";
    public bool Enabled { get; set; }

    public void LoadDevice(string name)
    {
        if (name == Cardboard) LoadedDeviceName = name;
    }

    public Quaternion CenterEyeLocalRotation => look.View;

    public bool StereoOn => Enabled && LoadedDeviceName == Cardboard;
}
