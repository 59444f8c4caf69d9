using Raylib_cs;

// Opens a 1280 × 720 window, draws a line of text for the frames asked (one by default), says when the first one is
// drawn and, at the end, its peak resident memory.
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "trivial");
for (var i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawText("A trivial Raylib-cs program", 40, 40, 40, Color.White);
    Raylib.EndDrawing();
    if (i == 0) Console.WriteLine("first frame drawn");
}
Raylib.CloseWindow();
Console.WriteLine($"peak memory {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
