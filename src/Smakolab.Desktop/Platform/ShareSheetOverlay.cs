using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Platform;

/// <summary>
/// The share sheet drawn over the game: a dimmed screen, a title, the file's whole path (or, after a choice that
/// could not be done, why) and three buttons; once it closes, a notice of what was done stays low on the
/// screen for a few seconds, over the game but taking none of its input. A click on a
/// button or Escape (cancel) answers it; Tab, Shift+Tab and the up and down arrows move a focus ring over the buttons
/// and Enter or Space presses the ringed one (the sheet opens with the first ringed when the keyboard had the game's
/// focus). While it shows, the game gets no pointer and no keys.
/// </summary>
sealed class ShareSheetOverlay(ShareChoices choices, UIRenderer ui, FontSet fonts)
{
    static readonly string[] Labels = [ShareChoices.CopyLabel, ShareChoices.OpenLabel, ShareChoices.CancelLabel];
    static readonly ShareChoice[] Choices = [ShareChoice.CopyPath, ShareChoice.OpenFolder, ShareChoice.Cancel];

    readonly TextLayout title = new(fonts);
    readonly TextLayout file = new(fonts);
    readonly TextLayout notice = new(fonts);
    readonly TextLayout[] buttons = [new(fonts), new(fonts), new(fonts)];
    readonly TextRun[][] runs = [new TextRun[1], new TextRun[1], new TextRun[1], new TextRun[1], new TextRun[1], new TextRun[1]];

    /// <summary>How long the notice of what was done stays, in seconds.</summary>
    const double NoticeSeconds = 6;

    string? shownNotice;
    string? lastNotice;
    double noticeUntil;
    ShareRequest? infoFor;
    string? problemShown;
    string info = "";

    public bool IsOpen => choices.IsOpen;

    bool scriptHeld;
    bool wasOpen;
    int focused = -1;

    /// <summary>The middle of the first option, in pixels with y up, for a scripted finger.</summary>
    public static Vector2 FirstOption(int width, int height)
    {
        var r = Button(0, width, height);
        return new Vector2(r.X + r.Width / 2, height - (r.Y + r.Height / 2));
    }

    /// <summary>A scripted finger (y up) instead of the mouse: lifting it over an option answers the sheet.</summary>
    public void HandleScripted(Vector2 pointer, bool held)
    {
        var released = scriptHeld && !held;
        scriptHeld = held;
        if (choices.IsOpen && released) Press(new Vector2(pointer.X, Raylib.GetScreenHeight() - pointer.Y));
    }

    /// <summary>
    /// The keyboard and the mouse's clicks on the window since the last frame (pointer in pixels, y up) for the
    /// sheet; call once a frame before the host's frame.
    /// </summary>
    public void HandleInput(int clicks, Vector2 pointer, bool keyboard)
    {
        if (!choices.IsOpen)
        {
            wasOpen = false;
            return;
        }
        if (!wasOpen) focused = keyboard ? 0 : -1;
        wasOpen = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) { choices.Choose(ShareChoice.Cancel); return; }
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) MoveFocus(shift ? -1 : 1);
        if (Raylib.IsKeyPressed(KeyboardKey.Down)) MoveFocus(1);
        if (Raylib.IsKeyPressed(KeyboardKey.Up)) MoveFocus(-1);
        var press = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space);
        if (press && focused >= 0) { choices.Choose(Choices[focused]); return; }
        if (clicks > 0)
        {
            focused = -1;
            Press(new Vector2(pointer.X, Raylib.GetScreenHeight() - pointer.Y));
        }
    }

    /// <summary>The ring to the next option (or the previous), round from the last to the first; from none to the first or the last.</summary>
    void MoveFocus(int direction) =>
        focused = focused < 0 ? (direction > 0 ? 0 : Labels.Length - 1) : (focused + direction + Labels.Length) % Labels.Length;

    /// <summary>A click at a window point (y down) answers with the option under it, if any.</summary>
    void Press(Vector2 at)
    {
        for (var i = 0; i < Labels.Length; i++)
            if (Raylib.CheckCollisionPointRec(at, Button(i, Raylib.GetScreenWidth(), Raylib.GetScreenHeight())))
            {
                choices.Choose(Choices[i]);
                return;
            }
    }

    /// <summary>The sheet's scale: the window's height against 720 lines, kept narrow enough for a tall window.</summary>
    static float Scale(int width, int height) => Math.Min(height / 720f, width / 600f);

    static Rectangle Panel(int width, int height)
    {
        var s = Scale(width, height);
        var w = 560f * s;
        var h = 360f * s;
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    static Rectangle Button(int i, int width, int height)
    {
        var s = Scale(width, height);
        var panel = Panel(width, height);
        return new Rectangle(panel.X + 30 * s, panel.Y + 150 * s + i * 62 * s, panel.Width - 60 * s, 50 * s);
    }

    public void Draw(int width, int height)
    {
        var s = Scale(width, height);
        if (choices.Notice != lastNotice)
        {
            lastNotice = shownNotice = choices.Notice;
            noticeUntil = Raylib.GetTime() + NoticeSeconds;
        }
        if (choices.Open is not { } request)
        {
            DrawNotice(width, height, s);
            return;
        }
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        var panel = Panel(width, height);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, new Color(245, 245, 242, 255));
        var dark = new Vector4(0.1f, 0.12f, 0.15f, 1f);
        Label(title, 0, ShareChoices.Title, 26, true, dark, new Rectangle(panel.X, panel.Y + 20 * s, panel.Width, 40 * s), s);
        if (!ReferenceEquals(infoFor, request) || !ReferenceEquals(problemShown, choices.Problem))
        {
            (infoFor, problemShown) = (request, choices.Problem);
            info = (choices.Problem ?? ShareChoices.SavedLabel) + "\n" + ShareChoices.Shown(Path.GetFullPath(request.FilePath));
        }
        Label(file, 1, info, 16, false, choices.Problem != null ? new Vector4(0.6f, 0.12f, 0.1f, 1f) : new Vector4(0.3f, 0.32f, 0.35f, 1f),
            new Rectangle(panel.X + 20 * s, panel.Y + 64 * s, panel.Width - 40 * s, 78 * s), s);
        var mouse = Raylib.GetMousePosition();
        for (var i = 0; i < Labels.Length; i++)
        {
            var b = Button(i, width, height);
            var hover = Raylib.CheckCollisionPointRec(mouse, b);
            var fill = i == 2 ? new Color(220, 222, 226, 255) : hover ? new Color(22, 88, 160, 255) : new Color(30, 105, 185, 255);
            Raylib.DrawRectangleRounded(b, 0.3f, 8, fill);
            Label(buttons[i], 2 + i, Labels[i], 20, true, i == 2 ? dark : Vector4.One, b, s);
            if (i == focused) UIRenderer.DrawFocusRing(b, s);
        }
    }

    /// <summary>What the last choice did, low on the screen (above the result page's buttons) for a few seconds after the sheet closed.</summary>
    void DrawNotice(int width, int height, float s)
    {
        if (shownNotice == null || Raylib.GetTime() > noticeUntil) return;
        var w = Math.Min(width - 32f, 760f * s);
        var box = new Rectangle((width - w) / 2, height - 250 * s, w, 76 * s);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, new Color(30, 40, 52, 235));
        Label(notice, 5, shownNotice, 17, false, Vector4.One, new Rectangle(box.X + 16 * s, box.Y, box.Width - 32 * s, box.Height), s);
    }

    void Label(TextLayout layout, int slot, string text, int size, bool bold, Vector4 color, Rectangle box, float scale)
    {
        if (!ReferenceEquals(runs[slot][0].Text, text)) runs[slot][0] = new TextRun(text, color, bold, false, size);
        layout.Update(text, runs[slot], color, new Vector2(box.Width, box.Height), scale, TextAnchor.MiddleCenter, true);
        ui.Draw(layout, new Vector2(box.X, box.Y), Vector4.One);
    }
}
