using Raylib_cs;
using Smakolab.Desktop.Platform;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Camera = Smakolab.Engine.Rendering.Camera;

namespace Smakolab.Desktop.Tests;

/// <summary>In the window, the sheet's copy says what it did at the foot of the screen once the sheet has closed.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShareNoticeTests
{
    /// <summary>Opens the sheet, copies the path as a trainee would, and captures the screen twice: the sheet closed at once, the notice in its place.</summary>
    sealed class CopyThenCapture : Component
    {
        public string before = "";
        public string after = "";
        public bool closed;

        protected override void OnStart() => StartSequence(Run());

        IEnumerator<Wait> Run()
        {
            var sheet = (ShareChoices)Host.Get<PlatformServices>().ShareSheet;
            sheet.Share(new ShareRequest(Path.Combine(Path.GetTempPath(), "result.png"), "", ""), (_, _) => { });
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            ((FrameRenderer)Host.Renderer!).CapturePng(before);
            sheet.Choose(ShareChoice.CopyPath);
            closed = !sheet.IsOpen;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            ((FrameRenderer)Host.Renderer!).CapturePng(after);
        }
    }

    [WindowFact]
    public void A_copied_path_is_announced_at_the_foot_of_the_screen()
    {
        var dir = Directory.CreateTempSubdirectory("smakolab-notice-").FullName;
        var host = new Host();
        CopyThenCapture copy = null!;
        host.Scenes.Add("Notice", _ =>
        {
            var scene = new Scene("Notice");
            scene.CreateObject("Camera").AddComponent<Camera>();
            copy = scene.CreateObject("Copy").AddComponent<CopyThenCapture>();
            copy.before = Path.Combine(dir, "before.png");
            copy.after = Path.Combine(dir, "after.png");
            return scene;
        });
        host.Scenes.Load(0);
        try
        {
            DesktopApp.Run(host, new DesktopOptions(Frames: 8));
            Assert.True(copy.closed, "the copy left the sheet open");
            Assert.Equal(0, Ink(copy.before));
            Assert.True(Ink(copy.after) > 200, "no notice low on the screen after the copy");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Light text pixels on the notice's dark box, low in the middle of the screen; none where the box is not.</summary>
    static int Ink(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var s = image.Height / 720f;
            var top = (int)(image.Height - 250 * s);
            var box = Raylib.GetImageColor(image, image.Width / 4, top + (int)(8 * s));
            if (box.R > 60 || box.B < 40) return 0;
            var ink = 0;
            for (var y = top; y < top + 76 * s; y++)
                for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
                    if (Raylib.GetImageColor(image, x, y).R > 200) ink++;
            return ink;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
