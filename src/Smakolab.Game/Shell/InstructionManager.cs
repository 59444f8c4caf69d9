using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>An instruction panel of pages shown one at a time, with a text per page, page dots and Next, Repeat and Finish.</summary>
public sealed class InstructionManager : Component
{
    static readonly Vector4 DimDot = new(1f, 1f, 1f, 0.2f);
    static readonly Vector4 LitDot = Vector4.One;

    public SceneObject instructionCanvas = null!;
    public SceneObject[] canvases = [];
    public Text text = null!;
    public string[] instructionTexts = [];
    public Image[] bottomCircles = [];
    public Button buttonNext = null!;
    [RuntimeState] public int curIndx;

    /// <summary>Steps to the next page; on the last page there is none, so nothing happens.</summary>
    public void _OnButtonNextClick()
    {
        if (curIndx >= canvases.Length - 1) return;
        canvases[curIndx].SetActive(false);
        curIndx++;
        canvases[curIndx].SetActive(true);
        ChangeCircles();
        var last = curIndx == canvases.Length - 1;
        text.Owner.SetActive(!last);
        if (!last) text.text = instructionTexts[curIndx];
        buttonNext.Owner.SetActive(!last);
    }

    /// <summary>Back to the first page; the label and the Next button stay as they are.</summary>
    public void _OnButtonRepeatClick()
    {
        canvases[curIndx].SetActive(false);
        curIndx = 0;
        canvases[curIndx].SetActive(true);
        ChangeCircles();
    }

    public void _OnButtonFinishClick()
    {
        instructionCanvas.SetActive(false);
        Log.Write("instruction complete");
    }

    void ChangeCircles()
    {
        foreach (var dot in bottomCircles) dot.color = DimDot;
        bottomCircles[curIndx].color = LitDot;
    }
}
