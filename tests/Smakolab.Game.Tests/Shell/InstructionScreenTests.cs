/*
 * Checks the shell's small screen components: two paged instruction screens, a picture flip book,
 * the switch between portrait and landscape, and the version label. Each test loads its scene into
 * the shared world field, steps frames where a component has to start or update, and calls click
 * handlers directly instead of sending input. LoadPanel also runs the first frame, while
 * LoadFlipBook runs none, so that Shown can record the flip book from its very first picture.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

[Collection("Game")]
public sealed class InstructionScreenTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene or log line
    /// carries over.
    /// </summary>
    readonly TestWorld world = new();

    static Vector4 Dim(Vector4 c) => c with { W = 0.2f };

    [Fact]
    public void Paged_screen_steps_round_its_pages_and_the_arrow_leaves_for_Main_from_the_last()
    {
        InstrManager instr = null!;
        // The dots start with different colours and alphas, so the checks below show that each one
        // is repainted from the first dot's colour and not from its own.
        var startColours = new[] { new Vector4(0.1f, 0.5f, 0.9f, 1f), new Vector4(1, 0, 0, 0.7f), new Vector4(0, 1, 0, 0.3f) };
        world.Host.Scenes.Add("Main", _ => new Scene("Main"));
        world.Load(s =>
        {
            var root = s.CreateObject("Instructions");
            instr = root.AddComponent<InstrManager>();
            instr.canv_pages = [.. Enumerable.Range(0, 3).Select(i => s.CreateObject($"page{i}", root).AddComponent<CanvasGroup>())];
            foreach (var (page, i) in instr.canv_pages.Select((p, i) => (p, i))) page.alpha = i == 0 ? 1f : 0f;
            instr.circles = [.. startColours.Select((c, i) =>
            {
                var dot = s.CreateObject($"dot{i}", root).AddComponent<Image>();
                dot.color = c;
                return dot;
            })];
        }, "Instructions");
        world.Frame();
        // The start step keeps the first dot's colour here; it is the one expected later on the
        // current dot, and with alpha 0.2 on the others.
        Assert.Equal(startColours[0], instr.temp);

        var pages = new List<int>();
        // Four clicks on three pages go past the end once: 1, 2, 0, 1.
        for (var i = 0; i < 4; i++)
        {
            instr._OnBGClick();
            pages.Add(instr.curPage);
            Assert.Equal(instr.canv_pages.Select((_, p) => p == instr.curPage ? 1f : 0f), instr.canv_pages.Select(p => p.alpha));
            Assert.Equal(instr.circles.Select((_, d) => d == instr.curPage ? startColours[0] : Dim(startColours[0])), instr.circles.Select(d => d.color));
        }
        Assert.Equal([1, 2, 0, 1], pages);

        // From page 1 the arrow only moves on to page 2, the last one; the next click is the one
        // that leaves.
        instr._OnArrowClick();
        Assert.Equal(2, instr.curPage);
        // This frame gives a scene change wrongly asked for by the first arrow click the time to
        // show.
        world.Frame();
        Assert.Equal("Instructions", world.Host.Scenes.ActiveSceneName);
        instr._OnArrowClick();
        world.Frame();
        Assert.Equal("Main", world.Host.Scenes.ActiveSceneName);
    }

    sealed class Panel
    {
        public InstructionManager Manager = null!;
        public SceneObject Canvas = null!;

        /// <summary>
        /// Gives the first active page, or -1 if there is none. It would not notice a second active
        /// page, so the tests also assert that exactly one is active.
        /// </summary>
        public int ActivePage => Array.FindIndex(Manager.canvases, c => c.ActiveSelf);
        /// <summary>
        /// Looks at the object that carries the text, since the label is hidden by switching that
        /// object off and not by emptying its text.
        /// </summary>
        public bool LabelShown => Manager.text!.Owner.ActiveSelf;
        public bool NextShown => Manager.buttonNext!.Owner.ActiveSelf;

        public void AssertDots() => Assert.Equal(
            Manager.bottomCircles.Select((_, i) => i == Manager.curIndx ? Vector4.One : new Vector4(1, 1, 1, 0.2f)),
            Manager.bottomCircles.Select(d => d.color));
    }

    Panel LoadPanel()
    {
        var panel = new Panel();
        world.Load(s =>
        {
            var canvas = panel.Canvas = s.CreateObject("InstructionCanvas");
            var m = panel.Manager = canvas.AddComponent<InstructionManager>();
            m.instructionCanvas = canvas;
            m.canvases = [.. Enumerable.Range(0, 4).Select(i => s.CreateObject($"page{i}", canvas))];
            // The pages are created active, so all but the first are switched off to match the
            // start index of 0.
            foreach (var page in m.canvases.Skip(1)) page.SetActive(false);
            m.text = s.CreateObject("Label", canvas).AddComponent<Text>();
            // One text fewer than there are pages: the last page has none, and the label is hidden
            // there.
            m.instructionTexts = ["look", "walk", "tap"];
            m.text.text = m.instructionTexts[0];
            m.bottomCircles = [.. Enumerable.Range(0, 4).Select(i => s.CreateObject($"dot{i}", canvas).AddComponent<Image>())];
            m.buttonNext = s.CreateObject("Next", canvas).AddComponent<Button>();
        });
        world.Frame();
        return panel;
    }

    [Fact]
    public void Next_walks_the_pages_with_their_texts_and_hides_label_and_button_on_the_last_where_it_does_nothing()
    {
        var panel = LoadPanel();
        var m = panel.Manager;
        var seen = new List<(int Page, string? Text, bool Label, bool Next)>();
        // The fourth click falls on the last page and must change nothing, so the last two entries
        // expected are the same.
        for (var i = 0; i < 4; i++)
        {
            m._OnButtonNextClick();
            seen.Add((panel.ActivePage, panel.LabelShown ? m.text!.text : null, panel.LabelShown, panel.NextShown));
            Assert.Equal(panel.ActivePage, m.curIndx);
            Assert.Single(m.canvases, c => c.ActiveSelf);
            panel.AssertDots();
        }
        Assert.Equal([(1, "walk", true, true), (2, "tap", true, true), (3, null, false, false), (3, null, false, false)], seen);

        m._OnButtonRepeatClick();
        Assert.Equal((0, 0), (m.curIndx, panel.ActivePage));
        Assert.Single(m.canvases, c => c.ActiveSelf);
        panel.AssertDots();
        Assert.False(panel.LabelShown || panel.NextShown); // Repeat leaves them as they were
    }

    [Fact]
    public void Finish_hides_the_panel_before_it_logs()
    {
        var panel = LoadPanel();
        panel.Manager._OnButtonNextClick();
        // Stays null until a line is logged, and Assert.False rejects null, so the test also fails
        // if the sink is never called.
        bool? shownWhenLogged = null;
        // The sink looks at the canvas at the moment the line is written. Reading it after the
        // click could not tell whether hiding or logging came first.
        world.Host.Log.AddSink(new CheckingSink(() => shownWhenLogged = panel.Canvas.ActiveSelf));

        panel.Manager._OnButtonFinishClick();
        Assert.Equal(["instruction complete"], world.Log.Lines);
        Assert.False(shownWhenLogged);
        Assert.Equal(1, panel.Manager.curIndx);
    }

    sealed class CheckingSink(Action onLine) : ILogSink
    {
        public void Write(string line) => onLine();
    }

    ImageSequence LoadFlipBook(int pictures, bool pingPong, bool animAllowed = true)
    {
        ImageSequence seq = null!;
        world.Load(s =>
        {
            var obj = s.CreateObject("FlipBook");
            obj.AddComponent<Image>();
            seq = obj.AddComponent<ImageSequence>();
            seq.images = [.. Enumerable.Range(0, pictures).Select(i => new Texture($"frame{i}.png", 8, 8))];
            seq.pingPong = pingPong;
            seq.animAllowed = animAllowed;
            seq.delayBetweenSwap = 0.05f;
        });
        // No frame is run here, so the first frame of the caller is the flip book's start step.
        return seq;
    }

    // Frames of 0.1 s against a 0.05 s delay: one picture per frame.
    List<int> Shown(ImageSequence seq, int frames)
    {
        var shown = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            world.Frame(0.1f);
            // IndexOf gives -1 while the image shows none of the pictures, which is what a flip
            // book that never starts is expected to report.
            shown.Add(Array.IndexOf(seq.images, seq.sourceImg!.sprite));
        }
        return shown;
    }

    /// <summary>
    /// Ping-pong turns round without repeating the end pictures: 0, 1, 2, 1, 0. With two pictures
    /// this looks the same as a plain loop, and with one there is no neighbour to step to, so it
    /// has to stay on 0.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(3, true, new[] { 0, 1, 2, 1, 0, 1, 2, 1 })]
    [InlineData(2, true, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(1, true, new[] { 0, 0, 0, 0 })]
    [InlineData(1, false, new[] { 0, 0, 0 })]
    public void Flip_books_show_their_pictures_in_order(int pictures, bool pingPong, int[] expected)
    {
        var seq = LoadFlipBook(pictures, pingPong);
        Assert.Equal(expected, Shown(seq, expected.Length));
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("error:"));
    }

    [Fact]
    public void A_flip_book_not_allowed_at_start_shows_nothing_and_never_starts()
    {
        var seq = LoadFlipBook(3, pingPong: false, animAllowed: false);
        world.Frame(0.1f);
        // The start step has already gone by with the flag off, so setting it now must not bring
        // the pictures up.
        seq.animAllowed = true;
        Assert.Equal([-1, -1, -1], Shown(seq, 3));
    }

    [Fact]
    public void The_portrait_and_landscape_versions_follow_the_screen_on_the_next_frame()
    {
        var screen = world.Host.Get<Screen>();
        (screen.Width, screen.Height) = (720, 1280);
        SceneObject h = null!, v = null!;
        world.Load(s =>
        {
            h = s.CreateObject("Landscape");
            v = s.CreateObject("Portrait");
            // Loaded the wrong way round for a screen of 720 by 1280, so the first frame has to
            // switch both objects.
            v.SetActive(false);
            var fitter = s.CreateObject("Fitter").AddComponent<HorizontalVerticalFitter>();
            (fitter.canvasH, fitter.canvasV) = (h, v);
        });
        world.Frame();
        Assert.Equal((false, true), (h.ActiveSelf, v.ActiveSelf));

        (screen.Width, screen.Height) = (1280, 720);
        world.Frame();
        Assert.Equal((true, false), (h.ActiveSelf, v.ActiveSelf));

        (screen.Width, screen.Height) = (900, 900);
        // A square screen keeps the landscape version; the frame before was landscape too, so
        // neither object changes here.
        world.Frame();
        Assert.Equal((true, false), (h.ActiveSelf, v.ActiveSelf));
    }

    [Fact]
    public void The_version_label_shows_v_and_the_version()
    {
        // Set before the first frame, because the label is expected to be filled once that frame
        // has run.
        world.Host.Application.Version = "1.0";
        Text label = null!;
        world.Load(s =>
        {
            var obj = s.CreateObject("Version");
            label = obj.AddComponent<Text>();
            obj.AddComponent<versionDisplay>().text = label;
        });
        world.Frame();
        Assert.Equal("v 1.0", label.text);
    }
}
