/*
 * Checks the blinking and mouth movement of blenshapesController against the random numbers it
 * really drew. Face builds a scene with RecordingRandom as the random service and, after each
 * frame, notes when a shape's weight has changed; the tests then pair the spans between changes
 * with the recorded draws, in order. Draws are told apart only by their bounds, so the ranges
 * written in the tests must match those the controller asks for. Frames have to go through
 * Face.Frame, or changes are noted late or missed.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Scenario;

[Collection("Game")]
public sealed class FaceAnimationTests
{
    /// <summary>
    /// Far shorter than the shortest drawn time of 0.05 s, so an opening or closing cannot slip by
    /// between two frames.
    /// </summary>
    const float Dt = 0.01f;
    const int Talk = 0, Blink = 1;

    /// <summary>Passes draws through from a seeded source and remembers each with its bounds.</summary>
    sealed class RecordingRandom(ulong seed) : IRandom
    {
        readonly SeededRandom inner = new(seed);
        public readonly List<(float Min, float Max, float Value)> Draws = new();

        public int Range(int min, int maxExclusive)
        {
            var v = inner.Range(min, maxExclusive);
            // Whole-number draws are stored as floats beside the others; values this small convert
            // exactly, so Of(2, 5) finds them.
            Draws.Add((min, maxExclusive, v));
            return v;
        }

        public float Range(float min, float max)
        {
            var v = inner.Range(min, max);
            Draws.Add((min, max, v));
            return v;
        }

        /// <summary>
        /// Exact comparison works because the bounds are stored as they were passed in. The order
        /// of the draws is kept, which the pairing by index in the tests relies on.
        /// </summary>
        public List<float> Of(float min, float max) =>
            Draws.Where(d => d.Min == min && d.Max == max).Select(d => d.Value).ToList();
    }

    sealed class Face
    {
        public readonly TestWorld World = new();
        public readonly RecordingRandom Random;
        public readonly blenshapesController Controller;
        public readonly BlendShapeMesh Mesh;

        /// <summary>Each change of a shape's weight, with the game time of the frame it was seen in.</summary>
        public readonly List<(double Time, float Weight)>[] Changes = [new(), new()];

        public Face(ulong seed)
        {
            Random = new RecordingRandom(seed);
            // Replaced before the scene loads, so that the controller's first draw already goes
            // through the recorder.
            World.Host.Services.Random = Random;
            blenshapesController controller = null!;
            BlendShapeMesh mesh = null!;
            World.Load(s =>
            {
                var chef = s.CreateObject("Chef");
                mesh = chef.AddComponent<BlendShapeMesh>();
                mesh.shapeNames = ["mouthOpen", "eyesClosed"];
                controller = chef.AddComponent<blenshapesController>();
                controller.rend = mesh;
                controller.TalkBlenshapeId = Talk;
                controller.BlinkBlenshapeId = Blink;
            });
            Controller = controller;
            Mesh = mesh;
        }

        public void Frame()
        {
            World.Frame(Dt);
            for (var shape = 0; shape < 2; shape++)
            {
                var w = Mesh.GetBlendShapeWeight(shape);
                var seen = Changes[shape];
                // Until the first entry a weight counts as 0, so a shape that is never written
                // keeps an empty list. The first entry is therefore an opening of the mouth or a
                // closing of the eyes, and even and odd entries alternate between on and off.
                if (seen.Count == 0 ? w != 0 : seen[^1].Weight != w) seen.Add((World.Host.Time.GameTime, w));
            }
        }

        public void Run(float seconds)
        {
            // Rounded, because a float division such as 30 / 0.01 can land just below the whole
            // number, and a plain cast would then lose a frame.
            for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++) Frame();
        }

        /// <summary>
        /// Changes at 0.01, 0.11 and 3.11 give the spans 0.10 and 3.00: even spans are the time a
        /// shape stays on, odd ones the time it stays off.
        /// </summary>
        public static List<double> Spans(List<(double Time, float Weight)> changes) =>
            changes.Zip(changes.Skip(1), (a, b) => b.Time - a.Time).ToList();
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(99UL)]
    public void Blinks_close_the_eyes_for_a_tenth_and_open_them_for_two_to_four_whole_seconds(ulong seed)
    {
        var face = new Face(seed);
        face.Run(30f);

        var blinks = face.Changes[Blink];
        Assert.Equal((Dt, 100f), (blinks[0].Time, blinks[0].Weight), new TimeWeight()); // the first blink comes at once
        var spans = Face.Spans(blinks);
        // The upper bound of a whole-number draw is exclusive, so 2 to 5 yields 2, 3 or 4.
        var opens = face.Random.Of(2, 5);
        Assert.All(opens, o => Assert.Contains(o, new[] { 2f, 3f, 4f }));
        for (var i = 0; i < spans.Count; i++)
        {
            var expected = i % 2 == 0 ? 0.1 : opens[i / 2];
            // A wait can only end on a frame, so a span may run up to one frame over the drawn
            // time but never under it; 1e-6 takes up rounding.
            Assert.InRange(spans[i], expected - 1e-6, expected + Dt + 1e-6);
        }
        // Even if each draw were 4 s, a cycle would last about 4.1 s, so 30 s hold seven cycles or
        // 14 spans. This keeps the loop above from passing on an almost empty list.
        Assert.True(spans.Count >= 12);
    }

    [Fact]
    public void Talking_opens_and_closes_the_mouth_with_drawn_weights_and_times_while_allowed()
    {
        var face = new Face(7);
        face.Run(1f);
        Assert.Empty(face.Changes[Talk]); // silent: the talk shape is never written
        Assert.Empty(face.Random.Of(70, 100));

        face.Controller.TalkAllowed = true;
        face.Run(3f);
        face.Controller.TalkAllowed = false;
        // A cycle takes at most about 0.1 s open and 0.2 s closed, so this second lets the last
        // one finish and gives each drawn weight its closing 0.
        face.Run(1f);

        var mouth = face.Changes[Talk];
        var weights = face.Random.Of(70, 100);
        var opens = face.Random.Of(0.05f, 0.1f);
        var closes = face.Random.Of(0.1f, 0.2f);
        Assert.True(weights.Count >= 10);
        Assert.Equal(weights, mouth.Where((_, i) => i % 2 == 0).Select(c => c.Weight));
        Assert.All(mouth.Where((_, i) => i % 2 == 1), c => Assert.Equal(0f, c.Weight));
        var spans = Face.Spans(mouth);
        for (var i = 0; i < spans.Count; i++)
        {
            var expected = i % 2 == 0 ? opens[i / 2] : closes[i / 2];
            Assert.InRange(spans[i], expected - 1e-6, expected + Dt + 1e-6);
        }
        Assert.Equal(0f, face.Mesh.GetBlendShapeWeight(Talk));
        Assert.True(face.Changes[Blink].Count >= 2); // the eyes go on blinking on their own shape meanwhile
    }

    [Fact]
    public void One_frame_of_talk_gives_one_full_open_close_cycle()
    {
        var face = new Face(3);
        face.Run(0.5f);
        face.Controller.TalkAllowed = true;
        // One frame of 0.01 s is shorter than the shortest opening of 0.05 s, so the flag is off
        // again while the mouth is still open; the 0 expected below shows that the cycle is not
        // cut short.
        face.Frame();
        face.Controller.TalkAllowed = false;
        face.Run(2f);

        var weight = Assert.Single(face.Random.Of(70, 100));
        Assert.Equal([weight, 0f], face.Changes[Talk].Select(c => c.Weight));
    }

    sealed class TimeWeight : IEqualityComparer<(double, float)>
    {
        public bool Equals((double, float) a, (double, float) b) => Math.Abs(a.Item1 - b.Item1) < 1e-6 && a.Item2 == b.Item2;
        /// <summary>
        /// Pairs with slightly different times can be equal, so only a constant is sure to give
        /// equal pairs equal hashes.
        /// </summary>
        public int GetHashCode((double, float) v) => 0;
    }
}
