using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Navigation;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Interaction;

namespace Smakolab.Testing;

/// <summary>
/// The scripted trainee's moves: through its <see cref="Hands"/> only — a finger on the screen, the walking axes —
/// and the phone's attitude, it looks, walks, taps things and presses buttons, finding where by looking at the scene
/// as it is drawn. Every move is a script of frames for the <see cref="ScriptRunner"/>; a play runs inside
/// <see cref="Holding"/>, which keeps the look. A wait that runs out throws <see cref="PlayFailure"/>.
/// </summary>
public sealed class Trainee(Host host, Hands hands)
{
    /// <summary>How fast the head turns, degrees per second.</summary>
    public const float TurnRate = 240f;

    /// <summary>Taps on the kitchen reach 2 m from the camera; the trainee walks up to about this far (horizontally).</summary>
    public const float StandOff = 1.0f, WalkBeyond = 1.4f;

    const float Arrived = 0.06f;
    const float Rad = MathF.PI / 180f;

    readonly List<Vector3> path = new();
    readonly List<UIHit> hits = new();
    float yaw, pitch;
    bool looking;
    bool held;
    float heldPitch, heldHeading;
    Quaternion heldAttitude;
    Scene? gyroScene;
    GyroCamera? sceneGyro;

    Scene Scene => host.ActiveScene ?? throw new PlayFailure("no scene is running");
    public Hands Hands => hands;
    double Now => host.Time.GameTime;
    float FrameSeconds => Math.Max(host.Time.FrameTime, 1f / 60f);

    public JoystickPlayer Walker => Scene.FindComponent<JoystickPlayer>() ?? throw new PlayFailure("the scene has no walking trainee");
    public Camera Eye => Camera.Main(Scene) ?? throw new PlayFailure("the scene has no main camera");
    GyroCamera? Gyro => SceneGyro() is { Enabled: true } g && g.Owner.Shown ? g : null;

    // Looked for once per scene, not every frame: the search walks every component.
    GyroCamera? SceneGyro()
    {
        var scene = Scene;
        if (!ReferenceEquals(scene, gyroScene) || !Component.IsAlive(sceneGyro))
        {
            sceneGyro = scene.FindComponent<GyroCamera>();
            gyroScene = scene;
        }
        return sceneGyro;
    }

    /// <summary>Plays <paramref name="script"/> with the phone held, each frame before its step, at the wanted look.</summary>
    public IEnumerable<Wait> Holding(IEnumerable<Wait> script)
    {
        using var steps = script.GetEnumerator();
        while (true)
        {
            HoldLook();
            if (!steps.MoveNext()) yield break;
            yield return steps.Current;
        }
    }

    /// <summary>The phone held so that the calibrated camera shows the wanted look; in a viewer, the head turned so.</summary>
    void HoldLook()
    {
        if (host.ActiveScene == null) return;
        var head = Head;
        var gyro = Gyro;
        if (head == null && gyro == null) return;
        if (!looking)
        {
            var f = Eye.Owner.Forward;
            yaw = MathF.Atan2(f.X, f.Z) / Rad;
            pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) / Rad;
            looking = true;
        }
        if (head != null)
        {
            // The head's rotation is the camera's own, under the trainee's body.
            var body = Eye.Owner.Parent?.WorldRotation ?? Quaternion.Identity;
            head.CenterEyeLocalRotation = Quaternion.Normalize(Quaternion.Inverse(body) * Rotations.Euler(pitch, yaw, 0f));
            return;
        }
        var heading = yaw + gyro!._calibrationYAngle;
        // The look stands still most frames: the attitude is worked out again only when the angles have moved.
        if (!held || BitConverter.SingleToInt32Bits(pitch) != BitConverter.SingleToInt32Bits(heldPitch)
            || BitConverter.SingleToInt32Bits(heading) != BitConverter.SingleToInt32Bits(heldHeading))
        {
            heldAttitude = GyroCamera.AttitudeFor(Rotations.Euler(pitch, heading, 0f));
            heldPitch = pitch;
            heldHeading = heading;
            held = true;
        }
        hands.Input.GyroAttitude = heldAttitude;
    }

    /// <summary>Whether the trainee looks through a viewer, whose head alone turns the view.</summary>
    public bool HeadMounted => Head != null;

    /// <summary>The head-mounted view, switched on, where this run can turn the head (headless).</summary>
    HeadlessHeadMountedDisplay? Head => host.Get<PlatformServices>().XR is HeadlessHeadMountedDisplay { Enabled: true } head ? head : null;

    // ---- looking ----

    /// <summary>Turns the head toward a point, at <see cref="TurnRate"/>; without a gyroscope camera or a head-mounted view the view stays.</summary>
    public IEnumerable<Wait> LookAt(Vector3 point) => Turn(() => Aim(point));

    (float Yaw, float Pitch) Aim(Vector3 point)
    {
        var d = point - Eye.Owner.WorldPosition;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) / Rad, MathF.Atan2(-d.Y, flat) / Rad);
    }

    IEnumerable<Wait> Turn(Func<(float Yaw, float Pitch)> wanted)
    {
        if (Gyro == null && Head == null) yield break;
        while (true)
        {
            var (y, p) = wanted();
            var dy = DeltaAngle(yaw, y);
            var dp = p - pitch;
            if (MathF.Abs(dy) < 0.2f && MathF.Abs(dp) < 0.2f) break;
            var step = TurnRate * FrameSeconds;
            yaw += Math.Clamp(dy, -step, step);
            pitch += Math.Clamp(dp, -step, step);
            yield return Wait.NextFrame;
        }
        // One frame for the camera to take the last attitude.
        yield return Wait.NextFrame;
    }

    void TurnToward(float wantedYaw, float wantedPitch)
    {
        var step = TurnRate * FrameSeconds;
        yaw += Math.Clamp(DeltaAngle(yaw, wantedYaw), -step, step);
        pitch += Math.Clamp(wantedPitch - pitch, -step, step);
    }

    static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    // ---- walking ----

    /// <summary>
    /// Walks to <paramref name="goal"/> along the floor's path, steering the walking axes relative to the camera's
    /// heading and facing the next corner, level; then stands.
    /// </summary>
    public IEnumerable<Wait> WalkTo(Vector3 goal, string what)
    {
        var walker = Walker;
        var body = walker.Owner;
        path.Clear();
        if (Scene.FindComponent<NavSurface>() is not { } floor || !floor.FindPath(body.WorldPosition, goal, path) || path.Count == 0)
            path.Add(goal);
        var corners = path.ToArray();
        var metresPerSecond = Math.Max(walker.speed / Time.FixedStep, 0.1f);
        var deadZone = walker.joystick != null ? walker.joystick.deadZone : 0f;
        foreach (var corner in corners)
        {
            var end = Now + Flat(corner - body.WorldPosition).Length() / metresPerSecond * 3f + 3f;
            while (true)
            {
                var to = Flat(corner - body.WorldPosition);
                var left = to.Length();
                if (left < Math.Max(Arrived, walker.speed * (deadZone + 0.05f))) break;
                if (Now > end) throw new PlayFailure($"walking to {what}: stuck at {body.WorldPosition} on the way to {corner}");
                var d = to / left;
                TurnToward(MathF.Atan2(d.X, d.Z) / Rad, 0f);
                var forward = Flat(Eye.Owner.Forward);
                forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
                var right = new Vector3(forward.Z, 0f, -forward.X);
                // Slow down over the last step so as to stop on the spot, but stay out of the joystick's dead zone.
                var push = Math.Clamp(left / Math.Max(walker.speed, 1e-4f), deadZone + 0.05f, 1f);
                hands.Input.KeyboardAxes = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)) * push;
                yield return Wait.NextFrame;
            }
        }
        hands.Input.KeyboardAxes = Vector2.Zero;
        foreach (var wait in hands.Until(() => !walker.isWalking, 2f, $"standing still at {what}")) yield return wait;
    }

    /// <summary>Something solid has moved in the kitchen: the floor is laid out again before the next walk plans its path.</summary>
    public void FloorChanged() => Scene.FindComponent<NavSurface>()?.Rebuild();

    /// <summary>Walks up to a point until it is about <see cref="StandOff"/> away horizontally, unless already near.</summary>
    public IEnumerable<Wait> Approach(Vector3 point, string what)
    {
        var at = Walker.Owner.WorldPosition;
        var flat = Flat(point - at);
        if (flat.Length() <= WalkBeyond) yield break;
        var goal = point - Vector3.Normalize(flat) * StandOff;
        foreach (var wait in WalkTo(new Vector3(goal.X, at.Y, goal.Z), what)) yield return wait;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // ---- the kitchen ----

    /// <summary>The middle of an object's collider (its own, or the first below it), where a person would tap it.</summary>
    public static Vector3 AimPoint(SceneObject o)
    {
        var collider = o.GetComponent<Collider>() ?? FirstBelow<Collider>(o);
        return collider != null ? collider.Owner.TransformPoint(collider.center) : o.WorldPosition;
    }

    static T? FirstBelow<T>(SceneObject o) where T : class
    {
        var found = new List<T>();
        o.GetComponentsInChildren(found);
        return found.Count > 0 ? found[0] : null;
    }

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Eye.WorldToScreenPoint(world);
        if (p.Z <= 0f) throw new PlayFailure($"the point {world} is behind the camera");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Walks near an object, looks at it and taps it, until <paramref name="done"/> holds; a tap that does nothing
    /// is tried again a few times.
    /// </summary>
    public IEnumerable<Wait> TapObject(SceneObject target, Func<bool> done, string what)
    {
        if (!target.Shown) throw new PlayFailure($"{what} '{target.Name}' is not to be seen");
        var aim = AimPoint(target);
        foreach (var wait in Approach(aim, $"{what} '{target.Name}'")) yield return wait;
        var walker = Walker;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            foreach (var wait in LookAt(aim)) yield return wait;
            foreach (var wait in hands.Until(() => !walker.isWalking, 2f, "standing still")) yield return wait;
            foreach (var wait in hands.Tap(ScreenPoint(aim))) yield return wait;
            for (var i = 0; i < 3 && !done(); i++) yield return Wait.NextFrame;
            if (done()) yield break;
        }
        throw new PlayFailure($"tapping {what} '{target.Name}' did nothing{Blocker(aim)}");
    }

    string Blocker(Vector3 aim)
    {
        var ray = Eye.ScreenPointToRay(new Vector3(ScreenPoint(aim), 0f));
        return host.Get<PhysicsWorld>().RaycastAny(ray, out var hit)
            ? $" (the ray meets '{hit.sceneObject.Path}' at {hit.distance:0.00} m)"
            : " (the ray meets nothing)";
    }

    // ---- the interface ----

    /// <summary>Waits until a control shows and takes input, brings it into view on a world canvas, and taps it.</summary>
    public IEnumerable<Wait> Click(Func<Button?> find, string what, float maxSeconds = 30f)
    {
        Button? button = null;
        foreach (var wait in hands.Until(() => (button = find()) is { } b && b.Owner.Shown && b.IsInteractable, maxSeconds, $"the button {what} to show")) yield return wait;
        var canvas = CanvasOf(button!.Owner);
        var graphic = button.Owner.GetComponent<Graphic>() ?? throw new PlayFailure($"the button {what} draws nothing");
        if (canvas.IsWorld)
        {
            var centre = canvas.CanvasToWorld(graphic.CanvasRect.Center);
            var board = canvas.Owner;
            // A world canvas faces the room with its -z: stand in front of it.
            foreach (var wait in Approach(centre - board.Forward * 2.4f, $"the board '{board.Name}'")) yield return wait;
            foreach (var wait in LookAt(centre)) yield return wait;
        }
        var at = HitPoint(button, canvas, graphic) ?? throw new PlayFailure($"the button {what} is covered or off the screen");
        foreach (var wait in hands.Tap(at)) yield return wait;
    }

    /// <summary>A point of the control where it is the top-most thing under the finger: its middle, else nearer its corners.</summary>
    Vector2? HitPoint(Button button, Canvas canvas, Graphic graphic)
    {
        var r = graphic.CanvasRect;
        ReadOnlySpan<Vector2> shares = [new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f)];
        foreach (var s in shares)
        {
            Vector2 pixel;
            if (canvas.IsWorld) pixel = ScreenPoint(canvas.CanvasToWorld(new Vector2(r.X + r.Width * s.X, r.Y + r.Height * s.Y)));
            else
            {
                var sr = graphic.ScreenRect;
                pixel = new Vector2(sr.X + sr.Width * s.X, sr.Y + sr.Height * s.Y);
            }
            hits.Clear();
            host.Get<EventSystem>().RaycastAll(pixel, hits);
            if (hits.Count > 0 && IsWithin(hits[0].Object, button.Owner)) return pixel;
        }
        return null;
    }

    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var at = o; at != null; at = at.Parent)
            if (ReferenceEquals(at, ancestor)) return true;
        return false;
    }

    static Canvas CanvasOf(SceneObject o) => Canvas.Above(o) ?? throw new PlayFailure($"'{o.Path}' is on no canvas");

    /// <summary>
    /// One finger down on a tool, then moving toward the screen point of <paramref name="tablePoint"/> until
    /// <paramref name="arrived"/> holds; then lifted.
    /// </summary>
    public IEnumerable<Wait> Drag(SceneObject tool, Vector3 tablePoint, Func<bool> arrived, string what) =>
        hands.Drag(ScreenPoint(AimPoint(tool)), () => ScreenPoint(tablePoint), arrived, 8f, what);
}
