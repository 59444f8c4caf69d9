using System.Numerics;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>
/// A shipped scene (the kitchen unless named), read from content/scenes, run at the physics step with the scripted input: the trainee is
/// stood in front of things and taps them on the screen, and controls are pressed where they are laid out. Without
/// a gyroscope the view keeps the trainee's own facing, level.
/// </summary>
public sealed class ShippedScene
{
    public const float Step = Time.FixedStep;

    public readonly TestWorld World;
    public readonly Scene Scene;

    /// <summary>
    /// Loads a shipped scene, or the scene file <paramref name="file"/> (its parts beside it) over the shipped content;
    /// <paramref name="beforeStart"/> may set the scene's fields before the first frame.
    /// </summary>
    public ShippedScene(RuntimePlatform platform = RuntimePlatform.Desktop, Action<ShippedScene>? beforeStart = null, string scene = "Main",
        string? file = null)
    {
        // The first live score keeper keeps the singleton, and an earlier test's kitchen is still running.
        ScoreManager.instance = null;
        World = new TestWorld(platform);
        World.Input.GyroPresent = false;
        Scene = ShippedContent.Load(World.Host, scene, file);
        beforeStart?.Invoke(this);
        Frames(1);
    }

    public Host Host => World.Host;
    public SceneObject Object(string name) => Scene.FindAny(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>The object with this id in the scene file.</summary>
    public SceneObject ById(string id) => ShippedContent.ById(Scene, id);

    public T Get<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");
    public ChefManager Director => Object("Chef").GetComponent<ChefManager>()!;
    public SceneObject Trainee => Object("Player");
    public Camera Camera => Object("Camera").GetComponent<Camera>()!;

    public void Frames(int n) => World.Frames(n, Step);
    public void Run(float seconds) => World.Run(seconds, Step);
    public void RunUntil(Func<bool> done, float maxSeconds = 90f) => World.RunUntil(done, maxSeconds, Step);

    /// <summary>A press and, a frame later, its release at the same screen point.</summary>
    public void Tap(Vector2 at)
    {
        World.Input.Press(at);
        Frames(1);
        World.Input.Release();
        Frames(1);
    }

    /// <summary>Stands the trainee <paramref name="away"/> metres from the middle of the thing's collider, towards the room's middle, and taps it.</summary>
    public void TapInTheRoom(SceneObject thing, float away = 1f) => Tap(StandBefore(thing, away));

    /// <summary>Stands the trainee as <see cref="TapInTheRoom"/> does; the screen point of the collider's middle.</summary>
    public Vector2 StandBefore(SceneObject thing, float away = 1f)
    {
        var collider = thing.GetComponent<Collider>()!;
        var aim = thing.TransformPoint(collider.center);
        var toRoom = Vector3.Normalize(new Vector3(-aim.X, 0f, -aim.Z));
        var stand = new Vector3(aim.X, 0f, aim.Z) + toRoom * away;
        Trainee.WorldPosition = stand;
        Trainee.LookAt(new Vector3(aim.X, 0f, aim.Z));
        Frames(1);
        var screen = Camera.WorldToScreenPoint(aim);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Presses a control where it is drawn; it must be shown and take input.</summary>
    public void Press(string buttonName)
    {
        Frames(1);
        var button = Object(buttonName).GetComponent<Button>()!;
        Assert.True(button.Owner.Shown && button.IsInteractable, $"'{buttonName}' cannot be pressed");
        var r = button.GetComponent<Graphic>()!.ScreenRect;
        Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>The voices sounding on a source now, by clip name.</summary>
    public IEnumerable<string> Sounding(AudioSource source) =>
        Host.Get<AudioSystem>().Playing.Where(v => ReferenceEquals(v.Source, source)).Select(v => v.Clip.Name);
}
