using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Game.Scenario;

/// <summary>The chef's face: random blinks, and the mouth flapping while the chef speaks.</summary>
public sealed class blenshapesController : Component
{
    public BlendShapeMesh? rend;
    public int TalkBlenshapeId;
    public int BlinkBlenshapeId;

    /// <summary>Written every frame by the chef's voice while a clip plays.</summary>
    [RuntimeState] public bool TalkAllowed;

    protected override void OnStart()
    {
        StartSequence(Talking());
        StartSequence(Blinking());
    }

    IEnumerator<Wait> Blinking()
    {
        var random = Host.Services.Random;
        while (true)
        {
            rend?.SetBlendShapeWeight(BlinkBlenshapeId, 100f);
            yield return Wait.ForSeconds(0.1f);
            rend?.SetBlendShapeWeight(BlinkBlenshapeId, 0f);
            yield return Wait.ForSeconds(random.Range(2, 5));
        }
    }

    // Looked at after each frame is drawn, so the voice's write of the frame counts; a begun open-close cycle always
    // ends with the mouth closed.
    IEnumerator<Wait> Talking()
    {
        var random = Host.Services.Random;
        yield return Wait.EndOfFrame;
        while (true)
        {
            if (!TalkAllowed)
            {
                yield return Wait.EndOfFrame;
                continue;
            }
            rend?.SetBlendShapeWeight(TalkBlenshapeId, random.Range(70, 100));
            yield return Wait.ForSeconds(random.Range(0.05f, 0.1f));
            rend?.SetBlendShapeWeight(TalkBlenshapeId, 0f);
            yield return Wait.ForSeconds(random.Range(0.1f, 0.2f));
        }
    }
}
