using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Assessment;

/// <summary>The test stopwatch: minutes and seconds over the three timed tests.</summary>
public sealed class TimerCounter : Component
{
    /// <summary>The stopwatch's display, shown only while it runs.</summary>
    public SceneObject? TimerGO;
    public bool timerAllowed;
    public Text? timer_UI;
    /// <summary>Seconds counted within the current minute.</summary>
    [RuntimeState] public float timer;
    [RuntimeState] public int minutes;
    /// <summary>Whole seconds of the current minute, as last shown.</summary>
    [RuntimeState] public int seconds;

    int shownMinutes = int.MinValue;
    int shownSeconds = int.MinValue;
    string shownText = "";

    protected override void OnFrame()
    {
        if (timerAllowed)
        {
            TimerGO?.SetActive(true);
            timer += Time.FrameTime;
            Carry();
        }
        else TimerGO?.SetActive(false);
        UpdateTimerUIView();
    }

    /// <summary>Shows the time as minutes:seconds, each at least two digits.</summary>
    public void UpdateTimerUIView()
    {
        if (timer_UI == null) return;
        // Looked up only when the time shown changes; the labels of the first hour are built once ahead.
        if (minutes != shownMinutes || seconds != shownSeconds)
        {
            shownMinutes = minutes;
            shownSeconds = seconds;
            shownText = StopwatchLabels.For(minutes, seconds) ?? TwoDigits(minutes) + ":" + TwoDigits(seconds);
        }
        timer_UI.text = shownText;
    }

    /// <summary>Adds penalty seconds: the part under a minute to the running seconds, whole minutes to the minutes.</summary>
    public void AddTime(int _seconds)
    {
        var rest = _seconds % 60;
        Log.Write(rest.ToString(Host.Services.Culture));
        timer += rest;
        minutes += (int)(_seconds / 60.0f);
        // Worked out at once, so that a stopped stopwatch's label (the final time) includes the added seconds.
        Carry();
        UpdateTimerUIView();
    }

    // Whole minutes move to the minutes; what lies past a minute stays counted, so no time is lost.
    void Carry()
    {
        seconds = (int)timer;
        while (seconds >= 60)
        {
            timer -= 60f;
            minutes++;
            seconds = (int)timer;
        }
    }

    string TwoDigits(int value)
    {
        var text = value.ToString(Host.Services.Culture);
        return value is >= 0 and <= 9 ? "0" + text : text;
    }
}
