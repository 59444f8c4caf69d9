using System.Globalization;
using System.Text;
using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Storage;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// The result page's share button: a picture of the finished frame goes to a PNG named after today's date and the
/// trainee in the temporary cache folder, then to the system's share sheet. A later share of the same day never replaces an earlier
/// trainee's picture: it takes the next free number.
/// </summary>
public sealed class Share : Component
{
    public const string Subject = "Смаколаб";
    public const string Text = "Результат";
    const string FileSuffix = "_result.png";

    // Kept for the next share while the screen keeps its size: a screen's worth of pixels is not made again each time.
    RgbImage? picture;

    public void _OnButtonShare()
    {
        Host.Get<KeyboardFocus>().RingHidden = true;
        StartSequence(TakeScreenshotAndShare());
    }

    IEnumerator<Wait> TakeScreenshotAndShare()
    {
        yield return Wait.EndOfFrame;
        var screen = Host.Get<Screen>();
        var platform = Host.Get<PlatformServices>();
        if (picture == null || picture.Width != screen.Width || picture.Height != screen.Height) picture = new RgbImage(screen.Width, screen.Height);
        platform.Capture.ReadPixels(picture);
        Host.Get<KeyboardFocus>().RingHidden = false;

        var folder = Host.Application.TemporaryCachePath;
        var png = PngEncoder.Encode(picture);
        var name = ResultFileName(Host.Services.Clock.Now, Host.Services.Culture, Host.Get<TraineeName>().Name);
        string path;
        try
        {
            path = WriteUnder(folder, name, png);
        }
        catch (IOException e)
        {
            Log.Write($"Share: could not write {Path.Combine(folder, name)}: {e.Message}");
            yield break;
        }

        platform.ShareSheet.Share(new ShareRequest(path, Subject, Text), OnShareResult);
    }

    void OnShareResult(ShareResult result, string? appId) =>
        Log.Write("Share result: " + result + ", selected app: " + appId);

    /// <summary>The picture under <paramref name="name"/>, or the first free "_2", "_3"… before its suffix; its full path.</summary>
    static string WriteUnder(string folder, string name, byte[] png)
    {
        var stem = name[..^FileSuffix.Length];
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? name : $"{stem}_{n}{FileSuffix}");
            if (WholeFile.WriteNew(path, png)) return path;
        }
    }

    /// <summary>
    /// The culture's long date, then the trainee's name when one was typed, then "_result.png", each part made a name
    /// that every file system and command line takes (<see cref="FileNamePart"/>).
    /// </summary>
    internal static string ResultFileName(DateTime now, CultureInfo culture, string trainee = "")
    {
        var name = FileNamePart(now.ToString("D", culture));
        var who = FileNamePart(trainee);
        return (who.Length > 0 ? name + "_" + who : name) + FileSuffix;
    }

    /// <summary>
    /// Spaces of any kind (a Ukrainian date holds a narrow no-break space before "р."), control characters and commas
    /// become one "_", an apostrophe the apostrophe letter "ʼ" (as in Марʼяна, which a shell does not take for a
    /// quote), and every other character a file name cannot hold on any system (a path separator above all, which
    /// would lead out of the cache folder) "-"; letters of any alphabet stay. Bidirectional controls are left out:
    /// they would show the name reordered, an ending ".exe" made of "gnp.exe" after U+202E. No "_" at the end, and
    /// none of ". - _" at the start (a name typed as "../x" or ".x" gives "x").
    /// </summary>
    static string FileNamePart(string text)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var part = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (IsBidiControl(c)) continue;
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == ',')
            {
                if (part.Length > 0 && part[^1] != '_') part.Append('_');
            }
            else if (c is '\'' or '\u2019' or '\u2018') part.Append('\u02BC');
            else part.Append(c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || Array.IndexOf(invalid, c) >= 0 ? '-' : c);
        }
        if (part.Length > 0 && part[^1] == '_') part.Length--;
        var start = 0;
        while (start < part.Length && part[start] is '.' or '-' or '_') start++;
        return part.ToString(start, part.Length - start);
    }

    /// <summary>The marks and embeddings that reorder the text around them: ALM, LRM, RLM, LRE to RLO, LRI to PDI.</summary>
    static bool IsBidiControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
