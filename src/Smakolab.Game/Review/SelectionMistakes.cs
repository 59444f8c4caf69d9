using Smakolab.Engine.Core;

namespace Smakolab.Game.Review;

/// <summary>
/// What a selection test's check found wrong: the needed things left in the kitchen, in the needed list's order, and
/// the picked things the dish does not need, in picking order.
/// </summary>
public sealed record SelectionMistakes(IReadOnlyList<SceneObject> Missing, IReadOnlyList<SceneObject> Extra)
{
    public static readonly SelectionMistakes None = new([], []);

    public bool Any => Missing.Count > 0 || Extra.Count > 0;

    /// <summary>
    /// From the score keeper's lists as its check leaves them: a needed thing is missing when its mark is not set
    /// (so one of the interchangeable tools picked marks the others found too), and a picked thing is extra when it
    /// is on the not-needed list, as the check counts it. A picked thing on neither list is neither.
    /// </summary>
    public static SelectionMistakes Of(SceneObject[] needed, bool[] marks, SceneObject[] notNeeded, IReadOnlyList<SceneObject> picked)
    {
        var missing = new List<SceneObject>();
        for (var i = 0; i < needed.Length; i++)
            if (i >= marks.Length || !marks[i]) missing.Add(needed[i]);
        var extra = new List<SceneObject>();
        foreach (var o in picked)
            if (Array.IndexOf(notNeeded, o) >= 0) extra.Add(o);
        return new SelectionMistakes(missing, extra);
    }
}
