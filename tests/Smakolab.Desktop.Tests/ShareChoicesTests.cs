/*
 * Checks that ShareChoices keeps one request open from Share until Choose and answers its callback
 * once. The clipboard and the file manager are passed in as delegates, so the tests record calls
 * in lists instead of touching the desktop.
 */
using Smakolab.Desktop.Platform;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Tests;

public sealed class ShareChoicesTests
{
    static readonly string File = Path.Combine(Path.GetTempPath(), "Smakolab", "cache", "result.png");

    [Theory]
    [InlineData(ShareChoice.CopyPath, true, ShareResult.Shared, "clipboard")]
    [InlineData(ShareChoice.OpenFolder, true, ShareResult.Shared, "file-manager")]
    [InlineData(ShareChoice.OpenFolder, false, ShareResult.NotShared, null)]
    [InlineData(ShareChoice.Cancel, true, ShareResult.NotShared, null)]
    public void Each_choice_answers_once_with_its_outcome(ShareChoice choice, bool fileManagerStarts, ShareResult result, string? app)
    {
        var copied = new List<string>();
        var opened = new List<string>();
        // The returned bool says whether the file manager started; on false the folder has still
        // been asked for, but the answer is NotShared with no id.
        var sheet = new ShareChoices(copied.Add, folder => { opened.Add(folder); return fileManagerStarts; });
        var answers = new List<(ShareResult, string?)>();

        sheet.Share(new ShareRequest(File, "Smakolab", "результат"), (r, id) => answers.Add((r, id)));
        Assert.True(sheet.IsOpen);
        sheet.Choose(choice);
        // The repeat finds the sheet closed and must do nothing, or answers would hold two
        // entries.
        sheet.Choose(choice);

        Assert.False(sheet.IsOpen);
        Assert.Equal([(result, app)], answers);
        Assert.Equal(choice == ShareChoice.CopyPath ? [File] : [], copied);
        Assert.Equal(choice == ShareChoice.OpenFolder ? [Path.GetDirectoryName(File)!] : [], opened);
    }

    [Fact]
    public void A_second_request_closes_the_first_as_not_shared()
    {
        var sheet = new ShareChoices(_ => { }, _ => true);
        var answers = new List<string>();
        sheet.Share(new ShareRequest(File, "", ""), (r, _) => answers.Add($"first {r}"));
        // Opening this request has to answer the first callback before the second gets its own
        // outcome.
        sheet.Share(new ShareRequest(File, "", ""), (r, id) => answers.Add($"second {r} {id}"));
        sheet.Choose(ShareChoice.CopyPath);
        Assert.Equal(["first NotShared", "second Shared clipboard"], answers);
    }
}
