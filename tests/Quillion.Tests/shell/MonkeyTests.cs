/*
 * Feeds pseudo-random input to the game, 150 frames from each screen it visits, and compares the
 * stars after every frame. One generator, seeded by the test row, picks the actions, keys,
 * positions and frame times, so a failing row replays the same sequence. A single fixture serves
 * the whole row, so progress, held keys and touches carry over from one screen to the next.
 */
using Quillion.Engine;
using Quillion.Shell.Flow;

namespace Quillion.Tests.Shell;

/// <summary>
/// A restless player: keys, clicks, touches and odd frame times thrown at every screen in turn. Whatever
/// happens must not throw, and progress can only rise.
/// </summary>
public class MonkeyTests
{
    static readonly Key[] Keys =
        [Key.Escape, Key.Return, Key.Space, Key.Z, Key.X, Key.A, Key.D, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.Comma, Key.RightShift];

    /// <summary>
    /// 1/60 is listed twice and so drawn twice as often; the others cover a zero, a tiny and a very
    /// long frame.
    /// </summary>
    static readonly float[] FrameTimes = [1f / 60f, 1f / 60f, 1f / 30f, 0.001f, 0.25f, 0f];

    [Theory]
    // column: seed, screen width, height
    [InlineData(1u, 1280, 720)]
    [InlineData(7u, 720, 1280)]
    [InlineData(42u, 2520, 1080)]
    [InlineData(99u, 640, 480)]
    public void RandomPlayNeverBreaksTheGame(uint seed, int width, int height)
    {
        uint state = seed;
        // A xorshift generator giving 0 to below - 1. The seed must not be 0, since the state
        // would then stay 0. Seed 1 becomes 270369, and 270369 % 6 = 3, so that row begins by
        // lifting a touch.
        int Next(int below)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (int)(state % (uint)below);
        }

        using var f = new GameFixture(width: width, height: height);
        // Copied, so that the baseline stays separate from the game's own stars.
        var best = f.Game.Stars.ToArray();
        foreach (var screen in Enum.GetValues<ScreenMode>())
        {
            if (screen is ScreenMode.OnlineLobby or ScreenMode.Opening) continue;
            // These screens need a run behind them, so one is started before the screen is shown.
            if (screen is ScreenMode.Running or ScreenMode.Pause or ScreenMode.Result) f.Game.Play(f.Game.NextStage(), false);
            f.Game.ShowScreen(screen);
            for (int frame = 0; frame < 150; frame++)
            {
                switch (Next(6))
                {
                    case 0:
                        f.Driver.Press(Keys[Next(Keys.Length)]);
                        break;
                    case 1:
                        f.Driver.Click(Next(width), Next(height));
                        break;
                    case 2:
                        f.Driver.TouchDown(Next(3), Next(width), Next(height));
                        break;
                    case 3:
                        f.Driver.TouchUp(Next(3));
                        break;
                    case 4:
                        f.Driver.Hold(Keys[Next(Keys.Length)]);
                        break;
                    default:
                        // The key is drawn independently of Hold, so it may not be down.
                        f.Driver.Release(Keys[Next(Keys.Length)]);
                        break;
                }
                f.Driver.Frame(FrameTimes[Next(FrameTimes.Length)]);
                var now = f.Game.Stars;
                for (int i = 0; i < best.Length; i++)
                {
                    Assert.True(now[i] >= best[i], $"stage {i} lost stars on {screen}");
                    // Raising the baseline each frame catches a later drop: 0, 2, 1 fails although
                    // 1 is above the start.
                    best[i] = now[i];
                }
            }
        }
    }
}
