namespace Smakolab.Engine.Physics;

/// <summary>An overlapping pair with at least one trigger, held in a fixed order so that it compares equal both ways round.</summary>
readonly record struct TriggerPair(Collider First, Collider Second)
{
    public static TriggerPair Of(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);

    /// <summary>The pair's two ids in one number, for sorted lookups.</summary>
    public long Key => ((long)First.Id << 32) | (uint)Second.Id;
}
