using Smakolab.Engine.Core;
using Smakolab.Engine.Storage;

namespace Smakolab.Engine.Settings;

/// <summary>
/// The trainee's settings for this run (<see cref="SettingsValues"/>), which the settings screen changes and the
/// host applies, and the file in the user's settings folder that keeps them for the next start. Until <see cref="Load"/> names
/// a file they are the defaults and kept nowhere (headless runs, scripted plays, tests).
/// </summary>
public sealed class UserSettings : HostSystem
{
    public const string FileName = "settings.txt";

    SettingsValues values = SettingsValues.Defaults;
    SettingsValues stored = SettingsValues.Defaults;

    /// <summary>The settings now; a change moves <see cref="Version"/>, numbers held within their ranges.</summary>
    public SettingsValues Values
    {
        get => values;
        set
        {
            var held = value.Held();
            if (held == values) return;
            values = held;
            Version++;
        }
    }

    /// <summary>Moves on every change, so that whoever applies the settings sees a change by one number.</summary>
    public int Version { get; private set; }

    /// <summary>The file the settings are kept in; null when kept nowhere.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Takes the settings from <paramref name="path"/> and keeps them there from now on. No file is a first start:
    /// the defaults, quietly. A file that cannot be read or holds anything but good settings gives the defaults with
    /// one log line naming the fault. Where <paramref name="path"/> holds no file and <paramref name="formerPath"/>
    /// (where an earlier build kept them) does, that file is moved to <paramref name="path"/> first, with one line.
    /// </summary>
    public void Load(string path, string? formerPath = null)
    {
        FilePath = formerPath != null && StaysAt(formerPath, path) ? formerPath : path;
        var read = SettingsFile.Read(FilePath, out var problem);
        if (problem != null) Host.Log.Write($"settings: {FilePath}: {problem}; starting from the defaults");
        Values = read;
        stored = values;
    }

    /// <summary>Moves the former file to the new place when that is empty; true when it could not and is to be used where it is.</summary>
    bool StaysAt(string former, string path)
    {
        if (FileKind.Of(path) != PathKind.Missing || FileKind.Of(former) != PathKind.RegularFile) return false;
        try
        {
            WholeFile.Write(path, BoundedFile.Read(former, SettingsFile.MaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Host.Log.Write($"settings: cannot move {former} to {path} ({(e is InvalidDataException ? e.Message : FileProblem.Reason(e))}); it is used where it is");
            return true;
        }
        Host.Log.Write($"settings: moved {former} to {path}");
        try
        {
            File.Delete(former);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new place has it now, and is read first.
        }
        return false;
    }

    /// <summary>
    /// Writes the file, whole or not at all, when the settings differ from what it holds; a write that fails is one
    /// log line and the run goes on with the settings unsaved.
    /// </summary>
    public void SaveIfChanged()
    {
        if (FilePath == null || values == stored) return;
        try
        {
            SettingsFile.Write(FilePath, values);
            stored = values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Write($"settings: cannot save {FilePath}: {FileProblem.Reason(e)}");
        }
    }
}
