using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop.Rendering;

/// <summary>What one mesh renderer drew last frame: its shape, pose and look in OpenGL's space, and where it is batched.</summary>
sealed class DrawItem
{
    public readonly MeshRenderer Renderer;
    public ShapeMesh? Shape;
    /// <summary>Object to world in OpenGL's space, blend-shape scale included (row vectors).</summary>
    public Matrix4x4 World;
    public Color Color;
    public Texture2D Texture;
    public Vector3 Emission;
    /// <summary>A sphere around the shape in the world, for culling.</summary>
    public Vector3 Center;
    public float Radius;
    /// <summary>Frames in a row the item kept its pose and look (capped once it is enough to batch).</summary>
    public int StillFrames;
    public StaticBatch? Batch;
    public int SeenFrame;

    public DrawItem(MeshRenderer renderer) => Renderer = renderer;

    /// <summary>Takes this frame's shape, pose and look; true when any of them differs from last frame's.</summary>
    public bool Take(ShapeMesh shape, in Matrix4x4 world, Color color, Texture2D texture, Vector3 emission)
    {
        if (shape == Shape && world == World && color.R == Color.R && color.G == Color.G && color.B == Color.B &&
            color.A == Color.A && texture.Id == Texture.Id && emission == Emission)
            return false;
        Shape = shape;
        World = world;
        Color = color;
        Texture = texture;
        Emission = emission;
        Center = Vector3.Transform(shape.Center, world);
        Radius = shape.Size.Length() * 0.5f * LargestScale(world);
        return true;
    }

    /// <summary>How much the transform (row vectors) stretches its longest axis.</summary>
    public static float LargestScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
}
