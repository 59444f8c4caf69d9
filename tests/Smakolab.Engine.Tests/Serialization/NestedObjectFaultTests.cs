/*
 * Writes scenes with one fault deep inside a component's fields and checks that the error names
 * the line, the object and the full path of the nested field. Each case is wrapped in the same
 * object, `Pan`, so only the component type and its field text vary. The nested component classes
 * supply constructors that throw and a field that leads to one, and the reader finds them by their
 * type names.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class NestedObjectFaultTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    public sealed class Fragile : Component
    {
        public Fragile() => throw new InvalidOperationException("the glass broke");
    }

    public sealed class FragilePart
    {
        /// <summary>
        /// Thrown while the reader fills `Holder.part`; the fault must carry this text itself, not
        /// that of a wrapping exception.
        /// </summary>
        public FragilePart() => throw new InvalidOperationException("the handle broke");
    }

    public sealed class Holder : Component
    {
        public FragilePart? part;
    }

    // The component's type is on line 6 of the file, its fields start on line 8.
    [Theory]
    [InlineData("Animator", "states:\n  - {name: closed}\n  - name: open\n    clip:\n      tracks:\n        - keys: [{time: 0}, {time: 2, valeu: [0, 0, 0]}]",
        13, "Animator.states[1].clip.tracks[0].keys[1].valeu", "unknown field 'valeu' on AnimationKey")]
    [InlineData("Animator", "states:\n  - name: open\n    clip: {tracks: [{keys: [{time: soon}]}]}",
        10, "Animator.states[0].clip.tracks[0].keys[0].time", "expected a number, found 'soon'")]
    [InlineData("Animator", "states: [closed]", 8, "Animator.states[0]", "expected a mapping of AnimatorState fields")]
    [InlineData("ClipTrackPlayer", "tracks: [{clips: []}]", 8, "ClipTrackPlayer.tracks[0]", "a TrackAsset needs 'type: ' naming one of")]
    [InlineData("ClipTrackPlayer", "tracks: [{type: LipSyncClip}]", 8, "ClipTrackPlayer.tracks[0].type", "unknown type 'LipSyncClip' for a TrackAsset")]
    [InlineData("ClipTrackPlayer", "tracks:\n  - type: LipSyncTrack\n    clips: [{start: 1}]", 10, "ClipTrackPlayer.tracks[0].clips[0]", "a TrackClip needs 'type: '")]
    [InlineData("ClipTrackPlayer", "tracks:\n  - type: LipSyncTrack\n    binding: {ref: nobody}", 10, "ClipTrackPlayer.tracks[0].binding", "no object or template has id 'nobody'")]
    [InlineData("Holder", "part: {}", 8, "Holder.part", "FragilePart could not be made: the handle broke")]
    [InlineData("Fragile", "", 6, "type", "Fragile could not be made: the glass broke")]
    public void Fault_in_a_nested_value_names_its_field_path(string component, string fields, int line, string field, string what)
    {
        var body = $"objects:\n  - name: Pan\n    components:\n      - type: {component}\n        fields:\n"
                   + string.Join("\n", fields.Split('\n').Select(l => "          " + l)) + "\n";
        var ex = Assert.Throws<SceneLoadException>(() => files.Read("Faults", body));
        // `Assert.True` is used to show the whole message when the line number is wrong.
        Assert.True(ex.Message.Contains($"scenes/Faults.yaml:{line}:"), ex.Message);
        Assert.Contains($": Pan: {field}: {what}", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }
}
