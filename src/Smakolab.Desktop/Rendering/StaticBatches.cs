using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Sorts a scene's shown mesh renderers each frame into static batches and loose items drawn one by one. An item is
/// taken as still when first seen; once its pose, shape or look changes, or it is hidden, it leaves its batch that
/// same frame and is drawn loose until it has kept still for <see cref="StillFramesToJoin"/> frames. Translucent
/// items and shapes that cannot be welded always stay loose, so that they are drawn in scene order.
/// </summary>
sealed class StaticBatches : IDisposable
{
    public const int StillFramesToJoin = 30;

    readonly Dictionary<MeshRenderer, DrawItem> items = new(ReferenceEqualityComparer.Instance);
    readonly List<DrawItem> all = new();
    int frame;

    /// <summary>The batches with a mesh to draw.</summary>
    public readonly List<StaticBatch> Batches = new();
    /// <summary>Shown items outside any batch, in scene order.</summary>
    public readonly List<DrawItem> Loose = new();

    public void Update(List<MeshRenderer> renderers, MeshLibrary meshes, TextureLibrary textures, LightSet lights)
    {
        frame++;
        Loose.Clear();
        foreach (var r in renderers)
        {
            if (!items.TryGetValue(r, out var item))
            {
                item = new DrawItem(r) { StillFrames = StillFramesToJoin };
                items[r] = item;
                all.Add(item);
            }
            item.SeenFrame = frame;
            var shown = r.IsActiveAndEnabled;
            var changed = false;
            if (!shown || !item.Unchanged())
            {
                var world = shown ? WorldOf(r) : default;
                var shape = shown ? meshes.For(r, world) : null;
                if (shape == null)
                {
                    Leave(item);
                    item.StillFrames = 0;
                    continue;
                }
                var m = r.material;
                var fresh = item.Shape == null && item.StillFrames == StillFramesToJoin;
                changed = item.Take(shape, world, ToColor(m.color), textures.For(m.texture), m.emission);
                item.Remember();
                if (changed)
                {
                    Leave(item);
                    if (!fresh) item.StillFrames = 0;
                }
            }
            if (!changed && item.StillFrames < StillFramesToJoin) item.StillFrames++;
            if (item.Batch == null && item.StillFrames >= StillFramesToJoin && item.Color.A == 255 && item.Shape!.Batchable &&
                item.Shape.VertexCount <= StaticBatch.MaxVertices)
                Join(item);
            if (item.Batch == null) Loose.Add(item);
        }
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var item = all[i];
            if (item.SeenFrame == frame) continue;
            Leave(item);
            items.Remove(item.Renderer);
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
        for (var i = Batches.Count - 1; i >= 0; i--)
        {
            var batch = Batches[i];
            if (batch.Dirty || batch.LitWith != lights.Version) batch.Rebuild(lights);
            if (batch.Items.Count > 0) continue;
            Batches.RemoveAt(i);
        }
    }

    void Join(DrawItem item)
    {
        foreach (var batch in Batches)
        {
            if (!batch.Takes(item)) continue;
            batch.Add(item);
            return;
        }
        var fresh = new StaticBatch(item.Texture, item.Emission);
        fresh.Add(item);
        Batches.Add(fresh);
    }

    static void Leave(DrawItem item) => item.Batch?.Remove(item);

    /// <summary>The renderer's object to world in OpenGL's space; a face part bound to a blend shape is scaled by its weight.</summary>
    public static Matrix4x4 WorldOf(MeshRenderer r)
    {
        var binding = r.Owner.GetComponent<BlendShapeBinding>();
        var part = binding == null || !binding.Enabled ? Matrix4x4.Identity : Matrix4x4.CreateScale(binding.ScaleFactor);
        return Handedness.ToGl(part * r.Owner.LocalToWorld);
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        foreach (var batch in Batches) batch.Dispose();
        Batches.Clear();
        Loose.Clear();
        items.Clear();
        all.Clear();
    }
}
