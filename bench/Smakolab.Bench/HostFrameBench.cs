/*
 * Times host.Frame over a scene of Spinner components. Each starts one endless sequence in OnStart
 * and adds to its angle in OnFrame, so a frame covers both component callbacks and sequence
 * resumption.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Bench;

/// <summary>The host's own cost per frame: 500 objects, each with a per-frame component running a sequence.</summary>
public static class HostFrameBench
{
    sealed class Spinner : Component
    {
        public float Angle;

        protected override void OnStart() => StartSequence(Loop());

        protected override void OnFrame() => Angle += Time.FrameTime;

        /// <summary>
        /// Cycles through three kinds of wait and never ends, so the sequences last the whole run;
        /// 0.05 s is about three frames at 1/60 s.
        /// </summary>
        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.ForSeconds(0.05f);
                yield return Wait.EndOfFrame;
            }
        }
    }

    public static void Run(bool quick)
    {
        var host = new Host();
        host.LoadNow("Bench", _ =>
        {
            var scene = new Scene("Bench");
            for (var i = 0; i < 500; i++) scene.CreateObject("o" + i).AddComponent<Spinner>();
            return scene;
        });
        var (micros, bytes) = Measure.Run(() => host.Frame(1f / 60f), 200, quick ? 500 : 5000);
        Measure.Print("host frame, 500 objects + sequences", micros, bytes, "0 B/frame");
    }
}
