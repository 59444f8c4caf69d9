using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Interaction;

/// <summary>
/// The trainee at the origin looking along +z through a camera, with the interaction, walking and interface query
/// on one object, a score keeper, the two panels (hidden), a placing test whose OK unlocks doors, and whatever the test puts in front.
/// </summary>
public sealed class TapScene
{
    public static readonly Vector2 ScreenCentre = new(640, 360);

    public readonly TestWorld World = new();
    public readonly SoundLog Sounds = new();
    public Interactions Interactions = null!;
    public JoystickPlayer Walker = null!;
    public ScoreManager Score = null!;
    public ToolsTest Placing = null!;
    public readonly Inventory Inventory = new();

    public TapScene(Action<Scene> build)
    {
        World.Host.Get<AudioSystem>().Backend = Sounds;
        World.Load(s =>
        {
            var camObj = s.CreateObject("camera");
            var cam = camObj.AddComponent<Camera>();
            var stick = s.CreateObject("stick").AddComponent<Joystick>();

            var player = s.CreateObject("player");
            player.AddComponent<AudioSource>();
            Walker = player.AddComponent<JoystickPlayer>();
            Walker.joystick = stick;
            Walker.cam = camObj;
            Walker.aus = player.GetComponent<AudioSource>()!;
            Walker.WalkSound = new AudioClip("steps", 10f);
            Walker.speed = 0.01f;
            player.AddComponent<UI_test>();
            Interactions = player.AddComponent<Interactions>();
            Interactions.cam = cam;
            Interactions.inventoryUI = Hidden(s, "tools panel");
            Interactions.inventoryUIproducts = Hidden(s, "products panel");
            Interactions.ClickButtonSound = new AudioClip("click", 1f);
            Interactions.TakeButtonSound = new AudioClip("take", 1f);
            Interactions.OpenDoorSound = new AudioClip("door open", 1f);
            Interactions.CloseDoorSound = new AudioClip("door close", 1f);

            Score = s.CreateObject("score").AddComponent<ScoreManager>();
            Interactions.scoreManager = Score;
            var tool = s.CreateObject("placed tool");
            tool.AddComponent<OutlineEffect>();
            tool.SetActive(false);
            Placing = s.CreateObject("placing").AddComponent<ToolsTest>();
            Placing.toolObjects = [tool];
            build(s);
        });
        ScoreManager.instance = Score;
        Inventory.instance = Inventory;
        World.Frame();
    }

    static SceneObject Hidden(Scene s, string name)
    {
        var o = s.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>A box of 0.2 straight ahead whose near face lies <paramref name="reach"/> from the camera's near plane.</summary>
    public static SceneObject Box(Scene s, string name, float reach, string tag = "Untagged")
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.LocalPosition = new Vector3(0, 0, 0.05f + reach + 0.1f);
        o.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        return o;
    }

    public static Animator Animated(SceneObject o)
    {
        var anim = o.AddComponent<Animator>();
        anim.states = [new AnimatorState { name = "idle" }];
        return anim;
    }

    /// <summary>A press at the centre of the screen and its release a frame later.</summary>
    public void Tap()
    {
        World.Input.Press(ScreenCentre);
        World.Frame();
        World.Input.Release();
        World.Frame();
    }
}
