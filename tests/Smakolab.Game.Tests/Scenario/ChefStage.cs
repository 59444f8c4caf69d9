/*
 * Builds a whole scene around the chef for the scenario tests and steps it frame by frame. The
 * ChefStage constructor puts the recording audio backend in place and then creates floor, chef,
 * markers, highlights and buttons in one load callback; a test advances time with Frame, Run or
 * RunUntil and reads the public fields. Heard keeps clip names in the order they start and
 * LitOrder the highlights in the order they come on, so a run can be compared with one list. Only
 * Frame fills LitOrder, so frames stepped directly on World leave it unchanged.
 */
using System.Numerics;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Navigation;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Scenario;

/// <summary>Every clip the engine starts, by name, in order.</summary>
sealed class HeardClips : IAudioBackend
{
    public readonly List<string> Names = new();
    /// <summary>
    /// The voice number is ignored, so clips from either of the chef's audio sources land in one
    /// list.
    /// </summary>
    public void Start(int voice, AudioClip clip, float volume) => Names.Add(clip.Name);
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void PauseAll() { }
    public void ResumeAll() { }
}

/// <summary>
/// A floor, the chef (director, voice, walking, agent; footsteps on the first source, the voice on the second),
/// three tour points, the three test places and one highlight per point. Tour clips last 1 s, the others 0.5 s.
/// </summary>
sealed class ChefStage
{
    /// <summary>
    /// The places and tour points lie at most 3 units from the origin on each axis, well inside the
    /// floor laid from -6 to 6.
    /// </summary>
    public static readonly Vector3 TvPlace = new(-3, 0, 0);
    public static readonly Vector3 ToolsPlace = new(-3, 0, -3);
    public static readonly Vector3 FoodPlace = new(3, 0, -3);
    public static readonly Vector3[] TourPoints = [new(3, 0, 0), new(3, 0, 3), new(0, 0, 3)];

    public readonly TestWorld World = new();
    public readonly HeardClips Heard = new();
    public readonly List<int> LitOrder = new();
    public ChefManager Manager = null!;
    public ChefSoundController Voice = null!;
    public WalkingController Walking = null!;
    public NavAgent Agent = null!;
    public List<OutlineEffect> Highlights = new();
    public SceneObject DoTestButton = null!, ProgressBar = null!, ButtonCheckTools = null!;

    public ChefStage(Action<ChefManager>? setUp = null, bool walkingStartsFirst = false, int tourClips = 4, int highlights = 3)
    {
        // The backend goes in before the scene loads, so a clip started in the very first frame is
        // already recorded.
        World.Host.Get<AudioSystem>().Backend = Heard;
        World.Load(s =>
        {
            var floor = s.CreateObject("Floor").AddComponent<NavSurface>();
            floor.floorAreas.Add(new NavRect(-6, -6, 6, 6));
            floor.obstaclesFromBoxColliders = false;

            var chef = s.CreateObject("Chef");
            chef.AddComponent<AudioSource>();
            var voiceSource = chef.AddComponent<AudioSource>();
            // The flag changes only the order in which the two components are added; either way
            // the chef gets exactly one WalkingController.
            if (walkingStartsFirst) Walking = chef.AddComponent<WalkingController>();
            Manager = chef.AddComponent<ChefManager>();
            if (!walkingStartsFirst) Walking = chef.AddComponent<WalkingController>();
            Voice = chef.AddComponent<ChefSoundController>();
            Agent = chef.AddComponent<NavAgent>();
            var outlines = chef.AddComponent<OutlineManager>();

            Voice.aus = voiceSource;
            // By default there is one clip more than there are tour points: point0 to point2 each
            // go with a walk, and point3 is left for after the last arrival.
            for (var i = 0; i < tourClips; i++) Voice.AudioTextPoints.Add(new AudioClip("point" + i, 1f));
            Voice.InstructionFinished = new AudioClip("finish", 0.5f);
            Voice.TestDone = new AudioClip("passed", 0.5f);
            Voice.TestFailed = new AudioClip("failed", 0.5f);
            Voice.GoNext = new AudioClip("goNext", 0.5f);
            Voice.ToolsTest = new AudioClip("toolsTest", 0.5f);
            Voice.ToolsPlacingTest = new AudioClip("placingTest", 0.5f);
            Voice.FoodTest = new AudioClip("foodTest", 0.5f);
            Voice.TimeStarted = new AudioClip("timeStarted", 0.5f);
            for (var band = 0; band < 3; band++) Voice.AudioCongratulations.Add(new AudioClip("comment" + band, 0.5f));

            foreach (var p in TourPoints) Walking.distPoints.Add(Marker(s, "Point", p));
            Walking.distPoint_TV = Marker(s, "TV", TvPlace);
            Walking.distPoint_Tools = Marker(s, "Tools", ToolsPlace);
            Walking.distPoint_Food = Marker(s, "Food", FoodPlace);

            for (var i = 0; i < highlights; i++)
            {
                var h = s.CreateObject("Highlight" + i).AddComponent<OutlineEffect>();
                Highlights.Add(h);
                outlines.meshes.Add(h);
            }

            DoTestButton = s.CreateObject("DoTest");
            DoTestButton.SetActive(false);
            ProgressBar = s.CreateObject("ProgressBar");
            ButtonCheckTools = s.CreateObject("CheckTools");
            ButtonCheckTools.SetActive(false);
            Manager.DoTestButton = DoTestButton;
            Manager.ProgressBar = ProgressBar;
            Manager.ButtonCheckTools = ButtonCheckTools;
            // Runs last in the callback, so what a test sets on the manager overrides the wiring
            // above.
            setUp?.Invoke(Manager);
        });
    }

    public IEnumerable<string> Log => World.Log.Lines;

    public bool VoiceBusy => Voice.aus!.IsPlaying;

    /// <summary>
    /// Compares the place the agent is heading for, not where it stands, so this turns true when
    /// the chef is sent off and not on arrival.
    /// </summary>
    public bool At(Vector3 place) => Vector3.Distance(Agent.destination, place) < 0.05f;

    /// <summary>Frames until <paramref name="done"/>, noting each highlight as it comes on.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 60f)
    {
        // Step gives up silently at the time limit; the assert turns that into a failure. The
        // condition is evaluated once more there, so it should have no side effects.
        Step(done, maxSeconds);
        Assert.True(done(), $"condition not met within {maxSeconds} s");
    }

    public void Run(float seconds) => Step(static () => false, seconds);

    void Step(Func<bool> done, float seconds)
    {
        // Rounded up, so any positive span allows at least one frame. The condition is asked
        // before each frame, so one that already holds steps none.
        var frames = (int)MathF.Ceiling(seconds / TestWorld.FrameTime);
        for (var i = 0; i < frames && !done(); i++) Frame();
    }

    public void Frame()
    {
        World.Frame();
        // A highlight that is already last in the list is not added again, so one lit for many
        // frames counts once. Two lit together for several frames would show as 0, 1, 0, 1, so a
        // plain 0, 1, 2 also tells that they took turns.
        for (var i = 0; i < Highlights.Count; i++)
            if (Highlights[i].Enabled && (LitOrder.Count == 0 || LitOrder[^1] != i)) LitOrder.Add(i);
    }

    static SceneObject Marker(Scene s, string name, Vector3 at)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = at;
        return o;
    }
}
