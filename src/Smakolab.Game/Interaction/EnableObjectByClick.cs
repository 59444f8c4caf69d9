using Smakolab.Engine.Animation;
using Smakolab.Engine.Core;

namespace Smakolab.Game.Interaction;

/// <summary>A tappable object whose companion comes in and goes out; the companion's own "Out" animation hides it.</summary>
public sealed class EnableObjectByClick : Component
{
    public SceneObject enableObject = null!;
    public bool state;

    public void EnableObj()
    {
        var anim = enableObject.GetComponent<Animator>()!;
        if (state)
        {
            state = false;
            anim.SetTrigger("Out");
            anim.ResetTrigger("In");
        }
        else
        {
            state = true;
            enableObject.SetActive(true);
            anim.SetTrigger("In");
            anim.ResetTrigger("Out");
        }
    }
}
