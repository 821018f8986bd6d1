using Quillion.Engine;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell.RunView;

/// <summary>
/// What every part of the run view may reach: the engine, what every screen reaches (the screen table, the
/// settings, the widgets and the local progress), the run being played, online play, the challenge, the game's
/// ways in, and the callouts and touch buttons that the display, the canvas and the sprites all draw with.
/// Parts of the run view get this and the few other parts they draw.
/// </summary>
internal sealed class RunContext(IEngine engine, GameContext game, RunSession session, IOnlineSession online,
    Challenge challenge, IRunActions actions, ArenaCallouts callouts, TouchControls touch)
{
    public IEngine Engine => engine;
    public IGui Gui => engine.Gui;
    public ScreenFlow Flow => game.Flow;
    public GameSettings Settings => game.Settings;
    public Widgets Ui => game.Ui;
    public ProgressStore Progress => game.Progress;
    public RunSession Session => session;
    public IOnlineSession Online => online;
    public Challenge Challenge => challenge;
    public IRunActions Actions => actions;
    public ArenaCallouts Callouts => callouts;
    public TouchControls Touch => touch;
}
