/*
 * Pins down how an Animator moves through its states: when triggers are taken or kept, how clip
 * time advances, wraps and stops, and what follows a clip's end. Run builds a scene with one
 * animator, and each test then sets triggers and calls host.Frame by hand, so time moves in steps
 * of Dt. Frame counts matter: the step that enters a state poses its clip at time 0, and only
 * later steps advance it.
 */
using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Animation;

public class AnimatorTests
{
    const float Dt = 0.1f;

    static AnimatorState State(string name, AnimationClip? clip = null) => new() { name = name, clip = clip };
    static AnimatorTransition Move(string from, string to, string trigger) => new() { from = from, to = to, trigger = trigger };

    static (Host host, Animator animator) Run(Action<SceneObject, Animator> build)
    {
        var host = new Host();
        Animator? animator = null;
        host.LoadNow("T", _ =>
        {
            var scene = new Scene("T");
            var obj = scene.CreateObject("chef");
            animator = new Animator();
            // Configured before it is added, so the animator joins the scene with its states in
            // place; the first of them is current even before a frame has run.
            build(obj, animator);
            obj.AddComponent(animator);
            return scene;
        });
        return (host, animator!);
    }

    static (Host, Animator) Chef() => Run((_, a) =>
    {
        a.states = [State("stand"), State("walk")];
        a.transitions = [Move("stand", "walk", "walk"), Move("walk", "stand", "stay")];
    });

    [Fact]
    public void A_trigger_waits_for_a_state_that_can_take_it_and_reset_clears_it()
    {
        var (host, chef) = Chef();
        Assert.Equal("stand", chef.CurrentState);

        chef.SetTrigger("stay");
        // No transition leaves "stand" on "stay", so the trigger is kept for later instead of
        // being dropped.
        host.Frame(Dt);
        Assert.Equal("stand", chef.CurrentState);
        Assert.True(chef.IsTriggerSet("stay"));

        chef.SetTrigger("walk");
        host.Frame(Dt);
        Assert.Equal("walk", chef.CurrentState);
        Assert.False(chef.IsTriggerSet("walk"));

        // No new trigger is needed: the "stay" set before the first frame is taken now that "walk"
        // is the current state.
        host.Frame(Dt);
        Assert.Equal("stand", chef.CurrentState);
        Assert.False(chef.IsTriggerSet("stay"));

        chef.SetTrigger("walk");
        chef.ResetTrigger("walk");
        host.Frame(Dt);
        Assert.Equal("stand", chef.CurrentState);
    }

    [Fact]
    public void One_transition_per_frame_from_any_state_first_and_never_into_the_state_playing()
    {
        var (host, a) = Run((_, a) =>
        {
            a.states = [State("idle"), State("walk"), State("fall")];
            a.transitions = [Move("idle", "walk", "walk"), Move(AnimatorTransition.AnyState, "fall", "trip")];
        });
        a.SetTrigger("walk");
        a.SetTrigger("trip");
        // Both triggers could be taken from "idle". The AnyState transition wins although it is
        // listed second, and "walk" stays set because a frame makes one transition.
        host.Frame(Dt);
        Assert.Equal("fall", a.CurrentState);
        Assert.True(a.IsTriggerSet("walk"));

        // Set again every frame, as the walking sets its trigger: the clip goes on instead of starting over.
        for (var i = 0; i < 3; i++)
        {
            a.SetTrigger("trip");
            host.Frame(Dt);
        }
        Assert.Equal("fall", a.CurrentState);
        // Entering "fall" put the time at 0 and three frames added 0.1 each; a restart would have
        // brought it back to 0.
        Assert.Equal(0.3f, a.StateTime, 4);
        Assert.True(a.IsTriggerSet("trip"));
    }

    [Fact]
    public void A_hinge_clip_turns_a_named_child_and_holds_its_last_pose()
    {
        var open = new AnimationClip
        {
            length = 0.4f,
            tracks = [new AnimationTrack
            {
                target = "hinge", property = TrackProperty.EulerRotation,
                keys = [new AnimationKey { time = 0, value = Vector3.Zero }, new AnimationKey { time = 0.4f, value = new Vector3(0, 90, 0) }],
            }],
        };
        SceneObject? hinge = null;
        var (host, door) = Run((obj, a) =>
        {
            // The track finds this child by its name, which must match the track's target.
            hinge = obj.Scene!.CreateObject("hinge", obj);
            a.states = [State("closed"), State("open", open)];
            a.transitions = [Move("closed", "open", "open")];
        });
        door.SetTrigger("open");
        host.Frame(Dt);
        Assert.Equal(0f, Rotations.Heading(hinge!.LocalRotation), 2);
        host.Frame(Dt);
        host.Frame(Dt);
        // After the entering frame at 0, two steps reach 0.2 of 0.4 seconds, half of the 90
        // degrees.
        Assert.Equal(45f, Rotations.Heading(hinge.LocalRotation), 1);
        for (var i = 0; i < 5; i++) host.Frame(Dt);
        Assert.Equal(90f, Rotations.Heading(hinge.LocalRotation), 1);
        // Five more frames would make 0.7, but a clip that does not loop stops at its length.
        Assert.Equal(0.4f, door.StateTime, 4);
    }

    [Fact]
    public void A_looping_clip_wraps_round()
    {
        var swing = new AnimationClip
        {
            loop = true, length = 1f,
            tracks = [new AnimationTrack
            {
                property = TrackProperty.Position,
                keys = [new AnimationKey { time = 0, value = Vector3.Zero }, new AnimationKey { time = 1, value = Vector3.UnitX }],
            }],
        };
        var (host, a) = Run((_, a) => a.states = [State("walk", swing)]);
        host.Frame(Dt);
        for (var i = 0; i < 13; i++) host.Frame(Dt);
        // The entering frame poses at 0 and 13 steps add up to 1.3, which wraps at length 1 to
        // 0.3. X runs from 0 to 1 along with the time, and the track names no target, so the owner
        // itself moves.
        Assert.Equal(0.3f, a.Owner.LocalPosition.X, 3);
    }

    [Fact]
    public void The_out_clip_hides_its_object_at_its_end_and_in_brings_it_back()
    {
        var shrink = new AnimationClip
        {
            length = 0.2f, endEvent = ClipEndEvent.HideObject,
            tracks = [new AnimationTrack
            {
                property = TrackProperty.Scale,
                keys = [new AnimationKey { time = 0, value = Vector3.One }, new AnimationKey { time = 0.2f, value = Vector3.Zero }],
            }],
        };
        var grow = new AnimationClip
        {
            length = 0.2f,
            tracks = [new AnimationTrack
            {
                property = TrackProperty.Scale,
                keys = [new AnimationKey { time = 0, value = Vector3.Zero }, new AnimationKey { time = 0.2f, value = Vector3.One }],
            }],
        };
        var (host, companion) = Run((_, a) =>
        {
            a.states = [State("In", grow), State("Out", shrink)];
            a.transitions = [Move("In", "Out", "Out"), Move("Out", "In", "In")];
        });
        var ended = new List<string>();
        companion.ClipEnded += ended.Add;
        for (var i = 0; i < 3; i++) host.Frame(Dt);
        // The clip is posed at 0, 0.1 and 0.2, so the third frame ends it. The event passes the
        // state's name, not the clip's.
        Assert.Equal(["In"], ended);
        Assert.True(companion.Owner.ActiveSelf);

        companion.SetTrigger("Out");
        host.Frame(Dt);
        host.Frame(Dt);
        // Two frames have reached only 0.1 of 0.2, so the object must not be hidden yet.
        Assert.True(companion.Owner.ActiveSelf);
        host.Frame(Dt);
        Assert.False(companion.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, companion.Owner.LocalScale);
        Assert.Equal(["In", "Out"], ended);

        // A further frame must not report the same end again.
        host.Frame(Dt);
        Assert.Equal(["In", "Out"], ended);

        // The end event left the object inactive, so it is activated by hand before the trigger is
        // set.
        companion.Owner.SetActive(true);
        companion.SetTrigger("In");
        host.Frame(Dt);
        Assert.Equal("In", companion.CurrentState);
        // The scale is still zero because the entering frame poses "In" at its first key.
        Assert.Equal(Vector3.Zero, companion.Owner.LocalScale);
    }

    [Fact]
    public void A_clip_stands_still_at_time_scale_zero()
    {
        var (host, a) = Run((_, a) => a.states = [State("walk", new AnimationClip { loop = true, length = 1 })]);
        host.Frame(Dt);
        host.Frame(Dt);
        host.Time.TimeScale = 0;
        host.Frame(Dt);
        // Entry gives 0 and the second frame 0.1; the third adds Dt times 0.
        Assert.Equal(0.1f, a.StateTime, 4);
    }

    [Fact]
    public void Animators_are_found_in_the_scene_whenever_they_join_and_one_destroyed_during_the_pass_is_passed_over()
    {
        var walk = new AnimationClip { loop = true, length = 1 };
        // The clip is shorter than one step, so it ends on the second frame, when time goes from 0
        // to 0.1.
        var (host, ender) = Run((_, a) => a.states = [State("once", new AnimationClip { length = 0.05f })]);
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var scene = host.ActiveScene!;
        var doomed = Walker(scene.CreateObject("doomed"));
        // Destroys another animator from inside the pass, while the animators are being stepped.
        ender.ClipEnded += _ => scene.Destroy(doomed.Owner);
        var hidden = scene.CreateObject("later");
        hidden.SetActive(false);
        var later = Walker(hidden);
        var copied = Walker(scene.Instantiate(new Template("copy", new SceneObject("copy"))));

        host.Frame(Dt);
        hidden.SetActive(true);
        host.Frame(Dt);
        host.Frame(Dt);

        // A state's first step poses its clip at 0; each later one advances.
        Assert.Equal(0.2f, copied.StateTime, 4);
        // Hidden during the first frame, it is posed at 0 in the second and advanced once in the
        // third, one step behind the copied one.
        Assert.Equal(0.1f, later.StateTime, 4);
        // Posed at 0 in the first frame and destroyed in the second before its turn; had it been
        // stepped again, it would read 0.1.
        Assert.Equal(0f, doomed.StateTime);
        // The sink was attached before the first frame, so anything logged during the passes would
        // show here.
        Assert.Empty(log.Lines);

        Animator Walker(SceneObject o)
        {
            var a = new Animator { states = [State("walk", walk)] };
            o.AddComponent(a);
            return a;
        }
    }
}
