using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop.Tests;

/// <summary>The real window's keyboard, played by the X server: Ukrainian typed in reaches a text field as typed.</summary>
[Collection(WindowCollection.Name)]
public sealed class TypingTests
{
    /// <summary>
    /// Starts each play in its frame and lets it run beside the frames: for a letter its keyboard map lacks, xdotool
    /// maps a spare key to it for the one stroke, so the window has to read the stroke before the map is put back
    /// (its 150 ms between letters leaves it several frames). Keeps the field's text of every frame.
    /// </summary>
    sealed class Keyboard : Component
    {
        public (long Frame, string Play)[] plays = [];
        public TextField field = null!;
        public readonly List<string> Seen = new();
        readonly List<System.Diagnostics.Process> typing = new();

        protected override void OnFrame()
        {
            Seen.Add(field.Value);
            foreach (var (frame, play) in plays)
                if (frame == Time.FrameCount) typing.Add(System.Diagnostics.Process.Start("xdotool", play.Replace("IN", Inside()))!);
        }

        public void WaitForTyping()
        {
            foreach (var p in typing)
            {
                p.WaitForExit();
                Assert.Equal(0, p.ExitCode);
                p.Dispose();
            }
        }

        static string Inside()
        {
            var at = Raylib.GetWindowPosition();
            return $"{(int)at.X + Raylib.GetScreenWidth() / 2} {(int)at.Y + Raylib.GetScreenHeight() / 2}";
        }
    }

    [XdotoolWindowFact]
    public void Ukrainian_letters_and_the_apostrophe_typed_on_the_keyboard_go_into_the_field_and_backspace_takes_one_off()
    {
        Keyboard keyboard = null!;
        var host = new Host();
        host.Scenes.Add("Typing", _ =>
        {
            var scene = new Scene("Typing");
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>().referenceResolution = new Vector2(640, 360);
            var box = scene.CreateObject("Field", canvas);
            var rect = box.AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(400, 60);
            box.AddComponent<Image>();
            var field = box.AddComponent<TextField>();
            var label = scene.CreateObject("Label", box);
            label.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 60);
            field.textComponent = label.AddComponent<Text>();
            keyboard = scene.CreateObject("Keyboard").AddComponent<Keyboard>();
            keyboard.field = field;
            keyboard.plays =
            [
                (5, "mousemove IN click 1"),
                (10, "type --delay 150 \"Їжак Ґʼєі'\""),
                (130, "key BackSpace"),
            ];
            return scene;
        });
        host.Scenes.Load(0);

        DesktopApp.Run(host, new DesktopOptions(Width: 640, Height: 360, Frames: 150));
        keyboard.WaitForTyping();

        Assert.Contains("Їжак Ґʼєі'", keyboard.Seen);
        Assert.Equal("Їжак Ґʼєі", keyboard.Seen[^1]);
    }
}
