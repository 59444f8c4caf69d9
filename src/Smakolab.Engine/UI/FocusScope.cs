using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>
/// Marks a panel that keeps the keyboard to itself while it is shown: Tab goes round the controls under it alone,
/// though the controls beside it (a toolbar) stay open to taps. Of several shown, the one on the canvas drawn on
/// top holds the keyboard (<see cref="KeyboardFocus.OpenScope"/>).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Whether <paramref name="obj"/> lies within the panel (the panel itself included).</summary>
    public bool Holds(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (ReferenceEquals(o, Owner)) return true;
        return false;
    }
}
