/*
 * Runs a real window on a scene whose world-space canvas holds a red picture, turns the picture
 * blue, and reads the middle pixel of a captured frame. The steps are tied together by frame
 * numbers: the recolour comes at 4, the capture is set for 7 and the run is given 9 frames. Moving
 * one of them means keeping that order, or the capture would show the picture before its change.
 */
using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Camera = Smakolab.Engine.Rendering.Camera;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop.Tests;

/// <summary>A world canvas's texture is kept while nothing it draws changes, and drawn again when something does.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorldCanvasRenderTests
{
    /// <summary>Turns the picture blue at the given frame, after its canvas has been drawn red and kept.</summary>
    sealed class Recolour : Component
    {
        public Image? picture;
        public long frame = 4;

        protected override void OnFrame()
        {
            if (Time.FrameCount == frame) picture!.color = new Vector4(0, 0, 1, 1);
        }
    }

    [WindowFact]
    public void A_picture_recoloured_on_a_kept_world_canvas_shows_its_new_colour()
    {
        // The process id keeps test runs going on at the same time from writing to one file.
        var path = Path.Combine(Path.GetTempPath(), $"smakolab-world-{Environment.ProcessId}.png");
        var host = new Host();
        FrameRenderTests.CaptureAtFrame capture = null!;
        host.Scenes.Add("World", _ =>
        {
            var scene = new Scene("World");
            scene.CreateObject("Camera").AddComponent<Camera>();
            // Two metres square, three ahead, its front towards the camera.
            var board = scene.CreateObject("Board");
            board.LocalPosition = new Vector3(0, 0, 3);
            board.LocalScale = new Vector3(0.01f);
            board.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
            // 200 units at the board's scale of 0.01 make the two metres.
            board.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
            var face = scene.CreateObject("Face", board);
            // Anchors on opposite corners with no size added stretch the face over the whole
            // board, so the middle of the window shows the picture.
            var rt = face.AddComponent<RectTransform>();
            (rt.anchorMin, rt.anchorMax, rt.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            var picture = face.AddComponent<Image>();
            picture.color = new Vector4(1, 0, 0, 1);
            scene.CreateObject("Recolour").AddComponent<Recolour>().picture = picture;
            capture = scene.CreateObject("Capture").AddComponent<FrameRenderTests.CaptureAtFrame>();
            (capture.path, capture.frame) = (path, 7);
            return scene;
        });
        host.Scenes.Load(0);

        DesktopApp.Run(host, new DesktopOptions(Frames: 9));

        // Checked before loading, so that a missing capture fails with its own message and not as
        // a wrong colour.
        Assert.True(capture.captured, "the capture was not written");
        var image = Raylib.LoadImage(path);
        try
        {
            var middle = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            // The bounds leave room for small differences in rendering, yet a texture still red
            // from the first frames fails both.
            Assert.True(middle.B > 200 && middle.R < 40, $"the board's middle is {middle}");
        }
        finally
        {
            // Raylib's image lies in unmanaged memory, so it is released here even when the colour
            // check throws.
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
