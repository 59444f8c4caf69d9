namespace Smakolab.Desktop.Input;

/// <summary>
/// How far Q E R F turn the view in a frame. A short tap turns a little (at least <see cref="Nudge"/>), so that the
/// middle mark can be laid on a thing; held, a key turns slowly for <see cref="SlowFor"/>, then gathers speed
/// smoothly over <see cref="RampFor"/> up to <see cref="FastRate"/>, so that the view can still be swung round.
/// </summary>
sealed class KeyTurn
{
    public const float Nudge = 1f;
    public const float SlowRate = 20f, FastRate = 90f;
    public const float SlowFor = 0.25f, RampFor = 0.35f;

    float heldFor = -1f;

    /// <summary>The degrees to turn in a frame of <paramref name="dt"/> seconds while a turning key is held (0 when none is).</summary>
    public float Step(bool held, float dt)
    {
        if (!held)
        {
            heldFor = -1f;
            return 0f;
        }
        var first = heldFor < 0f;
        if (first) heldFor = 0f;
        var degrees = Rate(heldFor + dt / 2f) * dt;
        heldFor += dt;
        return first ? Math.Max(degrees, Nudge) : degrees;
    }

    /// <summary>Degrees a second after a key has been held this long.</summary>
    public static float Rate(float heldFor)
    {
        var u = Math.Clamp((heldFor - SlowFor) / RampFor, 0f, 1f);
        return SlowRate + (FastRate - SlowRate) * u * u * (3f - 2f * u);
    }
}
