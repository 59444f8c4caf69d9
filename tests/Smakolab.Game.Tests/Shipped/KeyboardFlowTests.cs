using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Tests.Shell;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The kitchen's panels and pages by keyboard: where the ring goes, what Tab keeps to, what a shared picture shows.</summary>
[Collection("Game")]
public sealed class KeyboardFlowTests
{
    static string? Focused(ShippedScene s) => s.Host.Get<KeyboardFocus>().Focused?.Owner.Name;

    static void TabTo(ShippedScene s, string name)
    {
        for (var i = 0; i < 40 && Focused(s) != name; i++) KeyboardTests.Press(s, Key.Tab);
        Assert.Equal(name, Focused(s));
    }

    /// <summary>Notes the ringed control of each frame drawn and of the picture taken.</summary>
    sealed class RingWatch(Host host, List<string> seen) : IFrameRenderer, IScreenCapture
    {
        public void Draw(Host h) => seen.Add("draw " + (host.Get<KeyboardFocus>().Ringed?.Owner.Name ?? "none"));
        public void Present(Host h) { }
        public void ReadPixels(RgbImage into) => seen.Add("picture " + (host.Get<KeyboardFocus>().Ringed?.Owner.Name ?? "none"));
        public void CaptureToFile(string path) => throw new NotSupportedException();
    }

    [Fact]
    public void The_share_pressed_by_Enter_leaves_the_ring_out_of_the_picture_and_keeps_it_on_the_button()
    {
        var s = new ShippedScene();
        using var temp = new TempFolder();
        s.Host.Application.TemporaryCachePath = temp.Sub("cache");
        s.Get<ScoreManager>()._onButtonFinishProductTest();
        s.Frames(1);
        TabTo(s, "ButtonShare");
        var seen = new List<string>();
        var watch = new RingWatch(s.Host, seen);
        s.Host.Renderer = watch;
        s.Host.Get<PlatformServices>().Capture = watch;

        KeyboardTests.Press(s, Key.Enter);

        Assert.Equal(["draw none", "picture none", "draw ButtonShare"], seen);
        Assert.Equal("ButtonShare", Focused(s));
    }
}
