using System.Numerics;
using Quillion.Rules;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Shell.Flow;

/// <summary>What a run reports to the game while the session steps it.</summary>
public interface IRunEvents
{
    /// <summary>One simulation cue of the step just taken.</summary>
    void OnCue(Cue cue, Vector2 position);

    /// <summary>The run has left Running (cleared or lost).</summary>
    void OnRunOver();

    /// <summary>A bubble-battle round has used up its time.</summary>
    void OnBattleTimeUp();
}

/// <summary>
/// The run being played: the run itself and its stage, the fixed-step clock that feeds it real time, the
/// controls sampled once a frame and latched for its steps, the recording of those controls, and how far the
/// first stage's training has got.
/// </summary>
public sealed class RunSession
{
    /// <summary>Most real time carried into the fixed steps of one frame (seconds): at most 7 steps.</summary>
    public const float CarryLimit = 0.13f;
    /// <summary>Share of that wait kept with reduced motion.</summary>
    public const float CalmReadyShare = 0.5f;
    /// <summary>How far hero one must walk from its spawn for the training's Move action (units).</summary>
    const float GuideMoveDistance = 0.55f;
    /// <summary>Stick movement that counts as trying to move, for the training.</summary>
    const float GuideMoveThreshold = 0.1f;

    float accumulator;
    /// <summary>Real seconds the run still waits, showing "Ready…", before its first step.</summary>
    float readyLeft;
    bool pendingJump, pendingJump2;
    PlayerSample first, second;
    /// <summary>Records every step this session takes of a run it began, kept from run to run.</summary>
    readonly ReplayRecorder recorder = new();
    /// <summary>Held fire fires again each time the bubble reloads; when false, each press fires one bubble.</summary>
    bool fireRepeats = true;
    PressedFire pressedFire, pressedFire2;

    /// <summary>The current run, kept after it ends so the result and frozen scene can be shown.</summary>
    public CampaignRun? Run { get; private set; }

    /// <summary>Catalogue index of the stage being played or last played.</summary>
    public int Stage { get; private set; }

    /// <summary>The first stage's training guide is running.</summary>
    public bool GuideActive { get; private set; }

    /// <summary>The training's actions done so far.</summary>
    public GuideActions GuideActions { get; private set; }

    /// <summary>Seconds before the run's first step is taken; 0 once it plays.</summary>
    public float ReadyLeft => readyLeft;

    /// <summary>The run waited before its first step (so its start is announced).</summary>
    public bool WaitedToStart { get; private set; }

    /// <summary>
    /// The replay of the last run begun here and stepped to its end (cleared, lost or out of battle time); null
    /// while a run plays, after one was left unfinished, or when it ran longer than a replay holds.
    /// </summary>
    public Replay? LastReplay { get; private set; }

    /// <summary>
    /// A freshly built run: no jump carried over, no time owed, and <paramref name="readySeconds"/> of real time
    /// before its first step (the round's "Ready…"). Its steps are recorded as <paramref name="mode"/> played by
    /// <paramref name="cast"/> (one entry per hero).
    /// </summary>
    public void Begin(CampaignRun run, int stage, float readySeconds, ReplayMode mode, ReadOnlySpan<ReplayHero> cast)
    {
        Stage = stage;
        Run = run;
        LastReplay = null;
        recorder.Begin(run, stage, mode, cast);
        readyLeft = MathF.Max(readySeconds, 0f);
        WaitedToStart = readyLeft > 0f;
        pendingJump = false;
        pendingJump2 = false;
        first = second = default;
        pressedFire.Forget();
        pressedFire2.Forget();
    }

    /// <summary>
    /// A run built elsewhere, shown as if it had just started (a replay's, or for tests and benchmarks); it is not
    /// recorded, and <paramref name="replay"/> is the replay it already has, if any (a finished run shown again).
    /// </summary>
    public void Show(CampaignRun prepared, int stage, Replay? replay = null)
    {
        recorder.Stop();
        LastReplay = replay;
        Stage = stage;
        Run = prepared;
        accumulator = 0f;
        readyLeft = 0f;
        WaitedToStart = false;
    }

    /// <summary>The run and stage an online session shows; the service steps it, so no clock is kept.</summary>
    public void Mirror(CampaignRun? run, int stage)
    {
        recorder.Stop();
        LastReplay = null;
        Stage = stage;
        Run = run;
        accumulator = 0f;
        readyLeft = 0f;
        WaitedToStart = false;
    }

    /// <summary>Starts the clock afresh (after <see cref="Begin"/> and the touch reset).</summary>
    public void ResetClock() => accumulator = 0f;

    /// <summary>Starts or skips the training for the run just begun.</summary>
    public void StartGuide(bool on)
    {
        GuideActions = GuideActions.None;
        GuideActive = on;
    }

    /// <summary>Ends the training for good.</summary>
    public void EndGuide() => GuideActive = false;

    /// <summary>Drops a jump latched by the first player (a touch jump whose finger was forgotten).</summary>
    public void DropFirstJump() => pendingJump = false;

    /// <summary>
    /// This frame's controls of both players; a jump pressed now is latched until a step takes it. With
    /// <paramref name="repeatFire"/> off, a fire press waits for its one bubble instead of firing while held.
    /// </summary>
    public void Latch(in PlayerSample one, bool jumpEdge, in PlayerSample two, bool jumpEdge2, bool repeatFire = true)
    {
        fireRepeats = repeatFire;
        pressedFire.Sample(one.Fire, first.Fire);
        pressedFire2.Sample(two.Fire, second.Fire);
        first = one;
        second = two;
        pendingJump |= jumpEdge;
        pendingJump2 |= jumpEdge2;
    }

    /// <summary>
    /// Adds a frame's real time and takes every whole fixed step it pays for while the run is running. Stops
    /// after the step that ends the run, or a battle round's time (<paramref name="battleClock"/>). While the
    /// round's "Ready…" lasts, the time goes to it and no step is taken; play starts with the next frame.
    /// </summary>
    public void Advance(float deltaTime, bool battleClock, IRunEvents events)
    {
        if (Run is not { } current) return;
        if (readyLeft > 0f)
        {
            readyLeft = MathF.Max(readyLeft - deltaTime, 0f);
            return;
        }
        accumulator = MathF.Min(accumulator + deltaTime, CarryLimit);
        while (accumulator >= CampaignRun.Tick && current.State == Outcome.Running)
        {
            accumulator -= CampaignRun.Tick;
            // With held fire not repeating, a press fires until its hero has fired; the replay keeps the fire
            // each step was given, so it plays back the same whatever the setting.
            float wait = FireWait(current, 0), wait2 = FireWait(current, 1);
            var one = fireRepeats ? first.Controls(pendingJump) : first.Controls(pendingJump, pressedFire.Waiting);
            var two = fireRepeats ? second.Controls(pendingJump2) : second.Controls(pendingJump2, pressedFire2.Waiting);
            current.Step(one, two, default, default);
            recorder.Record(one, two, default, default);
            if (!fireRepeats)
            {
                // A hero's reload only runs down, so a wait longer after the step than before means it fired.
                pressedFire.Stepped(FireWait(current, 0) > wait);
                pressedFire2.Stepped(FireWait(current, 1) > wait2);
            }
            pendingJump = false;
            pendingJump2 = false;

            if (GuideActive && MathF.Abs(first.Move) > GuideMoveThreshold
                && MathF.Abs(current.Heroes[0].Position.X - current.Heroes[0].Spawn.X) > GuideMoveDistance)
            {
                GuideActions |= GuideActions.Move;
            }

            foreach (var (cue, position) in current.Cues)
            {
                events.OnCue(cue, position);
                if (GuideActive) GuideActions |= GuideFlag(cue);
            }

            if (current.State != Outcome.Running)
            {
                LastReplay = recorder.Finish(current);
                events.OnRunOver();
                break;
            }
            if (battleClock && current.Elapsed >= RoundRules.BattleRoundLength)
            {
                LastReplay = recorder.Finish(current);
                events.OnBattleTimeUp();
                break;
            }
        }
    }

    static float FireWait(CampaignRun run, int hero) => hero < run.Heroes.Length ? run.Heroes[hero].FireWait : 0f;

    static GuideActions GuideFlag(Cue cue) => cue switch
    {
        Cue.Shoot => GuideActions.Shoot,
        Cue.Jump => GuideActions.Jump,
        Cue.Pop => GuideActions.Pop,
        _ => GuideActions.None,
    };
}

/// <summary>One player's sampled controls of a frame, apart from the latched jump.</summary>
public readonly record struct PlayerSample(float Move, bool JumpHeld, bool Fire, bool Prism)
{
    public Controls Controls(bool jump) => new(Move, jump, JumpHeld, Fire, Prism);

    /// <summary>The controls with fire decided apart from the held button (one bubble per press).</summary>
    public Controls Controls(bool jump, bool fire) => new(Move, jump, JumpHeld, fire, Prism);
}
