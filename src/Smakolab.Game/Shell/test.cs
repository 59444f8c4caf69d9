using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>Camera test screen: the device camera's live picture on a plane, a slider that scales a box and one that moves the camera.</summary>
#pragma warning disable CS8981 // scene files name the component by its class name
public sealed class test : Component
#pragma warning restore CS8981
{
    [RuntimeState] public IDeviceCamera? mCamera;
    public SceneObject plane = null!;
    public SceneObject box = null!;
    public SceneObject cam = null!;
    public Slider slider1 = null!;
    public Slider slider2 = null!;
    public Text text1 = null!;
    public Text text2 = null!;

    protected override void OnStart()
    {
        var stream = Host.Get<PlatformServices>().DeviceCamera;
        mCamera = stream;
        // The material names the stream's picture by its path; the renderer knows that path as the live stream.
        plane.GetComponent<MeshRenderer>()!.material.texture = stream.Texture.Path;
        stream.Start();
        if (!stream.IsPlaying) Log.Write("camera: no device camera, the picture stays blank");
        text1.text = "Scale: 1";
        text2.text = "Zoom: 0";
    }

    /// <summary>Bound to <see cref="slider1"/>, which passes its new value.</summary>
    public void _OnValueSlider1Changed(float value)
    {
        box.LocalScale = new Vector3(value);
        text1.text = "Scale: " + value.ToString(Host.Services.Culture);
    }

    /// <summary>Bound to <see cref="slider2"/>, which passes its new value.</summary>
    public void _OnValueSlider2Changed(float value)
    {
        var p = cam.WorldPosition;
        cam.WorldPosition = new Vector3(p.X, p.Y, value);
        text2.text = "Zoome: " + value.ToString(Host.Services.Culture);
    }

    /// <summary>Loads the first scene of the build list in place of this one.</summary>
    public void reload() => Host.Scenes.Load(0);
}
