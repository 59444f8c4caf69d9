using System.Reflection;

namespace Smakolab.Desktop;

/// <summary>The version the application shows: its release number and, when built from a git checkout, the commit.</summary>
static class ApplicationVersion
{
    const int CommitDigits = 7;

    public static string Of(Assembly assembly) =>
        Shorten(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3) ?? "");

    /// <summary>"1.0.0+d62bd65af6e6…" becomes "1.0.0+d62bd65": the commit's short form is enough to find it.</summary>
    internal static string Shorten(string informational)
    {
        var plus = informational.IndexOf('+');
        return plus >= 0 && informational.Length > plus + 1 + CommitDigits ? informational[..(plus + 1 + CommitDigits)] : informational;
    }
}
