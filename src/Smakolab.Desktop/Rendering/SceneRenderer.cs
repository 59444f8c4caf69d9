using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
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
    readonly LitShader plain = new(textured: false);
    readonly LitShader textured = new(textured: true);
    readonly LightSet lights = new();
    readonly StaticBatches batches = new();
    readonly List<MeshRenderer> outlined = new();

    public StaticBatches Batches => batches;
    Material plainMaterial;
    Material texturedMaterial;
    Material flatMaterial;

    public SceneRenderer(MeshLibrary meshes, TextureLibrary textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plain.Shader;
        texturedMaterial = Raylib.LoadMaterialDefault();
        texturedMaterial.Shader = textured.Shader;
        flatMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>Sorts this frame's mesh renderers into static batches and loose items; once a frame, before drawing.</summary>
    public void Prepare(Scene scene) => batches.Update(scene.All<MeshRenderer>(), meshes, textures);

    /// <summary>
    /// Draws into the bound frame buffer of <paramref name="width"/> × <paramref name="height"/> pixels, through the
    /// main camera turned by <paramref name="eye"/> and moved along its own x by <paramref name="eyeOffset"/> metres
    /// (for stereo), with the world canvases' quads. What lies wholly outside the view is skipped, and so is a
    /// moving item smaller than two pixels.
    /// </summary>
    public void Draw(Scene scene, int width, int height, Quaternion eye, float eyeOffset, UIRenderer ui)
    {
        var camera = Camera.Main(scene);
        var view = ViewOf(camera, eye, eyeOffset);
        var near = camera?.nearClipPlane ?? 0.05f;
        var far = camera?.farClipPlane ?? 1000f;
        Rlgl.SetClipPlanes(near, far);
        var frustum = Frustum.Of(Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up) *
            Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, (float)Math.Max(width, 1) / Math.Max(height, 1), near, far));
        lights.Gather(scene);
        plain.SetLights(lights);
        textured.SetLights(lights);

        Raylib.BeginMode3D(view);
        foreach (var batch in batches.Batches)
        {
            if (!frustum.Sees(batch.Center, batch.Radius)) continue;
            Raylib.DrawMesh(batch.Mesh, Lit(batch.Texture, Color.White, batch.Emission), Matrix4x4.Identity);
        }
        // World size of one pixel at one metre's distance.
        var pixelToWorld = 2f * MathF.Tan(view.FovY * MathF.PI / 360f) / MathF.Max(height, 1);
        foreach (var item in batches.Loose)
            if (frustum.Sees(item.Center, item.Radius) && !UnderTwoPixels(item, view.Position, pixelToWorld)) DrawLit(item);

        // Inverted hulls: each outlined part again, grown by the outline width, showing only its back faces.
        Rlgl.SetCullFace(0);
        foreach (var effect in scene.All<OutlineEffect>())
        {
            if (!effect.IsActiveAndEnabled) continue;
            outlined.Clear();
            effect.Owner.GetComponentsInChildren(outlined);
            foreach (var r in outlined)
                if (r.IsActiveAndEnabled && OutlineOf(r.Owner) == effect) DrawOutline(r, effect, view.Position, pixelToWorld);
        }
        Rlgl.SetCullFace(1);
        ui.DrawWorldQuads(scene);
        Raylib.EndMode3D();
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
        var material = Lit(item.Texture, item.Color, item.Emission);
        var world = item.World;
        for (var i = 0; i < shape.Meshes.Length; i++)
            Raylib.DrawMesh(shape.Meshes[i], material, Matrix4x4.Transpose(shape.Placements[i] * world));
    }

    /// <summary>The lit material for a look: the program that skips the picture when there is none to sample.</summary>
    Material Lit(Texture2D texture, Color color, Vector3 emission)
    {
        var pictured = texture.Id != Rlgl.GetTextureIdDefault();
        (pictured ? textured : plain).SetEmission(emission);
        var material = pictured ? texturedMaterial : plainMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        return material;
    }

    void DrawOutline(MeshRenderer r, OutlineEffect outline, Vector3 eye, float pixelToWorld)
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
        var factor = new Vector3(Grow(size.X, grow), Grow(size.Y, grow), Grow(size.Z, grow));
        var c = shape.Center;
        var hull = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(factor) * Matrix4x4.CreateTranslation(c);
        flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = StaticBatches.ToColor(outline.OutlineColor);
        for (var i = 0; i < shape.Meshes.Length; i++)
            Raylib.DrawMesh(shape.Meshes[i], flatMaterial, Matrix4x4.Transpose(shape.Placements[i] * hull * world));
    }

    static float Grow(float size, float grow) => size > 1e-4f ? 1f + 2f * grow / size : 1f;

    /// <summary>The nearest switched-on outline effect on the object or above it: a part is outlined with its whole.</summary>
    static OutlineEffect? OutlineOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var effect = p.GetComponent<OutlineEffect>();
            if (effect != null && effect.IsActiveAndEnabled) return effect;
        }
        return null;
    }

    public void Dispose()
    {
        batches.Dispose();
        plain.Dispose();
        textured.Dispose();
        // The materials' map arrays are raylib's; the shaders are unloaded above and the default texture is shared.
        Raylib.MemFree(plainMaterial.Maps);
        Raylib.MemFree(texturedMaterial.Maps);
        Raylib.MemFree(flatMaterial.Maps);
    }
}
