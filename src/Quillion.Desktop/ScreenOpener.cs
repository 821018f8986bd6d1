using Quillion.Engine;
using Quillion.Shell;

namespace Quillion.Desktop;

/// <summary>
/// Runs the game and, once it has started, opens one screen the way its own button would, or starts one stage.
/// </summary>
internal sealed class ScreenOpener(QuillionGame game, ScreenMode? screen, int? stage) : IGameComponent
{
    bool opened;

    public void Start() => game.Start();

    public void Update()
    {
        if (!opened)
        {
            opened = true;
            if (stage is { } index) game.StartArena(index);
            else if (screen == ScreenMode.Achievements) game.OpenAchievements();
            else if (screen == ScreenMode.Characters) game.OpenCollection();
            else if (screen is { } mode) game.ShowScreen(mode);
        }
        game.Update();
    }

    public void OnGui() => game.OnGui();

    public void OnFocusChanged(bool focused) => game.OnFocusChanged(focused);

    public void OnPauseChanged(bool paused) => game.OnPauseChanged(paused);

    public void OnDestroy() => game.OnDestroy();
}
