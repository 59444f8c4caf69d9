using Smakolab.Engine.Core;

namespace Smakolab.Engine.Platform;

/// <summary>What the application knows of itself and of the device it runs on.</summary>
public sealed class Application
{
    readonly HostServices services;

    internal Application(HostServices services)
    {
        this.services = services;
        var folders = UserFolders.Current();
        TemporaryCachePath = folders.Cache;
        PersistentDataPath = folders.Data;
        ConfigPath = folders.Config;
    }

    public RuntimePlatform Platform => services.Platform;

    /// <summary>The application's version string, as the build gives it; the application sets it at start-up.</summary>
    public string Version = "";

    /// <summary>Frame rate the application asks the window for; -1 leaves it to the platform.</summary>
    public int TargetFrameRate = -1;

    /// <summary>Screen sleep timeout in seconds; -1 keeps the screen from sleeping.</summary>
    public int SleepTimeout = -2;

    /// <summary>Folder for files that may be thrown away (the result picture): the user's own cache folder.</summary>
    public string TemporaryCachePath;

    /// <summary>Folder for files the user keeps (the development screenshot, the journal).</summary>
    public string PersistentDataPath;

    /// <summary>Folder for the user's settings.</summary>
    public string ConfigPath;

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
