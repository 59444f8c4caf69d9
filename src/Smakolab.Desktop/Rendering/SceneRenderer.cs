using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Camera = Smakolab.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Draws a scene's shown mesh renderers, lit, through its main camera — still ones merged into a few static batches,
/// the rest one by one — then the outlines of the objects whose outline effect is on. Meshes, materials and light
/// arrays are made once; a frame that moves nothing allocates nothing.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly MeshLibrary meshes;
    readonly TextureLibrary textures;
    /// <summary>The lit programs: with a picture or without (+1), lighting worked out or baked into batches (+2).</summary>
    readonly LitShader[] programs =
        [new(textured: false, baked: false), new(textured: true, baked: false), new(textured: false, baked: true), new(textured: true, baked: true)];
    readonly LightSet lights = new();
    readonly StaticBatches batches = new();
    readonly List<MeshRenderer> outlined = new();

    public StaticBatches Batches => batches;

    /// <summary>Draw calls and triangles of the last <see cref="Draw"/>, outlines included.</summary>
    public int Draws, Triangles;
    /// <summary>The view of the last <see cref="Draw"/>.</summary>
    public Camera3D View;
    /// <summary>When set, each draw's mesh and transform (raylib's order) is added to it: the render bench's floor is built from them.</summary>
    public List<(Mesh Mesh, Matrix4x4 Transform)>? Recording;
    Material flatMaterial;

    public SceneRenderer(MeshLibrary meshes, TextureLibrary textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        flatMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>Gathers the lights and sorts this frame's mesh renderers into static batches and loose items; once a frame, before drawing.</summary>
    public void Prepare(Scene scene)
    {
        lights.Gather(scene);
        batches.Update(scene.All<MeshRenderer>(), meshes, textures, lights);
    }

    /// <summary>
    /// Draws into the bound frame buffer of <paramref name="width"/> × <paramref name="height"/> pixels, through the
    /// main camera turned by <paramref name="eye"/> and moved along its own x by <paramref name="eyeOffset"/> metres
    /// (for stereo), with the world canvases' quads. What lies wholly outside the view is skipped, and so is a
    /// moving item smaller than two pixels.
    /// </summary>
    public void Draw(Scene scene, int width, int height, Quaternion eye, float eyeOffset, UIRenderer ui)
    {
        var camera = Camera.Main(scene);
        var (view, frustum) = ViewAt(scene, width, height, eye, eyeOffset);
        View = view;
        Rlgl.SetClipPlanes(camera?.nearClipPlane ?? 0.05f, camera?.farClipPlane ?? 1000f);
        foreach (var program in programs) program.SetLights(lights);

        Draws = Triangles = 0;
        Raylib.BeginMode3D(view);
        foreach (var batch in batches.Batches)
        {
            if (!frustum.Sees(batch.Center, batch.Radius)) continue;
            DrawMesh(batch.Mesh, Lit(batch.Texture, Color.White, batch.Emission, baked: true), Matrix4x4.Identity);
        }
        // World size of one pixel at one metre's distance.
        var pixelToWorld = 2f * MathF.Tan(view.FovY * MathF.PI / 360f) / MathF.Max(height, 1);
        foreach (var item in batches.Loose)
            if (frustum.Sees(item.Center, item.Radius) && !UnderTwoPixels(item, view.Position, pixelToWorld)) DrawLit(item);

        // Inverted hulls: each outlined part again, grown by the outline width, showing only its back faces. First the
        // object's parts into the depth alone, drawn nearer still than the hulls will be, so that no hull shows over
        // the object itself; then the hulls.
        foreach (var effect in scene.All<OutlineEffect>())
        {
            if (!effect.IsActiveAndEnabled) continue;
            outlined.Clear();
            effect.Owner.GetComponentsInChildren(outlined);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            foreach (var r in outlined)
                if (r.IsActiveAndEnabled && OutlineOf(r.Owner) == effect) DrawOutline(r, effect, view.Position, pixelToWorld, hullPass: false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.SetCullFace(0);
            foreach (var r in outlined)
                if (r.IsActiveAndEnabled && OutlineOf(r.Owner) == effect) DrawOutline(r, effect, view.Position, pixelToWorld, hullPass: true);
            Rlgl.SetCullFace(1);
        }
        ui.DrawWorldQuads(scene);
        Raylib.EndMode3D();
    }

    /// <summary>The main camera's view of the scene at this size, in OpenGL's space, and the volume it sees.</summary>
    internal static (Camera3D View, Frustum Frustum) ViewAt(Scene scene, int width, int height, Quaternion eye, float eyeOffset)
    {
        var camera = Camera.Main(scene);
        var view = ViewOf(camera, eye, eyeOffset);
        var near = camera?.nearClipPlane ?? 0.05f;
        var far = camera?.farClipPlane ?? 1000f;
        var frustum = Frustum.Of(Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up) *
            Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, (float)Math.Max(width, 1) / Math.Max(height, 1), near, far));
        return (view, frustum);
    }

    static Camera3D ViewOf(Camera? camera, Quaternion eye, float eyeOffset)
    {
        var position = new Vector3(0, 1.6f, -5f);
        var rotation = Quaternion.Identity;
        var fov = 60f;
        if (camera != null)
        {
            position = camera.Owner.WorldPosition;
            rotation = camera.Owner.WorldRotation;
            fov = camera.fieldOfView;
        }
        rotation *= eye;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        position += Vector3.Transform(Vector3.UnitX, rotation) * eyeOffset;
        var p = Handedness.ToGl(position);
        return new Camera3D(p, p + Handedness.ToGl(forward), Handedness.ToGl(up), fov, CameraProjection.Perspective);
    }

    /// <summary>A loose item whose bounding sphere would cover less than two pixels across is not worth its triangles.</summary>
    static bool UnderTwoPixels(DrawItem item, Vector3 eye, float pixelToWorld) =>
        item.Radius < pixelToWorld * Vector3.Distance(item.Center, eye);

    void DrawLit(DrawItem item)
    {
        var shape = item.Shape!;
        var material = Lit(item.Texture, item.Color, item.Emission, baked: false);
        var world = item.World;
        for (var i = 0; i < shape.Meshes.Length; i++)
            DrawMesh(shape.Meshes[i], material, Matrix4x4.Transpose(shape.Placements[i] * world));
    }

    /// <summary>The lit material for a look: the program that skips the picture when there is none to sample.</summary>
    Material Lit(Texture2D texture, Color color, Vector3 emission, bool baked) =>
        programs[(texture.Id != Rlgl.GetTextureIdDefault() ? 1 : 0) + (baked ? 2 : 0)].With(texture, color, emission);

    /// <summary>How much nearer the eye an outline's hull is drawn than its part: metres, and widths of the outline.</summary>
    const float OutlinePull = 0.04f;
    const float OutlinePullWidths = 3f;

    /// <summary>
    /// One outlined part: its hull (<paramref name="hullPass"/>), or the part itself into the depth alone, twice as
    /// near the eye as the hull, which keeps the hull off the object and shows it only round it.
    /// </summary>
    void DrawOutline(MeshRenderer r, OutlineEffect outline, Vector3 eye, float pixelToWorld, bool hullPass)
    {
        var world = StaticBatches.WorldOf(r);
        var shape = meshes.For(r, world);
        if (shape == null || shape.Size.Y <= 0f && r.mesh == null) return;
        var o = r.Owner;
        var worldScale = Vector3.Abs(o.WorldScale);
        var distance = MathF.Max(Vector3.Distance(Handedness.ToGl(o.WorldPosition), eye), 0.1f);
        var grow = outline.OutlineWidth * pixelToWorld * distance;
        // Grow every axis by the same world width on each side, about the shape's centre.
        var size = shape.Size * worldScale;
        var factor = hullPass ? new Vector3(Grow(size.X, grow), Grow(size.Y, grow), Grow(size.Z, grow)) : Vector3.One;
        var c = shape.Center;
        var hull = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(factor) * Matrix4x4.CreateTranslation(c);
        // Then shrunk about the eye, which leaves it the same on the screen but nearer: the rim of a thin thing lying
        // on a surface (a board on the table) would otherwise sink into the surface and show only in part.
        var pull = MathF.Min(0.25f * distance, OutlinePull + OutlinePullWidths * grow) * (hullPass ? 1f : 2f);
        var toEye = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateScale((distance - pull) / distance) * Matrix4x4.CreateTranslation(eye);
        flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = StaticBatches.ToColor(outline.OutlineColor);
        for (var i = 0; i < shape.Meshes.Length; i++)
            DrawMesh(shape.Meshes[i], flatMaterial, Matrix4x4.Transpose(shape.Placements[i] * hull * world * toEye));
    }

    void DrawMesh(Mesh mesh, Material material, Matrix4x4 transform)
    {
        Draws++;
        Triangles += mesh.TriangleCount;
        Recording?.Add((mesh, transform));
        Raylib.DrawMesh(mesh, material, transform);
    }

    static float Grow(float size, float grow) => size > 1e-4f ? 1f + 2f * grow / size : 1f;

    /// <summary>
    /// The nearest switched-on outline effect on the object or above it, the first in component order where one
    /// object carries several (the pointer's mark beside the scene's own): a part is outlined with its whole.
    /// </summary>
    static OutlineEffect? OutlineOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var components = p.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is OutlineEffect { IsActiveAndEnabled: true } effect) return effect;
        }
        return null;
    }

    public void Dispose()
    {
        batches.Dispose();
        foreach (var program in programs) program.Dispose();
        // The map array is raylib's; the default texture in it is shared.
        Raylib.MemFree(flatMaterial.Maps);
    }
}
