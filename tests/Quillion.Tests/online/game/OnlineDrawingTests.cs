using Quillion.Content;
using Quillion.Protocol;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Online.Game;

/// <summary>What the real headless game draws of an online run between the state frames it is given.</summary>
public sealed class OnlineDrawingTests
{
    const float Step = CampaignRun.Tick;
    /// <summary>The second seat's hero walks right this far each step (units).</summary>
    const float Pace = 0.1f;
    const string Partner = "Second explorer";

    static CoopFrame At(int tick)
    {
        var frame = OnlineFrames.For(CampaignCatalog.Get(0), 2, round: 1, tick: tick);
        frame.Heroes![1].X = 3f + tick * Pace;
        return frame;
    }

    [Fact]
    public void The_partner_s_hero_sprite_moves_on_every_drawn_frame_between_the_frames_and_ends_where_the_last_one_has_it()
    {
        using var game = new OnlineGame("wss://play.example/session", null);
        game.Game.OpenCoopLobby();
        float? last = null;
        for (int tick = 1; tick <= 40; tick++)
        {
            game.Session.PresentOnlineFrame(At(tick));
            Assert.Equal(3f + tick * Pace, game.Run.Heroes[1].Position.X);
            // Two drawn frames for each state frame: the display draws at twice the server's rate.
            for (int half = 0; half < 2; half++)
            {
                float x = game.Driver.Frame(Step / 2f).Sprites.Single(s => s.Name == Partner).Position.X;
                if (tick < 10) continue;
                Assert.InRange(x, 3f + (tick - 4) * Pace, 3f + tick * Pace);
                Assert.True(last is null || x > last, $"the partner stood still at {x}");
                last = x;
            }
        }
        Assert.Equal(ScreenMode.Running, game.Game.Screen);

        for (int i = 0; i < 30; i++) game.Driver.Frame(Step);
        Assert.Equal(3f + 40 * Pace, game.Last.Sprites.Single(s => s.Name == Partner).Position.X, 4);
    }
}
