/*
 * Renders small scenes in a real window and reads captured pixels to check that static batching
 * leaves the picture right. In each test a probe component runs a sequence beside the frames: it
 * waits until the boxes are batched, captures a PNG at the end of a frame, changes the scene and
 * captures again. Once DesktopApp.Run returns, the test checks the probe's flags and compares the
 * two images. The frames asked for must outlast the probe's sequence, or the second picture is
 * never written.
 */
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
        /// <summary>
        /// The scene factory fills these in after adding the component; the sequence uses them only
        /// once FrameCount has reached 5.
        /// </summary>
        public SceneObject hidden = null!, moved = null!, grown = null!;
        public Vector3 moveTo;
        public string before = "", after = "";
        public bool batchedBefore;

        protected override void OnStart() => StartSequence(Run());

        IEnumerator<Wait> Run()
        {
            while (Time.FrameCount < 5) yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            var renderer = (FrameRenderer)Host.Renderer!;
            // One batch with nothing loose shows that the first picture came from the batched
            // path; otherwise the later checks could pass on boxes that had never joined a batch.
            batchedBefore = renderer.Batches.Batches.Count == 1 && renderer.Batches.Loose.Count == 0;
            renderer.CapturePng(before);
            // The changes are made in the frame after the capture and that same frame is captured,
            // so a batch lagging one frame behind would still show the old boxes.
            yield return Wait.NextFrame;
            hidden.SetActive(false);
            moved.LocalPosition = moveTo;
            // Large enough to be cut into more cells: it leaves its batch with another shape than it joined with.
            grown.LocalScale = new Vector3(1.6f);
            yield return Wait.EndOfFrame;
            renderer.CapturePng(after);
        }
    }

    static SceneObject Box(Scene scene, Vector3 at, Vector4 color)
    {
        var o = scene.CreateObject("Box");
        o.LocalPosition = at;
        o.LocalScale = new Vector3(0.5f);
        // No mesh is assigned, so the box depends on the renderer's default shape.
        o.AddComponent<MeshRenderer>().material = new Engine.Rendering.Material { color = color };
        return o;
    }

    [WindowFact]
    public void A_batched_box_hidden_is_gone_and_one_moved_or_grown_is_at_its_new_place_or_size_in_the_same_frame()
    {
        var before = Path.Combine(Path.GetTempPath(), $"smakolab-batch-before-{Environment.ProcessId}.png");
        var after = Path.Combine(Path.GetTempPath(), $"smakolab-batch-after-{Environment.ProcessId}.png");
        var host = new Host();
        // Assigned inside the scene factory, so it can be read only after the scene has been
        // built.
        HideAndMove probe = null!;
        host.Scenes.Add("Batch", _ =>
        {
            var scene = new Scene("Batch");
            scene.CreateObject("Camera").AddComponent<Camera>().fieldOfView = 60f;
            Light(scene, LightType.Ambient, 1f, Vector3.Zero, Quaternion.Identity);
            probe = scene.CreateObject("Probe").AddComponent<HideAndMove>();
            probe.hidden = Box(scene, new Vector3(1f, 0f, 5f), new Vector4(1, 0, 0, 1));
            probe.moved = Box(scene, new Vector3(-1f, 0f, 5f), new Vector4(0, 0, 1, 1));
            probe.moveTo = new Vector3(-1f, 1f, 5f);
            probe.grown = Box(scene, new Vector3(0f, -1.2f, 5f), new Vector4(0, 1, 0, 1));
            Box(scene, new Vector3(1f, 1f, 5f), new Vector4(1, 1, 0, 1)); // stays, so its batch is rebuilt without the others
            probe.before = before;
            probe.after = after;
            return scene;
        });
        host.Scenes.Load(0);

        // The captures fall at FrameCount 5 and 6, which eight frames cover.
        DesktopApp.Run(host, new DesktopOptions(Frames: 8));

        Assert.True(probe.batchedBefore, "the still boxes should be drawn by one static batch");
        var first = Raylib.LoadImage(before);
        var second = Raylib.LoadImage(after);
        try
        {
            int w = first.Width, h = first.Height;
            // Camera at the origin looking along +z: x = 1 at z = 5 is right of centre, y = 1 above it.
            var t = MathF.Tan(MathF.PI / 6f);
            // Projects a point at depth 5. The field of view is vertical, so t = tan 30° ≈ 0.577
            // is half the visible height at depth 1, and w / h widens it sideways. In a 1280 by
            // 720 image x = 1 gives 640 · (1 + 0.2 / 1.026), pixel 764.
            int Px(float x) => (int)(w / 2f * (1 + x / 5f / (t * w / h)));
            // Image rows count downwards, hence the minus: with 720 rows, y = 1 lands on row 235.
            int Py(float y) => (int)(h / 2f * (1 - y / 5f / t));
            // Thresholds instead of exact colours leave room for shading and rounding.
            static bool Red(Color c) => c.R > 150 && c.G < 60 && c.B < 60;
            static bool Blue(Color c) => c.B > 150 && c.R < 60 && c.G < 60;
            static bool Green(Color c) => c.G > 150 && c.R < 60 && c.B < 60;

            Assert.True(Red(Raylib.GetImageColor(first, Px(1), Py(0))), "the red box shows before");
            Assert.True(Blue(Raylib.GetImageColor(first, Px(-1), Py(0))), "the blue box shows before");
            Assert.False(Red(Raylib.GetImageColor(second, Px(1), Py(0))), "the hidden red box still shows");
            Assert.False(Blue(Raylib.GetImageColor(second, Px(-1), Py(0))), "the blue box still shows at its old place");
            Assert.True(Blue(Raylib.GetImageColor(second, Px(-1), Py(1))), "the blue box is not at its new place");
            // The sample lies between the two sizes: for a unit cube, the top edge is at -1.2 +
            // 0.25 = -0.95 before and at -1.2 + 0.8 = -0.4 after growing.
            Assert.False(Green(Raylib.GetImageColor(first, Px(0), Py(-0.6f))), "the green box is already large");
            Assert.True(Green(Raylib.GetImageColor(second, Px(0), Py(-0.6f))), "the green box has not grown");
            var still = Raylib.GetImageColor(second, Px(1), Py(1));
            Assert.True(still.R > 150 && still.G > 150 && still.B < 60, $"the yellow box that kept still is {still}");
        }
        finally
        {
            // Raylib images live in native memory the garbage collector does not free, so they are
            // unloaded even when an assertion fails.
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
            File.Delete(before);
            File.Delete(after);
        }
    }

    /// <summary>Captures the box while it is batched, then sets it trembling by a hair so that it is drawn loose, and captures again.</summary>
    sealed class StillThenTrembling : Component
    {
        public SceneObject box = null!;
        public string still = "", trembling = "";
        public bool batched, loose;
        Vector3 home;
        bool tremble;

        protected override void OnStart()
        {
            home = box.LocalPosition;
            StartSequence(Run());
        }

        protected override void OnFrame()
        {
            // Even frames put the box at home and odd ones 0.0001 to the side, so its position
            // changes every frame by far less than a pixel. Offsetting from home, not from the
            // current position, keeps it from drifting.
            if (tremble) box.LocalPosition = home + new Vector3(Time.FrameCount % 2 * 1e-4f, 0, 0);
        }

        /// <summary>
        /// Waits five frames beyond StillFramesToJoin, so that the untouched box has joined its
        /// batch before the first capture.
        /// </summary>
        IEnumerator<Wait> Run()
        {
            while (Time.FrameCount < StaticBatches.StillFramesToJoin + 5) yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            var renderer = (FrameRenderer)Host.Renderer!;
            batched = renderer.Batches.Batches.Count == 1 && renderer.Batches.Loose.Count == 0;
            renderer.CapturePng(still);
            tremble = true;
            // tremble is set at the end of a frame, so the box first moves in the next one; three
            // frames give it time to leave the batch.
            for (var i = 0; i < 3; i++) yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            loose = renderer.Batches.Batches.Count == 0 && renderer.Batches.Loose.Count == 1;
            renderer.CapturePng(trembling);
        }
    }

    [WindowFact]
    public void A_box_is_lit_the_same_batched_with_its_light_baked_in_as_drawn_loose_through_the_lighting_program()
    {
        var still = Path.Combine(Path.GetTempPath(), $"smakolab-baked-{Environment.ProcessId}.png");
        var trembling = Path.Combine(Path.GetTempPath(), $"smakolab-lit-{Environment.ProcessId}.png");
        var host = new Host();
        StillThenTrembling probe = null!;
        host.Scenes.Add("Light", _ =>
        {
            var scene = new Scene("Light");
            scene.CreateObject("Camera").AddComponent<Camera>().fieldOfView = 60f;
            // Three kinds of light act together, so the baked result is compared for their sum and
            // not for one kind alone.
            Light(scene, LightType.Ambient, 0.3f, Vector3.Zero, Quaternion.Identity);
            Light(scene, LightType.Directional, 0.5f, Vector3.Zero, Rotations.Euler(30, -40, 0));
            Light(scene, LightType.Point, 0.8f, new Vector3(0.5f, 1f, 2f), Quaternion.Identity).range = 4f;
            var box = Box(scene, new Vector3(0, 0, 3f), new Vector4(0.6f, 0.7f, 0.8f, 1));
            box.LocalScale = Vector3.One;
            // The turn brings two side faces into view, each at its own angle to the lights.
            box.LocalRotation = Rotations.Euler(0, 35, 0);
            probe = scene.CreateObject("Probe").AddComponent<StillThenTrembling>();
            probe.box = box;
            probe.still = still;
            probe.trembling = trembling;
            return scene;
        });
        host.Scenes.Load(0);

        // The first capture comes at StillFramesToJoin + 5 and the second three frames later, at +
        // 8, so + 12 leaves a few to spare.
        DesktopApp.Run(host, new DesktopOptions(Frames: StaticBatches.StillFramesToJoin + 12));

        // Without both flags the two pictures might have been drawn the same way, and their
        // likeness would prove nothing.
        Assert.True(probe.batched && probe.loose, $"batched first {probe.batched}, loose after {probe.loose}");
        var baked = Raylib.LoadImage(still);
        var lit = Raylib.LoadImage(trembling);
        try
        {
            int w = baked.Width, h = baked.Height;
            // Points on the two side faces in view and on the point light's pool between them.
            foreach (var (x, y) in new[] { (w / 2 - w / 20, h / 2), (w / 2 + w / 20, h / 2), (w / 2 - w / 40, h / 2 - h / 10), (w / 2 + w / 40, h / 2 + h / 10) })
            {
                Color a = Raylib.GetImageColor(baked, x, y), b = Raylib.GetImageColor(lit, x, y);
                // Takes the largest gap over the three channels: (100, 120, 140) against (103,
                // 120, 135) gives 5 and fails the limit of 4.
                var most = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                Assert.True(most <= 4, $"at ({x}, {y}) batched {a}, loose {b}");
                // Two pictures can also agree by both being black or burnt out, so the red channel
                // has to lie strictly between 40 and 250.
                Assert.True(a.R > 40 && a.R < 250, $"at ({x}, {y}) the box is {a}");
            }
        }
        finally
        {
            Raylib.UnloadImage(baked);
            Raylib.UnloadImage(lit);
            File.Delete(still);
            File.Delete(trembling);
        }
    }

    /// <summary>
    /// Returns the light so that the caller can set what only some kinds need, as the point light's
    /// range above.
    /// </summary>
    static Light Light(Scene scene, LightType type, float intensity, Vector3 at, Quaternion turn)
    {
        var light = scene.CreateObject(type.ToString()).AddComponent<Light>();
        light.type = type;
        light.intensity = intensity;
        light.Owner.LocalPosition = at;
        light.Owner.LocalRotation = turn;
        return light;
    }
}
