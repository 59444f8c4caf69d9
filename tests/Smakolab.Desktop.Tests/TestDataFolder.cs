using System.Runtime.CompilerServices;

namespace Smakolab.Desktop.Tests;

/// <summary>
/// The application's data folder for this test run (the journal's database among its files), in the temporary
/// folder: no test writes into the user's own, and the child processes the tests start inherit it.
/// </summary>
static class TestDataFolder
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "smakolab-tests", $"data-{Environment.ProcessId}");

    /// <summary>Where the application keeps its files under <see cref="Root"/>.</summary>
    public static string Application => Path.Combine(Root, "Smakolab");

#pragma warning disable CA2255 // a test assembly's own set-up, before any test reads the folder
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use() => Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root);
}
