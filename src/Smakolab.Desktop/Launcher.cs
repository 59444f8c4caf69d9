using System.Globalization;
using System.Reflection;
using Smakolab.Desktop.Autoplay;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Serialization;
using Smakolab.Engine.Settings;
using Smakolab.Engine.Storage;
using Smakolab.Game.Journal;
using Smakolab.Game.Scenario;
using Smakolab.Journal;
using Smakolab.Journal.Lrs;
using Smakolab.Testing;

namespace Smakolab.Desktop;

/// <summary>Sets up the host from the options, opens the first scene and runs it; returns the exit code.</summary>
public static class Launcher
{
    /// <summary>The exit code when the application cannot run: a scene or content fault, no display.</summary>
    public const int LoadFailed = 1;

    /// <summary>The exit code of a bad option, a file or folder it names that cannot be used among them.</summary>
    public const int BadOption = 2;

    /// <summary>The training speaks Ukrainian: the dates and numbers it writes (the result picture's name too) follow it.</summary>
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("uk-UA");

    public static int Run(Options options, TextWriter errorOut)
    {
        try
        {
            return RunOptions(options, errorOut);
        }
        catch (NoDisplayException e)
        {
            errorOut.WriteLine(e.Message);
            return LoadFailed;
        }
    }

    static int RunOptions(Options options, TextWriter errorOut)
    {
        if (options is { BenchRender: { } builtInFrames, Scene: null })
            return RenderBench.Run(builtInFrames, options.Smooth == Rendering.EdgeSmoothing.On, options.Width, options.Height, Console.Out);
        if (FolderProblem(options) is { } folderProblem)
        {
            errorOut.WriteLine($"Smakolab: {folderProblem}");
            return BadOption;
        }
        if (options.ExportResults != null || options.ExportXapi != null || options.SendXapi)
        {
            var tool = new Host(Services(options));
            var exported = options.ExportResults != null || options.ExportXapi != null ? JournalExport.Run(options, tool, errorOut) : 0;
            return exported == 0 && options.SendXapi ? XapiSend.Run(options, tool, errorOut) : exported;
        }
        var contentRoot = ContentFolder.FindFromApplication();
        if (contentRoot == null)
        {
            errorOut.WriteLine($"Smakolab: no content folder with {BuildList.RelativePath} found from {AppContext.BaseDirectory}");
            return LoadFailed;
        }

        FileLogSink? fileLog = null;
        try
        {
            if (options.LogFile != null) fileLog = FileLogSink.Open(options.LogFile, errorOut);
        }
        catch (IOException e)
        {
            errorOut.WriteLine($"Smakolab: cannot write the log to {options.LogFile}: {e.Message}");
            return BadOption;
        }
        using var _ = fileLog;
        var host = new Host(Services(options));
        host.Application.Version = ApplicationVersion.Of(typeof(Launcher).Assembly);
        host.Log.AddSink(new ConsoleLogSink());
        if (fileLog != null) host.Log.AddSink(fileLog);
        host.Log.Write("Smakolab " + host.Application.Version);

        var assets = new AssetLoader(contentRoot) { Log = host.Log };
        StandardAssets.Register(assets);
        var reader = new SceneFileReader(new ComponentRegistry(GameAssemblies()), assets);
        ISceneSource first;
        try
        {
            var buildList = BuildList.Register(host, reader);
            first = FirstScene(options, host, reader, buildList);
        }
        catch (SceneLoadException e)
        {
            return Fail(e.Message, options, errorOut, host.Log);
        }

        if (options.BenchRender is { } benchFrames)
            return RenderBench.Run(benchFrames, options.Smooth == Rendering.EdgeSmoothing.On, options.Width, options.Height, Console.Out, host, first);
        if (options.RenderIcons is { } iconFolder) return IconRenderer.Run(iconFolder, Console.Out, host, first);
        if (options.BenchStart) return StartBench.Run(host, WindowOptions(options) with { Frames = 1 }, first, Console.Out);

        // The scripted trainee's plays are kept marked as such; its own journal screen lists them, so that the play
        // finds the training it kept.
        host.Get<TrainingJournal>().ScriptedRun = options.Autoplay != null;
        var lrsSettings = LrsSetup.Settings(host.Application.PersistentDataPath, host.Log);
        var journal = OpenJournal(host, options.IncludeScripted || options.Autoplay != null, lrsSettings != null);
        host.Get<TrainingJournal>().Store = journal;
        using var lrs = lrsSettings != null ? LrsSetup.Start(lrsSettings, journal, host, options.IncludeScripted) : null;
        var autoplay = options.Autoplay is { } kind ? AutoplayRun.Start(host, kind, options.ShotsFolder, options.ShortVoice) : null;
        long frames;
        if (options.Headless)
        {
            host.LoadNow(first);
            if (host.Scenes.LastError is { } loadError) return Fail(loadError, options, errorOut, host.Log);
            frames = HeadlessRunner.Run(host, options.Frames ?? long.MaxValue);
            host.Shutdown();
        }
        else
        {
            // A person's run keeps the settings screen's choices in the settings folder (moved there from the data
            // folder, where earlier builds kept them); a scripted play is the same every time and keeps nothing.
            if (autoplay == null)
            {
                WholeFile.ClearStaleParts(host.Application.ConfigPath, host.Services.Clock.Now);
                host.Get<UserSettings>().Load(Path.Combine(host.Application.ConfigPath, UserSettings.FileName),
                    Path.Combine(host.Application.PersistentDataPath, UserSettings.FileName));
            }
            // The desktop's devices are plugged in before the first scene loads, so its components find them.
            frames = DesktopApp.Run(host, WindowOptions(options), first, autoplay != null ? autoplay.WindowOpened : null, null);
            if (frames < 0)
            {
                errorOut.WriteLine(host.Scenes.LastError);
                return LoadFailed;
            }
        }
        host.Log.Write($"ran {frames} frames of scene '{host.Scenes.ActiveSceneName}'");
        var exitCode = Ended(host, autoplay);
        // Whatever the run says last, a training lost is what the trainer must read.
        if (journal.Lost.Count > 0) host.Log.Write(LostLine(journal.Lost));
        return exitCode;
    }

    static int Ended(Host host, AutoplayRun? autoplay)
    {
        if (autoplay == null) return 0;
        if (!autoplay.Finished)
        {
            host.Log.Write("autoplay failed: the application stopped before the play ended");
            return LoadFailed;
        }
        host.Log.Write(autoplay.Timing);
        return autoplay.ExitCode;
    }

    internal static string LostLine(IReadOnlyList<TrainingRecord> lost) =>
        $"journal: no folder could take {(lost.Count == 1 ? "the training of this run, and it is lost" : $"{lost.Count} trainings of this run, and they are lost")}: "
        + string.Join(", ", lost.Select(t => $"{t.Trainee}, ended {t.Ended.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}"));

    /// <summary>The journal in the application's data folder, with what earlier runs could not write put in first.</summary>
    internal static SqliteJournal OpenJournal(Host host, bool includeScripted, bool reportsLrs = false)
    {
        // Where the data folder takes no file: the user's cache, then a folder of theirs in the temporary folder.
        var spares = new[] { Path.Combine(host.Application.TemporaryCachePath, "journal"), UserFolders.Temporary() };
        var journal = new SqliteJournal(host.Application.PersistentDataPath, host.Log, spares, host.Services.Clock)
        {
            IncludeScripted = includeScripted,
            ReportsLrs = reportsLrs,
        };
        journal.WritePending();
        return journal;
    }

    /// <summary>The clock, the culture and the random numbers the run's host reads.</summary>
    internal static HostServices Services(Options options)
    {
        var services = new HostServices { Platform = options.Platform, Culture = Culture };
        if (options.Seed is { } seed) services.Random = new SeededRandom(seed);
        return services;
    }

    /// <summary>Why a folder the options name for writing cannot take files, or null when each can.</summary>
    static string? FolderProblem(Options options)
    {
        foreach (var (option, folder) in new[] { ("--shots", options.ShotsFolder), ("--render-icons", options.RenderIcons) })
        {
            if (folder == null) continue;
            try
            {
                WritableFolder.Prepare(folder);
            }
            catch (IOException e)
            {
                return $"cannot write into {folder} ({option}): {e.Message}";
            }
        }
        return null;
    }

    static DesktopOptions WindowOptions(Options options) =>
        new(options.Width, options.Height, options.Frames, options.Platform, options.Captions, Scripted: options.Autoplay != null,
            Smoothing: options.Smooth);

    /// <summary>The fault on the error stream and, in a window run where there is a display, in the window too.</summary>
    static int Fail(string message, Options options, TextWriter errorOut, Log log)
    {
        errorOut.WriteLine(message);
        if (options.Headless) return LoadFailed;
        try
        {
            DesktopApp.ShowError(message, WindowOptions(options), log);
        }
        catch (NoDisplayException)
        {
            // Said on the error stream already: without a display, that line is the whole message.
        }
        return LoadFailed;
    }

    static ISceneSource FirstScene(Options options, Host host, SceneFileReader reader, IReadOnlyList<SceneFileSource> buildList)
    {
        // The scripted trainee plays the kitchen unless told otherwise; the icons are of the kitchen's things.
        var kitchen = options.Autoplay != null ? TrainingPlay.SceneName : options.RenderIcons != null ? IconRenderer.SceneName : null;
        if ((options.Scene ?? kitchen) is not { } wanted)
            return buildList.Count > 0 ? buildList[0] : throw new SceneLoadException($"{BuildList.RelativePath}: the build list names no scene");
        if (LooksLikePath(wanted))
            return FileKind.Of(wanted) switch
            {
                PathKind.RegularFile => new SceneFileSource(wanted, reader),
                PathKind.Missing => throw new SceneLoadException($"{wanted}: no such scene file"),
                _ => throw new SceneLoadException($"{wanted}: {FileKind.NotAFile(wanted)}"),
            };
        var index = host.Scenes.IndexOf(wanted);
        if (index < 0)
            throw new SceneLoadException($"scene '{wanted}' is not in the build list ({string.Join(", ", buildList.Select(s => s.Name))})");
        return host.Scenes.BuildList[index];
    }

    static bool LooksLikePath(string scene) =>
        scene.Contains('/') || scene.Contains(Path.DirectorySeparatorChar) || scene.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase);

    /// <summary>The assemblies whose components scene files may name: the engine's and the training's.</summary>
    static Assembly[] GameAssemblies() => [typeof(Component).Assembly, typeof(ChefManager).Assembly];
}
