using System.Numerics;

namespace Smakolab.Engine.Platform;

/// <summary>The head-mounted display settings and the tracked centre-eye pose.</summary>
public interface IHeadMountedDisplay
{
    /// <summary>Name of the loaded device, "" when none.</summary>
    string LoadedDeviceName { get; }

    /// <summary>Head-mounted (stereo) rendering on or off.</summary>
    bool Enabled { get; set; }

    /// <summary>Asks for the device of this name; an unknown name leaves the loaded one in place.</summary>
    void LoadDevice(string name);

    /// <summary>The centre eye's rotation relative to the tracking origin.</summary>
    Quaternion CenterEyeLocalRotation { get; }
}

/// <summary>A display with no hardware: loads any device it is told it has, and its head pose is set by a test.</summary>
public sealed class HeadlessHeadMountedDisplay : IHeadMountedDisplay
{
    public readonly List<string> AvailableDevices = ["cardboard"];
    public readonly List<string> LoadRequests = new();

    public string LoadedDeviceName { get; set; } = "";
    public bool Enabled { get; set; }
    public Quaternion CenterEyeLocalRotation { get; set; } = Quaternion.Identity;

    public void LoadDevice(string name)
    {
        LoadRequests.Add(name);
        if (AvailableDevices.Contains(name)) LoadedDeviceName = name;
    }
}
