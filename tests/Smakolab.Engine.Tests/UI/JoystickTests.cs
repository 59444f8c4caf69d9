/*
 * Checks how a joystick turns pointer and keyboard input into axes from -1 to 1. The tests share
 * Stick, which lays out the ring and handle and runs a first frame; they then set pointer or key
 * state and run another frame so the stick can read it. With a ring 200 wide, an axis is the
 * pointer's offset from the centre divided by 100.
 */
using System.Numerics;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>A ring of 200×200 centred at (200, 200), with a handle.</summary>
    static (UIFixture ui, Joystick stick, RectTransform handle) Stick(float deadZone = 0, bool snapX = false, bool snapY = false)
    {
        var ui = new UIFixture();
        var ring = ui.Element("Ring", 100, 100, 200, 200);
        var stick = ring.AddComponent<Joystick>();
        var handle = ui.Element("Handle", 0, 0, 40, 40, ring).GetComponent<RectTransform>()!;
        // With anchors and pivot at the middle, anchoredPosition is the handle's offset from the
        // ring's centre, so at full tilt it reads 100.
        handle.anchorMin = handle.anchorMax = handle.pivot = new Vector2(0.5f, 0.5f);
        stick.handle = handle;
        stick.deadZone = deadZone;
        stick.snapX = snapX;
        stick.snapY = snapY;
        ui.Frame();
        return (ui, stick, handle);
    }

    [Theory]
    // pointer offset from centre → axes (no dead zone, no snapping)
    [InlineData(0, 0, 0, 0)]
    [InlineData(50, 0, 0.5f, 0)]
    [InlineData(0, -100, 0, -1)]
    [InlineData(300, 0, 1, 0)]                 // beyond the ring: held at its edge
    [InlineData(100, 100, 0.7071f, 0.7071f)]  // diagonal clamps to the circle
    public void Axes_follow_the_handle_within_the_ring(float dx, float dy, float h, float v)
    {
        var (ui, stick, handle) = Stick();
        // The press starts at the centre, so the case that ends 300 away begins inside the ring
        // and is then dragged out.
        ui.Pointer.Press(new Vector2(200, 200));
        ui.Frame();
        ui.Pointer.MoveTo(new Vector2(200 + dx, 200 + dy));
        ui.Frame();
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(h * 100, handle.anchoredPosition.X, 1);
        Assert.Equal(v * 100, handle.anchoredPosition.Y, 1);

        ui.Pointer.Release();
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Axes);
        Assert.Equal(Vector2.Zero, handle.anchoredPosition);
    }

    /// <summary>
    /// An offset of 15 is 0.15, under the 0.2 dead zone, while 30 stays 0.3 and is not rescaled.
    /// Snapping works per axis: (-60, 30) with only X snapped gives -1 and 0.3.
    /// </summary>
    [Theory]
    // dead zone, snapping, offset → axes
    [InlineData(0.2f, false, false, 15, 0, 0, 0)]
    [InlineData(0.2f, false, false, 30, 0, 0.3f, 0)]
    [InlineData(0f, true, true, 30, 80, 0, 1)]
    [InlineData(0f, true, false, -60, 30, -1, 0.3f)]
    [InlineData(0.5f, true, true, 20, 20, 0, 0)]
    public void Dead_zone_and_snapping(float deadZone, bool snapX, bool snapY, float dx, float dy, float h, float v)
    {
        var (ui, stick, _) = Stick(deadZone, snapX, snapY);
        ui.Pointer.Press(new Vector2(200 + dx, 200 + dy));
        ui.Frame();
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    [Fact]
    public void Keyboard_axes_drive_the_stick_while_no_pointer_does_and_only_while_it_is_on_screen()
    {
        var (ui, stick, _) = Stick();
        ui.Pointer.KeyboardAxes = new Vector2(0, 1);
        ui.Frame();
        Assert.Equal(1f, stick.Vertical);

        // The up key is still held here, yet Y must read 0: the pointer replaces the keyboard axes
        // and is not added to them.
        ui.Pointer.Press(new Vector2(250, 200));
        ui.Frame();
        Assert.Equal(new Vector2(0.5f, 0), stick.Axes);

        // Hidden with the interface (the placing test hides it), held keys or not.
        stick.Owner.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Axes);
    }
}
