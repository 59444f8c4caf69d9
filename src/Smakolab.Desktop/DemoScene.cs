/*
 * Builds a scene wholly in code: camera, lights, a room of primitives and an animated head. Build
 * creates the objects in order, passing shapes to Part and lights to AddLight, and returns the
 * finished scene to its caller. Parents are made before their children, because a child's position
 * and scale are given in the parent's space. AddHead joins the face parts to one BlendShapeMesh
 * through Bind; DemoFace then changes that mesh's weights frame by frame, so the movement needs no
 * further calls from here.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop;

/// <summary>A small kitchen corner built in code: something to look at until the scene files arrive.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static Scene Build(Host host)
    {
        var scene = new Scene(Name);

        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        // Eye height 1.6, aimed at a point 0.55 lower and 2.2 further along z, so the view tilts
        // down by about 14 degrees toward the counter.
        camera.LocalPosition = new Vector3(0, 1.6f, 1.1f);
        camera.LookAt(new Vector3(0, 1.05f, 3.3f));
        camera.AddComponent<Camera>().fieldOfView = 60f;

        AddLight(scene, "Ambient", LightType.Ambient, new Vector4(0.55f, 0.58f, 0.66f, 1), 0.5f);
        var sun = AddLight(scene, "Sun", LightType.Directional, new Vector4(1f, 0.96f, 0.88f, 1), 0.85f);
        sun.Owner.LocalRotation = Rotations.Euler(50f, 35f, 0f);
        var lamp = AddLight(scene, "Lamp", LightType.Point, new Vector4(1f, 0.8f, 0.55f, 1), 0.6f);
        lamp.Owner.LocalPosition = new Vector3(-1.2f, 2.6f, 2.2f);
        lamp.range = 5f;

        var floor = Part(scene, "Floor", null, PrimitiveShape.Plane, new Vector3(0, 0, 2), new Vector3(0.8f, 1, 0.8f), new Vector4(0.55f, 0.5f, 0.45f, 1));
        floor.Layer = Layers.Default;
        var wallColor = new Vector4(0.86f, 0.83f, 0.76f, 1);
        Part(scene, "Back wall", null, PrimitiveShape.Box, new Vector3(0, 1.5f, 4f), new Vector3(8, 3, 0.1f), wallColor);
        Part(scene, "Left wall", null, PrimitiveShape.Box, new Vector3(-3f, 1.5f, 2f), new Vector3(0.1f, 3, 8), wallColor);
        Part(scene, "Right wall", null, PrimitiveShape.Box, new Vector3(3f, 1.5f, 2f), new Vector3(0.1f, 3, 8), wallColor);

        // Centred at half its height (0.43 of 0.86), so its underside rests on the floor at y = 0.
        var counter = Part(scene, "Counter", null, PrimitiveShape.Box, new Vector3(0, 0.43f, 3.45f), new Vector3(3.6f, 0.86f, 0.6f), new Vector4(0.3f, 0.42f, 0.55f, 1));
        // Being a child of the counter, the slab inherits its scale: dividing by 0.86 keeps it
        // 0.06 thick. Its centre lies at 0.43 + 0.52 × 0.86 ≈ 0.877 and its top at about 0.907,
        // the height the things standing on it are placed by. Change the counter's height and
        // those positions must follow.
        Part(scene, "Worktop", counter, PrimitiveShape.Box, new Vector3(0, 0.52f, 0), new Vector3(1.03f, 0.06f / 0.86f, 1.05f), new Vector4(0.78f, 0.78f, 0.8f, 1));

        // Half of 0.35 below 1.08 is 0.905, which sets the box on the worktop.
        Part(scene, "Red box", null, PrimitiveShape.Box, new Vector3(0.9f, 1.08f, 3.35f), new Vector3(0.35f), new Vector4(0.85f, 0.1f, 0.08f, 1))
            .LocalRotation = Rotations.Euler(0, 20f, 0);

        // A pot made of parts, outlined as one, the way a tour point lights up.
        var pot = Part(scene, "Pot", null, PrimitiveShape.Cylinder, new Vector3(-0.5f, 1.03f, 3.35f), new Vector3(0.36f, 0.07f, 0.36f), new Vector4(0.7f, 0.72f, 0.75f, 1));
        pot.AddComponent<OutlineEffect>().OutlineColor = new Vector4(0, 1, 0, 1);
        // In the pot's scaled space: the offset 0.75 × 0.36 puts the handle's centre 0.27 from the
        // pot's axis.
        var handle = Part(scene, "Handle", pot, PrimitiveShape.Box, new Vector3(0.75f, 0.6f, 0), new Vector3(0.7f, 0.3f, 0.15f), new Vector4(0.15f, 0.15f, 0.15f, 1));
        handle.AddComponent<OutlineEffect>().OutlineColor = new Vector4(0, 1, 0, 1);

        Part(scene, "Plate", null, PrimitiveShape.Torus, new Vector3(0.2f, 0.9f, 3.2f), new Vector3(0.28f, 0.28f, 0.28f), new Vector4(0.95f, 0.95f, 0.92f, 1));
        Part(scene, "Orange", null, PrimitiveShape.Sphere, new Vector3(0.35f, 0.97f, 3.5f), new Vector3(0.14f), new Vector4(1f, 0.55f, 0.1f, 1));
        Part(scene, "Bottle", null, PrimitiveShape.Capsule, new Vector3(1.45f, 1.08f, 3.5f), new Vector3(0.12f, 0.18f, 0.12f), new Vector4(0.2f, 0.55f, 0.3f, 1));
        Part(scene, "Funnel", null, PrimitiveShape.Cone, new Vector3(-1.3f, 1.02f, 3.35f), new Vector3(0.22f, 0.22f, 0.22f), new Vector4(0.95f, 0.8f, 0.2f, 1));
        AddHead(scene, new Vector3(-1.75f, 1.4f, 3.75f));
        return scene;
    }

    /// <summary>A head whose mouth and eyelids follow the blend shapes "mouthOpen" (0) and "eyesClosed" (1).</summary>
    static void AddHead(Scene scene, Vector3 at)
    {
        var skin = new Vector4(0.93f, 0.76f, 0.62f, 1);
        var head = Part(scene, "Head", null, PrimitiveShape.Sphere, at, new Vector3(0.32f, 0.38f, 0.32f), skin);
        // The target takes the head's own height, so the head turns toward the camera's place
        // without tipping.
        head.LookAt(new Vector3(0, at.Y, 1.1f));
        var face = head.AddComponent<BlendShapeMesh>();
        // The order fixes the indices: DemoFace swings weight 0 as speech and raises weight 1 to
        // blink, and the Bind calls below use the same numbers.
        face.shapeNames = ["mouthOpen", "eyesClosed"];
        head.AddComponent<DemoFace>().face = face;
        Part(scene, "Hat", head, PrimitiveShape.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.85f, 0.3f, 0.85f), new Vector4(0.97f, 0.97f, 0.97f, 1));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(scene, "Eye", head, PrimitiveShape.Sphere, new Vector3(0.17f * side, 0.1f, 0.42f), new Vector3(0.2f, 0.17f, 0.12f), new Vector4(0.1f, 0.1f, 0.12f, 1));
            // Slightly larger than the eye and further forward (0.47 against 0.42), so the lid
            // covers it when shut. Both lids follow shape 1 and therefore blink together.
            var lid = Part(scene, "Eyelid", head, PrimitiveShape.Box, new Vector3(0.17f * side, 0.1f, 0.47f), new Vector3(0.23f, 0.2f, 0.06f), skin);
            Bind(lid, face, 1, new Vector3(1, 0.02f, 1), Vector3.One);
        }
        var mouth = Part(scene, "Mouth", head, PrimitiveShape.Box, new Vector3(0, -0.2f, 0.44f), new Vector3(0.34f, 0.16f, 0.06f), new Vector4(0.45f, 0.08f, 0.1f, 1));
        // DemoFace moves this weight between 0 and 100, so the mouth's height value runs from 0.2
        // to 1 while its width stays put.
        Bind(mouth, face, 0, new Vector3(1, 0.2f, 1), Vector3.One);
    }

    static void Bind(SceneObject part, BlendShapeMesh face, int shape, Vector3 at0, Vector3 at100)
    {
        var binding = part.AddComponent<BlendShapeBinding>();
        binding.mesh = face;
        binding.shapeIndex = shape;
        binding.scaleAt0 = at0;
        binding.scaleAt100 = at100;
    }

    /// <summary>
    /// Returns the component, not its object; callers reach position and rotation through Owner.
    /// </summary>
    static Light AddLight(Scene scene, string name, LightType type, Vector4 color, float intensity)
    {
        var light = scene.CreateObject(name).AddComponent<Light>();
        light.type = type;
        light.color = color;
        light.intensity = intensity;
        return light;
    }

    /// <summary>
    /// Returns the object, so that it can serve as a parent or take more components. Each part gets
    /// its own Material, so recolouring one leaves the others alone.
    /// </summary>
    static SceneObject Part(Scene scene, string name, SceneObject? parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 color)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = position;
        o.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = new Material { color = color };
        return o;
    }
}
