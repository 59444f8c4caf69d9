using Smakolab.Engine.Platform;

namespace Smakolab.Engine.Tests.Platform;

/// <summary>Where a Linux desktop keeps this user's data, settings and cache: the XDG variables when set to absolute paths, else the home's folders.</summary>
public sealed class UserFoldersTests
{
    [Theory]
    [InlineData("", "/home/olena/.local/share/Smakolab", "/home/olena/.config/Smakolab", "/home/olena/.cache/Smakolab")]
    [InlineData("XDG_DATA_HOME=/d XDG_CONFIG_HOME=/c XDG_CACHE_HOME=/k", "/d/Smakolab", "/c/Smakolab", "/k/Smakolab")]
    [InlineData("XDG_CACHE_HOME=/var/cache/olena", "/home/olena/.local/share/Smakolab", "/home/olena/.config/Smakolab", "/var/cache/olena/Smakolab")]
    // A relative path is not a base folder: it would follow whatever folder the application was started in.
    [InlineData("XDG_CACHE_HOME=cache XDG_CONFIG_HOME=", "/home/olena/.local/share/Smakolab", "/home/olena/.config/Smakolab", "/home/olena/.cache/Smakolab")]
    public void Each_folder_is_its_XDG_base_folder_else_the_homes(string environment, string data, string config, string cache)
    {
        var variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var folders = UserFolders.Linux(name => variables.GetValueOrDefault(name), "/home/olena");
        Assert.Equal(new UserFolders(data, config, cache), folders);
    }

    [Fact]
    public void The_shared_pictures_go_to_the_users_own_cache_folder_and_the_settings_to_the_config_folder()
    {
        var application = new Smakolab.Engine.Core.Host().Application;
        var folders = UserFolders.Current();
        Assert.Equal((folders.Cache, folders.Config, folders.Data), (application.TemporaryCachePath, application.ConfigPath, application.PersistentDataPath));
        // Not a folder under the temporary folder, which the first user to share would own.
        if (Environment.GetEnvironmentVariable("XDG_CACHE_HOME") == null)
            Assert.False(application.TemporaryCachePath.StartsWith(Path.GetTempPath(), StringComparison.Ordinal), application.TemporaryCachePath);
    }
}
