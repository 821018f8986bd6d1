using Quillion.Engine;
using Quillion.Shell;

namespace Quillion.Desktop;

/// <summary>Runs the game and, once it has started, opens one screen the way its own button would.</summary>
internal sealed class ScreenOpener(QuillionGame game, ScreenMode screen) : IGameComponent
{
    bool opened;

    public void Start() => game.Start();

    public void Update()
    {
        if (!opened)
        {
            opened = true;
            if (screen == ScreenMode.Achievements) game.OpenAchievements();
            else if (screen == ScreenMode.Characters) game.OpenCollection();
            else if (screen == ScreenMode.OnlineLobby) game.OpenCoopLobby();
            else game.ShowScreen(screen);
        }
        game.Update();
    }

    public void OnGui() => game.OnGui();

    public void OnFocusChanged(bool focused) => game.OnFocusChanged(focused);

    public void OnPauseChanged(bool paused) => game.OnPauseChanged(paused);

    public void OnDestroy() => game.OnDestroy();
}
