using System.Globalization;

namespace Smakolab.Engine.Core;

/// <summary>The local wall clock.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the machine's clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that tests set by hand.</summary>
public sealed class ManualClock : IClock
{
    public DateTime Now { get; set; }
    public ManualClock(DateTime now) => Now = now;
}

/// <summary>Random numbers for the training.</summary>
public interface IRandom
{
    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A real number between the two bounds.</summary>
    float Range(float min, float max);
}

/// <summary>A seedable generator (xorshift), identical on every machine for a given seed.</summary>
public sealed class SeededRandom : IRandom
{
    ulong state;

    public SeededRandom(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    ulong Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        return min + (int)(Next() % (ulong)(maxExclusive - min));
    }

    public float Range(float min, float max)
    {
        var unit = (Next() >> 40) / (float)(1UL << 24);
        return min + (max - min) * unit;
    }
}

/// <summary>The platform the application runs on, as the training code distinguishes them.</summary>
public enum RuntimePlatform { Desktop, Android, WindowsEditor, OSXEditor }

/// <summary>Everything outside the host that the engine and the training read: set by the application or a test.</summary>
public sealed class HostServices
{
    public IClock Clock = new SystemClock();
#pragma warning disable RS0030 // the default culture is the machine's
    public CultureInfo Culture = CultureInfo.CurrentCulture;
#pragma warning restore RS0030
    public IRandom Random = new SeededRandom(12345);
    public RuntimePlatform Platform = RuntimePlatform.Desktop;
}
