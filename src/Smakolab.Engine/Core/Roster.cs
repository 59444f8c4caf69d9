using System.Runtime.InteropServices;

namespace Smakolab.Engine.Core;

/// <summary>
/// The components a host system drives. Members join on load and leave when destroyed; a pass walks a snapshot, so
/// a step may add or destroy members, and a step that throws writes one log line while the pass goes on.
/// </summary>
public sealed class Roster<T> where T : Component
{
    readonly List<T> members = new();
    readonly List<T> pass = new();

    public int Count => members.Count;

    public void Add(T member)
    {
        if (!members.Contains(member)) members.Add(member);
    }

    public void Remove(T member) => members.Remove(member);

    /// <summary>Runs <paramref name="step"/> on every member that is active and enabled; pass a static lambda to stay allocation-free.</summary>
    public void StepActive(Log log, float delta, Action<T, float> step)
    {
        pass.Clear();
        pass.AddRange(members);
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
                log.Exception(member, e);
            }
        }
    }
}
