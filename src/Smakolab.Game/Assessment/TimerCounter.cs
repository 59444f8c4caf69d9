using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Assessment;

/// <summary>The test stopwatch: minutes and seconds over the three timed tests.</summary>
public sealed class TimerCounter : Component
{
    public bool timerAllowed;
    public Text? timer_UI;

    public void AddTime(int _seconds) { }
}
