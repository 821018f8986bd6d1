using System.Numerics;
using Quillion.Engine;
using Quillion.Online;
using Quillion.Shell.Flow;
using Quillion.Shell.RunView;
using Quillion.Simulation;

namespace Quillion.Shell;

// Online play's side of the game: composing the live session when a valid configuration is present, and the
// thin forwards the session, the lobby and the account screen use.
public sealed partial class QuillionGame : IOnlineGame, IOnlineHost
{
    /// <summary>The online services when a valid configuration is present; none in an offline game.</summary>
    readonly OnlineServices? services;

    /// <summary>The online services of a configured game, for the screens and tests; none offline.</summary>
    public OnlineServices? OnlineServices => services;

    /// <summary>Online co-op is offered (a valid online configuration is present).</summary>
    public bool OnlineAvailable => online.Available;

    /// <summary>Reads the online configuration once: a valid one brings the live session, anything else the offline one.</summary>
    IOnlineSession ComposeOnline(IOnlineSession? given, ICoopTransport? transport, out OnlineServices? built)
    {
        built = null;
        if (given is not null) return given;
        var config = CoopConfig.Load(engine.Resources, engine.Log);
        if (!CoopConfig.OnlineAvailable(config)) return new OfflineSession();
        CloudCampaign? campaign = null;
        var store = new CampaignProgress(progress, () => campaign?.Uid, replayShelf.Best);
        built = new OnlineServices(config, engine, store, this, transport);
        campaign = built.Campaign;
        return new LiveOnlineSession(built, this);
    }

    /// <summary>Opens the co-op lobby (the home screen's "Online co-op").</summary>
    public void OpenCoopLobby() => online.OpenLobby();

    /// <summary>The in-run pause button while online: the room's leave prompt.</summary>
    public void ExitCoopPrompt() => online.OfferLeave();

    /// <summary>The mode, round and pop tallies of the latest state frame.</summary>
    public OnlineBattle ReadOnlineBattle() => online.Battle;

    /// <summary>Online play as the game holds it: the live session or the offline stand-in.</summary>
    internal IOnlineSession Online => online;

    /// <summary>The co-op switch as it was when online play began, given back when it ends.</summary>
    bool duoBeforeOnline;

    bool IOnlineGame.ShowsRound => flow.Current == ScreenMode.Running;
    int IOnlineGame.Stage => session.Stage;

    // What the online session reports, and what the game makes of it: the screen, the co-op switch, the run shown.
    void IOnlineEvents.OnEntered()
    {
        duoBeforeOnline = duo;
        duo = true;
        flow.Go(ScreenMode.OnlineLobby);
    }

    void IOnlineEvents.OnLobbyWanted() => flow.Go(ScreenMode.OnlineLobby);

    void IOnlineEvents.OnRoundStarted(CampaignRun run, int stage)
    {
        session.Mirror(run, stage);
        // A new round's frames say nothing of the last round's places.
        presenter.Motion.Reset();
        BuildRunPresentation();
    }

    void IOnlineEvents.OnPlayWanted() => flow.Go(ScreenMode.Running);
    void IOnlineEvents.OnResultWanted() => flow.Go(ScreenMode.Result);

    void IOnlineEvents.OnLeft()
    {
        flow.Go(ScreenMode.Home);
        duo = duoBeforeOnline;
    }

    int IOnlineGame.StarsOf(int stage) => progress.Stars[stage];
    void IOnlineGame.RaiseStars(int stage, int stars) => progress.RaiseStars(stage, stars);
    void IOnlineGame.SaveProgress(bool sync) => progress.Save(sync);
    void IOnlineGame.PersistRunStars()
    {
        if (Run is { State: Outcome.Cleared } run) progress.RaiseStars(StageIndex, run.Stars);
    }

    void IOnlineGame.PresentRun()
    {
        if (Run is { } run) presenter.Motion.Take(run, Now);
        PresentOnlineRun();
    }

    /// <summary>Draws the online run at the moment its smoothing shows now; every frame of play, and on every state frame.</summary>
    void PresentOnlineRun()
    {
        if (Run is not { } run) return;
        presenter.Motion.Follow(Now, run, online.LocalSlot);
        PresentRun();
    }

    void IOnlineGame.PresentCue(Cue cue, Vector2 position) => PresentCue(cue, position);
    void IOnlineGame.ClearTouchInput() => ClearTouchInput();

    float IOnlineHost.Now => Now;
    bool IOnlineHost.FilmShowing => Screen == ScreenMode.Opening;
    string? IOnlineHost.LaunchRoom => QueryValue("room");

    /// <summary>Keys, the first pad and, on the running screen, the touch buttons, as the input packet carries them.</summary>
    OnlineInput IOnlineHost.SampleOnlineInput()
    {
        bool running = Screen == ScreenMode.Running;
        var input = KeyControls.SampleOnline(engine.Input, controlBindings, running ? ReadTouch() : default);
        presenter.Motion.Steer(running ? input.Move : 0f);
        return input;
    }

    void IOnlineHost.DrawCoop(Rect safe) => coopLobby?.Draw(safe);
}
