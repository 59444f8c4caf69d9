using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// The settings screen: two sliders (the look's speed in quarter steps, the volume in per cent) and rows of options
/// for the inverted look, the captions, their size and the window, bound to the host's <see cref="UserSettings"/>,
/// which the application applies at once and keeps for the next start. The chosen option of each row is filled and
/// carries a ✓ before its name, so the choice reads without its colour. The settings are saved when the screen
/// closes.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string ChosenSign = Assessment.ResultSigns.Right + " ";
    const float LookStep = 0.25f;

    /// <summary>Whole steps of a quarter of the usual speed.</summary>
    public Slider lookSpeed = null!;
    public Text lookSpeedValue = null!;
    /// <summary>Whole per cent.</summary>
    public Slider volume = null!;
    public Text volumeValue = null!;
    /// <summary>Options by value: index 0 is off (no, a window), 1 is on.</summary>
    public Button[] invertLook = [];
    public Button[] captions = [];
    /// <summary>Small, medium, large.</summary>
    public Button[] captionSize = [];
    public Button[] fullScreen = [];
    public Vector4 chosenColor = new(0.63f, 0.29f, 0.05f, 1f);
    public Vector4 chosenTextColor = Vector4.One;
    public Vector4 otherColor = new(0.92f, 0.86f, 0.77f, 1f);
    public Vector4 otherTextColor = new(0.23f, 0.18f, 0.15f, 1f);

    readonly Dictionary<Button, string> names = new();
    int shownVersion = -1;

    UserSettings Settings => Host.Get<UserSettings>();

    protected override void OnLoad()
    {
        foreach (var row in new[] { invertLook, captions, captionSize, fullScreen })
            foreach (var option in row)
                names[option] = Label(option).text;
    }

    protected override void OnActivate() => Show();

    /// <summary>Kept for the next start as the screen closes.</summary>
    protected override void OnDeactivate() => Settings.SaveIfChanged();

    /// <summary>F11 may change the window while the screen is open.</summary>
    protected override void OnFrame()
    {
        if (Settings.Version != shownVersion) Show();
    }

    public void SetLookSpeed(float steps) => Change(Settings.Values with { LookSpeed = steps * LookStep });
    public void SetVolume(float percent) => Change(Settings.Values with { Volume = percent / 100f });
    public void SetInvertLook(bool on) => Change(Settings.Values with { InvertLook = on });
    public void SetCaptions(bool on) => Change(Settings.Values with { Captions = on });
    public void SetCaptionSize(int size) => Change(Settings.Values with { CaptionSize = (CaptionSize)size });
    public void SetFullScreen(bool on) => Change(Settings.Values with { FullScreen = on });

    void Change(SettingsValues values)
    {
        Settings.Values = values;
        Show();
    }

    void Show()
    {
        var v = Settings.Values;
        shownVersion = Settings.Version;
        var culture = Host.Services.Culture;
        lookSpeed.SetValueWithoutNotify(MathF.Round(v.LookSpeed / LookStep));
        lookSpeedValue.text = v.LookSpeed.ToString("0.##", culture) + "×";
        volume.SetValueWithoutNotify(MathF.Round(v.Volume * 100f));
        volumeValue.text = MathF.Round(v.Volume * 100f).ToString(culture) + "%";
        Choose(invertLook, v.InvertLook ? 1 : 0);
        Choose(captions, v.Captions ? 1 : 0);
        Choose(captionSize, (int)v.CaptionSize);
        Choose(fullScreen, v.FullScreen ? 1 : 0);
    }

    void Choose(Button[] row, int chosen)
    {
        for (var i = 0; i < row.Length; i++)
        {
            var on = i == chosen;
            var label = Label(row[i]);
            label.text = on ? ChosenSign + names[row[i]] : names[row[i]];
            label.color = on ? chosenTextColor : otherTextColor;
            row[i].GetComponent<Image>()!.color = on ? chosenColor : otherColor;
        }
    }

    /// <summary>An option's name: the label on its first child.</summary>
    static Text Label(Button option) =>
        option.Owner.Children.Select(c => c.GetComponent<Text>()).FirstOrDefault(t => t != null)
        ?? throw new InvalidOperationException($"the option '{option.Owner.Path}' has no label");
}
