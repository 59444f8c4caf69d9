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
/// The hidden <c>--bench-render N</c>: N frames of an empty raylib frame, then N frames of 300 lit objects under
/// 20 interface elements (or, with <c>--scene</c>, of that scene), in one window with no frame-rate limit; prints
/// both frame times and their ratio.
/// </summary>
static class RenderBench
{
    const int Objects = 300;
    const int Elements = 20;

    public static int Run(long frames, bool smooth, TextWriter output)
    {
        var host = new Host();
        host.Scenes.Add("Bench", _ => Build());
        return Run(frames, smooth, output, host, host.Scenes.BuildList[0]);
    }

    /// <summary>As the built-in bench, with <paramref name="scene"/> (a scene of the application) in place of its own.</summary>
    public static int Run(long frames, bool smooth, TextWriter output, Host host, ISceneSource scene)
    {
        double empty = 0;
        long drawStart = 0;
        FrameRenderer? renderer = null;
        var ran = DesktopApp.Run(host, new DesktopOptions(Frames: frames + 1, Captions: false, FrameLimit: false, Smoothing: smooth ? EdgeSmoothing.On : EdgeSmoothing.Off), scene, r =>
        {
            renderer = r;
            for (var i = 0; i < 30; i++) EmptyFrame();
            var t = RealClock.Timestamp();
            for (var i = 0; i < frames; i++) EmptyFrame();
            empty = RealClock.SecondsSince(t) * 1000 / frames;
        }, () => drawStart = RealClock.Timestamp());
        if (ran < 0)
        {
            output.WriteLine(host.Scenes.LastError);
            return Launcher.LoadFailed;
        }
        var drawn = RealClock.SecondsSince(drawStart) * 1000 / frames;
        var (draws, triangles) = renderer!.Drawn;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench '{scene.Name}' {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {draws} draws, {triangles} triangles: empty frame {empty:F2} ms, scene frame {drawn:F2} ms ({1000 / drawn:F0} fps), ratio {drawn / empty:F2}{(smooth ? ", smoothed" : "")}"));
        return 0;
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
