using Smakolab.Engine.Animation;
using Smakolab.Engine.Core;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Interaction;

/// <summary>A door that stays locked until the placing test is done; each unlock grants one toggle.</summary>
public sealed class OpenDoor : Component
{
    public Animator? _anim;
    public bool state;
    public bool used = true;

    protected override void OnLoad() => _anim = GetComponent<Animator>();

    protected override void OnActivate() => ToolsTest.OnTestDone += TestDone;

    protected override void OnDeactivate() => ToolsTest.OnTestDone -= TestDone;

    /// <summary>Toggles the door if it is unlocked, then locks it; without an animator it only locks.</summary>
    public void Open()
    {
        if (used) return;
        if (_anim != null)
        {
            if (state)
            {
                _anim.ResetTrigger("open");
                _anim.SetTrigger("close");
                state = false;
            }
            else
            {
                _anim.SetTrigger("open");
                _anim.ResetTrigger("close");
                state = true;
            }
        }
        used = true;
    }

    public void TestDone() => used = false;
}
