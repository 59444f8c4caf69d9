/*
 * Checks how the input system turns what a source reports between frames into the state a game
 * reads in one frame: typed text, touches, pointer edges, keys and the gyroscope. Tests drive a
 * scripted source, run host frames and read the input system after each, since a change at the
 * source shows only once a frame has run. Several tests cover clicks shorter than a frame, which
 * are queued and played back as a down frame followed by an up frame.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Engine.Tests.Input;

public class InputTests
{
    static (Host host, Engine.Input.InputSystem input, ScriptedInput source) Make()
    {
        var host = new Host();
        host.LoadNow("Empty", _ => new Scene("Empty"));
        var input = host.Get<Engine.Input.InputSystem>();
        return (host, input, input.Scripted!);
    }

    [Fact]
    public void Typed_text_reaches_one_frame_and_is_gone_the_next()
    {
        var (host, input, src) = Make();
        // Both calls come before the frame, so their texts must be joined in order. The backspace
        // arrives as an ordinary character in the text.
        src.Type("Ол");
        src.Type("ена\b");
        host.Frame(0.016f);
        Assert.Equal("Олена\b", input.TypedText);
        host.Frame(0.016f);
        Assert.Equal("", input.TypedText);
    }

    [Fact]
    public void Touch_phases_and_pointer_edges_over_a_drag()
    {
        var (host, input, src) = Make();
        var seen = new List<string>();
        void Step()
        {
            // The frame runs first because the phase and the pointer edges are worked out during
            // it; reading earlier would record the previous frame's state.
            host.Frame(0.016f);
            var touch = input.TouchCount > 0 ? input.GetTouch(0).Phase.ToString() : "none";
            seen.Add($"{touch} {(input.PointerDown ? "down" : "")}{(input.PointerHeld ? "held" : "")}{(input.PointerUp ? "up" : "")}");
        }

        src.Press(new Vector2(10, 10)); Step();
        Step();
        src.MoveTo(new Vector2(20, 10)); Step();
        src.MoveTo(new Vector2(30, 10)); Step();
        Step();
        // In the frame of the release the pointer is up and no longer held, while the touch is
        // still listed once as ended. The step after it shows neither.
        src.Release(); Step();
        Step();

        Assert.Equal(["Began downheld", "Stationary held", "Moved held", "Moved held", "Stationary held", "Ended up", "none "], seen);
    }

    /// <summary>
    /// Frames of pointer actions (c click shorter than a frame, p press, r release, . nothing) and what each frame
    /// shows: D down, H held, U up, - neither, then finger 0's phase (B began, S stationary, E ended).
    /// </summary>
    [Theory]
    [InlineData("c . .", "D/B U/E -/")]
    [InlineData("ccc . . . . .", "D/B U/E D/B U/E D/B U/E")]
    [InlineData("cc c . . . .", "D/B U/E D/B U/E D/B U/E")]            // a click while earlier ones still play
    [InlineData("p rc . . .", "D/B U/E D/B U/E -/")]                  // a hold ends and a click follows in one frame
    [InlineData("p . cp . . . .", "D/B H/S U/E D/B U/E D/B H/S")]     // while held: lifted, clicked, pressed again
    [InlineData("cp . . .", "D/B U/E D/B H/S")]                       // a click, then a press that stays
    [InlineData("p . r .", "D/B H/S U/E -/")]                         // presses longer than a frame are as they were
    public void Every_click_shorter_than_a_frame_plays_once_down_then_up(string script, string expected)
    {
        var (host, input, src) = Make();
        var at = new Vector2(30, 40);
        var seen = new List<string>();
        // A script with fewer frames than expected states is filled up with idle ones. It must not
        // have more, as Enumerable.Repeat throws on a negative count.
        foreach (var frame in script.Split(' ').Concat(Enumerable.Repeat(".", expected.Split(' ').Length - script.Split(' ').Length)))
        {
            // All actions of one group reach the source before the frame runs, so "cp" means a
            // click and a press within the same frame.
            foreach (var action in frame)
            {
                if (action == 'c') src.Click(at);
                else if (action == 'p') src.Press(at);
                else if (action == 'r') src.Release();
            }
            host.Frame(0.016f);
            // The order of the tests matters: in the frame of a press both PointerDown and
            // PointerHeld are true, and it has to count as D.
            var state = input.PointerDown ? "D" : input.PointerUp ? "U" : input.PointerHeld ? "H" : "-";
            var finger = input.TouchCount > 0 ? input.GetTouch(0).Phase.ToString()[..1] : "";
            if (input.TouchCount > 0) Assert.Equal(at, input.GetTouch(0).Position);
            Assert.Equal(at, input.PointerPosition);
            seen.Add($"{state}/{finger}");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_waiting_click_plays_where_it_was_made_and_the_pointer_follows_the_source_again_after()
    {
        var (host, input, src) = Make();
        var here = new Vector2(10, 10);
        var there = new Vector2(300, 200);
        src.Click(here);
        src.Click(here);
        // Two clicks take four frames to play: down, up, down, up. The pointer moves away after
        // the first of them, so the readings after frames 1 to 4 still give the click's place and
        // the one after frame 5 gives the new place.
        host.Frame(0.016f);
        src.MoveTo(there);
        var positions = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            positions.Add(input.PointerPosition);
            host.Frame(0.016f);
        }
        positions.Add(input.PointerPosition);
        Assert.Equal([here, here, here, here, there], positions);
    }

    [Fact]
    public void A_flood_of_clicks_plays_at_most_the_waiting_bound_and_then_the_pointer_answers_at_once()
    {
        var (host, input, src) = Make();
        // Thirty clicks make 60 edges, more than may wait. Each click that plays uses two edges, a
        // down and an up, hence half the bound below.
        for (var i = 0; i < 30; i++) src.Click(new Vector2(5, 5));
        var downs = 0;
        for (var i = 0; i < 40; i++)
        {
            host.Frame(0.016f);
            if (input.PointerDown) downs++;
        }
        Assert.Equal(PointerPlayback.MaxWaitingEdges / 2, downs);

        // Seen as down in the very next frame, which shows that no leftover of the flood is still
        // queued ahead of it.
        src.Press(new Vector2(5, 5));
        host.Frame(0.016f);
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void A_source_plugged_in_counts_its_presses_from_then_on()
    {
        var (host, input, _) = Make();
        var other = new ScriptedInput();
        // These clicks happen before the source is plugged in, so they must not be played as if
        // they were new.
        for (var i = 0; i < 3; i++) other.Click(Vector2.Zero);
        input.Source = other;
        host.Frame(0.016f);
        host.Frame(0.016f);
        Assert.False(input.PointerDown || input.PointerHeld || input.PointerUp);

        other.Click(Vector2.Zero);
        host.Frame(0.016f);
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void Ended_touch_reports_its_last_position_and_a_cancelled_one_reports_once()
    {
        var (host, input, src) = Make();
        src.SetContact(new TouchContact(3, new Vector2(5, 6)));
        host.Frame(0.016f);
        // The source no longer has the contact, so the position of the ended touch has to come
        // from the frame before.
        src.LiftContact(3);
        host.Frame(0.016f);
        Assert.Equal(new Touch(3, new Vector2(5, 6), TouchPhase.Ended), input.GetTouch(0));

        src.SetContact(new TouchContact(4, new Vector2(1, 1)));
        host.Frame(0.016f);
        // The source goes on holding the cancelled contact, yet it is reported in one frame only.
        // Lifting it later must not bring up an ended touch either.
        src.SetContact(new TouchContact(4, new Vector2(1, 1), Canceled: true));
        host.Frame(0.016f);
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        host.Frame(0.016f);
        Assert.Equal(0, input.TouchCount);
        src.LiftContact(4);
        host.Frame(0.016f);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Key_down_counts_only_in_the_frame_it_goes_down()
    {
        var (host, input, src) = Make();
        src.SetKey(Key.Space, true);
        host.Frame(0.016f);
        Assert.True(input.GetKeyDown(Key.Space));
        // The key is still down at the source; only the change since the frame before counts as a
        // key down.
        host.Frame(0.016f);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        src.SetKey(Key.Space, false);
        host.Frame(0.016f);
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void Gyroscope_reads_the_attitude_only_while_switched_on()
    {
        var (host, input, src) = Make();
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        src.GyroAttitude = tilted;
        host.Frame(0.016f);
        Assert.True(input.gyro.Present);
        Assert.Equal(Quaternion.Identity, input.gyro.attitude);

        input.gyro.enabled = true;
        // Shorter than the 0.016 s frame, so the next frame is due for a new reading.
        input.gyro.updateInterval = 0.001f;
        host.Frame(0.016f);
        Assert.Equal(tilted, input.gyro.attitude);

        src.GyroPresent = false;
        host.Frame(0.016f);
        Assert.False(input.gyro.Present);
    }
}
