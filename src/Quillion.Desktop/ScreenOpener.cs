using Quillion.Engine;
using Quillion.Shell;
using Quillion.Shell.Flow;

namespace Quillion.Desktop;

/// <summary>
/// Runs the game and, once it has started, opens one screen the way its own button would, starts one stage, or
/// watches a replay file. Given a stage and a screen, it starts the stage and shows the screen over the run in frame
/// <paramref name="overRunAt"/>, so a screenshot can show a dialog over a run that has been played for a while.
/// </summary>
internal sealed class ScreenOpener(QuillionGame game, ScreenMode? screen, int? stage, long overRunAt = 1, string? replay = null) : IGameComponent
{
    bool opened, shownOverRun;
    long frame;

    public void Start() => game.Start();

    public void Update()
    {
        frame++;
        if (opened && !shownOverRun && stage is not null && screen is { } over && frame >= overRunAt)
        {
            shownOverRun = true;
            game.ShowScreen(over);
        }
        if (!opened)
        {
            opened = true;
            if (replay is { } file) game.OpenReplayFile(file);
            else if (stage is { } index) game.StartArena(index);
            else if (screen == ScreenMode.Achievements) game.OpenAchievements();
            else if (screen == ScreenMode.Controls) game.OpenControls();
            else if (screen == ScreenMode.Characters) game.OpenCollection();
            else if (screen == ScreenMode.OnlineLobby) game.OpenCoopLobby();
            else if (screen is { } mode) game.ShowScreen(mode);
        }
        game.Update();
    }

    public void OnGui() => game.OnGui();

    public void OnFocusChanged(bool focused) => game.OnFocusChanged(focused);

    public void OnPauseChanged(bool paused) => game.OnPauseChanged(paused);

    public void OnDestroy() => game.OnDestroy();
}
