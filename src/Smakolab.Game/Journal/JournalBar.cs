using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Journal;

/// <summary>One attempt's bar in the journal screen's chart, from the scene's template: its height is the average, its labels the figure and the attempt's number.</summary>
public sealed class JournalBar : Component
{
    public RectTransform bar = null!;
    public Text value = null!;
    public Text attempt = null!;
}
