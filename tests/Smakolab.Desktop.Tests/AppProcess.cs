using System.Diagnostics;

namespace Smakolab.Desktop.Tests;

/// <summary>The application run as its own process, as a person starts it: its exit code and both streams.</summary>
static class AppProcess
{
    public sealed record Ended(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The application started with <paramref name="args"/> and the environment as <see cref="Run"/> gives it, its streams redirected.</summary>
    public static Process Start(IEnumerable<string> args, string[]? unset = null, (string Name, string Value)[]? set = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Smakolab.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Data, settings and cache folders of its own, where nothing is yet: the runs never read or keep the developer's.
        var own = Path.Combine(Path.GetTempPath(), "smakolab-tests", "data-" + Guid.NewGuid().ToString("N"));
        foreach (var (variable, folder) in TestDataFolder.Variables(own)) start.Environment[variable] = folder;
        foreach (var name in unset ?? []) start.Environment.Remove(name);
        foreach (var (name, value) in set ?? []) start.Environment[name] = value;
        return Process.Start(start)!;
    }

    /// <summary>
    /// Runs the application with <paramref name="args"/>, the variables in <paramref name="unset"/> taken out of its
    /// environment and <paramref name="set"/> put in (a fresh, empty data folder unless it names one); fails the test
    /// when it has not ended within <paramref name="limit"/>.
    /// </summary>
    public static Ended Run(IEnumerable<string> args, TimeSpan limit, string[]? unset = null, (string Name, string Value)[]? set = null)
    {
        using var child = Start(args, unset, set);
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(limit))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"'Smakolab {string.Join(' ', args)}' did not end within {limit.TotalSeconds} s");
        }
        return new Ended(child.ExitCode, output.Result, errors.Result);
    }
}
