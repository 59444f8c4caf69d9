using Raylib_cs;
using Smakolab.Desktop.Input;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;

namespace Smakolab.Desktop;

/// <summary>
/// Puts the trainee's settings into effect in the window, once per change: the look's speed and direction, the
/// captions' size and whether they show, the sound's volume, and a window or the whole screen (F11 changes that
/// setting too, so the settings screen and the next start agree with it).
/// </summary>
sealed class SettingsApplier(UserSettings settings, MouseLook look, FrameRenderer renderer, bool sound)
{
    int applied = -1;

    public void ToggleFullScreen() => settings.Values = settings.Values with { FullScreen = !settings.Values.FullScreen };

    public void Apply()
    {
        if (settings.Version == applied) return;
        applied = settings.Version;
        var v = settings.Values;
        look.Speed = v.LookSpeed;
        look.Inverted = v.InvertLook;
        if (renderer.Captions is { } captions)
        {
            captions.Size = v.CaptionSize;
            captions.Shown = v.Captions;
        }
        if (sound) Raylib.SetMasterVolume(v.Volume);
        if (v.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }
}
