using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>A flip-book on the picture element of its own object: forward round and round, or back and forth.</summary>
public sealed class ImageSequence : Component
{
    public bool animAllowed;
    public float delayBetweenSwap;
    public Texture[] images = [];
    public bool pingPong;
    [RuntimeState] public int curImg;
    public Image? sourceImg;
    [RuntimeState] public bool isForward = true;

    protected override void OnLoad() => sourceImg = GetComponent<Image>();

    protected override void OnStart() => StartSequence(Flip());

    // Once ended (animAllowed off, or no pictures) it does not start again.
    IEnumerator<Wait> Flip()
    {
        while (animAllowed && images.Length > 0)
        {
            if (pingPong)
            {
                if (curImg == images.Length - 1) isForward = false;
                if (curImg == 0) isForward = true;
                Show(curImg);
                // A single picture has nowhere to travel: it stays.
                if (images.Length > 1) curImg += isForward ? 1 : -1;
            }
            else
            {
                Show(curImg);
                curImg++;
                if (curImg >= images.Length) curImg = 0;
            }
            yield return Wait.ForSeconds(delayBetweenSwap);
        }
    }

    void Show(int index) => sourceImg!.sprite = images[index];
}
