using Smakolab.Engine.Animation;
using Smakolab.Engine.Audio;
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

        var length = kitchen.Host.Get<AudioSystem>().Playing.First(v => v.Clip.Name == clip).Clip.Length;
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
        kitchen.Run(sound.clip!.Length + 0.5f);
        Assert.Equal([clip], kitchen.Sounding(sound));

        kitchen.TapInTheRoom(kitchen.ById(tapped));
        kitchen.Run(0.5f);
        Assert.False(toggle.state);
        Assert.False(companion.Shown);
        Assert.Empty(kitchen.Sounding(sound));
    }
}
