/*
 * Times whole host frames over a scene of 100 objects, each carrying an animator, a looping
 * clip-track player and an audio source. The scene is filled inside the LoadNow callback, the
 * sources are started once it is active, and host.Frame then goes to Measure.Run. NoteTrack and
 * NoteClip are bare track types that give each player a mixer and clip behaviours to drive.
 */
using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;

namespace Smakolab.Bench;

/// <summary>The late phase's own cost: 100 walking animators, 100 clip-track players and 100 sounding sources.</summary>
public static class AnimationAudioBench
{
    sealed class NoteTrack : TrackAsset
    {
        public override TrackBehaviour CreateMixer(int inputCount) => new Mixer();

        sealed class Mixer : TrackBehaviour
        {
            public double Sum;

            public override void ProcessFrame(object? boundObject, MixerInputs inputs)
            {
                // Reads the local time of each input with weight and keeps only a running sum, so
                // the mixer itself allocates nothing.
                for (var i = 0; i < inputs.Count; i++)
                    if (inputs.GetWeight(i) > 0) Sum += inputs.GetLocalTime(i);
            }
        }
    }

    sealed class NoteClip : TrackClip
    {
        public override TrackBehaviour CreateBehaviour() => new Note();

        sealed class Note : TrackBehaviour;
    }

    public static void Run(bool quick)
    {
        // First and last keys are equal, so the loop has no jump at its seam; one clip is shared
        // by all the animators.
        var swing = new AnimationClip
        {
            loop = true, length = 1f,
            tracks =
            [
                new AnimationTrack { target = "leg", property = TrackProperty.EulerRotation, keys = [Key(0, -30), Key(0.5f, 30), Key(1, -30)] },
                new AnimationTrack { target = "arm", property = TrackProperty.EulerRotation, keys = [Key(0, 30), Key(0.5f, -30), Key(1, 30)] },
            ],
        };
        var tone = new AudioClip("tone", 1e9f);
        var host = new Host();
        host.LoadNow("Bench", _ =>
        {
            var scene = new Scene("Bench");
            for (var i = 0; i < 100; i++)
            {
                var chef = scene.CreateObject("chef" + i);
                scene.CreateObject("leg", chef);
                scene.CreateObject("arm", chef);
                var animator = chef.AddComponent<Animator>();
                animator.states = [new AnimatorState { name = "stand" }, new AnimatorState { name = "walk", clip = swing }];
                animator.transitions = [new AnimatorTransition { from = "stand", to = "walk", trigger = "walk" }, new AnimatorTransition { from = "walk", to = "stand", trigger = "stay" }];
                // Matches the trigger on the stand to walk transition; nothing here sets "stay".
                animator.SetTrigger("walk");
                var clips = new TrackClip[8];
                // Neighbours overlap by 0.25 s: clip 0 ends at 0.75 while clip 1 starts at 0.5.
                // The last ends at 4.25.
                for (var c = 0; c < clips.Length; c++) clips[c] = new NoteClip { start = c * 0.5, duration = 0.75 };
                var player = chef.AddComponent<ClipTrackPlayer>();
                player.tracks = [new NoteTrack { clips = clips, binding = animator }];
                // Even the quick run's 500 frames cover over 8 s, longer than the 4.25 s of clips.
                player.loop = true;
                var source = chef.AddComponent<AudioSource>();
                source.clip = tone;
            }
            return scene;
        });
        foreach (var source in host.ActiveScene!.All<AudioSource>()) source.Play();
        var (micros, bytes) = Measure.Run(() => host.Frame(1f / 60f), 200, quick ? 500 : 5000);
        Measure.Print("late phase, 100 animators/tracks/sources", micros, bytes, "0 B/frame");
    }

    static AnimationKey Key(float time, float degrees) => new() { time = time, value = new Vector3(degrees, 0, 0) };
}
