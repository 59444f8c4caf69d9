namespace Smakolab.Engine.Settings;

/// <summary>How large the captions of the voice are drawn.</summary>
public enum CaptionSize { Small, Medium, Large }

/// <summary>
/// The trainee's choices for the application around the training, as the settings screen sets them and the host
/// applies them: how fast the view turns by mouse and keys (a share of the usual rate), whether a drag up looks
/// down, the captions' size and whether they show, the sound's volume (0 to 1) and a window or the whole screen.
/// </summary>
public sealed record SettingsValues(
    float LookSpeed = 1f, bool InvertLook = false, CaptionSize CaptionSize = CaptionSize.Medium, bool Captions = true,
    float Volume = 1f, bool FullScreen = false)
{
    public const float MinLookSpeed = 0.25f;
    public const float MaxLookSpeed = 2f;

    public static readonly SettingsValues Defaults = new();

    /// <summary>The same choices with every number within its range and the caption size one of the three.</summary>
    public SettingsValues Held() => this with
    {
        LookSpeed = float.IsNaN(LookSpeed) ? 1f : Math.Clamp(LookSpeed, MinLookSpeed, MaxLookSpeed),
        Volume = float.IsNaN(Volume) ? 1f : Math.Clamp(Volume, 0f, 1f),
        CaptionSize = Enum.IsDefined(CaptionSize) ? CaptionSize : CaptionSize.Medium,
    };
}
