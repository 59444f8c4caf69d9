using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Game.Shell;

/// <summary>
/// The result page's share button: a picture of the finished frame goes to a PNG named after today's date in the
/// temporary cache folder, then to the system's share sheet. A day's shares replace one file.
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
        var path = Path.Combine(folder, ResultFileName(Host.Services.Clock.Now, Host.Services.Culture));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, PngEncoder.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Share: could not write {path}: {e.Message}");
            yield break;
        }

        platform.ShareSheet.Share(new ShareRequest(path, Subject, Text), OnShareResult);
    }

    void OnShareResult(ShareResult result, string? appId) =>
        Log.Write("Share result: " + result + ", selected app: " + appId);

    /// <summary>
    /// The culture's long date followed by "_result.png", with every character a file name cannot hold (a path
    /// separator above all, which would lead out of the cache folder) written as "-".
    /// </summary>
    internal static string ResultFileName(DateTime now, CultureInfo culture)
    {
        var name = (now.ToString("D", culture) + FileSuffix).ToCharArray();
        var invalid = Path.GetInvalidFileNameChars();
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (c is '/' or '\\' or ':' || Array.IndexOf(invalid, c) >= 0) name[i] = '-';
        }
        return new string(name);
    }
}
