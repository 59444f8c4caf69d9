using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Game.Tests.SceneFiles;

/// <summary>
/// Every scene the application ships loads as it stands: every handler its controls name is an operation of its
/// target, and every reference a component needs is set.
/// </summary>
[Collection("Game")]
public sealed class BuildListScenesTests
{
    [Fact]
    public void Every_scene_of_the_build_list_loads_with_nothing_unset_or_unfound()
    {
        var reader = ShippedContent.Reader();

        var faults = new List<string>();
        var scenes = BuildList.Read(reader);
        foreach (var scene in scenes)
        {
            try
            {
                reader.Read(scene.FilePath);
            }
            catch (SceneLoadException e)
            {
                faults.AddRange(e.Errors.Select(f => f.ToString()));
            }
        }

        Assert.NotEmpty(scenes);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
