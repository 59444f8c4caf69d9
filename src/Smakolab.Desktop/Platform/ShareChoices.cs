using System.Diagnostics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Platform;

public enum ShareChoice { CopyPath, OpenFolder, Cancel }

/// <summary>
/// The share sheet's logic, without drawing: one request at a time, answered once by the trainee's choice. Copying
/// the path answers Shared with "clipboard", opening the folder Shared with "file-manager", cancelling NotShared; each
/// of the first two leaves a <see cref="Notice"/> of what was done, to be shown once the sheet has closed. When no
/// file manager can be started the sheet stays open with a <see cref="Problem"/> that says so, for the trainee to
/// copy the path instead or cancel.
/// </summary>
public sealed class ShareChoices(Action<string> copyToClipboard, Func<string, bool> openFolder) : IShareSheet
{
    public const string Title = "Поділитися результатом";
    public const string SavedLabel = "Збережено у файл:";
    public const string CopyLabel = "Скопіювати шлях до файлу";
    public const string OpenLabel = "Відкрити теку";
    public const string CancelLabel = "Скасувати";
    public const string CopiedNotice = "Шлях скопійовано: вставте його (Ctrl+V), щоб надіслати файл.";
    public const string OpenedNotice = "Теку з файлом відкрито.";
    public const string NoFileManager = "Теку не вдалося відкрити: тут немає програми, що відкриває теки. Скопіюйте шлях до файлу.";

    ShareRequest? request;
    Action<ShareResult, string?>? callback;

    public ShareRequest? Open => request;
    public bool IsOpen => request != null;

    /// <summary>While the sheet is open: why the last choice could not be done, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>What the last choice did, with the file's whole path; null until one is made, and after a cancel.</summary>
    public string? Notice { get; private set; }

    /// <summary>Shows the sheet; a request arriving while one is open closes the earlier one as not shared.</summary>
    public void Share(ShareRequest request, Action<ShareResult, string?> callback)
    {
        if (IsOpen) Choose(ShareChoice.Cancel);
        this.request = request;
        this.callback = callback;
        Problem = null;
    }

    public void Choose(ShareChoice choice)
    {
        if (request is not { } r || callback is not { } answer) return;
        var path = Path.GetFullPath(r.FilePath);
        if (choice == ShareChoice.OpenFolder && !openFolder(Path.GetDirectoryName(path) ?? "."))
        {
            Problem = NoFileManager;
            return;
        }
        request = null;
        callback = null;
        Problem = null;
        switch (choice)
        {
            case ShareChoice.CopyPath:
                copyToClipboard(path);
                Notice = CopiedNotice + "\n" + Shown(path);
                answer(ShareResult.Shared, "clipboard");
                break;
            case ShareChoice.OpenFolder:
                Notice = OpenedNotice + "\n" + Shown(path);
                answer(ShareResult.Shared, "file-manager");
                break;
            default:
                Notice = null;
                answer(ShareResult.NotShared, null);
                break;
        }
    }

    /// <summary>A whole path as the sheet shows it: its folder on one line, the file's name on the next (a path has no spaces to wrap at).</summary>
    public static string Shown(string path) =>
        Path.GetDirectoryName(path) is { Length: > 0 } folder
            ? (Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar) + "\n" + Path.GetFileName(path)
            : path;

    /// <summary>Starts the desktop's file manager on a folder, the folder passed as one argument, no shell.</summary>
    public static bool OpenInFileManager(string folder, Log log)
    {
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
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
