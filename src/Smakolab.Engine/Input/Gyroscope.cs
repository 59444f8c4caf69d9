using System.Numerics;

namespace Smakolab.Engine.Input;

/// <summary>The device gyroscope: read only while switched on.</summary>
public sealed class Gyroscope
{
    public bool enabled;

    /// <summary>Seconds between readings the application asks for.</summary>
    public float updateInterval = 0.0167f;

    public bool Present { get; internal set; }

    /// <summary>Latest attitude as a unit quaternion; identity until the gyroscope is on and present.</summary>
    public Quaternion attitude { get; internal set; } = Quaternion.Identity;
}
