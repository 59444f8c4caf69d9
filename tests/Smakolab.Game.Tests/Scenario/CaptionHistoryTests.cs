/*
 * Checks a list of the voice's recent spoken lines from two sides. One test builds a tiny scene by
 * hand, with two audio sources on one object and a two-row panel, and plays clips frame by frame
 * to see what the list takes in. The other runs the shipped kitchen twice, with and without a
 * replay from the toolbar, and compares when the tour's second clip is listed. Both advance frames
 * before reading the list, the rows or the sources.
 */
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Scenario;
using Smakolab.Game.Tests.Shipped;

namespace Smakolab.Game.Tests.Scenario;

[Collection("Game")]
public sealed class CaptionHistoryTests
{
    [Fact]
    public void Keeps_the_voice_s_last_lines_with_words_newest_first_and_plays_one_again_on_its_own_source()
    {
        var world = new TestWorld();
        world.Host.Get<AudioSystem>().Backend = new HeardClips();
        CaptionHistory history = null!;
        AudioSource voice = null!, other = null!, replay = null!;
        SceneObject empty = null!;
        world.Load(s =>
        {
            var chef = s.CreateObject("Chef");
            voice = chef.AddComponent<AudioSource>();
            other = chef.AddComponent<AudioSource>();
            var panel = s.CreateObject("Lines");
            replay = panel.AddComponent<AudioSource>();
            history = panel.AddComponent<CaptionHistory>();
            history.voice = voice;
            history.replay = replay;
            history.lines = [s.CreateObject("Line0").AddComponent<Text>(), s.CreateObject("Line1").AddComponent<Text>()];
            history.rows = [history.lines[0].Owner, history.lines[1].Owner];
            empty = s.CreateObject("Empty");
            history.empty = empty;
        });
        world.Frame();
        Assert.True(empty.Shown);
        Assert.All(history.rows, r => Assert.False(r.Shown));

        // The words become both the clip's name and its text; the footsteps clip below has a name
        // only, so it must stay out of the list.
        AudioClip Line(string words) => new(words, 0.5f, text: words);
        var a = Line("Вітаю!");
        voice.PlayOneShot(a);
        world.Frame();
        voice.PlayOneShot(new AudioClip("footsteps", 0.5f));
        other.PlayOneShot(Line("Обережно!"));
        // The newest line played once more must not take a second row, so one entry is expected
        // after three further plays.
        voice.PlayOneShot(a);
        world.Frame();
        Assert.Equal([a], history.Said);
        Assert.Equal("Вітаю!", history.lines[0].text);
        Assert.True(history.rows[0].Shown);
        Assert.False(history.rows[1].Shown);
        Assert.False(empty.Shown);

        var b = Line("Це плита.");
        var c = Line("Це стійка з ножами.");
        voice.PlayOneShot(b);
        world.Frame();
        voice.PlayOneShot(c);
        world.Frame();
        // With two rows, the third line pushes out the first: a, b, c leaves c, b.
        Assert.Equal([c, b], history.Said);
        Assert.Equal(["Це стійка з ножами.", "Це плита."], history.lines.Select(l => l.text));

        // One second outlasts the 0.5 s clips, so the voice is silent before the replay and any
        // sound on it afterwards would come from the replay.
        world.Run(1f);
        history._OnReplay(1);
        // Rows count from 0, so index 2 lies past the two rows and must neither throw nor disturb
        // the replay of row 1.
        history._OnReplay(2);
        world.Frame();
        Assert.True(replay.IsPlaying);
        Assert.False(voice.IsPlaying);
        Assert.Equal([c, b], history.Said);
    }

    /// <summary>The trainee opens the chef's lines from the toolbar and hears the first one again while the tour goes on.</summary>
    [Fact]
    public void A_line_heard_again_from_the_toolbar_leaves_the_tour_s_timing_as_it_was()
    {
        static long FramesToSecondClip(bool replay)
        {
            var kitchen = new ShippedScene();
            var history = kitchen.Get<CaptionHistory>();
            kitchen.RunUntil(() => history.Said.Count == 1, 5f);
            if (replay)
            {
                kitchen.Press("ButtonLines");
                Assert.True(kitchen.ById("linesPanel").Shown);
                // The caption box gives way while the list shows the line sounding now.
                Assert.True(CaptionHistory.AnyOpen(kitchen.Scene));
                Assert.Equal(history.Said[0].Text, kitchen.ById("linesText0").GetComponent<Text>()!.text);
                kitchen.Press("ButtonReplay");
                Assert.True(kitchen.ById("linesCanvas").GetComponent<AudioSource>()!.IsPlaying);
            }
            // The replayed line must not count as a new one, or this wait would end too early.
            kitchen.RunUntil(() => history.Said.Count == 2, 60f);
            Assert.Equal(replay, CaptionHistory.AnyOpen(kitchen.Scene));
            Assert.Contains("0) sound pass", kitchen.World.Log.Lines);
            return kitchen.Host.Time.FrameCount;
        }

        // The count covers the whole run, including frames spent on the presses, so even a
        // one-frame shift of the second clip fails.
        Assert.Equal(FramesToSecondClip(false), FramesToSecondClip(true));
    }
}
