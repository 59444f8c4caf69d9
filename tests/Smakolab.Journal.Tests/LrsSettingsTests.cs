/*
 * Feeds settings text to LrsSettings.Parse, and a real file with changing permissions to
 * LrsSettings.Load. Both return null settings when they refuse, with the reason in the out
 * parameter; a usable but doubtful endpoint still gives settings, with a Warning. Whatever is said
 * in either case is searched for the secret.
 */
using Smakolab.Journal.Lrs;

namespace Smakolab.Journal.Tests;

/// <summary>lrs.txt: the store's address and credentials, refused when others can read it, and never quoting the secret.</summary>
public sealed class LrsSettingsTests
{
    /// <summary>
    /// A constant because attribute arguments must be, and unusual enough that finding it in a
    /// message can only mean a leak.
    /// </summary>
    const string Secret = "Sëcret-Z9q!";

    [Theory]
    [InlineData("endpoint = https://lrs.school.example/xAPI/\nkey = k\nsecret = " + Secret, "https://lrs.school.example/xAPI/statements", null)]
    [InlineData("# the school's store\nendpoint = https://lrs.school.example/xAPI\nkey = k\nsecret = " + Secret + "\n", "https://lrs.school.example/xAPI/statements", null)]
    [InlineData("endpoint = http://127.0.0.1:8080/xAPI/\nkey = k\nsecret = " + Secret, "http://127.0.0.1:8080/xAPI/statements", null)]
    [InlineData("endpoint = http://localhost/xAPI/\nkey = k\nsecret = " + Secret, "http://localhost/xAPI/statements", null)]
    [InlineData("endpoint = http://lrs.school.example/xAPI/\nkey = k\nsecret = " + Secret, "http://lrs.school.example/xAPI/statements", "plain http")]
    [InlineData("endpoint = https://lrs.school.example/xAPI/\nkey = k", null, "no secret is given")]
    [InlineData("endpoint = https://lrs.school.example/xAPI/\nkey = k\nsecret = ", null, "no secret is given")]
    [InlineData("key = k\nsecret = " + Secret, null, "no endpoint is given")]
    [InlineData("endpoint = ftp://lrs.school.example/\nkey = k\nsecret = " + Secret, null, "not an http or https address")]
    [InlineData("endpoint = lrs.school.example\nkey = k\nsecret = " + Secret, null, "not an http or https address")]
    [InlineData("endpoint = https://k:" + Secret + "@lrs.school.example/xAPI/\nkey = k\nsecret = " + Secret, null, "holds a user")]
    [InlineData("endpoint = https://lrs.school.example/xAPI/\nkey = k\nsecret = " + Secret + "\nsecret = " + Secret, null, "line 4: 'secret' is set twice")]
    [InlineData("endpoint = https://lrs.school.example/xAPI/\nkey = k\n" + Secret, null, "line 3: not a 'name = value' line")]
    [InlineData("endpoint = https://lrs.school.example/xAPI/\nkey = k\npassword = " + Secret, null, "line 3: no setting is called 'password'")]
    public void The_file_gives_the_statements_address_or_one_fault_and_never_the_secret(string text, string? statements, string? fault)
    {
        var settings = LrsSettings.Parse(text, out var problem);
        Assert.Equal(statements, settings?.Statements.ToString());
        // A refusal speaks through problem and an accepted file through Warning, so one check
        // covers both.
        var said = problem ?? settings?.Warning;
        if (fault == null) Assert.Null(said);
        else Assert.Contains(fault, said);
        Assert.DoesNotContain(Secret, said ?? "");
        Assert.DoesNotContain(Secret, settings?.ToString() ?? "");
    }

    [Fact]
    public void A_file_that_other_users_can_read_is_refused_and_no_file_is_nothing_said()
    {
        if (OperatingSystem.IsWindows()) return; // the file's mode is Unix's
        using var t = new Trainings();
        // Null settings with a null problem mean that no store is set up, which differs from a
        // refused file, where problem is filled.
        Assert.Null(LrsSettings.Load(t.Folder, out var none));
        Assert.Null(none);

        var path = Path.Combine(t.Folder, LrsSettings.FileName);
        File.WriteAllText(path, "endpoint = https://lrs.school.example/xAPI/\nkey = k\nsecret = " + Secret + "\n");
        // Read and write for the owner plus read for the group is 0640. The text itself is valid,
        // so only the mode can cause the refusal.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        Assert.Null(LrsSettings.Load(t.Folder, out var problem));
        Assert.Contains("can be read or changed by other users of this computer (mode 0640)", problem);
        Assert.DoesNotContain(Secret, problem);

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The same file loads once its mode is 0600. As text, the settings give the endpoint
        // alone, without key or secret.
        Assert.Equal("https://lrs.school.example/xAPI/", LrsSettings.Load(t.Folder, out problem)?.ToString());
        Assert.Null(problem);
    }
}
