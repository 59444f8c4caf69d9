using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Serialization;

/// <summary>A scene file or an included part that names a device is refused before it is read: a device can be read for ever.</summary>
public sealed class DeviceFileTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void A_scene_file_or_a_part_that_is_a_device_is_refused_with_its_name()
    {
        if (!OperatingSystem.IsLinux()) return;
        var part = Path.Combine(files.ContentRoot, "scenes", "Kitchen-ui.yaml");
        File.CreateSymbolicLink(part, "/dev/zero");
        var e = Assert.Throws<SceneLoadException>(() => files.Read("Kitchen", "include: [Kitchen-ui.yaml]\nobjects: []\n"));
        Assert.EndsWith("scenes/Kitchen-ui.yaml: -: -: it is not a regular file (a device, a pipe or a socket)", e.Message);

        var scene = Path.Combine(files.ContentRoot, "scenes", "Device.yaml");
        File.CreateSymbolicLink(scene, "/dev/zero");
        e = Assert.Throws<SceneLoadException>(() => files.Reader.Read(scene));
        Assert.EndsWith("scenes/Device.yaml: -: -: it is not a regular file (a device, a pipe or a socket)", e.Message);
    }
}
