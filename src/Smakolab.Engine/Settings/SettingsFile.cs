using System.Globalization;
using System.Text;
using Smakolab.Engine.Storage;

namespace Smakolab.Engine.Settings;

/// <summary>
/// The settings file: UTF-8 text, one <c>name = value</c> a line, <c>#</c> starting a comment line. Numbers are
/// written with a point; yes and no as <c>true</c> and <c>false</c>. A setting the file leaves out keeps its
/// default (a file from an earlier version); anything else that is not a good setting — a line of another shape, a
/// name it does not know, a name given twice, a value out of its range — spoils the whole file.
/// </summary>
public static class SettingsFile
{
    /// <summary>A settings file is a few lines; anything far larger is not one.</summary>
    public const int MaxBytes = NameValueFile.MaxBytes;

    const string LookSpeed = "look-speed", InvertLook = "invert-look", CaptionSize = "caption-size",
        Captions = "captions", Volume = "volume", FullScreen = "full-screen";

    static readonly string[] SizeNames = ["small", "medium", "large"];

    /// <summary>
    /// The settings the file holds; the defaults when there is no file (with no problem) or when it cannot be used,
    /// with <paramref name="problem"/> saying why in a few words.
    /// </summary>
    public static SettingsValues Read(string path, out string? problem) =>
        NameValueFile.ReadText(path, out problem) is { } text ? Parse(text, out problem) : SettingsValues.Defaults;

    /// <summary>The settings a file's text holds; the defaults, with the fault and its line, when it holds anything else.</summary>
    public static SettingsValues Parse(string text, out string? problem)
    {
        var values = SettingsValues.Defaults;
        if (NameValueFile.Parse(text, out problem) is not { } entries) return values;
        foreach (var (line, name, value) in entries)
        {
            var at = $"line {line}: ";
            string? wrong = null;
            switch (name)
            {
                case LookSpeed:
                    if (Number(value, SettingsValues.MinLookSpeed, SettingsValues.MaxLookSpeed) is { } speed) values = values with { LookSpeed = speed };
                    else wrong = $"a number from {Invariant(SettingsValues.MinLookSpeed)} to {Invariant(SettingsValues.MaxLookSpeed)}";
                    break;
                case InvertLook:
                    if (Flag(value) is { } invert) values = values with { InvertLook = invert };
                    else wrong = "true or false";
                    break;
                case CaptionSize:
                    var size = Array.IndexOf(SizeNames, value);
                    if (size >= 0) values = values with { CaptionSize = (CaptionSize)size };
                    else wrong = string.Join(", ", SizeNames);
                    break;
                case Captions:
                    if (Flag(value) is { } captions) values = values with { Captions = captions };
                    else wrong = "true or false";
                    break;
                case Volume:
                    if (Number(value, 0f, 1f) is { } volume) values = values with { Volume = volume };
                    else wrong = "a number from 0 to 1";
                    break;
                case FullScreen:
                    if (Flag(value) is { } full) values = values with { FullScreen = full };
                    else wrong = "true or false";
                    break;
                default:
                    problem = at + $"no setting is called {Quoted.Text(name)}";
                    return SettingsValues.Defaults;
            }
            if (wrong != null)
            {
                problem = at + $"{Quoted.Text(name)} takes {wrong}, not {Quoted.Text(value)}";
                return SettingsValues.Defaults;
            }
        }
        return values;
    }

    /// <summary>The file's text for these settings.</summary>
    public static string Format(SettingsValues v) =>
        "# Smakolab's settings, written by its settings screen.\n" +
        $"{LookSpeed} = {Invariant(v.LookSpeed)}\n" +
        $"{InvertLook} = {Flag(v.InvertLook)}\n" +
        $"{CaptionSize} = {SizeNames[(int)v.CaptionSize]}\n" +
        $"{Captions} = {Flag(v.Captions)}\n" +
        $"{Volume} = {Invariant(v.Volume)}\n" +
        $"{FullScreen} = {Flag(v.FullScreen)}\n";

    /// <summary>Writes the settings, whole or not at all (<see cref="WholeFile"/>), creating the folder.</summary>
    public static void Write(string path, SettingsValues values) => WholeFile.Write(path, Encoding.UTF8.GetBytes(Format(values)));

    static float? Number(string value, float min, float max) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= min && f <= max ? f : null;

    static bool? Flag(string value) => value switch { "true" => true, "false" => false, _ => null };

    static string Flag(bool value) => value ? "true" : "false";

    static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
