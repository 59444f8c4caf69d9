using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// Ties the text field on its object to the run's <see cref="TraineeName"/>: its name, or with <see cref="group"/>
/// its class or group. Shown, the field holds what was kept so far and the name's field has the keyboard, so typing
/// goes straight in; every change is kept at once (the portrait and landscape pages each have their fields, and
/// either may be the one shown).
/// </summary>
public sealed class TraineeNameField : Component
{
    /// <summary>The field takes the trainee's group, not their name (and leaves the keyboard to the name's field).</summary>
    public bool group;

    TextField field = null!;

    protected override void OnLoad() => field = GetComponent<TextField>()
        ?? throw new InvalidOperationException($"'{Owner.Path}' has no text field for the trainee's name");

    protected override void OnActivate()
    {
        var name = Host.Get<TraineeName>();
        field.SetValueWithoutNotify(group ? name.Group : name.Name);
        if (!group) field.Focus();
        field.ValueChanged += Keep;
    }

    protected override void OnDeactivate() => field.ValueChanged -= Keep;

    void Keep(string typed)
    {
        var name = Host.Get<TraineeName>();
        if (group) name.Group = typed;
        else name.Name = typed;
    }
}
