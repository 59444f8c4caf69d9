using Smakolab.Engine.Core;

namespace Smakolab.Engine.Audio;

/// <summary>
/// Plays clips: its assigned <see cref="clip"/> from the start, and one-shots over whatever it plays. Requests on a
/// source that is not active and enabled do nothing; deactivating it stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    /// <summary>The assigned clip starts again at its end until stopped; one-shots play once.</summary>
    public bool loop;

    /// <summary>Plays the assigned clip each time the source becomes active: a running tap's water, a hood's hum.</summary>
    public bool playOnAwake;

    AudioSystem? system;

    /// <summary>Its clip or any one-shot is still within its length. A source held by the host-wide pause still plays.</summary>
    public bool IsPlaying => system != null && system.IsPlaying(this);

    protected override void OnLoad() => system = Host.Get<AudioSystem>();

    protected override void OnActivate()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDeactivate() => Stop();

    /// <summary>Plays the assigned clip from its start, in place of the one it played; one-shots go on.</summary>
    public void Play()
    {
        if (clip == null || system == null || !IsActiveAndEnabled) return;
        system.StopAssigned(this);
        system.Start(this, clip, oneShot: false);
    }

    /// <summary>Plays a clip once on top of whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot)
    {
        if (oneShot == null || system == null || !IsActiveAndEnabled) return;
        system.Start(this, oneShot, oneShot: true);
    }

    /// <summary>Stops everything the source plays.</summary>
    public void Stop() => system?.StopAll(this);
}
