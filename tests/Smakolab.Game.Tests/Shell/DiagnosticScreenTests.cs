/*
 * Checks a screen that shows the device camera, and a component that spins its object.
 * CameraScreen loads the screen with a plane, a box, a camera and two sliders bound to its
 * handlers by method name, and runs one frame so that its start step is over. The tests then set
 * slider values or call reload and read labels, transforms and the active scene. The AutoRotate
 * test uses a world of its own and varies frame time and time scale.
 */
using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

[Collection("Game")]
public sealed class DiagnosticScreenTests
{
    sealed class CameraScreen
    {
        public readonly TestWorld World = new();
        public test Screen = null!;
        public Slider Slider1 = null!, Slider2 = null!;

        public CameraScreen()
        {
            // Registered before the screen's own scene is loaded, so it is the first entry and the
            // one reload must pick.
            World.Host.Scenes.Add("First", _ => new Scene("First"));
            World.Load(s =>
            {
                var t = s.CreateObject("CameraTest").AddComponent<test>();
                t.plane = s.CreateObject("Plane");
                t.plane.AddComponent<MeshRenderer>().shape = PrimitiveShape.Plane;
                t.box = s.CreateObject("Box");
                t.cam = s.CreateObject("Camera");
                t.cam.LocalPosition = new Vector3(1, 2, -3);
                t.slider1 = Slider(s, "Slider1", 3f, t, nameof(test._OnValueSlider1Changed));
                t.slider2 = Slider(s, "Slider2", 4f, t, nameof(test._OnValueSlider2Changed));
                t.text1 = s.CreateObject("Text1").AddComponent<Text>();
                t.text2 = s.CreateObject("Text2").AddComponent<Text>();
                (Screen, Slider1, Slider2) = (t, t.slider1, t.slider2);
            }, "CameraTest");
            World.Frame();
        }

        static Slider Slider(Scene s, string name, float start, test target, string method)
        {
            var slider = s.CreateObject(name).AddComponent<Slider>();
            slider.maxValue = 10f;
            // Set without notifying, so the start values 3 and 4 reach no handler, and labels that
            // still read 1 and 0 show that the start step does not look at the sliders.
            slider.SetValueWithoutNotify(start);
            slider.onValueChanged = [new ButtonBinding { target = target, method = method }];
            return slider;
        }
    }

    [Fact]
    public void At_start_the_device_camera_plays_on_the_plane_and_the_labels_ignore_the_sliders()
    {
        var screen = new CameraScreen();
        var deviceCamera = screen.World.Host.Get<PlatformServices>().DeviceCamera;

        Assert.True(deviceCamera.IsPlaying);
        Assert.Same(deviceCamera, screen.Screen.mCamera);
        Assert.Equal("device-camera", screen.Screen.plane.GetComponent<MeshRenderer>()!.material.texture);
        Assert.Equal("Scale: 1", screen.Screen.text1.text);
        Assert.Equal("Zoom: 0", screen.Screen.text2.text);
    }

    [Theory]
    [InlineData("", "2.5")]
    [InlineData("uk-UA", "2,5")]
    public void The_sliders_scale_the_box_and_move_the_camera_in_the_culture_s_number_text(string culture, string shown)
    {
        var screen = new CameraScreen();
        // Switched after the start step, so the handlers have to read the culture at the time they
        // format the number; Ukrainian writes a decimal comma.
        screen.World.Host.Services.Culture = CultureInfo.GetCultureInfo(culture);

        screen.Slider1.Value = 2.5f;
        screen.Slider2.Value = 2.5f;

        Assert.Equal(new Vector3(2.5f), screen.Screen.box.LocalScale);
        Assert.Equal("Scale: " + shown, screen.Screen.text1.text);
        // The slider's value replaces the camera's z: from -3 it becomes 2.5, where adding would
        // give -0.5. The odd start position shows that x and y are kept.
        Assert.Equal(new Vector3(1, 2, 2.5f), screen.Screen.cam.WorldPosition);
        Assert.Equal("Zoome: " + shown, screen.Screen.text2.text);
        Assert.Empty(screen.World.Log.Lines);
    }

    [Fact]
    public void reload_brings_up_the_first_scene_of_the_build_list()
    {
        var screen = new CameraScreen();

        screen.Screen.reload();
        screen.World.Frame();

        Assert.Equal("First", screen.World.Host.ActiveScene!.Name);
    }

    [Fact]
    public void AutoRotate_turns_30_degrees_a_second_about_its_own_x_then_y_and_stands_still_at_frame_time_0()
    {
        var world = new TestWorld();
        SceneObject spinner = null!;
        var tilt = Rotations.Euler(0, 0, 45);
        world.Load(s =>
        {
            spinner = s.CreateObject("Spinner");
            // The tilt makes the object's own x and y axes differ from the world's, so a turn
            // about the wrong ones would end elsewhere.
            spinner.LocalRotation = tilt;
            spinner.AddComponent<AutoRotate>();
        });

        world.Frame(0.1f);
        // 30 degrees a second over 0.1 s is 3 degrees on each axis. The turn stands on the right
        // of the product, which applies it about the object's own axes.
        var turned = tilt * Rotations.Euler(3, 3, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99999 means the two are within about half a degree; the check for
        // standing still is about ten times tighter.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, spinner.LocalRotation)) > 0.99999f, spinner.LocalRotation.ToString());

        // Two ways to a frame time of 0: a frame of no length, and a normal frame under a time
        // scale of 0.
        world.Frame(0f);
        world.Host.Time.TimeScale = 0f;
        world.Frame(0.1f);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, spinner.LocalRotation)) > 0.9999999f, spinner.LocalRotation.ToString());
    }
}
