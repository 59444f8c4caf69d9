using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Camera = Smakolab.Engine.Rendering.Camera;

namespace Smakolab.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class StaticBatchRenderTests
{
    /// <summary>Captures a still frame, then in the very next frame hides one box and moves the other, and captures again.</summary>
    sealed class HideAndMove : Component
    {
        public SceneObject hidden = null!, moved = null!;
        public Vector3 moveTo;
        public string before = "", after = "";
        public bool batchedBefore;

        protected override void OnStart() => StartSequence(Run());

        IEnumerator<Wait> Run()
        {
            while (Time.FrameCount < 5) yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            var renderer = (FrameRenderer)Host.Renderer!;
            batchedBefore = renderer.Batches.Batches.Count == 1 && renderer.Batches.Loose.Count == 0;
            renderer.CapturePng(before);
            yield return Wait.NextFrame;
            hidden.SetActive(false);
            moved.LocalPosition = moveTo;
            yield return Wait.EndOfFrame;
            renderer.CapturePng(after);
        }
    }

    static SceneObject Box(Scene scene, Vector3 at, Vector4 color)
    {
        var o = scene.CreateObject("Box");
        o.LocalPosition = at;
        o.LocalScale = new Vector3(0.5f);
        o.AddComponent<MeshRenderer>().material = new Engine.Rendering.Material { color = color };
        return o;
    }

    [WindowFact]
    public void A_batched_box_hidden_is_gone_and_one_moved_is_at_its_new_place_in_the_same_frame()
    {
        var before = Path.Combine(Path.GetTempPath(), $"smakolab-batch-before-{Environment.ProcessId}.png");
        var after = Path.Combine(Path.GetTempPath(), $"smakolab-batch-after-{Environment.ProcessId}.png");
        var host = new Host();
        HideAndMove probe = null!;
        host.Scenes.Add("Batch", _ =>
        {
            var scene = new Scene("Batch");
            scene.CreateObject("Camera").AddComponent<Camera>().fieldOfView = 60f;
            var light = scene.CreateObject("Light").AddComponent<Light>();
            light.type = LightType.Ambient;
            light.intensity = 1f;
            probe = scene.CreateObject("Probe").AddComponent<HideAndMove>();
            probe.hidden = Box(scene, new Vector3(1f, 0f, 5f), new Vector4(1, 0, 0, 1));
            probe.moved = Box(scene, new Vector3(-1f, 0f, 5f), new Vector4(0, 0, 1, 1));
            probe.moveTo = new Vector3(-1f, 1f, 5f);
            probe.before = before;
            probe.after = after;
            return scene;
        });
        host.Scenes.Load(0);

        DesktopApp.Run(host, new DesktopOptions(Frames: 8));

        Assert.True(probe.batchedBefore, "both still boxes should be drawn by one static batch");
        var first = Raylib.LoadImage(before);
        var second = Raylib.LoadImage(after);
        try
        {
            int w = first.Width, h = first.Height;
            // Camera at the origin looking along +z: x = 1 at z = 5 is right of centre, y = 1 above it.
            var t = MathF.Tan(MathF.PI / 6f);
            int Px(float x) => (int)(w / 2f * (1 + x / 5f / (t * w / h)));
            int Py(float y) => (int)(h / 2f * (1 - y / 5f / t));
            static bool Red(Color c) => c.R > 150 && c.G < 60 && c.B < 60;
            static bool Blue(Color c) => c.B > 150 && c.R < 60 && c.G < 60;

            Assert.True(Red(Raylib.GetImageColor(first, Px(1), Py(0))), "the red box shows before");
            Assert.True(Blue(Raylib.GetImageColor(first, Px(-1), Py(0))), "the blue box shows before");
            Assert.False(Red(Raylib.GetImageColor(second, Px(1), Py(0))), "the hidden red box still shows");
            Assert.False(Blue(Raylib.GetImageColor(second, Px(-1), Py(0))), "the blue box still shows at its old place");
            Assert.True(Blue(Raylib.GetImageColor(second, Px(-1), Py(1))), "the blue box is not at its new place");
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
            File.Delete(before);
            File.Delete(after);
        }
    }
}
