/*
 * Taps or points at kitchen objects through ShippedScene and checks what follows: the voices on an
 * audio source, the companion object a tap switches, and the outline and name shown by
 * ReachMarker. Sounds are checked by running the scene for a span measured from the clip's own
 * length, so the clips can change without new numbers here. The last test compares canvas sorting
 * orders only and needs no pointer.
 */
using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>Taps in the shipped kitchen as the trainee hears and sees them: whole sounds, companions that come and go.</summary>
[Collection("Game")]
public sealed class TapStageTests
{
    [Theory]
    [InlineData("door1", "door-open")]
    [InlineData("sinkTap", "click")]
    [InlineData("tool_pot", "take")]
    public void A_tap_sound_plays_its_whole_length_while_the_trainee_stands(string id, string clip)
    {
        var kitchen = new ShippedScene();
        var taps = kitchen.Trainee.GetComponent<Interactions>()!;
        taps.ToolsTestAllowed = true;
        kitchen.TapInTheRoom(kitchen.ById(id));
        var sound = taps.GetComponent<AudioSource>()!;
        Assert.Contains(clip, kitchen.Sounding(sound));

        // The length comes from the voice now playing, so it has to be read before the clip ends;
        // First throws when no such voice sounds.
        var length = kitchen.Host.Get<AudioSystem>().Playing.First(v => v.Clip.Name == clip).Clip.Length;
        // Stops two physics steps short of the clip's length, where a sound cut off early would
        // already be gone from Sounding.
        kitchen.Run(length - 2 * ShippedScene.Step);
        Assert.Contains(clip, kitchen.Sounding(sound));
    }

    [Theory]
    [InlineData("sinkTap", "sinkWater", "water")]
    [InlineData("handWashTap", "handWashWater", "water")]
    [InlineData("hood", "hoodLamp", "hood")]
    public void Each_companion_comes_with_its_sound_on_one_tap_and_goes_on_the_next(string tapped, string companionId, string clip)
    {
        var kitchen = new ShippedScene();
        var companion = kitchen.ById(companionId);
        var toggle = kitchen.ById(tapped).GetComponent<EnableObjectByClick>()!;
        Assert.False(companion.Shown);

        kitchen.TapInTheRoom(kitchen.ById(tapped));
        kitchen.Run(0.5f);
        Assert.True(toggle.state);
        Assert.True(companion.Shown);
        Assert.Equal("In", companion.GetComponent<Animator>()!.CurrentState);
        var sound = companion.GetComponent<AudioSource>()!;
        // Runs half a second past the clip's length, so the voice can only still be there if it
        // repeats; the exact list also fails on a second voice started over the first.
        kitchen.Run(sound.clip!.Length + 0.5f);
        Assert.Equal([clip], kitchen.Sounding(sound));

        kitchen.TapInTheRoom(kitchen.ById(tapped));
        kitchen.Run(0.5f);
        Assert.False(toggle.state);
        Assert.False(companion.Shown);
        Assert.Empty(kitchen.Sounding(sound));
    }

    [Theory]
    [InlineData("tool_pot", "Каструля")]
    [InlineData("tool_ladle", "Черпак")]
    [InlineData("door1", "Холодильник")]
    [InlineData("door2", "Комора")]
    [InlineData("sinkTap", "Кран")]
    [InlineData("handWashTap", "Кран")]
    [InlineData("hood", "Витяжка")]
    public void What_a_tap_would_reach_is_outlined_and_named_beside_the_pointer(string id, string name)
    {
        var kitchen = new ShippedScene();
        kitchen.Trainee.GetComponent<Interactions>()!.ToolsTestAllowed = true;
        var marker = kitchen.Trainee.GetComponent<ReachMarker>()!;
        var thing = kitchen.ById(id);

        // StandBefore returns the screen point of the collider's middle, and the pointer only
        // moves there: the marker has to react without a press.
        kitchen.World.Input.MoveTo(kitchen.StandBefore(thing));
        kitchen.Frames(1);

        Assert.Same(thing, marker.Marked);
        // A thing may carry more than one outline, and the last in its component list is the one
        // checked.
        Assert.True(thing.Components.OfType<OutlineEffect>().Last().IsActiveAndEnabled);
        Assert.True(marker.nameBox.Owner.Shown);
        Assert.Equal(name, marker.nameText.text);
        var box = marker.nameBox.GetComponent<Image>()!.ScreenRect;
        // Keeps the box fitted to its text: on a screen 1280 wide it may be from 64 to about 427
        // across.
        Assert.InRange(box.Width, kitchen.Host.Get<Screen>().Width / 20f, kitchen.Host.Get<Screen>().Width / 3f);

        // Onto the joystick, a control that takes the press, in front of the same thing.
        var stick = kitchen.ById("joystick").GetComponent<RectTransform>()!.ScreenRect;
        kitchen.World.Input.MoveTo(new Vector2(stick.X + stick.Width / 2, stick.Y + stick.Height / 2));
        kitchen.Frames(1);
        Assert.Null(marker.Marked);
        Assert.False(marker.nameBox.Owner.Shown);
    }

    /// <summary>The name of what lies behind an open panel (the pantry door behind the products' basket) is drawn under the panel, as the thing is, never over it.</summary>
    [Fact]
    public void A_name_beside_the_pointer_lies_under_every_panel_and_control()
    {
        var kitchen = new ShippedScene();
        var marker = kitchen.Trainee.GetComponent<ReachMarker>()!;
        // The comparison below is strict, so a canvas with the same order as the name's fails too.
        var under = Canvas.Above(marker.nameBox.Owner)!.sortingOrder;
        foreach (var id in new[] { "inventoryUIproducts", "inventoryUI", "buttonSkip", "buttonExit" })
            Assert.True(under < Canvas.Above(kitchen.ById(id))!.sortingOrder, $"the pointer's name is drawn over '{id}'");
    }
}
