using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The words of the voice clip sounding now (the latest started, if several), wrapped at the bottom of the screen in
/// a dark box: 22, 26 or 32 px at 720 lines by the settings' caption size, growing with the window. The box keeps
/// clear of the interface's text, moving up or down the screen where its usual place would cover some. Nothing
/// shows while the sound is paused.
/// </summary>
sealed class CaptionView(UIRenderer ui, FontSet fonts)
{
    static readonly Color BoxColor = new(0, 0, 0, 180);

    /// <summary>The settings' choices: the captions' size, and whether they show at all.</summary>
    public CaptionSize Size = CaptionSize.Medium;
    public bool Shown = true;

    /// <summary>When it says so of the scene, nothing shows: a panel of the scene shows the words itself.</summary>
    public Func<Scene, bool>? HiddenWhile;

    /// <summary>Text pixels at 720 lines for each caption size.</summary>
    public static float SizeAt720(CaptionSize size) => size switch { CaptionSize.Small => 22f, CaptionSize.Large => 32f, _ => 26f };

    readonly TextLayout layout = new(fonts);
    // A new array when the size changes: the layout is kept while the text and its runs are the same objects.
    TextRun[] run = new TextRun[1];
    readonly List<Rectangle> interfaceText = new();

    public static string? Current(AudioSystem audio)
    {
        var playing = audio.Playing;
        for (var i = playing.Count - 1; i >= 0; i--)
            if (playing[i].Clip.Text is { Length: > 0 } text) return text;
        return null;
    }

    const float BottomClearanceAt720 = 150f;
    const float SideClearanceAt720 = 260f;
    const float TopClearanceAt720 = 96f;
    const float EdgeAt720 = 8f;
    const float StepAt720 = 12f;

    public void Draw(AudioSystem audio, Scene? scene, int width, int height)
    {
        // While the game is paused its voice is held: the words wait with it, off the pause panel and the settings.
        if (!Shown || audio.IsPaused || Current(audio) is not { } text) return;
        if (scene != null && HiddenWhile != null && HiddenWhile(scene)) return;
        var scale = height / 720f;
        var pixels = (int)SizeAt720(Size);
        if (run[0].Size != pixels) run = new TextRun[1];
        if (!ReferenceEquals(run[0].Text, text)) run[0] = new TextRun(text, Vector4.One, false, false, pixels);
        var pad = 14f * scale;
        // Clear of the joystick in the lower left corner (and as far from the right edge), wrapping to more lines instead.
        var boxWidth = MathF.Max(MathF.Min(width - 2f * SideClearanceAt720 * scale, 1100f * scale), 400f * scale);
        layout.Update(text, run, Vector4.One, new Vector2(boxWidth - 2 * pad, 0), scale, TextAnchor.UpperCenter, true);
        // Usually above the bottom row of controls (the joystick, the skip and test buttons), so none is covered.
        var boxHeight = layout.Height + 2 * pad;
        var left = (width - boxWidth) / 2;
        interfaceText.Clear();
        if (scene != null) CaptionPlacement.CollectScreenText(scene, height, interfaceText);
        var top = CaptionPlacement.Top(height - boxHeight - BottomClearanceAt720 * scale, TopClearanceAt720 * scale,
            height - boxHeight - EdgeAt720 * scale, StepAt720 * scale, left, boxWidth, boxHeight, interfaceText);
        var box = new Rectangle(left, top, boxWidth, boxHeight);
        Raylib.DrawRectangleRounded(box, 0.15f, 8, BoxColor);
        ui.Draw(layout, new Vector2(box.X + pad, box.Y + pad), Vector4.One);
    }
}
