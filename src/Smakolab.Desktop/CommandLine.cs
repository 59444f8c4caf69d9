using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Testing;

namespace Smakolab.Desktop;

/// <summary>The application's options, as given on the command line.</summary>
public sealed record Options
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting (0 loads the first scene and runs none); null runs until the application quits.</summary>
    public long? Frames { get; init; }

    /// <summary>A scene name of the build list or the path of a scene file; null opens the first of the build list.</summary>
    public string? Scene { get; init; }

    public string? LogFile { get; init; }
    public ulong? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public bool ShowHelp { get; init; }
    public bool Captions { get; init; } = true;
    public Rendering.EdgeSmoothing Smooth { get; init; }

    /// <summary>A scripted trainee plays the training instead of the mouse and keyboard; null: a person plays.</summary>
    public PlayKind? Autoplay { get; init; }

    /// <summary>Where the scripted trainee keeps a screenshot of each stage; null keeps none.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>The tour plays its short clips.</summary>
    public bool ShortVoice { get; init; }

    /// <summary>Frames of the rendering benchmark to run instead of the training; null runs the training.</summary>
    public long? BenchRender { get; init; }

    /// <summary>Folder to draw the icons of the kitchen's tools and products into, instead of the training; null runs the training.</summary>
    public string? RenderIcons { get; init; }

    /// <summary>Open the first scene, draw one frame and print the time from process start to it.</summary>
    public bool BenchStart { get; init; }

    /// <summary>Write the journal as a CSV table here and exit, opening no window; null: no such export.</summary>
    public string? ExportResults { get; init; }

    /// <summary>Write the journal as xAPI statements here and exit, opening no window; null: no such export.</summary>
    public string? ExportXapi { get; init; }

    /// <summary>Send the statements waiting for the school's learning record store and exit, opening no window.</summary>
    public bool SendXapi { get; init; }

    /// <summary>The scripted trainee's plays count too: in the journal screen, its chart, the exports and the sending.</summary>
    public bool IncludeScripted { get; init; }
}

/// <summary>Parses the command line; a bad option gives an error line and the usage text.</summary>
public static class CommandLine
{
    /// <summary>The options that take no value.</summary>
    public static readonly string[] Switches = ["--headless", "--no-captions", "--short-voice", "--bench-start", "--send-xapi", "--include-scripted", "--help", "-h"];

    /// <summary>The options that take a value, the word after them.</summary>
    public static readonly string[] Valued =
    [
        "--frames", "--scene", "--log", "--seed", "--size", "--platform", "--smooth", "--autoplay", "--shots",
        "--export-results", "--export-xapi", "--render-icons", "--bench-render",
    ];

    const string OptionLines = """
        usage: Smakolab [options]
          --headless                  no window, fixed frame time, as fast as the machine allows
          --frames N                  run N frames, then exit (0: load the first scene, run none and exit)
          --scene NAME|PATH           open a scene of the build list by name, or a scene file by path
          --log FILE                  also write the log to FILE (if its disk fills, the log stops, the run goes on)
          --seed N                    seed of the random numbers
          --size WxH                  window size in pixels (default 1280x720; at most the screen's)
          --platform desktop|android  platform the training believes it runs on
          --no-captions               do not show the chef's words at the bottom of the screen
          --smooth auto|on|off        smooth the edges of the 3D picture (a full-screen pass a frame); auto, the
                                      default, gives it up if frames fall behind the frame rate
          --autoplay perfect|mistakes a scripted trainee plays the kitchen training (opens Main unless --scene)
                                      and exits 0 when the result page shows what it expected, else 1
          --shots DIR                 with --autoplay: keep a screenshot of each stage in DIR
          --short-voice               the tour plays its short clips
          --export-results FILE.csv   write the journal of finished trainings as a CSV table and exit
          --export-xapi FILE.json     write the journal as xAPI 1.0.3 statements and exit (not the same file)
          --send-xapi                 send what waits for the learning record store in lrs.txt and exit: 0 when
                                      nothing waits any more, 1 when some could not be sent, 2 for a bad lrs.txt
          --include-scripted          count the --autoplay plays (kept in the journal, marked as scripted) in the
                                      journal screen, its chart, the exports and the sending to the store
          --render-icons DIR          draw the pictures of the kitchen's tools and products into DIR and exit
          --bench-render N            draw N frames as fast as possible and print the frame times
          --bench-start               open the first scene, draw one frame and print the time it took
          --help, -h                  show this text
        """;

    /// <summary>The help: every option, where this user's files are, and the exit codes.</summary>
    public static string Help(UserFolders folders) => OptionLines + "\n" + $"""

        files:
          {folders.Data}
                                      the journal of finished trainings (journal.db), the development
                                      screenshot (test.png) and the school's learning record store (lrs.txt)
          {folders.Config}
                                      the settings (settings.txt)
          {folders.Cache}
                                      the shared result pictures
        exit codes:
          0                           the run ended as asked (a scripted play: its result page was right)
          1                           it could not run (a scene that cannot load, no display, a journal an
                                      export cannot read), a scripted play went wrong, or --send-xapi left
                                      statements waiting
          2                           a bad option, or a file or folder an option names that cannot be used
                                      (lrs.txt for --send-xapi among them)
        """;

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            if (Array.IndexOf(Switches, arg) >= 0)
            {
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--no-captions" => options with { Captions = false },
                    "--short-voice" => options with { ShortVoice = true },
                    "--bench-start" => options with { BenchStart = true },
                    "--send-xapi" => options with { SendXapi = true },
                    "--include-scripted" => options with { IncludeScripted = true },
                    _ => options with { ShowHelp = true },
                };
                continue;
            }
            if (Array.IndexOf(Valued, arg) < 0)
            {
                error = $"unknown option '{arg}'";
                return null;
            }
            var value = Value();
            if (value == null)
            {
                error = $"{arg} needs a value";
                return null;
            }
            Options? next = arg switch
            {
                "--frames" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? options with { Frames = n } : null,
                "--scene" => value.Length > 0 ? options with { Scene = value } : null,
                "--log" => value.Length > 0 ? options with { LogFile = value } : null,
                "--seed" => ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? options with { Seed = s } : null,
                "--bench-render" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b > 0 ? options with { BenchRender = b } : null,
                "--shots" => value.Length > 0 ? options with { ShotsFolder = value } : null,
                "--render-icons" => value.Length > 0 ? options with { RenderIcons = value } : null,
                "--export-results" => value.Length > 0 ? options with { ExportResults = value } : null,
                "--export-xapi" => value.Length > 0 ? options with { ExportXapi = value } : null,
                "--autoplay" => value switch
                {
                    "perfect" => options with { Autoplay = PlayKind.Perfect },
                    "mistakes" => options with { Autoplay = PlayKind.Mistakes },
                    _ => null,
                },
                "--smooth" => value switch
                {
                    "auto" => options with { Smooth = Rendering.EdgeSmoothing.Auto },
                    "on" => options with { Smooth = Rendering.EdgeSmoothing.On },
                    "off" => options with { Smooth = Rendering.EdgeSmoothing.Off },
                    _ => null,
                },
                "--size" => ParseSize(value, out var w, out var h) ? options with { Width = w, Height = h } : null,
                _ => value switch
                {
                    "desktop" => options with { Platform = RuntimePlatform.Desktop },
                    "android" => options with { Platform = RuntimePlatform.Android },
                    _ => null,
                },
            };
            if (next == null)
            {
                error = $"bad value '{value}' for {arg}";
                return null;
            }
            options = next;
        }
        return options;
    }

    static bool ParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOf('x');
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }
}
