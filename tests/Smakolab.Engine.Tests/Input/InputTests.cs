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
    public void Touch_phases_and_pointer_edges_over_a_drag()
    {
        var (host, input, src) = Make();
        var seen = new List<string>();
        void Step()
        {
            host.Frame(0.016f);
            var touch = input.TouchCount > 0 ? input.GetTouch(0).Phase.ToString() : "none";
            seen.Add($"{touch} {(input.PointerDown ? "down" : "")}{(input.PointerHeld ? "held" : "")}{(input.PointerUp ? "up" : "")}");
        }

        src.Press(new Vector2(10, 10)); Step();
        Step();
        src.MoveTo(new Vector2(20, 10)); Step();
        src.MoveTo(new Vector2(30, 10)); Step();
        Step();
        src.Release(); Step();
        Step();

        Assert.Equal(["Began downheld", "Stationary held", "Moved held", "Moved held", "Stationary held", "Ended up", "none "], seen);
    }

    [Fact]
    public void Ended_touch_reports_its_last_position_and_a_cancelled_one_reports_once()
    {
        var (host, input, src) = Make();
        src.SetContact(new TouchContact(3, new Vector2(5, 6)));
        host.Frame(0.016f);
        src.LiftContact(3);
        host.Frame(0.016f);
        Assert.Equal(new Touch(3, new Vector2(5, 6), TouchPhase.Ended), input.GetTouch(0));

        src.SetContact(new TouchContact(4, new Vector2(1, 1)));
        host.Frame(0.016f);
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
        input.gyro.updateInterval = 0.001f;
        host.Frame(0.016f);
        Assert.Equal(tilted, input.gyro.attitude);

        src.GyroPresent = false;
        host.Frame(0.016f);
        Assert.False(input.gyro.Present);
    }
}
