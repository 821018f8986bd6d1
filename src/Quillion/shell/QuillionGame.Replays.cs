using Quillion.Engine;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.RunView;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Shell;

// Replays: what a run is recorded as, watching one back, saving and opening replay files, the kept best clears.
public sealed partial class QuillionGame : IReplayActions
{
    readonly ReplayViewer viewer = new();
    readonly ReplayShelf replayShelf;
    /// <summary>The finished run, stage and replay a replay was opened from, shown again when it closes; null from a file.</summary>
    CampaignRun? resultRun;
    int resultStage;
    Replay? resultReplay;

    /// <summary>The replay mode of a run started in a challenge of this kind (the campaign outside one).</summary>
    static ReplayMode ReplayModeOf(TrialKind kind) => kind switch
    {
        TrialKind.Daily => ReplayMode.Daily,
        TrialKind.Survival => ReplayMode.Survival,
        TrialKind.BossRush => ReplayMode.BossRush,
        TrialKind.Party => ReplayMode.Party,
        TrialKind.Battle => ReplayMode.Battle,
        _ => ReplayMode.Campaign,
    };

    /// <summary>Fills <paramref name="cast"/> with the hero and outfit each player of a local run plays.</summary>
    ReadOnlySpan<ReplayHero> RunCast(Span<ReplayHero> cast)
    {
        for (int p = 0; p < cast.Length; p++)
        {
            int hero = RunHero(p);
            cast[p] = new ReplayHero((byte)hero, (byte)HeroOutfit(hero, p));
        }
        return cast;
    }

    /// <summary>The replay of the last local run played to its end; null while one plays or after one was left.</summary>
    public Replay? LastReplay => session.LastReplay;

    /// <summary>The replay being watched, or null.</summary>
    public Replay? WatchedReplay => viewer.Replay;

    /// <summary>Speed of the replay being watched: 1, 2 or 4.</summary>
    public int ReplaySpeed => viewer.Speed;

    public bool ReplayPaused => viewer.Paused;

    /// <summary>How the watched replay ended against its recording, once it has; null before.</summary>
    public ReplayResult? ReplayEnding => viewer.Ending;

    /// <summary>Where the watched replay was saved, or null.</summary>
    public string? SavedReplayPath => viewer.SavedPath;

    /// <summary>The kept replays of each stage's best clear.</summary>
    public ReplayShelf Replays => replayShelf;

    /// <summary>Keeps a campaign clear's replay when it is the stage's best; only one that replays to its own end.</summary>
    void KeepClearReplay()
    {
        if (session.LastReplay is { Outcome: Outcome.Cleared } replay && ReplayPlayback.Resimulate(replay).Matches
            && replayShelf.Offer(replay))
            services?.Campaign.ClearKept(replay);
    }

    /// <summary>Plays a replay back over the real run and presentation; the result shown now returns when it closes.</summary>
    public void WatchReplay(Replay replay) => Watch(replay, backToResult: Screen == ScreenMode.Result && viewer.Replay is null);

    void Watch(Replay replay, bool backToResult)
    {
        resultRun = backToResult ? session.Run : null;
        resultStage = session.Stage;
        resultReplay = backToResult ? session.LastReplay : null;
        viewer.Start(replay);
        ShowWatched();
    }

    /// <summary>Watches the last finished run's replay (the result dialog's "Watch replay").</summary>
    public void WatchLastReplay()
    {
        if (session.LastReplay is { } replay) WatchReplay(replay);
    }

    void ShowWatched()
    {
        session.Show(viewer.Run!, viewer.Replay!.Stage);
        BuildRunPresentation();
        flow.Go(ScreenMode.Watching);
    }

    void IReplayActions.WatchAgain()
    {
        if (viewer.Replay is not { } replay) return;
        string? saved = viewer.SavedPath;
        viewer.Start(replay);
        if (saved is not null) viewer.Saved(saved);
        ShowWatched();
    }

    /// <summary>Stops watching: back to the result it was opened from, or home for a replay opened from a file.</summary>
    public void CloseReplay()
    {
        viewer.Stop();
        if (resultRun is { } run)
        {
            resultRun = null;
            session.Show(run, resultStage, resultReplay);
            BuildRunPresentation();
            flow.Go(ScreenMode.Result);
            return;
        }
        session.Mirror(null, session.Stage);
        flow.Go(ScreenMode.Home);
    }

    /// <summary>Saves the watched replay into the platform's replay folder and shows where, or why it could not.</summary>
    public void SaveWatchedReplay()
    {
        if (viewer.Replay is not { } replay) return;
        var texts = new ReplayTexts(settings);
        if (engine.Paths.ReplayFolder is not { } folder)
        {
            viewer.SaveFailed(texts.NoFolder);
            return;
        }
        try
        {
            viewer.Saved(ReplayFiles.Save(replay, folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            viewer.SaveFailed(e.Message);
        }
    }

    /// <summary>
    /// Opens a replay file and watches it; a missing, unreadable or damaged file leaves the game on its home screen
    /// with a notice saying why. True when the replay plays.
    /// </summary>
    public bool OpenReplayFile(string path)
    {
        StartupNotice? problem = null;
        try
        {
            // A replay from a file is no run of this session: closing it leads home.
            Watch(ReplayFiles.Open(path), backToResult: false);
            return true;
        }
        catch (ReplayFormatException e)
        {
            problem = ReplayTexts.OpenFailed(e.Fault, missing: false, path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = ReplayTexts.OpenFailed(null, missing: true, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An empty or malformed name (from the command line) is refused by the file system as an argument.
            problem = ReplayTexts.OpenFailed(null, missing: false, path);
        }
        engine.Log.Warning("replay " + path + ": " + problem.Consequence);
        noticeCard.Notices.Add(problem);
        flow.Go(ScreenMode.Home);
        return false;
    }

    /// <summary>One watching frame: its keys, its steps at the chosen speed and the scene brought in line.</summary>
    void UpdateWatching(IInput input)
    {
        ClearTouchInput();
        if (viewer.Replay is null)
        {
            // Nothing to watch (the screen was asked for by name): the home screen stands in.
            flow.Go(ScreenMode.Home);
            return;
        }
        viewer.FollowKeys(input);
        if (input.GetKeyDown(Key.S) || input.GetPadButtonDown(0, PadButton.X)) SaveWatchedReplay();
        if (input.GetKeyDown(Key.Backspace) || input.GetPadButtonDown(0, PadButton.B))
        {
            CloseReplay();
            return;
        }
        viewer.Advance(engine.Time.UnscaledDeltaTime, presenter);
        PresentRun();
    }

    /// <summary>The hero and outfit a player of the watched replay played; null when no replay is watched.</summary>
    ReplayHero? WatchedCast(int player)
    {
        if (viewer.Replay is not { } replay || player >= replay.Players) return null;
        var cast = replay.Cast[player];
        // A file may name heroes and outfits this game does not have: the first of each stands in.
        return new ReplayHero(cast.Hero < HeroTable.HeroCount ? cast.Hero : (byte)0, cast.Outfit < OutfitTable.OutfitCount ? cast.Outfit : (byte)0);
    }
}
