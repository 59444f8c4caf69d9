using System.Runtime.InteropServices;

namespace Smakolab.Engine.Core;

/// <summary>
/// A host system's step over the components of one type in the running scene, found as every system finds its
/// components: <see cref="Scene.All{T}"/>. Each that is active and enabled gets the step. The pass walks a snapshot,
/// so that a step may hide, add or destroy, and a step that throws writes one log line while the pass goes on.
/// </summary>
public sealed class ComponentPass<T> where T : Component
{
    readonly List<T> pass = new();

    /// <summary>Runs <paramref name="step"/> on every active, enabled component; pass a static lambda to stay allocation-free.</summary>
    public void StepActive(Host host, float delta, Action<T, float> step)
    {
        if (host.ActiveScene is not { } scene) return;
        pass.Clear();
        pass.AddRange(scene.All<T>());
        var snapshot = CollectionsMarshal.AsSpan(pass);
        for (var i = 0; i < snapshot.Length; i++)
        {
            var member = snapshot[i];
            if (!member.IsActiveAndEnabled) continue;
            try
            {
                step(member, delta);
            }
            catch (Exception e)
            {
                host.Log.Exception(member, e);
            }
        }
    }
}
