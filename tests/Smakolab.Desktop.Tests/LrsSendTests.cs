/*
 * Runs the application as child processes against a data folder made for one test, then checks
 * exit codes, output, journal and store. Store writes lrs.txt into that folder, Run starts the
 * application with XDG_DATA_HOME pointing there, and PlayChecks.Journal opens the same journal
 * from the test's own process. Two tests need a real store, which Arrived queries directly; the
 * others use a refused port, an example host or FakeLrs. One random secret links lrs.txt,
 * Arrived's login and the search Dispose makes through the output Run has collected.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Smakolab.Game.Journal;
using Smakolab.Journal.Lrs;
using Smakolab.Journal.Tests;
using Smakolab.Testing;

namespace Smakolab.Desktop.Tests;

/// <summary>A learning record store to test against: <c>SMAKOLAB_TEST_LRS</c> names its xAPI base (.ci/run starts one on loopback).</summary>
public sealed class RealLrsFactAttribute : FactAttribute
{
    /// <summary>
    /// Null when the variable is unset, which skips the tests. The value must end with a slash, as
    /// Arrived appends "statements" straight to it.
    /// </summary>
    public static readonly string? Endpoint = Environment.GetEnvironmentVariable("SMAKOLAB_TEST_LRS");

    /// <summary>
    /// xUnit runs a test whose Skip is null, so with an endpoint named, WiredKitchen.SkipReason
    /// alone decides.
    /// </summary>
    public RealLrsFactAttribute() => Skip = Endpoint == null
        ? "no learning record store to test against (SMAKOLAB_TEST_LRS names one; .ci/run installs and starts it)"
        : WiredKitchen.SkipReason();
}

/// <summary>
/// Sending to a school's learning record store, the application run as its own process: the plays' statements
/// reach a real store, a store that is away loses nothing, <c>--send-xapi</c> says how it went by its exit code, and
/// the secret is in no line of any of it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // lrs.txt's mode is Unix's
public sealed class LrsSendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's journal or lrs.txt.
    /// </summary>
    readonly string data = Path.Combine(TestDataFolder.Root, "lrs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Random, so a match in a run's output can only have come from this test's lrs.txt.
    /// </summary>
    readonly string secret = "secret-" + Guid.NewGuid().ToString("N");
    readonly List<AppProcess.Ended> runs = new();

    string Folder => Path.Combine(data, "Smakolab");

    /// <summary>
    /// xUnit calls this after a failed test too, and a secret found here fails the test.
    /// </summary>
    public void Dispose()
    {
        // Whatever each test did, no line of any run holds the secret.
        foreach (var run in runs) Assert.DoesNotContain(secret, run.Output + run.Errors);
        // Directory.Delete throws on a missing folder, and a test that ended early may not have
        // made one.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Send_xapi_exits_2_without_a_usable_lrs_txt_and_1_when_the_store_cannot_be_reached()
    {
        var missing = Run("--send-xapi");
        Assert.Equal((2, $"Smakolab: no lrs.txt in {Folder}: there is no learning record store to send to"), (missing.ExitCode, Assert.Single(missing.ErrorLines)));

        var path = Store("http://127.0.0.1:9/xAPI/");
        // Owner read and write (4 + 2), nothing for the group, read for others (4): the 0604 in
        // the expected message.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        var open = Run("--send-xapi");
        Assert.Equal(2, open.ExitCode);
        Assert.StartsWith($"Smakolab: {path} can be read or changed by other users of this computer (mode 0604)", Assert.Single(open.ErrorLines));

        File.WriteAllText(path, $"endpoint = http://127.0.0.1:9/xAPI/\nkey = school\npassword = {secret}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var bad = Run("--send-xapi");
        Assert.Equal((2, $"Smakolab: {path}: line 3: no setting is called 'password' (the file takes endpoint, key and secret); nothing is sent to a learning record store"),
            (bad.ExitCode, Assert.Single(bad.ErrorLines)));

        Store("http://127.0.0.1:9/xAPI/");
        // With nothing in the journal to send, the unreachable store does not matter and the exit
        // code is 0.
        Assert.Equal(0, Run("--send-xapi").ExitCode);
        // One kept training is worth five statements, the 5 in the message below.
        PlayChecks.Journal(data).Keep(JournalExportTests.Training("Олена", 0));
        var away = Run("--send-xapi");
        Assert.Equal(1, away.ExitCode);
        Assert.StartsWith("Smakolab: 5 statements still wait for http://127.0.0.1:9/xAPI/: cannot reach the store: Connection refused", Assert.Single(away.ErrorLines));
    }

    [Fact]
    public void A_run_says_once_that_plain_http_crosses_the_network_readable_and_that_a_file_others_can_read_is_not_used()
    {
        var path = Store("http://lrs.school.example/xAPI/");
        var plain = Run("--headless", "--frames", "0");
        Assert.Equal(0, plain.ExitCode);
        // The predicate must match exactly one line, so a warning given twice fails as well.
        Assert.Single(plain.Output.Split('\n'), l => l.StartsWith("lrs: http://lrs.school.example/xAPI/ is plain http: the key, the secret and the results cross the network unencrypted", StringComparison.Ordinal));

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        var open = Run("--headless", "--frames", "0");
        Assert.Equal(0, open.ExitCode);
        Assert.Single(open.Output.Split('\n'), l => l.StartsWith($"lrs: {path} can be read or changed by other users of this computer (mode 0640)", StringComparison.Ordinal));
        // The endpoint is still plain http, so the missing warning shows that the refused file's
        // settings were not taken up.
        Assert.DoesNotContain("plain http", open.Output);
    }

    [Fact]
    public void Killed_in_the_middle_of_a_send_it_loses_nothing_and_the_next_send_delivers_the_same_statements()
    {
        using var store = new FakeLrs { Answer = _ => new FakeLrs.Reply(200, null, FakeLrs.Act.Hang) };
        Store(store.Endpoint.ToString());
        PlayChecks.Journal(data).Keep(JournalExportTests.Training("Олена", 0));
        // Start and not Run, because the test has to act while the process is still waiting for
        // its answer.
        using (var sending = AppProcess.Start(["--send-xapi"], set: [("XDG_DATA_HOME", data)]))
        {
            // Killing before the request has arrived would only test a send that never began.
            Assert.True(SpinWait.SpinUntil(() => store.Requests.Count == 1, TimeSpan.FromSeconds(60)), "the statements were never sent");
            sending.Kill(entireProcessTree: true);
            // The journal is read next, so the process must be gone first.
            sending.WaitForExit();
        }
        Assert.Equal(LrsState.Waiting, Assert.Single(PlayChecks.Journal(data).All()).Lrs);

        store.Answer = _ => new FakeLrs.Reply(200);
        var later = Run("--send-xapi");
        Assert.Equal((0, ""), (later.ExitCode, later.Errors));
        Assert.Equal(2, store.Requests.Count);
        // The same ids let a store that did keep the first delivery recognise the second as a
        // repeat.
        Assert.Equal(store.Requests[0].Ids, store.Requests[1].Ids);
        Assert.Equal(LrsState.Stored, Assert.Single(PlayChecks.Journal(data).All()).Lrs);
    }

    [RealLrsFact]
    public void Both_plays_statements_reach_a_real_store_whole_and_distinct_and_the_journal_knows_it_has_them()
    {
        Store(RealLrsFactAttribute.Endpoint!);
        foreach (var kind in new[] { PlayKind.Perfect, PlayKind.Mistakes })
        {
            var play = Run("--headless", "--autoplay", PlayChecks.Arg(kind), "--short-voice", "--include-scripted");
            Assert.True(play.ExitCode == 0, play.Errors);
        }
        var kept = PlayChecks.Journal(data).All();
        Assert.Equal(2, kept.Count);
        Assert.All(PlayChecks.Journal(data).All(), t => Assert.Equal(LrsState.Stored, t.Lrs));

        var ids = new List<string>();
        foreach (var training in kept)
        {
            var statements = Arrived(training.Id);
            Assert.Equal(5, statements.Count);
            Assert.All(statements, s => Assert.InRange(s.GetProperty("result").GetProperty("score").GetProperty("scaled").GetDouble(), 0, 1));
            ids.AddRange(statements.Select(s => s.GetProperty("id").GetString()!));
        }
        // Two plays of five statements: ten different ids mean that none is shared between the
        // plays.
        Assert.Equal(10, ids.Distinct().Count());
    }

    [RealLrsFact]
    public void With_the_store_away_the_play_ends_well_and_send_xapi_delivers_later_none_twice()
    {
        Store("http://127.0.0.1:9/xAPI/");
        var play = Run("--headless", "--autoplay", "perfect", "--short-voice", "--include-scripted");
        Assert.True(play.ExitCode == 0, play.Errors);
        Assert.Contains("lrs: cannot send to http://127.0.0.1:9/xAPI/ (cannot reach the store: Connection refused)", play.Output);
        var training = Assert.Single(PlayChecks.Journal(data).All());
        Assert.Equal(LrsState.Waiting, training.Lrs);

        // Replaces the unreachable endpoint and keeps the secret; the waiting training stays in
        // the journal.
        Store(RealLrsFactAttribute.Endpoint!);
        var later = Run("--send-xapi", "--include-scripted");
        Assert.Equal((0, ""), (later.ExitCode, later.Errors));
        Assert.Contains($"lrs: 5 statements sent to {RealLrsFactAttribute.Endpoint}", later.Output);
        var again = Run("--send-xapi", "--include-scripted");
        Assert.Equal(0, again.ExitCode);
        // The store's own count could not show this, since a statement resent under its id is not
        // stored twice.
        Assert.Contains("lrs: 0 statements sent", again.Output);
        Assert.Equal(5, Arrived(training.Id).Count);
        Assert.Equal(LrsState.Stored, Assert.Single(PlayChecks.Journal(data).All()).Lrs);
    }

    AppProcess.Ended Run(params string[] args)
    {
        // Without the display variables the child has no desktop to open a window on.
        var ended = AppProcess.Run(args, TimeSpan.FromMinutes(3), unset: ["DISPLAY", "WAYLAND_DISPLAY"], set: [("XDG_DATA_HOME", data)]);
        // Recorded before the caller asserts anything, so Dispose searches this output even when
        // the test fails.
        runs.Add(ended);
        return ended;
    }

    /// <summary>Writes lrs.txt for the store at <paramref name="endpoint"/>, the user's alone.</summary>
    string Store(string endpoint)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, LrsSettings.FileName);
        File.WriteAllText(path, $"endpoint = {endpoint}\nkey = school\nsecret = {secret}\n");
        // Set on every call, because a new file's mode depends on the umask and an old file keeps
        // the mode a test gave it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    /// <summary>The statements the real store holds for a training (its registration).</summary>
    List<JsonElement> Arrived(Guid training)
    {
        using var http = new HttpClient();
        // The limit is far above the five expected, so surplus statements would show in the count.
        using var request = new HttpRequestMessage(HttpMethod.Get, $"{RealLrsFactAttribute.Endpoint}statements?registration={training:D}&limit=100");
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("school:" + secret)));
        request.Headers.Add("X-Experience-API-Version", "1.0.3");
        using var response = http.Send(request);
        Assert.True(response.IsSuccessStatusCode, $"the store answered {(int)response.StatusCode}");
        using var document = JsonDocument.Parse(response.Content.ReadAsStream());
        // Clone frees each element from the document, which is disposed on return.
        return [.. document.RootElement.GetProperty("statements").EnumerateArray().Select(s => s.Clone())];
    }
}
