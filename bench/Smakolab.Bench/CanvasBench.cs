/*
 * Builds one canvas in code and measures it in two ways. The first calls the event system
 * directly, resolving the scene's layout and then casting a point into it; the second runs whole
 * host frames with nothing altered between them. Both use the same host and scene, so the direct
 * passes run before the frames are timed.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Bench;

/// <summary>
/// An inventory-like canvas of 200 elements (a grid of 50 entries, each a button with a picture and a tagged
/// label, under page groups): one layout-and-hit pass, and a whole host frame of the unchanged canvas.
/// </summary>
public static class CanvasBench
{
    public static void Run(bool quick)
    {
        var host = new Host();
        var scene = host.LoadNow("Canvas", _ => new Scene("Canvas"));
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>().referenceResolution = new Vector2(1280, 720);
        root.AddComponent<RectTransform>();
        var panel = scene.CreateObject("Panel", root);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.sizeDelta = new Vector2(1200, 700);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<GridLayoutGroup>().cellSize = new Vector2(110, 120);
        // Each entry adds three objects: itself with a picture and button, an icon and a label.
        for (var i = 0; i < 50; i++)
        {
            var entry = scene.CreateObject("entry" + i, panel);
            entry.AddComponent<RectTransform>();
            entry.AddComponent<Image>();
            entry.AddComponent<Button>();
            var icon = scene.CreateObject("icon", entry);
            icon.AddComponent<RectTransform>().sizeDelta = new Vector2(80, 80);
            icon.AddComponent<Image>().sprite = new Texture("icon.png", 64, 64);
            var label = scene.CreateObject("label", entry);
            label.AddComponent<RectTransform>().anchoredPosition = new Vector2(0, -50);
            // The number makes each label's text different, and the colour tag gives every one
            // markup.
            label.AddComponent<Text>().text = $"<color=green>інструмент</color> {i}";
        }
        // One frame runs first, outside the timing.
        host.Frame(1f / 60f);
        var events = host.Get<EventSystem>();
        // Created once outside the timed action, so the list object is not counted in the bytes
        // per call.
        var hits = new List<UIHit>();
        var point = new Vector2(300, 400);

        var iterations = quick ? 2000 : 20000;
        // The printed figure is the sum of both calls, not of either alone.
        var (micros, bytes) = Measure.Run(() =>
        {
            events.ResolveAll(scene);
            events.RaycastAll(point, hits);
        }, 500, iterations);
        Measure.Print("canvas layout + hit, 200 elements", micros, bytes, "< 50 µs");

        var (frameMicros, frameBytes) = Measure.Run(() => host.Frame(1f / 60f), 200, quick ? 500 : 5000);
        Measure.Print("host frame, unchanged 200-element canvas", frameMicros, frameBytes, "0 B/frame");
    }
}
