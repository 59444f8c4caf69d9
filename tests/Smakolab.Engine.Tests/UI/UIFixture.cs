/*
 * Builds a host, a scene and a canvas for the UI tests and drives them by hand. The constructor
 * sets the screen size before the scene is loaded, then tests add rectangles with Element, move
 * the scripted pointer and call Frame, as nothing advances between those calls.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

/// <summary>A host with one scene holding a screen canvas of reference size 800×600 on an 800×600 screen.</summary>
sealed class UIFixture
{
    public readonly Host Host = new();
    public readonly Scene Scene;
    public readonly SceneObject CanvasObject;
    public readonly Canvas Canvas;
    public global::Smakolab.Engine.Input.ScriptedInput Pointer => Host.Get<global::Smakolab.Engine.Input.InputSystem>().Scripted!;
    public EventSystem Events => Host.Get<EventSystem>();

    /// <summary>
    /// Only the screen takes these sizes; the reference resolution stays 800×600, so other
    /// arguments give a canvas that has to scale.
    /// </summary>
    public UIFixture(int width = 800, int height = 600)
    {
        var screen = Host.Get<Screen>();
        screen.Width = width;
        screen.Height = height;
        Scene = Host.LoadNow("UI", _ => new Scene("UI"));
        CanvasObject = Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.referenceResolution = new Vector2(800, 600);
        CanvasObject.AddComponent<RectTransform>();
    }

    /// <summary>An element with a rectangle placed from the canvas's bottom-left corner.</summary>
    public SceneObject Element(string name, float x, float y, float w, float h, SceneObject? parent = null, int layer = Layers.UI)
    {
        var o = Scene.CreateObject(name, parent ?? CanvasObject);
        var rt = o.AddComponent<RectTransform>();
        o.Layer = layer;
        // With anchors and pivot at zero, the position is the offset between the bottom-left
        // corners of the parent and the element.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        o.AddComponent<Image>();
        return o;
    }

    public void Frame() => Host.Frame(1f / 60f);

    /// <summary>
    /// Press and release each get their own frame, so the UI sees the pointer down before it sees
    /// it up.
    /// </summary>
    public void Tap(Vector2 at) { Pointer.Press(at); Frame(); Pointer.Release(); Frame(); }
}
