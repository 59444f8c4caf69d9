/*
 * Checks where layout groups, anchors and canvas scaling put elements, and what opacity, tint and
 * aspect settings give for drawing. Most tests build a tree on a UIFixture, set its fields, run a
 * frame so the layout is worked out, and compare rectangles given as x, y, width and height from
 * the lower left. The aspect test needs no scene and asks a bare Image directly. The last test
 * goes from screen pixels through the camera to a canvas standing in the world.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Grid_places_shown_children_row_by_row_from_the_upper_left()
    {
        var ui = new UIFixture();
        var panel = ui.Element("Panel", 0, 0, 350, 400);
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 80);
        grid.cellSpacing = new Vector2(10, 5);
        grid.paddingLeft = 20;
        grid.paddingTop = 10;
        // The children start far off and 1 × 1, so the expected rectangles prove that the grid
        // sets both position and size.
        var entries = Enumerable.Range(0, 5).Select(i => ui.Element("e" + i, 999, 999, 1, 1, panel)).ToList();
        ui.Scene.CreateObject("hidden", panel).SetActive(false);
        // An inactive child leaves no gap: e0, e2 and e3 fill the first row and e4 starts the
        // second.
        entries[1].SetActive(false);
        ui.Frame();

        // Inner width 330 holds three columns of 100 with 10 between.
        Assert.Equal(3, grid.Columns(panel.GetComponent<RectTransform>()!.Rect));
        // Rows are measured down from the panel's top: 400 - 10 padding - 80 cell gives y 310, and
        // the next row is 310 - 5 - 80 = 225. Columns step by 110 from x 20.
        Assert.Equal(new UIRect(20, 310, 100, 80), Rect(entries[0]));
        Assert.Equal(new UIRect(130, 310, 100, 80), Rect(entries[2]));
        Assert.Equal(new UIRect(240, 310, 100, 80), Rect(entries[3]));
        Assert.Equal(new UIRect(20, 225, 100, 80), Rect(entries[4]));
    }

    [Fact]
    public void Horizontal_and_vertical_groups_stack_children_by_their_own_sizes()
    {
        var ui = new UIFixture();
        var row = ui.Element("Row", 0, 0, 400, 100);
        row.AddComponent<HorizontalLayoutGroup>().spacing = 10;
        var a = ui.Element("a", 0, 0, 50, 30, row);
        var b = ui.Element("b", 0, 0, 70, 40, row);
        var column = ui.Element("Column", 0, 200, 100, 300);
        column.AddComponent<VerticalLayoutGroup>().spacing = 5;
        var c = ui.Element("c", 0, 0, 60, 20, column);
        var d = ui.Element("d", 0, 0, 60, 30, column);
        ui.Frame();

        // Children hang from the top of the row, 100 high, so a sits at 100 - 30 = 70 and b at 100
        // - 40 = 60. The column's top is at 500, so c sits at 480 and d at 480 - 5 - 30 = 445.
        Assert.Equal(new UIRect(0, 70, 50, 30), Rect(a));
        Assert.Equal(new UIRect(60, 60, 70, 40), Rect(b));
        Assert.Equal(new UIRect(0, 480, 60, 20), Rect(c));
        Assert.Equal(new UIRect(0, 445, 60, 30), Rect(d));
    }

    /// <summary>
    /// The expected scales fit a reference of 800 × 600. For 1600 × 600 the two ratios are 2 and 1,
    /// and a match of 0.5 gives their geometric mean, 1.4142, not the plain average of 1.5.
    /// </summary>
    [Theory]
    // width, height, match → scale factor, element's screen rect
    [InlineData(1600, 1200, 0f, 2f)]
    [InlineData(400, 800, 0f, 0.5f)]       // portrait, matching width
    [InlineData(400, 800, 1f, 4f / 3f)]    // portrait, matching height
    [InlineData(1600, 600, 0.5f, 1.4142135f)]
    public void Screen_canvas_scales_from_its_reference_size(int width, int height, float match, float scale)
    {
        var ui = new UIFixture(width, height);
        ui.Canvas.matchWidthOrHeight = match;
        // Anchored to the top-right corner, 100×50 in from it.
        var corner = ui.Element("Corner", 0, 0, 100, 50);
        var rt = corner.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        ui.Frame();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // ScreenRect is in screen pixels, so the 100 × 50 element must come out multiplied by the
        // scale and still touch the top-right corner.
        var screenRect = corner.GetComponent<Image>()!.ScreenRect;
        Assert.Equal(width, screenRect.XMax, 2);
        Assert.Equal(height, screenRect.YMax, 2);
        Assert.Equal(100 * scale, screenRect.Width, 2);
        Assert.Equal(50 * scale, screenRect.Height, 2);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_page_groups_multiply_opacity()
    {
        var ui = new UIFixture();
        var page = ui.Element("Page", 100, 100, 400, 200);
        page.AddComponent<CanvasGroup>().alpha = 0.5f;
        var fill = ui.Element("Fill", 0, 0, 0, 0, page);
        var rt = fill.GetComponent<RectTransform>()!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With stretched anchors sizeDelta is added to the parent's size: 400 - 20 = 380 and 200 -
        // 20 = 180. The centred pivot splits the 20 evenly, which puts the corner at 110.
        rt.sizeDelta = new Vector2(-20, -20);
        rt.pivot = new Vector2(0.5f, 0.5f);
        fill.AddComponent<CanvasGroup>().alpha = 0.5f;
        ui.Frame();

        Assert.Equal(new UIRect(110, 110, 380, 180), Rect(fill));
        // The element's own group and its parent's both count: 0.5 × 0.5.
        Assert.Equal(0.25f, fill.GetComponent<Image>()!.DrawAlpha);
    }

    [Fact]
    public void Button_tints_its_picture_by_state()
    {
        var ui = new UIFixture();
        var o = ui.Element("Button", 0, 0, 100, 100);
        var button = o.AddComponent<Button>();
        button.disabledColor = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        o.GetComponent<Image>()!.color = new Vector4(1, 0, 0, 1);
        button.interactable = false;
        ui.Frame();
        // The drawn colour is the picture's colour times the state's tint, component by component.
        // The colour field itself stays as set, so enabling the button brings full red back.
        Assert.Equal(new Vector4(0.5f, 0, 0, 0.5f), o.GetComponent<Image>()!.DrawColor);
        button.interactable = true;
        ui.Frame();
        Assert.Equal(new Vector4(1, 0, 0, 1), o.GetComponent<Image>()!.DrawColor);
    }

    /// <summary>
    /// A 200 × 100 picture in a 100 × 100 square is scaled by the smaller ratio, 0.5, to 100 × 50,
    /// and centring leaves 25 on either side.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100, 100, 0, 25, 100, 50)]
    [InlineData(100, 200, 100, 100, 25, 0, 50, 100)]
    public void Picture_keeps_its_aspect_inside_the_rectangle(int pw, int ph, float w, float h, float x, float y, float rw, float rh)
    {
        var image = new Image { sprite = new Texture("p.png", pw, ph), preserveAspect = true };
        Assert.Equal(new UIRect(x, y, rw, rh), image.PictureRect(new UIRect(0, 0, w, h)));
        // Without a sprite there is no aspect to keep, so the whole rectangle is used.
        image.sprite = null;
        Assert.Equal(new UIRect(0, 0, w, h), image.PictureRect(new UIRect(0, 0, w, h)));
    }

    [Fact]
    public void World_canvas_on_a_television_is_pressed_through_the_camera_ray()
    {
        var ui = new UIFixture(800, 600);
        var cam = ui.Scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().fieldOfView = 60;

        // A 400×300 canvas, 0.01 world units per canvas unit, 5 units ahead, facing the camera.
        var tv = ui.Scene.CreateObject("TV");
        tv.LocalPosition = new Vector3(0, 0, 5);
        tv.LocalScale = new Vector3(0.01f);
        var canvas = tv.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        tv.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 300);
        var yes = ui.Element("Yes", 0, 0, 200, 300, tv).AddComponent<Button>();
        var no = ui.Element("No", 200, 0, 200, 300, tv).AddComponent<Button>();
        var answers = new List<string>();
        yes.Clicked += () => answers.Add("yes");
        no.Clicked += () => answers.Add("no");
        ui.Frame();

        // Screen centre looks at the canvas centre; a quarter to the right lands on "No".
        var hits = new List<UIHit>();
        ui.Events.RaycastAll(new Vector2(400, 300), hits);
        // The canvas centre is also the border between the two buttons, so the taps below go 20
        // pixels to each side, about 19 canvas units at this distance and field of view.
        Assert.Equal(new Vector2(200, 150), hits[0].CanvasPosition);
        Assert.Equal(5f, hits[0].Distance, 3);

        ui.Tap(new Vector2(380, 300));
        ui.Tap(new Vector2(420, 300));
        Assert.Equal(["yes", "no"], answers);

        // The screen edge looks past the television's edge (it spans ±2 units at 5 ahead; the view ±3.8).
        ui.Events.RaycastAll(new Vector2(790, 300), hits);
        // The list still held the earlier hits when it was passed again, so this also shows that
        // RaycastAll empties it first.
        Assert.Empty(hits);
        // Canvas coordinates start at the lower-left corner: half of 400 × 300 at 0.01 is 2 × 1.5
        // units from the centre.
        Assert.Equal(new Vector3(-2, -1.5f, 5), canvas.CanvasToWorld(Vector2.Zero));
    }

    static UIRect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.Rect;
}
