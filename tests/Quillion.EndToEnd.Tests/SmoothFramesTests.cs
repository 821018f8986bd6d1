using System.Diagnostics;
using System.Numerics;
using Quillion.EndToEnd.Tests.Support;
using Quillion.Shell.Flow;
using Quillion.TestPeers;
using Xunit.Abstractions;

namespace Quillion.EndToEnd.Tests;

/// <summary>
/// How steadily an online round moves on screen over a slow, unsteady network: two real games against the real
/// server through the loopback proxy at 150 ms round trip and 30 ms jitter, drawing at a display's 60 frames a
/// second. Each drawn frame gives two places for every hero and creature: the run's (the newest state frame, where
/// the drawing put them before it was smoothed) and where the presentation now draws them.
/// </summary>
[Collection(EmulatorCollection.Name)]
public sealed class SmoothFramesTests(FirebaseEmulator emulator, ITestOutputHelper output)
{
    /// <summary>Rounds played, and the real time of play measured in each at most (a round may end sooner).</summary>
    const int Rounds = 3;
    static readonly TimeSpan PerRound = TimeSpan.FromSeconds(8);
    const string GoOn = "Continue together";
    /// <summary>A display's frame (seconds).</summary>
    const double DrawnFrame = 1.0 / 60.0;
    /// <summary>After-figures at most this share of the before-figures.</summary>
    const double MostShare = 0.25;

    [Fact]
    public async Task Heroes_and_creatures_drawn_between_state_frames_jump_far_less_often_than_the_newest_frame_copied()
    {
        await using var server = await LiveServer.Start(emulator);
        var (proxy, table) = NetworkConditionsTests.SlowRoom(server);
        using var carrying = proxy;
        using var playing = table;
        var players = table.Players;
        var tallies = players.Select(_ => new MotionTally()).ToArray();
        var clock = new Stopwatch();
        long drawn = 0;
        double delays = 0;
        for (int round = 0; round < Rounds; round++)
        {
            if (round > 0)
            {
                // The next stage together; the result's button names it.
                table.Until(() => players.All(p => p.Buttons.Contains(GoOn)), "the result's " + GoOn);
                foreach (var p in players) p.Click(GoOn);
                table.Until(() => players.All(p => p.Screen == ScreenMode.Running && p.Session.Round == round), "round " + round);
            }
            foreach (var p in players) p.Pilot();
            table.Until(() => players.All(p => p.Session.Tick > 0 && !p.Session.RoundWaiting), "the first steps");
            clock.Start();
            var start = clock.Elapsed;
            long first = drawn;
            while (clock.Elapsed - start < PerRound && players.All(p => p.Screen == ScreenMode.Running))
            {
                // Paced as a display draws: each frame on its own sixtieth of a second.
                var due = start + TimeSpan.FromSeconds(++drawn - first) * DrawnFrame;
                if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
                for (int i = 0; i < players.Length; i++)
                {
                    players[i].Frame();
                    tallies[i].Add(players[i]);
                    delays += players[i].Game.OnlineDrawDelay;
                }
            }
            clock.Stop();
            // A round still in play after its measured time ends the measurement.
            if (clock.Elapsed - start >= PerRound) break;
            table.Until(() => players.All(p => p.Screen == ScreenMode.Result), "the round's end on both games");
            foreach (var p in players) p.StopPiloting();
        }
        double seconds = clock.Elapsed.TotalSeconds;

        var before = Jumps(tallies.Select(t => t.Before));
        var after = Jumps(tallies.Select(t => t.After));
        output.WriteLine(FormattableString.Invariant(
            $"{seconds:F1} s of play, {drawn} drawn frames per game, {players.Length} games; jumps per second per game (leaps over {MotionSeries.JumpDistance} units + stops for a frame while moving):"));
        output.WriteLine(FormattableString.Invariant(
            $"newest frame copied: {before.Total / seconds / players.Length:F2} ({before.Leaps} leaps, {before.Stops} stops); drawn between frames: {after.Total / seconds / players.Length:F2} ({after.Leaps} leaps, {after.Stops} stops)"));
        output.WriteLine(FormattableString.Invariant($"mean drawing delay behind the promptest frame: {delays / drawn / players.Length * 1000:F0} ms"));
        Assert.True(seconds > 3, "too short a round to measure");
        Assert.True(before.Total > 0, "the copied frames never jumped: the network was not unsteady");
        Assert.True(after.Total <= before.Total * MostShare, $"{after.Total} jumps drawn against {before.Total} copied");
        // The drawing ends where the server is: the last drawn places are within a frame's lead of the newest.
        // Hands off the keys, the heroes come to rest, and each game draws its own hero where the server has it.
        foreach (var p in players) p.StopPiloting();
        table.For(TimeSpan.FromSeconds(1));
        foreach (var p in players) Assert.True(Vector2.Distance(p.Game.DrawnHero(p.Session.Slot), p.Game.Run!.Heroes[p.Session.Slot].Position) < 0.01f);
    }

    static (int Leaps, int Stops, int Total) Jumps(IEnumerable<MotionSeries> series)
    {
        var all = series.Select(s => s.Jumps()).ToArray();
        return (all.Sum(j => j.Leaps), all.Sum(j => j.Stops), all.Sum(j => j.Total));
    }

    /// <summary>Every hero's and live creature's places, one per drawn frame, as the run has them and as they are drawn.</summary>
    sealed class MotionTally
    {
        const string FirstHero = "First explorer";

        public MotionSeries Before { get; } = new();
        public MotionSeries After { get; } = new();

        public void Add(Player player)
        {
            var game = player.Game;
            if (game.Run is not { } run) return;
            int entities = run.Heroes.Length + run.Foes.Length;
            Before.Frame(run, entities);
            After.Frame(run, entities);
            for (int s = 0; s < run.Heroes.Length; s++)
            {
                Before.Place(s, run.Heroes[s].Position);
                After.Place(s, game.DrawnHero(s));
            }
            // The first seat's hero sprite stands exactly over its drawn place (its pose only lifts it).
            var first = player.Last.Sprites.Single(s => s.Name == FirstHero);
            Assert.Equal(game.DrawnHero(0).X, first.Position.X, 4);
            for (int j = 0; j < run.Foes.Length; j++)
            {
                if (run.Foes[j].Gone) continue;
                Before.Place(run.Heroes.Length + j, run.Foes[j].Position);
                After.Place(run.Heroes.Length + j, game.DrawnCreature(j));
            }
        }
    }

    /// <summary>Places of each entity frame by frame (none where it was not shown), and the visible jumps among them.</summary>
    sealed class MotionSeries
    {
        /// <summary>A drawn frame moving an entity farther than this is a leap (units): more than a spring launch covers in a sixtieth of a second.</summary>
        public const float JumpDistance = 0.3f;
        /// <summary>Moving less than this in a frame is standing still (units).</summary>
        const float Still = 0.005f;

        readonly List<Vector2?[]> frames = [];
        readonly List<object> runs = [];

        public void Frame(object run, int entities)
        {
            frames.Add(new Vector2?[entities]);
            runs.Add(run);
        }

        public void Place(int entity, Vector2 at) => frames[^1][entity] = at;

        public (int Leaps, int Stops, int Total) Jumps()
        {
            int leaps = 0, stops = 0;
            for (int k = 3; k < frames.Count; k++)
            {
                // A new round's run starts its places afresh.
                if (runs[k] != runs[k - 3]) continue;
                for (int e = 0; e < frames[k].Length; e++)
                {
                    if (frames[k - 3][e] is not { } a || frames[k - 2][e] is not { } b || frames[k - 1][e] is not { } c || frames[k][e] is not { } d) continue;
                    if (Vector2.Distance(c, d) > JumpDistance) leaps++;
                    // Stood still for one frame between two in which it moved.
                    if (Vector2.Distance(a, b) > Still && Vector2.Distance(b, c) < Still && Vector2.Distance(c, d) > Still) stops++;
                }
            }
            return (leaps, stops, leaps + stops);
        }
    }
}
