using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;
using Smakolab.Game.Scenario;

namespace Smakolab.Testing;

/// <summary>
/// The shipped kitchen (<c>content/scenes/Main.yaml</c> with its parts) for tests of a whole training: loaded as the
/// application loads it, with the build list, so that a restart builds it afresh; played by the scripted trainee's
/// moves (<see cref="Trainee"/>) at the physics step, so that each frame runs exactly one physics step. What a test
/// touches is found by its id in the scene files, in the scene running now. The scene is loaded, not yet run.
/// </summary>
public sealed class TrainingFixture : IDisposable
{
    public const float Step = Time.FixedStep;

    public readonly TestWorld World;
    public readonly Trainee Trainee;

    readonly Dictionary<string, SceneObject> found = new();
    Scene? foundIn;

    public TrainingFixture(ulong seed = 1)
    {
        // The first live keeper keeps the singleton, and other tests' hosts may still be alive in this process.
        ScoreManager.instance = null;
        World = new TestWorld(seed: seed);
        ShippedContent.Load(World.Host);
        Trainee = new Trainee(World.Host, World.Hands);
    }

    public Host Host => World.Host;
    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("no scene is running");

    /// <summary>The object with this id in the scene files; looked up in the running scene, so after a restart in the new one.</summary>
    public SceneObject ById(string id)
    {
        // Remembered per scene: conditions polled every frame look things up by id.
        if (!ReferenceEquals(foundIn, Scene))
        {
            found.Clear();
            foundIn = Scene;
        }
        if (!found.TryGetValue(id, out var o)) found[id] = o = ShippedContent.ById(Scene, id);
        return o;
    }

    public T Get<T>(string id) where T : class =>
        ById(id).GetComponent<T>() ?? throw new InvalidOperationException($"'{id}' has no {typeof(T).Name}");

    public Button Button(string id) => Get<Button>(id);
    public Text Text(string id) => Get<Text>(id);

    public Camera Camera => Get<Camera>("camera");
    public ChefManager Chef => Get<ChefManager>("chef");
    public ChefSoundController Voice => Get<ChefSoundController>("chef");
    public ScoreManager Keeper => Get<ScoreManager>("scoreManager");
    public TimerCounter Stopwatch => Get<TimerCounter>("scoreManager");
    public Inventory Inventory => Get<Inventory>("scoreManager");
    public TV_test Quiz => Get<TV_test>("tvCanvas");
    public ToolsTest Placing => Get<ToolsTest>("toolsPlacing");

    public void Frames(int n) => World.Frames(n, Step);

    /// <summary>Runs until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 300f) => World.RunUntil(done, maxSeconds, Step);

    /// <summary>Plays a script of the trainee's moves to its end, the phone held at the trainee's look.</summary>
    public void Play(IEnumerable<Wait> script) => World.Play(Trainee.Holding(script), Step);

    // ---- the trainee's moves ----

    /// <summary>Presses the control with this id where it is drawn, once it shows and takes input.</summary>
    public IEnumerable<Wait> Click(string id) => Trainee.Click(() => Button(id), $"'{id}'");

    /// <summary>Waits for the tour to end and the television to show, presses the tour's end away and starts the quiz.</summary>
    public IEnumerable<Wait> StartQuiz()
    {
        var quiz = Quiz;
        foreach (var wait in World.Hands.Until(() => quiz.testCanvas!.Shown, 900f, "the tour to end and the quiz to show")) yield return wait;
        if (Chef.DoTestButton is { Shown: true })
            foreach (var wait in Click("doTestButton")) yield return wait;
        if (ById("buttonStartQuiz").Shown)
            foreach (var wait in Click("buttonStartQuiz")) yield return wait;
    }

    /// <summary>Answers the question the television shows, rightly or not, and waits for the next one (or the board to go).</summary>
    public IEnumerable<Wait> Answer(bool right)
    {
        var quiz = Quiz;
        var asked = Array.IndexOf(quiz.questions, quiz.t_question!.text);
        if (asked < 0) throw new PlayFailure($"the television asks '{quiz.t_question.text}', which is not among its questions");
        var number = quiz.t_number!.text;
        foreach (var wait in Click(quiz.answers[asked] == right ? "buttonYes" : "buttonNo")) yield return wait;
        foreach (var wait in World.Hands.Until(() => quiz.t_number.text != number || !quiz.parentCanvas!.Shown, 2f, "the next question")) yield return wait;
    }

    /// <summary>Walks up to a tool or product, looks at it and taps it until it is taken.</summary>
    public IEnumerable<Wait> Take(SceneObject thing) => Trainee.TapObject(thing, () => !thing.ActiveSelf, "the tool or product");

    /// <summary>Taps a door until it stands open; later walks go round it.</summary>
    public IEnumerable<Wait> Open(SceneObject door)
    {
        var hinge = door.GetComponent<OpenDoor>() ?? throw new PlayFailure($"'{door.Name}' is no door");
        foreach (var wait in Trainee.TapObject(door, () => hinge.state, "the door")) yield return wait;
        foreach (var wait in Hands.Seconds(1f)) yield return wait;
        Trainee.FloorChanged();
    }

    /// <summary>Waits for the chef to bring the placing test in and for the test's own view of the table to come.</summary>
    public IEnumerable<Wait> AwaitPlacing()
    {
        var placing = Placing;
        foreach (var wait in World.Hands.Until(() => placing.Owner.Shown, 300f, "the placing test to start")) yield return wait;
        foreach (var wait in Hands.Seconds(1f)) yield return wait;
    }

    /// <summary>
    /// Drags placing tool <paramref name="i"/>, once it comes up, to the table under the slot at the same place of the
    /// test's list (the kitchen lists each tool's slot beside it) until it rests there.
    /// </summary>
    public IEnumerable<Wait> PlaceOnSlot(int i)
    {
        var placing = Placing;
        var tool = placing.toolObjects[i];
        foreach (var wait in World.Hands.Until(() => placing.curObj == tool && tool.Shown, 5f, $"'{tool.Name}' to come up")) yield return wait;
        var slot = Trainee.AimPoint(placing.checkers[i].Owner);
        if (!Host.Get<PhysicsWorld>().Raycast(new Ray(slot + Vector3.UnitY * 0.5f, -Vector3.UnitY), 2f, ~placing.ignoreLayer, out var table))
            throw new PlayFailure($"there is no table under the slot '{placing.checkers[i].Owner.Name}'");
        var rest = table.point + placing.offset[i];
        foreach (var wait in Trainee.Drag(tool, table.point, () => Vector3.Distance(tool.WorldPosition, rest) < 0.02f, $"'{tool.Name}'")) yield return wait;
    }

    public void Dispose() => Host.Shutdown();
}
