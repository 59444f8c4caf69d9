/*
 * Plays the shipped settings screen in the Instructions scene with presses and taps, and compares
 * the host's UserSettings, the labels on the controls and the file on disk. Load names the file
 * first; changes then stay in memory until ButtonDone writes them there.
 */
using System.Numerics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;
using Smakolab.Engine.UI;
using Smakolab.Game.Tests.Shipped;

namespace Smakolab.Game.Tests.Shell;

/// <summary>The shipped settings screen: each control changes the host's settings, the chosen option reads ✓, and closing keeps them.</summary>
[Collection("Game")]
public sealed class SettingsScreenTests
{
    [Fact]
    public void Taps_on_the_settings_change_them_mark_the_choices_and_closing_keeps_them_for_the_next_start()
    {
        using var temp = new TempFolder();
        var file = temp.Sub(UserSettings.FileName);
        var s = new ShippedScene(scene: "Instructions");
        var settings = s.Host.Get<UserSettings>();
        settings.Load(file);
        s.Press("ButtonSettings");
        Assert.True(s.ById("settingsScreen").Shown);

        s.Press("Yes");
        s.Press("Large");
        s.Press("FullScreen");
        var volume = s.ById("settingsVolume").GetComponent<Slider>()!;
        var track = volume.GetComponent<Image>()!.ScreenRect;
        // Taps three tenths of the way along the track at half its height: a track 200 wide that
        // starts at 100 is tapped at x = 160, which must read as 0.3.
        s.Tap(new Vector2(track.X + track.Width * 0.3f, track.Center.Y));
        Assert.Equal(new SettingsValues(InvertLook: true, CaptionSize: CaptionSize.Large, FullScreen: true, Volume: 0.3f), settings.Values);
        Assert.Equal("30%", s.ById("settingsVolumeValue").GetComponent<Text>()!.text);
        Assert.Equal(["Малий", "Середній", "✓ Великий"], Labels(s, "settingsSizeSmall", "settingsSizeMedium", "settingsSizeLarge"));
        Assert.Equal(["Ні", "✓ Так"], Labels(s, "settingsInvertNo", "settingsInvertYes"));
        Assert.NotEqual(Fill(s, "settingsSizeLarge"), Fill(s, "settingsSizeMedium"));
        // No choice has been written yet; only closing the screen may create the file.
        Assert.False(File.Exists(file));

        s.Press("ButtonDone");
        Assert.False(s.ById("settingsScreen").Shown);
        var kept = SettingsFile.Read(file, out var problem);
        Assert.Null(problem);
        Assert.Equal(settings.Values, kept);

        // Another change from outside (F11) shows at once on the open screen.
        s.Press("ButtonSettings");
        // Set past the controls, so the labels can be right only if the open screen reads the
        // settings again during the next frame.
        settings.Values = settings.Values with { FullScreen = false };
        s.Frames(1);
        Assert.Equal(["✓ У вікні", "Весь екран"], Labels(s, "settingsWindow", "settingsFullScreen"));
    }

    /// <summary>
    /// A control's caption is the Text on its first child, and the ✓ is part of that string, so a
    /// new first child in the scene would break this lookup.
    /// </summary>
    static string[] Labels(ShippedScene s, params string[] ids) =>
        [.. ids.Select(id => s.ById(id).Children[0].GetComponent<Text>()!.text)];

    static Vector4 Fill(ShippedScene s, string id) => s.ById(id).GetComponent<Image>()!.color;
}
