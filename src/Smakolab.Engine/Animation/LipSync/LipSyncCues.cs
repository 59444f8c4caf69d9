using System.Globalization;
using Smakolab.Engine.Storage;

namespace Smakolab.Engine.Animation.LipSync;

/// <summary>
/// The mouth-shape cues of one recorded speech: for each shape, weights at times, read as a line each of
/// <c>time shape weight</c> (seconds, a shape name or index, 0–100); blank lines and lines from '#' are skipped.
/// Between two cues of a shape its weight moves in a straight line; before the first and after the last it holds.
/// </summary>
public sealed class LipSyncCues
{
    /// <summary>One shape's keys, in time order.</summary>
    public sealed class Track
    {
        public readonly string Shape;
        public readonly int ShapeIndex;
        internal readonly List<float> times = new();
        internal readonly List<float> weights = new();

        internal Track(string shape)
        {
            Shape = shape;
            ShapeIndex = int.TryParse(shape, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : -1;
        }

        public float WeightAt(float seconds)
        {
            if (times.Count == 0) return 0f;
            if (seconds <= times[0]) return weights[0];
            for (var i = 1; i < times.Count; i++)
            {
                if (seconds > times[i]) continue;
                var span = times[i] - times[i - 1];
                var t = span <= 0 ? 1f : (seconds - times[i - 1]) / span;
                return weights[i - 1] + (weights[i] - weights[i - 1]) * t;
            }
            return weights[^1];
        }
    }

    public readonly string Name;
    readonly List<Track> tracks = new();

    public IReadOnlyList<Track> Tracks => tracks;

    public LipSyncCues(string name) => Name = name;

    /// <summary>Reads cues from text; a malformed line throws with its number.</summary>
    public static LipSyncCues Parse(string name, string text)
    {
        var cues = new LipSyncCues(name);
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var weight)
                || !float.IsFinite(time) || !float.IsFinite(weight))
                throw new FormatException($"{name}:{lineNo}: expected 'time shape weight', got {Quoted.Text(line)}");
            cues.Add(time, parts[1], weight);
        }
        return cues;
    }

    public static LipSyncCues Load(string path) => Parse(Path.GetFileName(path), File.ReadAllText(path));

    /// <summary>Adds one cue, keeping each shape's keys in time order.</summary>
    public void Add(float time, string shape, float weight)
    {
        var track = tracks.Find(t => t.Shape == shape);
        if (track == null) tracks.Add(track = new Track(shape));
        var at = track.times.Count;
        while (at > 0 && track.times[at - 1] > time) at--;
        track.times.Insert(at, time);
        track.weights.Insert(at, Math.Clamp(weight, 0f, 100f));
    }
}
