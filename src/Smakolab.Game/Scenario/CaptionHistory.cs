using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Scenario;

/// <summary>
/// The chef's last spoken lines, newest first, for a trainee who fell behind: each can be read again and heard again.
/// A line heard again plays on a source of its own, so the chef's voice, which the training waits on, is left alone.
/// </summary>
public sealed class CaptionHistory : Component
{
    /// <summary>The chef's voice, whose clips with words are kept.</summary>
    public AudioSource? voice;
    /// <summary>Where a kept line is heard again.</summary>
    public AudioSource? replay;
    /// <summary>One label per kept line, newest first; as many lines are kept as there are labels.</summary>
    public Text[] lines = [];
    /// <summary>The row of each label (its words and its button), hidden while it has no line.</summary>
    public SceneObject[] rows = [];
    /// <summary>Shown while the chef has said nothing yet.</summary>
    public SceneObject? empty;
    /// <summary>The list's panel, which the toolbar opens.</summary>
    public SceneObject? panel;

    readonly List<AudioClip> said = new();
    int lastVoice = -1;

    /// <summary>The kept lines, newest first.</summary>
    public IReadOnlyList<AudioClip> Said => said;

    public bool IsOpen => panel != null && panel.Shown;

    /// <summary>Whether the scene shows a list of the chef's lines, the line sounding now at its top.</summary>
    public static bool AnyOpen(Scene scene)
    {
        foreach (var history in scene.All<CaptionHistory>())
            if (history.IsOpen) return true;
        return false;
    }

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (voice == null) return;
        var playing = Host.Get<AudioSystem>().Playing;
        for (var i = 0; i < playing.Count; i++)
        {
            var v = playing[i];
            if (!ReferenceEquals(v.Source, voice) || v.Id <= lastVoice) continue;
            lastVoice = v.Id;
            if (v.Clip.Text is { Length: > 0 }) Keep(v.Clip);
        }
    }

    /// <summary>Plays kept line <paramref name="indx"/> (0 the newest) again, over whatever it played before.</summary>
    public void _OnReplay(int indx)
    {
        if (replay == null || indx < 0 || indx >= said.Count) return;
        replay.Stop();
        replay.PlayOneShot(said[indx]);
    }

    void Keep(AudioClip clip)
    {
        // A line said again straight after itself (a failed try's "again") is kept once.
        if (said.Count > 0 && ReferenceEquals(said[0], clip)) return;
        said.Insert(0, clip);
        if (said.Count > lines.Length) said.RemoveAt(said.Count - 1);
        Show();
    }

    void Show()
    {
        for (var i = 0; i < lines.Length; i++)
        {
            var has = i < said.Count;
            if (has) lines[i].text = said[i].Text!;
            if (i < rows.Length) rows[i].SetActive(has);
        }
        empty?.SetActive(said.Count == 0);
    }
}
