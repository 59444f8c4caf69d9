using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Draws canvases: screen canvases over the finished 3D picture, by sorting order; world canvases into a texture
/// each (before the 3D pass) that the 3D pass lays on the canvas's quad. Label layouts are kept per label.
/// </summary>
sealed unsafe class UIRenderer : IDisposable
{
    /// <summary>Texture pixels per canvas unit of a world canvas, limited so that the longer side stays within MaxWorldTexture.</summary>
    const float WorldPixelsPerUnit = 8f;
    const int MaxWorldTexture = 1024;

    readonly FontSet fonts;
    readonly TextureLibrary textures;
    readonly Dictionary<Text, TextLayout> layouts = new();
    readonly Dictionary<Canvas, RenderTexture2D> worldTargets = new();
    readonly Dictionary<Canvas, WorldCanvasDrawn> worldDrawn = new();
    readonly List<CanvasStack.Entry> screenCanvases = new();
    Scene? laidOutScene;
    Text? caretAfter;

    /// <summary>The control with the keyboard's focus, ringed where its canvas is drawn (just above it); null for none.</summary>
    public Selectable? Focused;

    public UIRenderer(FontSet fonts, TextureLibrary textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>
    /// Renders each shown world canvas within <paramref name="seen"/> (every one when null) into its texture; call
    /// outside any texture mode. One out of view keeps its texture until it comes into view: each render into a
    /// texture holds the software renderer until it is filled, whether the frame shows it or not.
    /// </summary>
    public void RenderWorldCanvases(Scene scene, Frustum? seen)
    {
        ForgetOtherScene(scene);
        caretAfter = CaretLabel(scene);
        foreach (var canvas in scene.All<Canvas>())
        {
            if (!canvas.IsWorld || !canvas.IsActiveAndEnabled) continue;
            if (seen is { } view && !view.Sees(Handedness.ToGl(canvas.CanvasToWorld(canvas.Size / 2)), WorldRadius(canvas))) continue;
            var ppu = PixelsPerUnit(canvas);
            var w = Math.Max(1, (int)(canvas.Size.X * ppu));
            var h = Math.Max(1, (int)(canvas.Size.Y * ppu));
            if (!worldDrawn.TryGetValue(canvas, out var drawn)) worldDrawn[canvas] = drawn = new WorldCanvasDrawn();
            var unchanged = drawn.Unchanged(canvas, FocusedRect(canvas) != null ? Focused : null, caretAfter != null);
            if (!worldTargets.TryGetValue(canvas, out var target) || target.Texture.Width != w || target.Texture.Height != h)
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                worldTargets[canvas] = target;
                unchanged = false;
            }
            if (unchanged) continue;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            DrawCanvas(canvas, ppu, h, useCanvasRects: true);
            if (FocusedRect(canvas) is { } focused) DrawFocusRing(WithKnob(Flip(focused.Rect.Scaled(ppu), h)), ppu);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Inside the 3D pass: each world canvas's texture on its quad, corners mirrored into OpenGL's space.</summary>
    public void DrawWorldQuads(Scene scene)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in scene.All<Canvas>())
        {
            if (!canvas.IsWorld || !canvas.IsActiveAndEnabled || !worldTargets.TryGetValue(canvas, out var target)) continue;
            var s = canvas.Size;
            var a = Handedness.ToGl(canvas.CanvasToWorld(Vector2.Zero));
            var b = Handedness.ToGl(canvas.CanvasToWorld(new Vector2(s.X, 0)));
            var c = Handedness.ToGl(canvas.CanvasToWorld(s));
            var d = Handedness.ToGl(canvas.CanvasToWorld(new Vector2(0, s.Y)));
            // Canvas y runs up and the render texture is stored bottom-up: canvas (x, y) is texture (x/W, y/H).
            Rlgl.SetTexture(target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Screen canvases over the bound frame buffer of <paramref name="height"/> pixels, stacked as they take hits.</summary>
    public void DrawScreenCanvases(Scene scene, int height)
    {
        ForgetOtherScene(scene);
        caretAfter = CaretLabel(scene);
        screenCanvases.Clear();
        var all = scene.All<Canvas>();
        for (var i = 0; i < all.Count; i++)
            if (!all[i].IsWorld && all[i].IsActiveAndEnabled) screenCanvases.Add(new CanvasStack.Entry(all[i], i, 0f));
        screenCanvases.Sort(CanvasStack.TopFirst);
        // From the bottom up, so that the top-most is drawn last.
        for (var i = screenCanvases.Count - 1; i >= 0; i--)
        {
            var canvas = screenCanvases[i].Canvas;
            DrawCanvas(canvas, canvas.ScaleFactor, height, useCanvasRects: false);
            if (FocusedRect(canvas) is { } focused) DrawFocusRing(WithKnob(Flip(focused.ScreenRect, height)), canvas.ScaleFactor);
        }
    }

    static readonly Color RingInner = new(11, 46, 107, 255);
    static readonly Color RingOuter = new(255, 255, 255, 255);

    /// <summary>The focused control's rectangle when it is drawn on this canvas.</summary>
    RectTransform? FocusedRect(Canvas canvas) =>
        Focused != null && Focused.IsActiveAndEnabled && ReferenceEquals(Canvas.Above(Focused.Owner), canvas) ? Focused.GetComponent<RectTransform>() : null;

    /// <summary>A slider's knob stands half its height past either end of the track at the ends of its range; the ring takes it in.</summary>
    Rectangle WithKnob(Rectangle r) => Focused is Slider ? r with { X = r.X - r.Height / 2, Width = r.Width + r.Height } : r;

    /// <summary>
    /// The keyboard's focus: a dark ring with a white edge a little outside the control, so that it shows on the
    /// cream panels and on the dark kitchen alike. <paramref name="scale"/> is pixels per canvas unit.
    /// </summary>
    public static void DrawFocusRing(Rectangle control, float scale)
    {
        var gap = 5f * scale;
        var inner = 4f * scale;
        var r = new Rectangle(control.X - gap, control.Y - gap, control.Width + 2 * gap, control.Height + 2 * gap);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.5f, 12, inner, RingInner);
        var edge = new Rectangle(r.X - inner, r.Y - inner, r.Width + 2 * inner, r.Height + 2 * inner);
        Raylib.DrawRectangleRoundedLinesEx(edge, 0.5f, 12, 2f * scale, RingOuter);
    }

    /// <summary>Half the world canvas's diagonal in the world: a ball of it about the middle holds the canvas.</summary>
    static float WorldRadius(Canvas canvas) =>
        Vector3.Distance(canvas.CanvasToWorld(Vector2.Zero), canvas.CanvasToWorld(canvas.Size)) / 2;

    static float PixelsPerUnit(Canvas canvas)
    {
        var longest = MathF.Max(1f, MathF.Max(canvas.Size.X, canvas.Size.Y));
        return MathF.Min(WorldPixelsPerUnit, MaxWorldTexture / longest);
    }

    void DrawCanvas(Canvas canvas, float scale, int height, bool useCanvasRects)
    {
        var graphics = canvas.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.IsActiveAndEnabled) continue;
            var rect = useCanvasRects ? g.CanvasRect.Scaled(scale) : g.ScreenRect;
            switch (g)
            {
                case Image image: DrawImage(image, rect, height); break;
                case Text text: DrawText(text, rect, scale, height); break;
            }
        }
    }

    /// <summary>A y-up rectangle in a y-down frame buffer of <paramref name="height"/> pixels.</summary>
    static Rectangle Flip(UIRect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    void DrawImage(Image image, UIRect rect, int height)
    {
        var color = ToColor(image.DrawColor, image.DrawAlpha);
        var joystick = image.GetComponent<Joystick>();
        var slider = image.GetComponent<Slider>();
        if (joystick != null) { DrawJoystick(joystick, rect, height, color); return; }
        if (IsJoystickHandle(image)) { DrawDisc(Flip(rect, height), color); return; }
        if (slider != null) { DrawSlider(slider, rect, height, color, image.DrawAlpha); return; }
        var dest = Flip(image.PictureRect(rect), height);
        if (image.sprite == null)
        {
            Raylib.DrawRectangleRec(dest, color);
            return;
        }
        var texture = textures.ForInterface(image.sprite.Path, dest.Width, dest.Height);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, color);
    }

    /// <summary>The ring of the stick; its handle is an image of its own, drawn as a disc.</summary>
    static void DrawJoystick(Joystick stick, UIRect rect, int height, Color color)
    {
        var r = Flip(rect, height);
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var outer = MathF.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleV(center, outer, new Color(color.R, color.G, color.B, (byte)(color.A / 3)));
        Raylib.DrawRing(center, outer - MathF.Max(2f, outer * 0.06f), outer, 0, 360, 48, color);
    }

    static bool IsJoystickHandle(Image image)
    {
        var parent = image.Owner.Parent;
        var stick = parent?.GetComponent<Joystick>();
        return stick?.handle != null && ReferenceEquals(stick.handle.Owner, image.Owner);
    }

    static void DrawDisc(Rectangle r, Color color) =>
        Raylib.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Min(r.Width, r.Height) / 2, color);

    /// <summary>The burnt orange of the interface's actions, which the filled part of a slider takes.</summary>
    static readonly Vector4 SliderFill = new(0.706f, 0.325f, 0.059f, 1f);
    static readonly Vector4 SliderEdge = new(0.227f, 0.18f, 0.145f, 1f);

    /// <summary>The slider's image is its track; the filled part and a round handle, white with a dark edge, show the value.</summary>
    static void DrawSlider(Slider slider, UIRect rect, int height, Color track, float alpha)
    {
        var r = Flip(rect, height);
        var thickness = MathF.Max(4f, r.Height * 0.35f);
        var bar = new Rectangle(r.X, r.Y + (r.Height - thickness) / 2, r.Width, thickness);
        Raylib.DrawRectangleRounded(bar, 1f, 8, track);
        var t = slider.NormalizedValue;
        Raylib.DrawRectangleRounded(bar with { Width = r.Width * t }, 1f, 8, ToColor(SliderFill, alpha));
        var knob = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
        Raylib.DrawCircleV(knob, r.Height / 2, ToColor(SliderEdge, alpha));
        Raylib.DrawCircleV(knob, r.Height / 2 - MathF.Max(2f, r.Height * 0.08f), ToColor(Vector4.One, alpha));
    }

    void DrawText(Text text, UIRect rect, float scale, int height)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout(fonts);
            layouts[text] = layout;
        }
        layout.Update(text.text, text.Runs, text.color, rect.Size, scale, text.alignment, text.wrapping);
        var tint = Tint(text);
        var top = height - rect.Y - rect.Height;
        Draw(layout, new Vector2(rect.X, top), tint);
        if (ReferenceEquals(text, caretAfter)) DrawCaret(text, layout, new Vector2(rect.X, top), scale, tint);
    }

    /// <summary>The label of the text field whose caret shows now, if any.</summary>
    static Text? CaretLabel(Scene scene)
    {
        var fields = scene.All<TextField>();
        for (var i = 0; i < fields.Count; i++)
            if (fields[i].IsActiveAndEnabled && fields[i].CaretShown) return fields[i].textComponent;
        return null;
    }

    /// <summary>A thin bar in the label's colour just after its last letter, a line of its size tall.</summary>
    static void DrawCaret(Text text, TextLayout layout, Vector2 at, float scale, Vector4 tint)
    {
        var size = text.fontSize * scale;
        var height = size * TextLayout.LineSpacing;
        var p = at + layout.CaretAt(height);
        var width = MathF.Max(2f, size * 0.08f);
        Raylib.DrawRectangleRec(new Rectangle(p.X + width * 0.5f, p.Y + size * 0.1f, width, height - size * 0.2f), ToColor(text.color * tint, 1f));
    }

    /// <summary>Draws a laid-out block with its top-left corner at <paramref name="at"/> (y down), colours multiplied by <paramref name="tint"/>.</summary>
    public void Draw(TextLayout layout, Vector2 at, Vector4 tint)
    {
        var pieces = layout.Pieces;
        fixed (byte* bytes = layout.Bytes)
        {
            for (var i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                var font = fonts.For(p.Bold, p.Size);
                var c = p.Color * tint;
                Raylib.DrawTextEx(font, (sbyte*)(bytes + p.Offset), at + p.At, p.Size, 0, ToColor(c, 1f));
            }
        }
    }

    /// <summary>What a control's tint and the page groups do to a label's run colours.</summary>
    static Vector4 Tint(Text text)
    {
        var own = text.color;
        var drawn = text.DrawColor;
        static float Ratio(float d, float o) => o > 1e-4f ? d / o : 1f;
        return new Vector4(Ratio(drawn.X, own.X), Ratio(drawn.Y, own.Y), Ratio(drawn.Z, own.Z), Ratio(drawn.W, own.W) * text.DrawAlpha);
    }

    /// <summary>Layouts and textures belong to one scene's elements: a new scene starts afresh.</summary>
    void ForgetOtherScene(Scene scene)
    {
        if (ReferenceEquals(scene, laidOutScene)) return;
        laidOutScene = scene;
        layouts.Clear();
        foreach (var target in worldTargets.Values) Raylib.UnloadRenderTexture(target);
        worldTargets.Clear();
        worldDrawn.Clear();
    }

    public static Color ToColor(Vector4 c, float alpha) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.W * alpha * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        foreach (var target in worldTargets.Values) Raylib.UnloadRenderTexture(target);
        worldTargets.Clear();
        layouts.Clear();
    }
}
