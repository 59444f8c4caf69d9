using System.Runtime.CompilerServices;

namespace Smakolab.Desktop.Tests;

/// <summary>
/// The application's data folder for this test run (the journal's database among its files), and its settings and
/// cache folders beside it, in the temporary folder: no test writes into the user's own, and the child processes the
/// tests start inherit them.
/// </summary>
static class TestDataFolder
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "smakolab-tests", $"data-{Environment.ProcessId}");

    /// <summary>Where the application keeps its files under <see cref="Root"/>.</summary>
    public static string Application => Path.Combine(Root, "Smakolab");

#pragma warning disable CA2255 // a test assembly's own set-up, before any test reads the folder
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        foreach (var (variable, folder) in Variables(Root)) Environment.SetEnvironmentVariable(variable, folder);
    }

    /// <summary>The variables that put the data folder in <paramref name="root"/> and the settings and cache folders under it.</summary>
    public static (string Variable, string Folder)[] Variables(string root) =>
        [("XDG_DATA_HOME", root), ("XDG_CONFIG_HOME", Path.Combine(root, "config")), ("XDG_CACHE_HOME", Path.Combine(root, "cache"))];
}
