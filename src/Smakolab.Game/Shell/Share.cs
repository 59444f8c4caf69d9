using System.Globalization;
using System.Text;
using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Storage;

namespace Smakolab.Game.Shell;

/// <summary>
/// The result page's share button: a picture of the finished frame goes to a PNG named after today's date in the
/// temporary cache folder, then to the system's share sheet. A later share of the same day never replaces an earlier
/// trainee's picture: it takes the next free number.
/// </summary>
public sealed class Share : Component
{
    public const string Subject = "Смаколаб";
    public const string Text = "Результат";
    const string FileSuffix = "_result.png";

    public void _OnButtonShare() => StartSequence(TakeScreenshotAndShare());

    IEnumerator<Wait> TakeScreenshotAndShare()
    {
        yield return Wait.EndOfFrame;
        var screen = Host.Get<Screen>();
        var platform = Host.Get<PlatformServices>();
        var picture = new RgbImage(screen.Width, screen.Height);
        platform.Capture.ReadPixels(picture);

        var folder = Host.Application.TemporaryCachePath;
        var png = PngEncoder.Encode(picture);
        var name = ResultFileName(Host.Services.Clock.Now, Host.Services.Culture);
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
    /// The culture's long date followed by "_result.png", made a name that every file system and command line takes:
    /// spaces of any kind (a Ukrainian date holds a narrow no-break space before "р.") and commas become one "_", and
    /// every character a file name cannot hold (a path separator above all, which would lead out of the cache folder)
    /// becomes "-".
    /// </summary>
    internal static string ResultFileName(DateTime now, CultureInfo culture)
    {
        var date = now.ToString("D", culture);
        var invalid = Path.GetInvalidFileNameChars();
        var name = new StringBuilder(date.Length + FileSuffix.Length);
        foreach (var c in date)
        {
            if (char.IsWhiteSpace(c) || c == ',')
            {
                if (name.Length > 0 && name[^1] != '_') name.Append('_');
            }
            else name.Append(c is '/' or '\\' or ':' || Array.IndexOf(invalid, c) >= 0 ? '-' : c);
        }
        if (name.Length > 0 && name[^1] == '_') name.Length--;
        return name.Append(FileSuffix).ToString();
    }
}
