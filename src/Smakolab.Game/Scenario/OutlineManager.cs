using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Game.Scenario;

/// <summary>Lights the outline of one tour point at a time; an entry's direct children are its parts and light with it.</summary>
public sealed class OutlineManager : Component
{
    /// <summary>One outline per tour point, in tour order.</summary>
    public List<OutlineEffect> meshes = new();

    protected override void OnStart() => DisableAllOutlines();

    public void DisableAllOutlines()
    {
        foreach (var mesh in meshes) Switch(mesh, false);
    }

    /// <summary>Lights tour point <paramref name="indx"/> alone; a point without an outline only puts the others out.</summary>
    public void EnableOutlineFor(int indx)
    {
        DisableAllOutlines();
        if (indx < 0 || indx >= meshes.Count || meshes[indx] is null)
        {
            Log.Write($"no outline for point {indx}");
            return;
        }
        Switch(meshes[indx], true);
    }

    static void Switch(OutlineEffect? mesh, bool on)
    {
        if (mesh == null) return;
        mesh.Enabled = on;
        // By index: a foreach over the read-only list would box its enumerator.
        var children = mesh.Owner.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GetComponent<OutlineEffect>() is { } part) part.Enabled = on;
    }
}
