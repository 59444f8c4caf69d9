using Smakolab.Desktop.Platform;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Tests;

public sealed class ShareChoicesTests
{
    static readonly string File = Path.Combine(Path.GetTempPath(), "Smakolab", "cache", "result.png");

    /// <summary>Each choice that is done answers once, closes the sheet and leaves a notice with the file's whole path; a cancel leaves none.</summary>
    [Theory]
    [InlineData(ShareChoice.CopyPath, ShareResult.Shared, "clipboard", ShareChoices.CopiedNotice)]
    [InlineData(ShareChoice.OpenFolder, ShareResult.Shared, "file-manager", ShareChoices.OpenedNotice)]
    [InlineData(ShareChoice.Cancel, ShareResult.NotShared, null, null)]
    public void Each_choice_answers_once_with_its_outcome_and_says_what_it_did(ShareChoice choice, ShareResult result, string? app, string? notice)
    {
        var copied = new List<string>();
        var opened = new List<string>();
        var sheet = new ShareChoices(copied.Add, folder => { opened.Add(folder); return true; });
        var answers = new List<(ShareResult, string?)>();

        sheet.Share(new ShareRequest(File, "Smakolab", "результат"), (r, id) => answers.Add((r, id)));
        Assert.True(sheet.IsOpen);
        sheet.Choose(choice);
        sheet.Choose(choice);

        Assert.False(sheet.IsOpen);
        Assert.Equal([(result, app)], answers);
        Assert.Equal(choice == ShareChoice.CopyPath ? [File] : [], copied);
        Assert.Equal(choice == ShareChoice.OpenFolder ? [Path.GetDirectoryName(File)!] : [], opened);
        // The folder and the file's name each on a line of their own, so that neither runs out of the box.
        Assert.Equal(notice == null ? null : notice + "\n" + Path.GetDirectoryName(File) + Path.DirectorySeparatorChar + "\n" + "result.png", sheet.Notice);
    }

    /// <summary>Where no file manager starts, the sheet says so and stays open with the path, so the trainee can still copy it.</summary>
    [Fact]
    public void Where_no_folder_opens_the_sheet_says_so_and_stays_for_the_copy()
    {
        var copied = new List<string>();
        var sheet = new ShareChoices(copied.Add, _ => false);
        var answers = new List<(ShareResult, string?)>();
        sheet.Share(new ShareRequest(File, "", ""), (r, id) => answers.Add((r, id)));

        sheet.Choose(ShareChoice.OpenFolder);
        Assert.True(sheet.IsOpen);
        Assert.Equal(ShareChoices.NoFileManager, sheet.Problem);
        Assert.Empty(answers);
        Assert.Null(sheet.Notice);

        sheet.Choose(ShareChoice.CopyPath);
        Assert.False(sheet.IsOpen);
        Assert.Null(sheet.Problem);
        Assert.Equal([(ShareResult.Shared, "clipboard")], answers);
        Assert.Equal([File], copied);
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
