using Quillion.Engine;
using Quillion.Shell;

namespace Quillion.Tests.Film;

/// <summary>
/// Runs the game and draws the film screen itself while the film is shown, the way the interface callback
/// does, so the film's tests do not depend on the rest of the interface.
/// </summary>
sealed class FilmHarness(QuillionGame game, IEngine engine) : IGameComponent
{
    public QuillionGame Game { get; } = game;

    public void Start() => Game.Start();
    public void Update() => Game.Update();

    public void OnGui()
    {
        if (Game.Screen == ScreenMode.Opening) Game.DrawOpening(engine.Screen.SafeArea);
        else Game.OnGui();
    }

    public void OnFocusChanged(bool focused) => Game.OnFocusChanged(focused);
    public void OnPauseChanged(bool paused) => Game.OnPauseChanged(paused);
    public void OnDestroy() => Game.OnDestroy();
}
