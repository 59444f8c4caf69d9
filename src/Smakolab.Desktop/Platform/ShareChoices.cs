using System.Diagnostics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Platform;

public enum ShareChoice { CopyPath, OpenFolder, Cancel }

/// <summary>
/// The share sheet's logic, without drawing: one request at a time, answered once by the trainee's choice. Copying
/// the path answers Shared with "clipboard", opening the folder Shared with "file-manager" (NotShared when no file
/// manager could be started), cancelling NotShared.
/// </summary>
public sealed class ShareChoices(Action<string> copyToClipboard, Func<string, bool> openFolder) : IShareSheet
{
    public const string Title = "Поділитися результатом";
    public const string CopyLabel = "Скопіювати шлях до файлу";
    public const string OpenLabel = "Відкрити теку";
    public const string CancelLabel = "Скасувати";

    ShareRequest? request;
    Action<ShareResult, string?>? callback;

    public ShareRequest? Open => request;
    public bool IsOpen => request != null;

    /// <summary>Shows the sheet; a request arriving while one is open closes the earlier one as not shared.</summary>
    public void Share(ShareRequest request, Action<ShareResult, string?> callback)
    {
        if (IsOpen) Choose(ShareChoice.Cancel);
        this.request = request;
        this.callback = callback;
    }

    public void Choose(ShareChoice choice)
    {
        if (request is not { } r || callback is not { } answer) return;
        request = null;
        callback = null;
        switch (choice)
        {
            case ShareChoice.CopyPath:
                copyToClipboard(Path.GetFullPath(r.FilePath));
                answer(ShareResult.Shared, "clipboard");
                break;
            case ShareChoice.OpenFolder:
                var folder = Path.GetDirectoryName(Path.GetFullPath(r.FilePath)) ?? ".";
                if (openFolder(folder)) answer(ShareResult.Shared, "file-manager");
                else answer(ShareResult.NotShared, null);
                break;
            default:
                answer(ShareResult.NotShared, null);
                break;
        }
    }

    /// <summary>Starts the desktop's file manager on a folder, the folder passed as one argument, no shell.</summary>
    public static bool OpenInFileManager(string folder, Log log)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(folder);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"share: cannot open the folder {folder}: {e.Message}");
            return false;
        }
    }
}
