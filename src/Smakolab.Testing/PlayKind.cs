namespace Smakolab.Testing;

/// <summary>
/// Perfect: every quiz answer right, exactly the needed tools and products, each placing tool in its slot.
/// Mistakes: the quiz failed once, a not-needed tool picked and a needed one put back, the last placing tool off
/// every slot, a not-needed product picked.
/// </summary>
public enum PlayKind { Perfect, Mistakes }
