using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Review;

/// <summary>
/// The placing test's review: after the check, a note over each slot that failed says what belongs there (the
/// slot's own <c>descr</c>). Each frame the notes follow their slots on the screen, above the table; a note that
/// would overlap the one to its left goes a row higher.
/// </summary>
public sealed class PlacingReview : Component
{
    public ToolsTest placing = null!;
    public Template noteTemplate = null!;

    /// <summary>A note's text: {0} the slot's description.</summary>
    public string noteFormat = "{0}";

    /// <summary>How far above its slot a note's foot stands, in canvas units, and how much higher a second row.</summary>
    public float rise = 36f;
    public float rowRise = 70f;

    /// <summary>The slots that failed the last check, left to right on the table.</summary>
    [RuntimeState] public List<ToolsChecker> Failed = new();

    readonly List<(PlacingNote Note, RectTransform Rect)> notes = new();

    /// <summary>The notes shown, one for each of <see cref="Failed"/> in its order.</summary>
    public IEnumerable<PlacingNote> Notes => notes.Select(n => n.Note);
    Canvas canvas = null!;

    protected override void OnLoad() => canvas = Canvas.Above(Owner)
        ?? throw new InvalidOperationException($"the placing review '{Owner.Path}' is not on a canvas");

    protected override void OnActivate() => ToolsTest.OnTestChecked += Checked;

    protected override void OnDeactivate() => ToolsTest.OnTestChecked -= Checked;

    void Checked(ToolsTest test)
    {
        if (!ReferenceEquals(test, placing)) return;
        foreach (var (note, _) in notes) Scene.Destroy(note.Owner);
        notes.Clear();
        Failed.Clear();
        foreach (var slot in placing.checkers)
            if (!slot.pass) Failed.Add(slot);
        Failed.Sort((a, b) => SlotPoint(a).X.CompareTo(SlotPoint(b).X));
        foreach (var slot in Failed)
        {
            var note = Scene.Instantiate(noteTemplate, Owner).GetComponent<PlacingNote>()
                ?? throw new InvalidOperationException("the placing review's note has no PlacingNote");
            note.label.text = string.Format(CultureInfo.InvariantCulture, noteFormat, slot.descr);
            notes.Add((note, note.Owner.GetComponent<RectTransform>()!));
        }
        Place();
    }

    protected override void OnFrame() => Place();

    /// <summary>Each note over its slot's screen point, a row higher where it would overlap the note before it on its row.</summary>
    void Place()
    {
        float rowEnd0 = float.MinValue, rowEnd1 = float.MinValue;
        for (var i = 0; i < notes.Count; i++)
        {
            var at = SlotPoint(Failed[i]) / canvas.ScaleFactor;
            var (note, rect) = notes[i];
            var half = rect.sizeDelta.X / 2;
            var high = at.X - half < rowEnd0 && at.X - half >= rowEnd1;
            if (high) rowEnd1 = at.X + half;
            else rowEnd0 = at.X + half;
            var foot = rise + (high ? rowRise : 0f);
            rect.anchoredPosition = at + new Vector2(0f, foot);
            note.stem.sizeDelta = note.stem.sizeDelta with { Y = foot };
        }
    }

    /// <summary>The screen point (pixels, y up) of the middle of a slot's volume.</summary>
    static Vector2 SlotPoint(ToolsChecker slot)
    {
        var collider = slot.Owner.GetComponent<Collider>();
        var middle = collider != null ? slot.Owner.TransformPoint(collider.center) : slot.Owner.WorldPosition;
        var camera = Camera.Main(slot.Scene);
        if (camera == null) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(middle);
        return new Vector2(p.X, p.Y);
    }
}
