using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Scenario;

/// <summary>The chef's voice: every clip the chef speaks, played on the chef's sources.</summary>
public sealed class ChefSoundController : Component
{
    /// <summary>The voice; other components wait for it to fall silent.</summary>
    public AudioSource? aus;
    public AudioSource? ausWarning;

    public List<AudioClip> AudioTextPoints = new();
    public List<AudioClip> AudioTextPoints3sec = new();
    public AudioClip? InstructionFinished;
    public AudioClip? TestDone;
    public AudioClip? TestFailed;
    public AudioClip? GoNext;
    public AudioClip? ToolsTest;
    public AudioClip? ToolsPlacingTest;
    public AudioClip? FoodTest;
    public AudioClip? TimeStarted;
    /// <summary>Comments by result band: 80 % or more, 40 % up to 80 %, below 40 %.</summary>
    public List<AudioClip> AudioCongratulations = new();
    public List<AudioClip> WarningWalkSound = new();

    public bool Use3sec;
    public blenshapesController? blendshapes;

    bool soundOnPause;
    readonly NumberedLines pointCalled = new("playSoundForPoint called ", "");

    bool Busy => aus != null && aus.IsPlaying;

    // At load, as the director's tour may start before our start step; it asks for one point past its last clip.
    protected override void OnLoad() => pointCalled.Prepare(Math.Max(AudioTextPoints.Count, AudioTextPoints3sec.Count) + 1);

    protected override void OnFrame()
    {
        if (blendshapes != null) blendshapes.TalkAllowed = Busy || (ausWarning != null && ausWarning.IsPlaying);

        // The time scale alone does not hold sound, so the game's pause holds it here.
        var scale = Time.TimeScale;
        if (scale == 0f && !soundOnPause)
        {
            Host.Get<AudioSystem>().Pause();
            soundOnPause = true;
        }
        else if (scale == 1f && soundOnPause)
        {
            Host.Get<AudioSystem>().Resume();
            soundOnPause = false;
        }
    }

    /// <summary>Starts tour clip <paramref name="indx"/> as the voice's own clip; a point without a clip is skipped.</summary>
    public void PlaySoundForPoint(int indx)
    {
        Log.Write(pointCalled[indx]);
        var clip = ClipAt(Use3sec ? AudioTextPoints3sec : AudioTextPoints, indx, Use3sec ? nameof(AudioTextPoints3sec) : nameof(AudioTextPoints));
        if (clip == null || aus == null) return;
        aus.clip = clip;
        aus.Play();
    }

    public void PlaySoundFinishInstruction() => PlayWhenSilent(InstructionFinished);
    public void PlayGoNext() => PlayWhenSilent(GoNext);
    public void PlayInstructionToolsTest() => PlayWhenSilent(ToolsTest);
    public void PlayInstructionToolsPlacingTest() => PlayWhenSilent(ToolsPlacingTest);
    public void PlayFoodTest() => PlayWhenSilent(FoodTest);
    public void PlayTimeStarted() => PlayWhenSilent(TimeStarted);

    /// <summary>Comments on the stored correct share of a task (0 tools, 1 placing, 2 products).</summary>
    public void PlayFinishToolsTest(int taskIndx)
    {
        var p = ScoreManager.instance?.correct[taskIndx] ?? 0f;
        Log.Write(p.ToString(Host.Services.Culture) + "  " + taskIndx);
        if (!Busy) aus?.PlayOneShot(ClipAt(AudioCongratulations, Band(p), nameof(AudioCongratulations)));
    }

    /// <summary>The quiz's and the resets' verdict, heard over whatever the chef is saying.</summary>
    public void PlaySoundTestResult(bool state) => aus?.PlayOneShot(state ? TestDone : TestFailed);

    public void PlayWarning(int indx) => ausWarning?.PlayOneShot(ClipAt(WarningWalkSound, indx, nameof(WarningWalkSound)));

    public bool IsAudioFinished(int indx) => !Busy;

    static int Band(float percent) => percent >= 80f ? 0 : percent >= 40f ? 1 : 2;

    // Announcements are dropped, not queued, so the chef never speaks two over each other.
    void PlayWhenSilent(AudioClip? clip)
    {
        if (!Busy) aus?.PlayOneShot(clip);
    }

    AudioClip? ClipAt(List<AudioClip> clips, int indx, string listName)
    {
        if (indx >= 0 && indx < clips.Count && clips[indx] is { } clip) return clip;
        Log.Write($"no clip {indx} in {listName}");
        return null;
    }
}
