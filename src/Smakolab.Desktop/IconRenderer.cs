using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.Storage;
using Smakolab.Engine.UI;
using Camera = Smakolab.Engine.Rendering.Camera;

namespace Smakolab.Desktop;

/// <summary>
/// The hidden <c>--render-icons DIR</c>: opens the kitchen in a window and draws every object tagged "tool" or
/// "food" alone, under the kitchen's lights on a paper background, seen from above at three quarters, into
/// DIR/&lt;its scene id&gt;.png of <see cref="Size"/> pixels square.
/// </summary>
static class IconRenderer
{
    public const string SceneName = "Main";
    public const int Size = 256;

    /// <summary>Drawn larger and scaled down, which smooths the edges further; fits a 1280 × 720 screen.</summary>
    const int WindowSize = 720;
    const float FieldOfView = 28f;
    /// <summary>Share of the picture's half-width the object may fill.</summary>
    const float Fill = 0.84f;
    const float Yaw = 35f;
    const float Elevation = 32f;
    static readonly Color Paper = new(0xF4, 0xEF, 0xE6, 255);
    static readonly string[] Tags = ["tool", "food"];

    public static int Run(string folder, TextWriter output, Host host, ISceneSource scene)
    {
        FrameRenderer? renderer = null;
        IconShooter? shooter = null;
        var ran = DesktopApp.Run(host, new DesktopOptions(WindowSize, WindowSize, Captions: false), scene, r =>
        {
            renderer = r;
            r.Background = Paper;
        }, () =>
        {
            if (renderer == null || shooter != null) return;
            shooter = host.ActiveScene!.CreateObject("Icon camera").AddComponent<IconShooter>();
            shooter.Renderer = renderer;
            shooter.Folder = folder;
        });
        if (ran < 0)
        {
            output.WriteLine(host.Scenes.LastError);
            return Launcher.LoadFailed;
        }
        if (shooter is not { Finished: true })
        {
            output.WriteLine("render icons: the window closed before every icon was drawn");
            return Launcher.LoadFailed;
        }
        output.WriteLine($"render icons: {shooter.Written} written to {folder}, {shooter.Failed} failed");
        return shooter.Failed == 0 ? 0 : Launcher.LoadFailed;
    }

    /// <summary>Shows one tagged object at a time through its own camera and keeps each finished frame.</summary>
    sealed class IconShooter : Component
    {
        public FrameRenderer Renderer = null!;
        public string Folder = "";
        public int Written;
        public int Failed;
        public bool Finished;

        readonly Dictionary<Component, bool> wasEnabled = new();
        readonly List<MeshRenderer> parts = new();
        Camera camera = null!;

        protected override void OnStart()
        {
            camera = Owner.AddComponent<Camera>();
            camera.fieldOfView = FieldOfView;
            camera.nearClipPlane = 0.01f;
            Owner.Tag = "MainCamera";
            StartSequence(Shoot());
        }

        IEnumerator<Wait> Shoot()
        {
            var targets = Tags.SelectMany(Scene.FindAllWithTag).ToList();
            foreach (var r in Scene.All<MeshRenderer>()) wasEnabled[r] = r.Enabled;
            yield return Wait.NextFrame;
            foreach (var target in targets)
            {
                if (target.Id == null || !target.Shown)
                {
                    Log.Write($"render icons: '{target.Path}' is {(target.Id == null ? "without an id" : "hidden")}, no icon");
                    Failed++;
                    continue;
                }
                Isolate(target);
                if (!Aim(target))
                {
                    Log.Write($"render icons: '{target.Path}' shows no mesh, no icon");
                    Failed++;
                    continue;
                }
                yield return Wait.EndOfFrame;
                if (Save(Path.Combine(Folder, target.Id + ".png"))) Written++;
                else Failed++;
                yield return Wait.NextFrame;
            }
            Finished = true;
            Host.Application.Quit();
        }

        /// <summary>Only the target's own meshes are drawn: no other mesh, canvas, outline or camera.</summary>
        void Isolate(SceneObject target)
        {
            foreach (var r in Scene.All<MeshRenderer>())
                r.Enabled = wasEnabled.GetValueOrDefault(r, r.Enabled) && IsWithin(r.Owner, target);
            foreach (var c in Scene.All<Canvas>()) c.Enabled = false;
            foreach (var o in Scene.All<OutlineEffect>()) o.Enabled = false;
            foreach (var c in Scene.All<Camera>()) c.Enabled = c == camera;
        }

        static bool IsWithin(SceneObject o, SceneObject root)
        {
            for (var p = o; p != null; p = p.Parent)
                if (p == root) return true;
            return false;
        }

        /// <summary>
        /// Turns the camera to look at the target from the room's side, a little to its left and from above, just far
        /// enough for its world bounds to fill the picture; false when it shows nothing.
        /// </summary>
        bool Aim(SceneObject target)
        {
            if (!Bounds(target, out var min, out var max)) return false;
            var centre = (min + max) * 0.5f;
            var toRoom = new Vector3(-centre.X, 0, -centre.Z);
            toRoom = toRoom.LengthSquared() > 1e-6f ? Vector3.Normalize(toRoom) : -Vector3.UnitZ;
            var side = Vector3.Transform(toRoom, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f));
            var elevation = Elevation * MathF.PI / 180f;
            var forward = -(side * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation));
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            var up = Vector3.Cross(forward, right);
            var slope = MathF.Tan(FieldOfView * MathF.PI / 360f) * Fill;
            var distance = 0f;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - centre;
                var depth = Vector3.Dot(corner, forward);
                distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(corner, right)) / slope - depth);
                distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(corner, up)) / slope - depth);
            }
            Owner.LocalPosition = centre - forward * distance;
            Owner.LookAt(centre);
            return true;
        }

        /// <summary>The world box around the target's drawn shapes.</summary>
        bool Bounds(SceneObject target, out Vector3 min, out Vector3 max)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            parts.Clear();
            target.GetComponentsInChildren(parts);
            foreach (var r in parts)
            {
                if (!r.IsActiveAndEnabled) continue;
                var world = StaticBatches.WorldOf(r);
                if (Renderer.Meshes.For(r, world) is not { } shape) continue;
                for (var i = 0; i < 8; i++)
                {
                    var local = new Vector3((i & 1) == 0 ? shape.BoundsMin.X : shape.BoundsMax.X,
                        (i & 2) == 0 ? shape.BoundsMin.Y : shape.BoundsMax.Y, (i & 4) == 0 ? shape.BoundsMin.Z : shape.BoundsMax.Z);
                    var p = Handedness.ToGl(Vector3.Transform(local, world));
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            return min.X <= max.X;
        }

        /// <summary>The finished frame's centre square, scaled to the icon's size.</summary>
        bool Save(string path)
        {
            var image = Renderer.ReadFrame();
            var side = Math.Min(image.Width, image.Height);
            Raylib.ImageCrop(ref image, new Rectangle((image.Width - side) / 2, (image.Height - side) / 2, side, side));
            Raylib.ImageResize(ref image, Size, Size);
            try
            {
                WholeFile.Write(path, FrameRenderer.EncodePng(image));
                return true;
            }
            catch (IOException e)
            {
                Log.Write($"render icons: could not write {path}: {e.Message}");
                return false;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
