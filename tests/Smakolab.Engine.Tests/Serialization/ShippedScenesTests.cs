/*
 * Loads each scene of the build list with the standard assets and runs one frame of it. One host
 * takes them in turn, so each scene after the first also replaces a loaded one.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class ShippedScenesTests
{
    [Fact]
    public void Every_scene_of_the_build_list_loads_and_runs_a_frame()
    {
        var content = ContentFolder.FindFromApplication();
        Assert.NotNull(content);
        var assets = new AssetLoader(content!);
        StandardAssets.Register(assets);
        // Only the engine's assembly is registered, so these scenes cannot lean on test
        // components.
        var reader = new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly), assets);
        var host = new Host();
        var sources = BuildList.Register(host, reader);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(sources);
        Assert.Equal(Path.GetFullPath(Path.Combine(content, "scenes")), Path.GetDirectoryName(sources[0].FilePath));

        foreach (var source in sources)
        {
            host.Scenes.Load(source.Name);
            host.Frame(0.02f);
            Assert.Null(host.Scenes.LastError);
            Assert.Equal(source.Name, host.Scenes.ActiveSceneName);
        }
    }
}
