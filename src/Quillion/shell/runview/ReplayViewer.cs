using Quillion.Engine;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Shell.RunView;

/// <summary>
/// A replay being watched: its playback through the real run, the speed and pause the watcher chose, and how the
/// playback ended against the recorded end. It steps the playback with the frame's real time times the speed,
/// like the session steps a played run, and hands every cue to the presentation.
/// </summary>
internal sealed class ReplayViewer
{
    /// <summary>The playback speeds offered, slowest first.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    ReplayPlayback? playback;
    float accumulator;
    int speedIndex;

    /// <summary>The replay being watched, or null.</summary>
    public Replay? Replay => playback?.Replay;

    /// <summary>The run the replay steps, shown as the session's run while watching.</summary>
    public CampaignRun? Run => playback?.Run;

    public int Speed => Speeds[speedIndex];

    public bool Paused { get; private set; }

    /// <summary>How the playback ended, once every recorded step is taken; null before.</summary>
    public ReplayResult? Ending { get; private set; }

    /// <summary>Where the replay was last saved while watching it; null before.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Why the last save failed, in the system's words; null when none did.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Simulation seconds watched so far.</summary>
    public float Seconds => playback is null ? 0f : playback.Taken * CampaignRun.Tick;

    /// <summary>Watches a replay from its first step, at normal speed.</summary>
    public void Start(Replay replay)
    {
        playback = new ReplayPlayback(replay);
        accumulator = 0f;
        speedIndex = 0;
        Paused = false;
        Ending = null;
        SavedPath = null;
        SaveProblem = null;
    }

    /// <summary>The replay was saved at <paramref name="path"/>.</summary>
    public void Saved(string path)
    {
        SavedPath = path;
        SaveProblem = null;
    }

    /// <summary>Saving the replay failed for <paramref name="reason"/>.</summary>
    public void SaveFailed(string reason)
    {
        SavedPath = null;
        SaveProblem = reason;
    }

    public void Stop() => playback = null;

    public void TogglePause() => Paused = !Paused;

    public void SetSpeed(int speed)
    {
        int index = Array.IndexOf(Speeds, speed);
        if (index >= 0) speedIndex = index;
    }

    /// <summary>The next speed, from the fastest back to the slowest.</summary>
    public void Faster() => speedIndex = (speedIndex + 1) % Speeds.Length;

    public void Slower() => speedIndex = Math.Max(speedIndex - 1, 0);

    /// <summary>
    /// Takes the steps this frame's real time pays for at the chosen speed, presenting each step's cues; judges the
    /// end once the last recorded step is taken.
    /// </summary>
    public void Advance(float deltaTime, ICuePresenter cues)
    {
        if (playback is null || Paused || Ending is not null) return;
        accumulator = MathF.Min(accumulator + deltaTime * Speed, RunSession.CarryLimit * Speed);
        while (accumulator >= CampaignRun.Tick && playback.Advance())
        {
            accumulator -= CampaignRun.Tick;
            foreach (var (cue, position) in playback.Run.Cues) cues.PresentCue(cue, position);
        }
        if (playback.Finished) Ending = playback.Result();
    }

    /// <summary>
    /// The watching keys of the keyboard and the first pad: pause (Space, P; A, Start), speed (1, 2, 4, Tab;
    /// right and left bumpers). Saving and closing are the game's, so it reads those itself.
    /// </summary>
    public void FollowKeys(IInput input)
    {
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.P) || input.GetPadButtonDown(0, PadButton.A)
            || input.GetPadButtonDown(0, PadButton.Start)) TogglePause();
        if (input.GetKeyDown(Key.Alpha1)) SetSpeed(1);
        if (input.GetKeyDown(Key.Alpha2)) SetSpeed(2);
        if (input.GetKeyDown(Key.Alpha4)) SetSpeed(4);
        if (input.GetKeyDown(Key.Tab) || input.GetPadButtonDown(0, PadButton.RightBumper)) Faster();
        if (input.GetPadButtonDown(0, PadButton.LeftBumper)) Slower();
    }
}
