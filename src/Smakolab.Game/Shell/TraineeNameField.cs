using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// Ties the text field on its object to the run's <see cref="TraineeName"/>: shown, the field holds the name kept so
/// far and has the keyboard, so typing goes straight in; every change is kept at once (the portrait and landscape
/// pages each have a field, and either may be the one shown).
/// </summary>
public sealed class TraineeNameField : Component
{
    TextField field = null!;

    protected override void OnLoad() => field = GetComponent<TextField>()
        ?? throw new InvalidOperationException($"'{Owner.Path}' has no text field for the trainee's name");

    protected override void OnActivate()
    {
        field.SetValueWithoutNotify(Host.Get<TraineeName>().Name);
        field.Focus();
        field.ValueChanged += Keep;
    }

    protected override void OnDeactivate() => field.ValueChanged -= Keep;

    void Keep(string typed) => Host.Get<TraineeName>().Name = typed;
}
