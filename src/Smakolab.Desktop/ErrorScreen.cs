using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Rendering;

namespace Smakolab.Desktop;

/// <summary>
/// The window that says why the application cannot go on. A fault line names a full file path and is often wider
/// than the window, so it is wrapped to the window's width: at spaces, and inside a word too long for a line.
/// </summary>
static class ErrorScreen
{
    const string Title = "Smakolab cannot open the scene";
    const float Margin = 24, TitleSize = 28, TextSize = 18;

    /// <summary>Draws frames until the window is closed or <paramref name="frames"/> have been shown (null = until closed).</summary>
    public static void Loop(string message, long? frames, FontSet fonts)
    {
        Raylib.SetTargetFPS(DesktopApp.DefaultFrameRate);
        var font = fonts.For(false, (int)TextSize);
        var width = -1;
        List<string> lines = [];
        for (long frame = 0; !EndSignals.WindowShouldClose() && (frames is not { } limit || frame < limit); frame++)
        {
            if (Raylib.GetScreenWidth() != width)
            {
                width = Raylib.GetScreenWidth();
                lines = Wrap(message, s => Raylib.MeasureTextEx(font, s, TextSize, 0).X, width - 2 * Margin);
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(60, 20, 24, 255));
            Raylib.DrawTextEx(fonts.Bold, Title, new Vector2(Margin, Margin), TitleSize, 0, Color.White);
            for (var i = 0; i < lines.Count; i++)
                Raylib.DrawTextEx(font, lines[i], new Vector2(Margin, 70 + i * TextSize * 1.3f), TextSize, 0, new Color(255, 220, 220, 255));
            Raylib.EndDrawing();
        }
    }

    /// <summary>The message in lines no wider than <paramref name="width"/> as <paramref name="measure"/> counts, joined they give it back.</summary>
    public static List<string> Wrap(string message, Func<string, float> measure, float width)
    {
        var lines = new List<string>();
        var start = 0;
        while (start < message.Length)
        {
            // The longest piece from start that fits; at least one character, so a narrow window still moves on.
            var end = start + 1;
            while (end < message.Length && measure(message[start..(end + 1)]) <= width) end++;
            if (end < message.Length)
            {
                var space = message.LastIndexOf(' ', end - 1, end - start);
                if (space > start) end = space + 1;
            }
            lines.Add(message[start..end]);
            start = end;
        }
        return lines;
    }
}
