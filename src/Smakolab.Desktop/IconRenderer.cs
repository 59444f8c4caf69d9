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
/// "food" alone, under the kitchen's lights on a paper background, seen from above at three quarters (a long one
/// from its widest side, corner to corner), into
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
    const float LongRatio = 2.2f;
    /// <summary>How far a long thing's view turns away from straight across its widest face.</summary>
    const float LongTilt = 35f;
    /// <summary>The long view's lift towards looking down, as a share of its length (about 20 degrees).</summary>
    const float LongLookDown = 0.36f;
    /// <summary>Short sides closer than this ratio count as equal when choosing the face to look at.</summary>
    const float NearlyEqual = 1.25f;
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
        }, frame =>
        {
            if (frame > 0 || renderer == null) return;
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
        /// <summary>The boxes of the target's drawn parts, in its own frame, from the last <see cref="Bounds"/>.</summary>
        readonly List<(Vector3 Min, Vector3 Max)> partBoxes = new();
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
        /// Turns the camera to the target, just far enough for its bounds to fill the picture; false when it shows
        /// nothing. A compact thing is seen from the room's side, a little to its left and from above; a long one (a
        /// ladle on its hook, a knife) from its widest side, turned so that it runs from corner to corner.
        /// </summary>
        bool Aim(SceneObject target)
        {
            if (!Bounds(target, out var min, out var max)) return false;
            var rotation = target.WorldRotation;
            var middle = (min + max) * 0.5f;
            var centre = target.WorldPosition + Vector3.Transform(middle, rotation);
            var toRoom = new Vector3(-centre.X, 0, -centre.Z);
            toRoom = toRoom.LengthSquared() > 1e-6f ? Vector3.Normalize(toRoom) : -Vector3.UnitZ;
            var forward = IsLong(min, max, rotation, toRoom, out var longest, out var thinnest)
                ? LongView(Axis(rotation, longest) * HeadSide(longest, middle[longest]), Axis(rotation, thinnest), toRoom, out var up)
                : CompactView(toRoom, out up);
            var right = Vector3.Normalize(Vector3.Cross(up, forward));
            up = Vector3.Cross(forward, right);
            var slope = MathF.Tan(FieldOfView * MathF.PI / 360f) * Fill;
            var distance = 0f;
            for (var i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var corner = Vector3.Transform(local - middle, rotation);
                var depth = Vector3.Dot(corner, forward);
                distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(corner, right)) / slope - depth);
                distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(corner, up)) / slope - depth);
            }
            Owner.LocalPosition = centre - forward * distance;
            Owner.LookAt(centre, up);
            return true;
        }

        /// <summary>
        /// Long when its longest side is at least <see cref="LongRatio"/> times the next, so that seen whole it would
        /// fill a sliver; a thing standing upright on its foot (its origin low: a bottle, a box grater) is not, and
        /// keeps its upright picture, unlike one hanging from its hook (its origin high). Of two nearly equal short
        /// sides the one facing the room or up counts as the thinnest: a ladle hangs with its handle's face to the room.
        /// </summary>
        static bool IsLong(Vector3 min, Vector3 max, Quaternion rotation, Vector3 toRoom, out int longest, out int thinnest)
        {
            var size = max - min;
            Span<int> order = [0, 1, 2];
            order.Sort((a, b) => size[b].CompareTo(size[a]));
            longest = order[0];
            thinnest = size[order[1]] < NearlyEqual * size[order[2]] &&
                Facing(Axis(rotation, order[1]), toRoom) > Facing(Axis(rotation, order[2]), toRoom) ? order[1] : order[2];
            if (size[longest] < LongRatio * size[order[1]]) return false;
            var axis = Axis(rotation, longest);
            var originAboveFoot = axis.Y > 0 ? -min[longest] : max[longest];
            return MathF.Abs(axis.Y) < 0.9f || originAboveFoot > size[longest] / 2;
        }

        /// <summary>Which way along the long axis the head lies: the end holding the part widest across it (a ladle's bowl, a knife's blade).</summary>
        float HeadSide(int axis, float middle)
        {
            var widest = 0f;
            var side = 1f;
            foreach (var (min, max) in partBoxes)
            {
                var size = max - min;
                var across = MathF.Max(size[(axis + 1) % 3], size[(axis + 2) % 3]);
                if (across <= widest) continue;
                widest = across;
                side = (min[axis] + max[axis]) * 0.5f < middle ? -1f : 1f;
            }
            return side;
        }

        static float Facing(Vector3 axis, Vector3 toRoom) => MathF.Abs(Vector3.Dot(axis, toRoom)) + MathF.Abs(axis.Y);

        static Vector3 Axis(Quaternion rotation, int index) =>
            Vector3.Transform(index == 0 ? Vector3.UnitX : index == 1 ? Vector3.UnitY : Vector3.UnitZ, rotation);

        static Vector3 CompactView(Vector3 toRoom, out Vector3 up)
        {
            var side = Vector3.Transform(toRoom, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f));
            var elevation = Elevation * MathF.PI / 180f;
            up = Vector3.UnitY;
            return -(side * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation));
        }

        /// <summary>
        /// Looks at the face across the thinnest side, from the room or from above, a little round the long axis and
        /// down so that the picture keeps some depth (into a ladle's bowl), and rolls the view so that the long axis
        /// runs from the lower left to the upper right, towards <paramref name="length"/>: the head goes up, clear of
        /// the caption that the inventory lays over the lower part of a picture.
        /// </summary>
        static Vector3 LongView(Vector3 length, Vector3 across, Vector3 toRoom, out Vector3 up)
        {
            var face = Vector3.Dot(across, toRoom) + Vector3.Dot(across, Vector3.UnitY) < 0 ? -across : across;
            var turn = toRoom + Vector3.UnitY;
            turn -= Vector3.Dot(turn, length) * length + Vector3.Dot(turn, face) * face;
            turn = turn.LengthSquared() > 1e-4f ? Vector3.Normalize(turn) : Vector3.Cross(length, face);
            var tilt = LongTilt * MathF.PI / 180f;
            var forward = -Vector3.Normalize(face * MathF.Cos(tilt) + turn * MathF.Sin(tilt) + Vector3.UnitY * LongLookDown);
            var along = Vector3.Normalize(length - Vector3.Dot(length, forward) * forward);
            up = Vector3.Normalize(along - Vector3.Cross(along, forward));
            return forward;
        }

        /// <summary>The box around the target's drawn shapes, in the target's own frame (position and rotation).</summary>
        bool Bounds(SceneObject target, out Vector3 min, out Vector3 max)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            var toTarget = Quaternion.Inverse(target.WorldRotation);
            var origin = target.WorldPosition;
            parts.Clear();
            partBoxes.Clear();
            target.GetComponentsInChildren(parts);
            foreach (var r in parts)
            {
                if (!r.IsActiveAndEnabled) continue;
                var world = StaticBatches.WorldOf(r);
                if (Renderer.Meshes.For(r, world) is not { } shape) continue;
                var partMin = new Vector3(float.MaxValue);
                var partMax = new Vector3(float.MinValue);
                for (var i = 0; i < 8; i++)
                {
                    var local = new Vector3((i & 1) == 0 ? shape.BoundsMin.X : shape.BoundsMax.X,
                        (i & 2) == 0 ? shape.BoundsMin.Y : shape.BoundsMax.Y, (i & 4) == 0 ? shape.BoundsMin.Z : shape.BoundsMax.Z);
                    var p = Vector3.Transform(Handedness.ToGl(Vector3.Transform(local, world)) - origin, toTarget);
                    partMin = Vector3.Min(partMin, p);
                    partMax = Vector3.Max(partMax, p);
                }
                partBoxes.Add((partMin, partMax));
                min = Vector3.Min(min, partMin);
                max = Vector3.Max(max, partMax);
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
