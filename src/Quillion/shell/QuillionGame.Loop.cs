using System.Numerics;
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Shell.RunView;
using Quillion.Simulation;

namespace Quillion.Shell;

// The per-frame update: screen keys, the fixed-step loop that feeds the run, and the camera fit.
public sealed partial class QuillionGame
{
    /// <summary>Player one's pad button that pauses a run as Escape does (no hero uses it).</summary>
    public const PadButton PadPause = PadButton.Start;

    public void Update()
    {
        online.UpdateSync();
        ResizeViewport();
        music.Follow(Screen, StageIndex);
        interfaceSounds.Follow(Screen);
        menuArt.Follow(Screen);
        if (online.Active)
        {
            online.Update();
            // Online the run changes only by frames, yet its heroes, creatures and bubbles move on between them.
            if (Screen is ScreenMode.Running or ScreenMode.Result) PresentOnlineRun();
            return;
        }
        if (Screen == ScreenMode.Opening)
        {
            film.Update();
            return;
        }

        var input = engine.Input;
        // The controls screen reads keys first: while it waits for a new key, Escape stops the wait instead.
        // Each screen reads this frame's keys once: one that leads to another leaves the next frame's keys to it.
        var shown = Screen;
        bool controlsTook = shown == ScreenMode.Controls && controlsScreen.FollowInput(input);
        if (shown == ScreenMode.Settings) settingsScreen.FollowInput(input);
        if (!controlsTook && (input.GetKeyDown(Key.Escape) || (shown == ScreenMode.Running && input.GetPadButtonDown(0, PadPause)))) Escape();
        if (Screen == ScreenMode.Watching)
        {
            UpdateWatching(input);
            return;
        }
        // Up and Down walk the home screen's ribbons; Return takes the focused one, or else starts the next stage.
        bool homeTook = Screen == ScreenMode.Home && homeScreen.FollowKeys(input);
        if (Screen == ScreenMode.Home && !homeTook && input.GetKeyDown(Key.Return)) Play(NextStage(), false);
        if (Screen == ScreenMode.Result && input.GetKeyDown(Key.Return)) ContinueFromResult();
        if (Screen != ScreenMode.Running || Run is null)
        {
            ClearTouchInput();
            return;
        }

        SampleInput();
        session.Advance(engine.Time.UnscaledDeltaTime, challenge.Kind == TrialKind.Battle, this);
        PresentRun();
    }

    /// <summary>Escape follows the screen table; leaving a challenge's results also leaves the challenge, and a watched replay closes.</summary>
    void Escape()
    {
        if (Screen == ScreenMode.Watching)
        {
            CloseReplay();
            return;
        }
        if (Screen == ScreenMode.TrialResults) ForgetTrial();
        flow.Go(ScreenFlow.EscapeTarget(Screen));
    }

    void IRunEvents.OnCue(Cue cue, Vector2 position)
    {
        PresentCue(cue, position);
        RecordAchievementCue(cue);
    }

    void IRunEvents.OnRunOver()
    {
        if (challenge.Kind == TrialKind.None) EndRun();
        else EndTrialRound();
    }

    void IRunEvents.OnBattleTimeUp() => EndTrialRound();

    /// <summary>Fits the 16:9 field whole into the screen with bars, and applies any camera shake and pop knock.</summary>
    void ResizeViewport() => camera.Fit(settings.ReducedMotion ? 0f : MathF.Max(presenter.ShakeUntil - Now, 0f),
        settings.ReducedMotion ? Vector2.Zero : presenter.Nudge(Now), Now);

    /// <inheritdoc cref="RunCamera.ViewportFor"/>
    public static Rect ViewportFor(int width, int height) => RunCamera.ViewportFor(width, height);
}
