using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// Development aid: Space writes the finished frame to "test.png" in the application's data folder. A text field that
/// has the keyboard keeps its Space (<see cref="KeyboardFocus"/> uses it up), so a typed space is never a screenshot.
/// </summary>
public sealed class Screenshot : Component
{
    public const string FileName = "test.png";

    InputSystem input = null!;

    protected override void OnLoad() => input = Host.Get<InputSystem>();

    protected override void OnFrame()
    {
        if (input.GetKeyDown(Key.Space)) StartSequence(CaptureAfterDrawing());
    }

    IEnumerator<Wait> CaptureAfterDrawing()
    {
        yield return Wait.EndOfFrame;
        var folder = Host.Application.PersistentDataPath;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            Host.Get<PlatformServices>().Capture.CaptureToFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Screenshot: could not write {path}: {e.Message}");
        }
    }
}
