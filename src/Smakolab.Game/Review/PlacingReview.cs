using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Review;

/// <summary>
/// The placing test's review: after the check, a note beside each slot that failed says what belongs there (the
/// slot's own <c>descr</c>), its stem running to the slot. Each frame the notes follow their slots on the screen:
/// each takes the first place, tried above the slot, then below it, then a row further out each way (and at each,
/// over the slot or shifted a little aside), where it stays on the screen clear of the notes and stems placed before
/// it, of <see cref="keepClear"/> (the result box, the controls) and of the shown children of
/// <see cref="keepClearOfChildren"/> (the tools' signs).
/// </summary>
public sealed class PlacingReview : Component
{
    public ToolsTest placing = null!;
    public Template noteTemplate = null!;

    /// <summary>A note's text: {0} the slot's description.</summary>
    public string noteFormat = "{0}";

    /// <summary>How far from its slot a note's near edge stands, in canvas units, and how much further each next row.</summary>
    public float rise = 36f;
    public float rowRise = 70f;

    /// <summary>What the notes never cover, while shown: the result box and the buttons beside it.</summary>
    public RectTransform[] keepClear = [];
    public SceneObject? keepClearOfChildren;

    /// <summary>The places tried for a note: this many rows above the slot and as many below.</summary>
    const int Rows = 6;
    const float Gap = 4f;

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

    /// <summary>
    /// Each note at the first place tried that is clear; where none is, right over its slot. The notes are placed left
    /// to right, and again right to left where that leaves fewer stems lying across other notes.
    /// </summary>
    void Place()
    {
        var forwards = Lay(backwards: false);
        if (forwards > 0 && Lay(backwards: true) > forwards) Lay(backwards: false);
        for (var i = 0; i < notes.Count; i++)
        {
            var (note, rect) = notes[i];
            var (at, up, reach, box) = laid[i];
            var x = box.X + box.Width / 2;
            rect.anchoredPosition = new Vector2(x, box.Y);
            // The stem runs from the note's edge nearest the slot to the slot, the dot at its far end.
            var edge = new Vector2(0.5f, up ? 0f : 1f);
            note.stem.anchorMin = note.stem.anchorMax = edge;
            note.stem.pivot = new Vector2(0.5f, up ? 1f : 0f);
            note.stem.anchoredPosition = new Vector2(at.X - x, 0f);
            note.stem.sizeDelta = note.stem.sizeDelta with { Y = reach };
            note.dot.anchorMin = note.dot.anchorMax = new Vector2(0.5f, up ? 0f : 1f);
        }
    }

    /// <summary>Finds every note's place into <see cref="laid"/>, in one order; returns how many stems lie across a note.</summary>
    int Lay(bool backwards)
    {
        placed.Clear();
        while (laid.Count < notes.Count) laid.Add(default);
        var crossed = 0;
        for (var n = 0; n < notes.Count; n++)
        {
            var i = backwards ? notes.Count - 1 - n : n;
            var at = SlotPoint(Failed[i]) / canvas.ScaleFactor;
            var size = notes[i].Rect.sizeDelta;
            var (up, reach, box) = (true, rise, BoxAt(Middle(at.X, 0f, size.X), at.Y + rise, size));
            // Tried first with the stem clear of the other notes too, then, where no such place is, the note alone.
            var found = false;
            for (var k = 0; k < 4 * Rows * Shifts.Length && !found; k++)
            {
                var withStem = k < 2 * Rows * Shifts.Length;
                var j = k % (2 * Rows * Shifts.Length);
                var tryUp = j % 2 == 0;
                var tryReach = rise + j / 2 / Shifts.Length * rowRise;
                var tryBox = BoxAt(Middle(at.X, Shifts[j / 2 % Shifts.Length], size.X), tryUp ? at.Y + tryReach : at.Y - tryReach - size.Y, size);
                if (!Clear(tryBox) || (withStem && !Clear(StemOf(at, tryUp, tryReach)))) continue;
                (up, reach, box) = (tryUp, tryReach, tryBox);
                found = true;
                if (!withStem) crossed++;
            }
            placed.Add(box);
            placed.Add(StemOf(at, up, reach));
            laid[i] = (at, up, reach, box);
        }
        return crossed;
    }

    readonly List<(Vector2 At, bool Up, float Reach, UIRect Box)> laid = new();
    readonly List<UIRect> placed = new();

    /// <summary>Where a note's middle may stand, as shares of its width from over the slot: its stem still meets it.</summary>
    static readonly float[] Shifts = [0f, -0.25f, 0.25f, -0.45f, 0.45f];

    /// <summary>The note's middle: shifted by a share of its width from the slot, kept on the screen.</summary>
    float Middle(float slotX, float shift, float width) =>
        Math.Clamp(slotX + shift * width, width / 2, Math.Max(width / 2, canvas.Size.X - width / 2));

    static UIRect BoxAt(float middle, float foot, Vector2 size) => new(middle - size.X / 2, foot, size.X, size.Y);

    /// <summary>The stem's strip, from the slot to the note's near edge: no note may lie across another's.</summary>
    static UIRect StemOf(Vector2 slot, bool up, float reach) => new(slot.X - 1f, up ? slot.Y : slot.Y - reach, 2f, reach);

    bool Clear(UIRect box)
    {
        if (box.X < 0f || box.Y < 0f || box.XMax > canvas.Size.X || box.YMax > canvas.Size.Y) return false;
        foreach (var other in placed)
            if (Overlap(box, other)) return false;
        foreach (var kept in keepClear)
            if (kept.Owner.Shown && Overlap(box, kept.Rect)) return false;
        // Where each sign stands now, not where the last layout put it: the signs come up with the notes.
        if (keepClearOfChildren?.GetComponent<RectTransform>() is { } signs)
            foreach (var child in keepClearOfChildren.Children)
                if (child.Shown && child.GetComponent<RectTransform>() is { } r && Overlap(box, r.Place(signs.Rect))) return false;
        return true;
    }

    static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.XMax + Gap && b.X < a.XMax + Gap && a.Y < b.YMax + Gap && b.Y < a.YMax + Gap;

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
