namespace Smakolab.Engine.Tests.Storage;

/// <summary>A throw-away folder for the file tests.</summary>
public sealed class StorageFolder : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "smakolab-tests", Guid.NewGuid().ToString("N"));

    public StorageFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A link in the folder to the null device: what a device named on a command line looks like, safe to aim at.</summary>
    public string DeviceLink()
    {
        var link = File("device");
        System.IO.File.CreateSymbolicLink(link, "/dev/null");
        return link;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
