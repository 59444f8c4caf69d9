/*
 * Checks when a canvas lays itself out by planting a false rect and looking for it after a frame.
 * LaidOut builds the canvas, runs one frame so a first layout has happened, and then overwrites
 * the picture's CanvasRect with Marker. A test changes one property and runs another frame: if the
 * marker is gone, layout ran again; if it is still there, the old layout was kept. The press test
 * uses the same setup but follows the drawn colour instead of the rect.
 */
using System.Numerics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

/// <summary>A canvas is laid out again exactly when something its layout reads has changed.</summary>
public sealed class LayoutChangeTests
{
    /// <summary>
    /// A layout must not produce this rect by itself, because finding it after a frame is taken as
    /// proof that no layout ran.
    /// </summary>
    static readonly UIRect Marker = new(-1, -1, 1, 1);

    /// <summary>A canvas with a grid holding a button, laid out once, its picture's rect then overwritten as a marker.</summary>
    static (UIFixture Ui, Image Picture, Button Button) LaidOut()
    {
        var ui = new UIFixture();
        var panel = ui.Element("Panel", 0, 0, 400, 300);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<GridLayoutGroup>();
        var item = ui.Element("Item", 0, 0, 50, 50, panel);
        var button = item.AddComponent<Button>();
        // This frame performs the first layout. Without it the canvas would still be waiting for
        // one, and the next frame would erase the marker whatever the test changed.
        ui.Frame();
        var picture = item.GetComponent<Image>()!;
        picture.CanvasRect = Marker;
        return (ui, picture, button);
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below, where an unknown name throws, so
    /// a name added here alone fails instead of passing untested.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "anchored position", "size", "pivot", "anchors", "page group alpha", "page group interactable", "picture colour",
        "picture raycast target", "control interactable", "control colour", "control target", "grid cell size",
        "padding", "column count", "element hidden", "component switched off", "element added", "screen size",
        "canvas reference size", "canvas match",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_anything_the_layout_reads_lays_the_canvas_out_again(string change)
    {
        var (ui, picture, button) = LaidOut();
        var panel = ui.Scene.FindAny("Panel")!;
        var item = picture.Owner;
        var grid = panel.GetComponent<GridLayoutGroup>()!;
        switch (change)
        {
            case "anchored position": item.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(5, 5); break;
            case "size": panel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(300, 300); break;
            case "pivot": panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f); break;
            case "anchors": panel.GetComponent<RectTransform>()!.anchorMax = Vector2.One; break;
            case "page group alpha": panel.GetComponent<CanvasGroup>()!.alpha = 0.5f; break;
            case "page group interactable": panel.GetComponent<CanvasGroup>()!.interactable = false; break;
            case "picture colour": picture.color = new Vector4(1, 0, 0, 1); break;
            case "picture raycast target": picture.raycastTarget = false; break;
            case "control interactable": button.interactable = false; break;
            case "control colour": button.normalColor = new Vector4(0, 1, 0, 1); break;
            case "control target": button.targetGraphic = panel.GetComponent<Image>(); break;
            case "grid cell size": grid.cellSize = new Vector2(60, 60); break;
            case "padding": grid.paddingLeft = 4; break;
            case "column count": grid.fixedColumnCount = 3; break;
            case "element hidden": item.SetActive(false); break;
            case "component switched off": panel.GetComponent<CanvasGroup>()!.Enabled = false; break;
            // The new element hangs under the canvas, not under the grid, so the picture's rect is
            // rewritten only if the whole canvas is laid out again.
            case "element added": ui.Element("Other", 0, 0, 9, 9); break;
            case "screen size": ui.Host.Get<Screen>().Width = 1024; break;
            case "canvas reference size": ui.Canvas.referenceResolution = new Vector2(1024, 768); break;
            case "canvas match": ui.Canvas.matchWidthOrHeight = 1; break;
            default: throw new ArgumentException(change);
        }

        ui.Frame();

        // Laid out again: the picture's rect is written afresh, or the picture is no longer drawn.
        Assert.True(picture.CanvasRect != Marker || !ui.Canvas.Graphics.Contains(picture));
    }

    [Fact]
    public void A_frame_in_which_nothing_the_layout_reads_changed_leaves_the_canvas_as_laid_out()
    {
        var (ui, picture, _) = LaidOut();
        // Assigns the same position the item was created with, so a write that changes no value
        // must not count as a change.
        picture.Owner.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 0);

        ui.Frame();
        ui.Frame();

        Assert.Equal(Marker, picture.CanvasRect);
    }

    [Fact]
    public void A_press_tints_its_control_and_the_release_takes_the_tint_back()
    {
        var (ui, picture, button) = LaidOut();
        button.pressedColor = new Vector4(0.5f, 0.5f, 0.5f, 1);
        // The panel covers 0 to 400 across and 0 to 300 up, so this point lies 25 from its left
        // edge and 25 below its top. The button is there because the grid arranges the item,
        // although it was created at (0, 0), the bottom-left corner.
        var at = new Vector2(25, 275);

        ui.Pointer.Press(at);
        ui.Frame();
        Assert.Equal(button.pressedColor, picture.DrawColor);
        ui.Pointer.Release();
        ui.Frame();
        Assert.Equal(button.normalColor, picture.DrawColor);
    }
}
