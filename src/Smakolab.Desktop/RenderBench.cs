using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Camera = Smakolab.Engine.Rendering.Camera;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop;

/// <summary>
/// The hidden <c>--bench-render N</c>: in one window of the size asked (<c>--size</c>) with no frame-rate limit, an
/// empty raylib frame, then N frames of 300 lit objects under 20 interface elements (or, with <c>--scene</c>, of that
/// scene held as it loaded, so that every run draws the same view), then the last of those
/// frames' triangles alone as one mesh through the cheapest program (the floor a frame of them cannot go under);
/// prints the frame times against the empty frame and the floor, the frame rate and the slow frames, each against
/// its goal.
/// </summary>
static class RenderBench
{
    const int Objects = 300;
    const int Elements = 20;
    /// <summary>The most frames of the empty frame and of the floor timed, after as many warming up as <see cref="WarmUp"/>.</summary>
    const int CalibrationFrames = 600;
    const int WarmUp = 30;

    const double FloorGoal = 1.25, FrameRateGoal = 90, PercentileGoal = 1.5, SlowestGoal = 2;

    public static int Run(long frames, bool smooth, int width, int height, TextWriter output)
    {
        var host = new Host();
        host.Scenes.Add("Bench", _ => Build());
        return Run(frames, smooth, width, height, output, host, host.Scenes.BuildList[0]);
    }

    /// <summary>As the built-in bench, with <paramref name="scene"/> (a scene of the application) in place of its own.</summary>
    public static int Run(long frames, bool smooth, int width, int height, TextWriter output, Host host, ISceneSource scene)
    {
        var calibration = (int)Math.Min(frames, CalibrationFrames);
        FrameTimes? empty = null, floor = null;
        var ends = new long[frames + 1];
        FrameRenderer? renderer = null;
        (int Draws, int Triangles) drawn = default;
        var options = new DesktopOptions(width, height, Frames: frames + 1, Captions: false, FrameLimit: false,
            Smoothing: smooth ? EdgeSmoothing.On : EdgeSmoothing.Off, HeldStill: true);
        var ran = DesktopApp.Run(host, options, scene, r =>
        {
            renderer = r;
            empty = Time(calibration, EmptyFrame);
        }, frame =>
        {
            // The first frame is not timed: it loads what the scene first shows.
            ends[frame] = RealClock.Timestamp();
            var pass = renderer!.Scene;
            if (frame == frames - 1) pass.Recording = new(256);
            if (frame < frames) return;
            drawn = renderer.Drawn;
            using var alone = new RenderFloor(pass.Recording!);
            pass.Recording = null;
            var view = pass.View;
            floor = Time(calibration, () => alone.DrawFrame(view, renderer.Background));
        });
        if (ran < 0)
        {
            output.WriteLine(host.Scenes.LastError);
            return Launcher.LoadFailed;
        }
        var times = new FrameTimes(ends);
        var (median, mean) = (times.Median, times.Mean);
        var p99 = times.Percentile(0.99);
        var slowest = times.SlowestAfter(1);
        var fps = 1000 / mean;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench '{scene.Name}' {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {drawn.Draws} draws, {drawn.Triangles} triangles{(smooth ? ", smoothed" : "")}: empty frame {empty!.Median:F2} ms, scene frame {median:F2} ms (median; mean {mean:F2} ms), ratio {median / empty.Median:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render floor: the last frame's {drawn.Triangles} triangles as one mesh in one colour {floor!.Median:F2} ms; scene frame {median / floor.Median:F2} × the floor (goal ≤ {FloorGoal}: {Verdict(median <= FloorGoal * floor.Median)})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame rate: {fps:F0} fps over {times.Count} frames (goal ≥ {FrameRateGoal}: {Verdict(fps >= FrameRateGoal)})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame times: 99th percentile {p99:F2} ms = {p99 / median:F2} × the median (goal ≤ {PercentileGoal}: {Verdict(p99 <= PercentileGoal * median)}); slowest after the first second {slowest:F2} ms = {slowest / median:F2} × (goal ≤ {SlowestGoal}: {Verdict(slowest <= SlowestGoal * median)})"));
        return 0;
    }

    static string Verdict(bool met) => met ? "met" : "misses";

    /// <summary>Frames of <paramref name="frame"/>, each timed, after a few to warm up.</summary>
    static FrameTimes Time(int count, Action frame)
    {
        for (var i = 0; i < WarmUp; i++) frame();
        var ends = new long[count + 1];
        ends[0] = RealClock.Timestamp();
        for (var i = 1; i <= count; i++)
        {
            frame();
            ends[i] = RealClock.Timestamp();
        }
        return new FrameTimes(ends);
    }

    static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    static Scene Build()
    {
        var scene = new Scene("Bench");
        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.LocalPosition = new Vector3(0, 3, -6);
        camera.LookAt(new Vector3(0, 0, 4));
        camera.AddComponent<Camera>();
        AddLight(scene, LightType.Ambient, Vector3.Zero);
        AddLight(scene, LightType.Directional, Vector3.Zero).Owner.LocalRotation = Rotations.Euler(50, 30, 0);
        for (var p = 0; p < 4; p++) AddLight(scene, LightType.Point, new Vector3(-6 + 4 * p, 2, 4));
        var shapes = Enum.GetValues<PrimitiveShape>();
        for (var i = 0; i < Objects; i++)
        {
            var o = scene.CreateObject($"Object {i}");
            o.LocalPosition = new Vector3(-7.5f + i % 20 * 0.8f, 0.3f + i / 100 * 0.8f, 1 + i / 20 % 5 * 1.6f);
            o.LocalScale = new Vector3(0.4f);
            var r = o.AddComponent<MeshRenderer>();
            var shape = shapes[i % shapes.Length];
            r.shape = shape == PrimitiveShape.Plane ? PrimitiveShape.Box : shape;
            r.material = new Engine.Rendering.Material { color = new Vector4(0.3f + i % 7 * 0.1f, 0.5f, 0.9f - i % 5 * 0.15f, 1) };
        }
        var canvas = scene.CreateObject("Interface");
        canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1280, 720);
        for (var i = 0; i < Elements; i++)
        {
            var e = scene.CreateObject($"Element {i}", canvas);
            var rt = e.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
            rt.anchoredPosition = new Vector2(20 + i % 2 * 300, -20 - i / 2 * 34);
            rt.sizeDelta = new Vector2(280, 30);
            if (i % 2 == 0) e.AddComponent<Image>().color = new Vector4(0, 0, 0, 0.5f);
            else e.AddComponent<Text>().text = $"Рядок {i}: <color=green>зелений</color> <b>жирний</b>";
        }
        return scene;
    }

    static Light AddLight(Scene scene, LightType type, Vector3 at)
    {
        var light = scene.CreateObject(type.ToString()).AddComponent<Light>();
        light.type = type;
        light.intensity = type == LightType.Ambient ? 0.4f : 0.7f;
        light.Owner.LocalPosition = at;
        return light;
    }
}
