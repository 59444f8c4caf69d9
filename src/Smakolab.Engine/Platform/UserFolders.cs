namespace Smakolab.Engine.Platform;

/// <summary>
/// Where this user's files of the application go, each in a folder of the user's own as the desktop keeps them: the
/// data (the journal, the development screenshot), the settings, and the cache (the shared pictures, which may be
/// thrown away). On Linux the base directories of the XDG convention — <c>$XDG_DATA_HOME</c>, <c>$XDG_CONFIG_HOME</c>,
/// <c>$XDG_CACHE_HOME</c>, each used only when it is an absolute path, else <c>~/.local/share</c>, <c>~/.config</c>,
/// <c>~/.cache</c>; elsewhere .NET's special folders for the same.
/// </summary>
public sealed record UserFolders(string Data, string Config, string Cache)
{
    public const string Name = "Smakolab";

    /// <summary>This user's folders, from this process's environment.</summary>
    public static UserFolders Current() =>
        OperatingSystem.IsLinux() ? Linux(Environment.GetEnvironmentVariable, Special(Environment.SpecialFolder.UserProfile)) : Others();

    /// <summary>The XDG folders given the environment and the home folder.</summary>
    public static UserFolders Linux(Func<string, string?> environment, string home)
    {
        string Base(string variable, params string[] fallback) =>
            Path.Combine(environment(variable) is { } set && Path.IsPathFullyQualified(set) ? set : Path.Combine([home, .. fallback]), Name);
        return new UserFolders(Base("XDG_DATA_HOME", ".local", "share"), Base("XDG_CONFIG_HOME", ".config"), Base("XDG_CACHE_HOME", ".cache"));
    }

    static UserFolders Others()
    {
        var local = Path.Combine(Special(Environment.SpecialFolder.LocalApplicationData), Name);
        var cache = OperatingSystem.IsMacOS()
            ? Path.Combine(Special(Environment.SpecialFolder.UserProfile), "Library", "Caches", Name)
            : Path.Combine(local, "cache");
        return new UserFolders(local, Path.Combine(Special(Environment.SpecialFolder.ApplicationData), Name), cache);
    }

    static string Special(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>
    /// A folder of this user's in the temporary folder, the last place a file that must not be lost can go when the
    /// user's own folders take none (see <see cref="Storage.PrivateFolder"/>: others can make folders there too).
    /// </summary>
    public static string Temporary() => Path.Combine(Path.GetTempPath(), Name + "-" + Environment.UserName);
}
