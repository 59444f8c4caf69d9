/*
 * Runs small scenes through DesktopApp.Run, saves one frame as a PNG from inside the run and then
 * examines single pixels of it. A component in each scene does the capture, because the renderer
 * and its fonts are reached through the running host; the assertions come after Run has returned.
 * Project turns a point of the scene into the pixel where it must appear, so the checks follow the
 * size of the capture instead of fixed coordinates. Expected colours are ranges, which leaves room
 * for smoothing and lighting.
 */
using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Camera = Smakolab.Engine.Rendering.Camera;

namespace Smakolab.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameRenderTests
{
    /// <summary>
    /// Used as the scene's name and so as its on-screen label, which makes the label need Ukrainian
    /// letters and the « » quotes.
    /// </summary>
    const string SceneName = "Кухня: ґанок «їжі»";
    /// <summary>
    /// The vertical field of view in degrees. The cameras and Project both use it, so the computed
    /// pixels stay true if it changes.
    /// </summary>
    const float Fov = 60f;
    static readonly Vector3 RedBoxAt = new(1f, 0f, 5f);
    static readonly Vector3 OutlinedBoxAt = new(-1f, 0f, 5f);
    const float BoxSize = 0.5f;
    // A thin board lying on a table below the view: its outline's near rim lies against the table top.
    static readonly Vector3 TableAt = new(0f, -0.6f, 1.1f);
    static readonly Vector3 TableSize = new(1.2f, 0.2f, 0.5f);
    static readonly Vector3 BoardSize = new(0.4f, 0.02f, 0.3f);
    /// <summary>
    /// Half of each height added together rests the board exactly on the table: the centre rises by
    /// (0.2 + 0.02) / 2 = 0.11 to y = -0.49, and the board's underside and the table's top both lie
    /// at -0.5.
    /// </summary>
    static Vector3 BoardAt => TableAt + new Vector3(0f, (TableSize.Y + BoardSize.Y) / 2, 0f);

    /// <summary>Captures at the end of a chosen frame, through the window's own frame buffer.</summary>
    internal sealed class CaptureAtFrame : Component
    {
        /// <summary>
        /// Must fall within the frames the run is given. With Frames: 5 the default 3 is reached; a
        /// number far past that would leave captured false and no picture to load.
        /// </summary>
        public long frame = 3;
        public string path = "";
        public bool captured;
        public bool cyrillicLoaded;

        protected override void OnStart() => StartSequence(Capture());

        IEnumerator<Wait> Capture()
        {
            while (Time.FrameCount < frame) yield return Wait.NextFrame;
            // The picture is taken at the end of the frame, when there is something drawn to read
            // back.
            yield return Wait.EndOfFrame;
            var renderer = (FrameRenderer)Host.Renderer!;
            var font = renderer.Fonts.Regular;
            // A character without a glyph gets the index of '?', so one equal index in the list
            // below means a letter or mark is missing.
            var unknown = Raylib.GetGlyphIndex(font, '?');
            cyrillicLoaded = "ґҐіїєЖ«»—’…№".All(c => Raylib.GetGlyphIndex(font, c) != unknown);
            renderer.CapturePng(path);
            captured = true;
        }
    }

    /// <summary>
    /// Puts each thing to be checked in its own part of the view: the red box to the right, the
    /// outlined one to the left, the table with the board below. The capture component is handed
    /// back so that the test can read its flags after the run.
    /// </summary>
    static Scene BuildScene(string capturePath, out CaptureAtFrame capture)
    {
        var scene = new Scene(SceneName);
        var camera = scene.CreateObject("Camera");
        camera.AddComponent<Camera>().fieldOfView = Fov;
        var light = scene.CreateObject("Light").AddComponent<Light>();
        // Ambient light at full strength reaches the faces whichever way they point, so the colour
        // checks don't depend on the angle of a lamp.
        light.type = LightType.Ambient;
        light.intensity = 1f;

        Box(scene, "Red box", RedBoxAt, new Vector4(1, 0, 0, 1));
        var outlined = Box(scene, "Outlined box", OutlinedBoxAt, new Vector4(0.5f, 0.5f, 0.5f, 1));
        // A switched-off effect ahead of the lit one on the same object (the scene's own beside a pointer's mark).
        var off = outlined.AddComponent<OutlineEffect>();
        // Red, so that a renderer ignoring Enabled would draw a visibly wrong outline; one that
        // stopped at the first effect it found would draw none. Either way the green check fails.
        off.OutlineColor = new Vector4(1, 0, 0, 1);
        off.Enabled = false;
        var outline = outlined.AddComponent<OutlineEffect>();
        outline.OutlineColor = new Vector4(0, 1, 0, 1);
        outline.OutlineWidth = 6f;

        // Box gives a cube of BoxSize, so the table's and the board's own sizes have to be set
        // afterwards.
        Box(scene, "Table", TableAt, new Vector4(0.45f, 0.25f, 0.1f, 1)).LocalScale = TableSize;
        var board = Box(scene, "Board", BoardAt, new Vector4(0.6f, 0.4f, 0.2f, 1));
        board.LocalScale = BoardSize;
        var boardOutline = board.AddComponent<OutlineEffect>();
        boardOutline.OutlineColor = new Vector4(0, 1, 0, 1);
        boardOutline.OutlineWidth = 6f;

        capture = scene.CreateObject("Capture").AddComponent<CaptureAtFrame>();
        capture.path = capturePath;
        return scene;
    }

    static SceneObject Box(Scene scene, string name, Vector3 at, Vector4 color)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = at;
        o.LocalScale = new Vector3(BoxSize);
        o.AddComponent<MeshRenderer>().material = new Engine.Rendering.Material { color = color };
        return o;
    }

    /// <summary>Pixel of a point seen by a camera at the origin looking along +z, y up, +x to the right.</summary>
    static (int X, int Y) Project(Vector3 p, int width, int height)
    {
        // Fov × π / 360 is half the angle in radians, here 30 degrees, whose tangent is about
        // 0.577: the height seen above the middle at a distance of 1.
        var t = MathF.Tan(Fov * MathF.PI / 360f);
        var aspect = (float)width / height;
        // Dividing by Z gives the perspective, and y is turned over because image rows count
        // downwards. For the red box at (1, 0, 5) in a 1280×720 picture: 640 × (1 + 0.2 / (0.577 ×
        // 1.778)) is about column 765, on row 360. Z must be greater than zero.
        return ((int)MathF.Round(width / 2f * (1 + p.X / p.Z / (t * aspect))), (int)MathF.Round(height / 2f * (1 - p.Y / p.Z / t)));
    }

    [WindowTheory]
    [InlineData(EdgeSmoothing.Off)]
    [InlineData(EdgeSmoothing.On)]
    public void A_frame_shows_the_red_box_on_the_right_the_green_outline_and_Cyrillic_text(EdgeSmoothing smoothing)
    {
        // Both smoothing cases use this name in turn; the finally deletes the file, so the second
        // case cannot pass on the first one's picture.
        var path = Path.Combine(Path.GetTempPath(), $"smakolab-render-{Environment.ProcessId}.png");
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        CaptureAtFrame capture = null!;
        // capture is assigned when the scene is built, so it is of use only after that.
        host.Scenes.Add(SceneName, _ => BuildScene(path, out capture));
        host.Scenes.Load(0);

        var frames = DesktopApp.Run(host, new DesktopOptions(Frames: 5, SceneLabel: true, Smoothing: smoothing));

        Assert.Equal(5, frames);
        Assert.True(capture.captured, "the capture was not written");
        Assert.True(capture.cyrillicLoaded, "the font lacks Cyrillic or Ukrainian glyphs");
        Assert.All(log.Lines, l => Assert.StartsWith("audio:", l)); // a machine without a sound card says so once
        var image = Raylib.LoadImage(path);
        try
        {
            int w = image.Width, h = image.Height;
            Assert.True(w >= DesktopApp.MinWidth && h >= DesktopApp.MinHeight, $"capture is {w}×{h}");

            // The box's centre is at y = 0, level with the camera, so it falls on the middle row.
            var red = Raylib.GetImageColor(image, Project(RedBoxAt, w, h).X, h / 2);
            Assert.True(red.R > 150 && red.G < 60 && red.B < 60, $"red box centre is {red}");

            // Just outside the outlined box's left edge (its front face, nearest the camera) lies the outline.
            var edge = OutlinedBoxAt + new Vector3(-BoxSize / 2, 0, -BoxSize / 2);
            // The front face is used because it is nearer and so looks larger: its edge at x =
            // -1.25, z = 4.75 lies further left than the back one and forms the silhouette.
            var (edgeX, _) = Project(edge, w, h);
            var green = Raylib.GetImageColor(image, edgeX - 3, h / 2);
            Assert.True(green.G > 200 && green.R < 60 && green.B < 60, $"outline is {green}");
            var inside = Raylib.GetImageColor(image, Project(OutlinedBoxAt, w, h).X, h / 2);
            // Red and green must be close together: the box's own grey passes, an outline colour
            // spread over its face does not.
            Assert.True(inside.R > 80 && Math.Abs(inside.R - inside.G) < 20, $"outlined box centre is {inside}");
            // Green 3 pixels out and background 20 pixels out together show a narrow band and not
            // a green patch.
            var outside = Raylib.GetImageColor(image, edgeX - 20, h / 2);
            Assert.True(outside.G < 80, $"background beside the outline is {outside}");

            // The board's outline goes all round it, its near rim too, against the table top.
            var near = Project(BoardAt + new Vector3(0f, -BoardSize.Y / 2, -BoardSize.Z / 2), w, h);
            // This point is the lower front edge of the board, and 3 pixels further down the
            // picture shows the table top. An outline hidden by the table would show brown here.
            var rim = Raylib.GetImageColor(image, near.X, near.Y + 3);
            Assert.True(rim.G > 200 && rim.R < 60 && rim.B < 60, $"the board's near rim is {rim}");
            var far = Project(BoardAt + new Vector3(0f, BoardSize.Y / 2, BoardSize.Z / 2), w, h);
            // At the back the upper edge forms the silhouette, so the sample lies 3 pixels above
            // it.
            var farRim = Raylib.GetImageColor(image, far.X, far.Y - 3);
            Assert.True(farRim.G > 200 && farRim.R < 60 && farRim.B < 60, $"the board's far rim is {farRim}");
            // And the outline stays round the board: its top shows its own colour.
            var top = Project(BoardAt + new Vector3(0f, BoardSize.Y / 2, 0f), w, h);
            var middle = Raylib.GetImageColor(image, top.X, top.Y);
            Assert.True(middle.R > 100 && middle.G < 150, $"the board's top is {middle}");

            // The scene's name, in Cyrillic, in the top-left corner: light glyph pixels on the dark background.
            var ink = 0;
            // Counts in a patch of 28 rows by 250 columns, 7000 pixels in all. A patch without
            // lettering stays well under the limit of 300, as the background is dark.
            for (var y = 8; y < 36; y++)
                for (var x = 10; x < 260; x++)
                    if (Raylib.GetImageColor(image, x, y).R > 180) ink++;
            Assert.True(ink > 300, $"only {ink} text pixels in the corner");
        }
        finally
        {
            // Raylib keeps the image in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>Puts the viewer on at the start and captures a later frame.</summary>
    sealed class ViewerOn : Component
    {
        public string path = "";

        protected override void OnStart()
        {
            // The viewer's device is loaded and switched on from inside the scene, so it is on
            // well before the frame that is captured.
            var xr = Host.Get<PlatformServices>().XR;
            xr.LoadDevice("cardboard");
            xr.Enabled = true;
            StartSequence(Capture());
        }

        IEnumerator<Wait> Capture()
        {
            while (Time.FrameCount < 3) yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            ((FrameRenderer)Host.Renderer!).CapturePng(path);
        }
    }

    [WindowFact]
    public void In_the_viewer_each_eye_shows_the_box_in_its_half_with_the_corners_bent_away_to_black()
    {
        var path = Path.Combine(Path.GetTempPath(), $"smakolab-viewer-{Environment.ProcessId}.png");
        var host = new Host();
        host.Scenes.Add("Viewer", _ =>
        {
            var scene = new Scene("Viewer");
            scene.CreateObject("Camera").AddComponent<Camera>().fieldOfView = Fov;
            var light = scene.CreateObject("Light").AddComponent<Light>();
            light.type = LightType.Ambient;
            light.intensity = 1f;
            // Straight ahead of the camera, so that each eye has the box near the middle of its
            // own half.
            Box(scene, "Red box", new Vector3(0, 0, 3f), new Vector4(1, 0, 0, 1));
            scene.CreateObject("Viewer").AddComponent<ViewerOn>().path = path;
            return scene;
        });
        host.Scenes.Load(0);

        DesktopApp.Run(host, new DesktopOptions(Frames: 5));

        var image = Raylib.LoadImage(path);
        try
        {
            int w = image.Width, h = image.Height;
            static bool Red(Color c) => c.R > 150 && c.G < 60 && c.B < 60;
            Assert.True(Red(Raylib.GetImageColor(image, w / 4, h / 2)), "the left eye shows no box");
            Assert.True(Red(Raylib.GetImageColor(image, 3 * w / 4, h / 2)), "the right eye shows no box");
            // One undivided picture would show the box here, in the middle of the window.
            Assert.False(Red(Raylib.GetImageColor(image, w / 2, h / 2)), "the eyes are not apart");
            // Two corners of the left eye's half along the top and two of the right eye's half
            // along the bottom, each a pixel or so inside the border.
            foreach (var (x, y) in new[] { (1, 1), (w / 2 - 2, 1), (w / 2 + 1, h - 2), (w - 2, h - 2) })
            {
                var corner = Raylib.GetImageColor(image, x, y);
                Assert.True(corner.R < 10 && corner.G < 10 && corner.B < 10, $"corner ({x}, {y}) is {corner}");
            }
            var side = Raylib.GetImageColor(image, 2, h / 2);
            // A corner that passes adds up to at most 27, so a sum above 30 tells the picture's
            // own background from the black around it.
            Assert.True(side.R + side.G + side.B > 30, $"the middle of the left side is {side}: the picture should reach it");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
