/*
 * Draws a screen canvas with a picture and a label in a real window and checks the pixels of a
 * captured frame. The scene reuses CaptureAtFrame from FrameRenderTests, which writes the PNG
 * during the run; the test reads it after DesktopApp.Run has returned. Canvas coordinates run up
 * from the bottom and image rows run down from the top, so each sample converts between the two.
 */
using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class InterfaceRenderTests
{
    static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 bottomLeft, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, anchoredPosition is the element's bottom-left corner
        // measured from the parent's bottom-left corner, and sizeDelta is its full size.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = bottomLeft;
        rt.sizeDelta = size;
        return o;
    }

    [WindowFact]
    public void A_screen_canvas_shows_a_coloured_picture_and_a_Cyrillic_label_with_a_green_run()
    {
        var path = Path.Combine(Path.GetTempPath(), $"smakolab-ui-{Environment.ProcessId}.png");
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        FrameRenderTests.CaptureAtFrame capture = null!;
        host.Scenes.Add("UI", _ =>
        {
            var scene = new Scene("UI");
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>().referenceResolution = new Vector2(1280, 720);
            // y up from the bottom: the blue picture low on the left, the label above it.
            Element(scene, root, "Picture", new Vector2(100, 100), new Vector2(200, 100)).AddComponent<Image>().color = new Vector4(0, 0, 1, 1);
            var label = Element(scene, root, "Label", new Vector2(100, 400), new Vector2(900, 80)).AddComponent<Text>();
            label.text = "Борщ <color=#00FF00>ґречка їжа</color>";
            label.fontSize = 48;
            label.color = new Vector4(1, 1, 1, 1);
            capture = scene.CreateObject("Capture").AddComponent<FrameRenderTests.CaptureAtFrame>();
            capture.path = path;
            return scene;
        });
        host.Scenes.Load(0);

        DesktopApp.Run(host, new DesktopOptions(Frames: 5));

        Assert.True(capture.captured, "the capture was not written");
        Assert.All(log.Lines, l => Assert.StartsWith("audio:", l));
        var image = Raylib.LoadImage(path);
        try
        {
            int w = image.Width, h = image.Height;
            // The samples below take one canvas unit as one pixel, which holds only while the
            // capture has the canvas's reference size.
            Assert.Equal((1280, 720), (w, h));
            // The picture covers x 100 to 300 and y 100 to 200 from the bottom, so its centre is
            // (200, 150); the next sample, at x = 320, lies 20 pixels past its right edge.
            var blue = Raylib.GetImageColor(image, 200, h - 150);
            Assert.True(blue.B > 230 && blue.R < 20 && blue.G < 20, $"picture centre is {blue}");
            var outside = Raylib.GetImageColor(image, 320, h - 150);
            Assert.True(outside.B < 200 || outside.R > 20, $"beside the picture is {outside}");

            // Label rows: top of the rect is at 480 from the bottom, so y-down 240..320.
            int green = 0, white = 0, greenLeft = w, whiteRight = 0;
            for (var y = 240; y < 320; y++)
                for (var x = 100; x < 1000; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.G > 200 && c.R < 90 && c.B < 90) { green++; greenLeft = Math.Min(greenLeft, x); }
                    if (c.R > 220 && c.G > 220 && c.B > 220) { white++; whiteRight = Math.Max(whiteRight, x); }
                }
            Assert.True(green > 400, $"only {green} green text pixels");
            Assert.True(white > 200, $"only {white} white text pixels");
            // Compares the rightmost white pixel with the leftmost green one, so a single white
            // pixel inside the green run fails the test.
            Assert.True(whiteRight < greenLeft, "the green run should follow the white word");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
