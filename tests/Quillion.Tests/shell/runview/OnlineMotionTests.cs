using System.Numerics;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Shell.RunView;
using Quillion.Simulation;
using Quillion.Tests.Online;

namespace Quillion.Tests.Shell.RunView;

/// <summary>Where an online run's heroes, creatures and bubbles are drawn between the state frames that reach it.</summary>
public sealed class OnlineMotionTests
{
    const float Step = CampaignRun.Tick;
    /// <summary>A hero walking right this far each step (units), a creature and a bubble on their own ways.</summary>
    const float HeroPace = 0.1f, FoePace = 0.05f, BubblePace = 0.15f;

    static readonly Stage Stage = CampaignCatalog.Get(0);
    readonly CampaignRun run = new(Stage, 2, false, ArenaGoal.OpenGate);
    readonly OnlineMotion motion = new();

    /// <summary>The frame of <paramref name="tick"/> with everything at its steady place, shaped further by the test.</summary>
    static CoopFrame At(int tick, Action<CoopFrame>? shape = null)
    {
        var frame = OnlineFrames.For(Stage, 2, tick: tick, bubbles: 1);
        frame.Heroes![0].X = 2f + tick * HeroPace;
        frame.Foes![0].X = 5f + tick * FoePace;
        var bubble = frame.Bubbles![0];
        (bubble.X, bubble.Passenger, bubble.Life) = (8f + tick * BubblePace, -1, 0.7f - tick * Step);
        shape?.Invoke(frame);
        return frame;
    }

    /// <summary>The frame is applied to the run, as the session does, and taken as arrived at <paramref name="now"/>.</summary>
    void Arrive(CoopFrame frame, float now)
    {
        Assert.True(run.ApplyOnlineFrame(frame));
        motion.Take(run, now);
    }

    (Vector2 Hero, Vector2 Foe, Vector2? Bubble) Drawn(float now)
    {
        motion.Follow(now, run, -1);
        return (motion.Hero(0, run.Heroes[0].Position), motion.Foe(0, run.Foes[0].Position), motion.Bubble(0, run.Bubbles[0].Position));
    }

    [Fact]
    public void A_steady_stream_is_drawn_between_its_frames_behind_the_newest_and_moving_every_drawn_frame()
    {
        float? last = null;
        for (int tick = 1; tick <= 120; tick++)
        {
            Arrive(At(tick), tick * Step);
            // Drawn half-way between arrivals, as a display out of step with the server draws.
            var (hero, foe, bubble) = Drawn(tick * Step + Step / 2f);
            if (tick < 30) continue;
            Assert.InRange(hero.X, 2f + (tick - 4) * HeroPace, 2f + tick * HeroPace - 0.001f);
            // All three show the same moment.
            float moment = (hero.X - 2f) / HeroPace;
            Assert.Equal(moment, (foe.X - 5f) / FoePace, 2);
            Assert.Equal(moment, (bubble!.Value.X - 8f) / BubblePace, 2);
            if (last is { } before) Assert.InRange(hero.X - before, HeroPace * 0.8f, HeroPace * 1.2f);
            last = hero.X;
        }
    }

    [Fact]
    public void Late_bunched_and_lost_frames_hold_at_the_newest_at_worst_and_never_leap()
    {
        var random = new Random(7);
        float previous = float.NaN;
        int stops = 0, drawn = 0;
        // Frames one step apart leave with up to 15 ms of jitter either way; the display draws at 60 a second and
        // takes only the newest of the frames that arrived since its last frame, as the transport's one slot does.
        var due = Enumerable.Range(1, 600).Select(t => (Tick: t, At: t * Step + 0.075f + (float)(random.NextDouble() * 2 - 1) * 0.015f)).ToList();
        int next = 0;
        for (int frame = 1; frame * Step < 10f; frame++)
        {
            float now = frame * Step;
            int newest = -1;
            while (next < due.Count && due[next].At <= now) newest = due[next++].Tick;
            if (newest > 0) Arrive(At(newest), now);
            if (run.Elapsed <= 0f) continue;
            var (hero, _, _) = Drawn(now);
            Assert.True(hero.X <= run.Heroes[0].Position.X, "drawn ahead of the newest frame");
            if (now > 1f)
            {
                drawn++;
                float moved = hero.X - previous;
                Assert.InRange(moved, 0f, 2f * HeroPace);
                if (moved < 0.001f) stops++;
            }
            previous = hero.X;
        }
        Assert.True(stops * 50 < drawn, $"{stops} stops in {drawn} drawn frames");
    }

    [Fact]
    public void A_frame_older_than_the_newest_is_ignored_and_a_repeated_one_replaces_it()
    {
        for (int tick = 1; tick <= 30; tick++) Arrive(At(tick), tick * Step);
        Arrive(At(20, f => f.Heroes![0].X = 19f), 31 * Step);
        Arrive(At(30, f => f.Foes![0].X = 9f), 31 * Step);
        // Long after, with no frame since: the newest shows, as the repeated frame gave it.
        var (hero, foe, _) = Drawn(40 * Step);
        Assert.Equal(2f + 30 * HeroPace, hero.X, 4);
        Assert.Equal(9f, foe.X);
    }

    public static TheoryData<string, float> Jumps => new()
    {
        // what jumps, and how far (units)
        { "hero", OnlineMotion.SnapDistance + 0.5f },
        { "creature", 6f },
        { "bubble", 3f },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void An_entity_moving_farther_than_the_snap_distance_between_two_frames_is_drawn_at_its_new_place_at_once(string what, float jump)
    {
        for (int tick = 1; tick <= 30; tick++) Arrive(At(tick), tick * Step);
        Arrive(At(31, f =>
        {
            if (what == "hero") f.Heroes![0].X += jump;
            else if (what == "creature") f.Foes![0].X += jump;
            else f.Bubbles![0].X += jump;
        }), 31 * Step);
        // Drawn while the moment is between frames 30 and 31 and later: never in the gap the jump crossed.
        for (float now = 31 * Step; now < 40 * Step; now += Step / 4f)
        {
            var (hero, foe, bubble) = Drawn(now);
            // A bubble that jumped is a new one: not drawn until the drawn moment reaches it.
            if (what == "bubble" && bubble is null) continue;
            float x = what == "hero" ? hero.X - (2f + 30 * HeroPace) : what == "creature" ? foe.X - (5f + 30 * FoePace) : bubble!.Value.X - (8f + 30 * BubblePace);
            Assert.True(x <= 0.01f || x >= jump, $"{what} drawn {x} units into a jump of {jump}");
        }
    }

    [Fact]
    public void A_bubble_is_drawn_between_its_own_places_when_one_ahead_of_it_pops()
    {
        static CoopFrame Bubbles(int tick, params (float X, float Life, int Passenger)[] bubbles) => At(tick, f => f.Bubbles = bubbles
            .Select(b => new CoopFrame.Bubble { X = b.X, Y = 3f, Life = b.Life, Passenger = b.Passenger }).ToArray());

        for (int tick = 1; tick <= 30; tick++) Arrive(Bubbles(tick, (3f, 0.4f - tick * Step, -1), (4f, 0.6f - tick * Step, -1), (4.5f, 5f, 1)), tick * Step);
        // The first pops: the second and the third (which holds creature 1) move up a place in the list.
        Arrive(Bubbles(31, (4.1f, 0.6f - 31 * Step, -1), (4.6f, 5f, 1)), 31 * Step);
        for (float now = 31 * Step; now < 36 * Step; now += Step / 4f)
        {
            motion.Follow(now, run, -1);
            Assert.InRange(motion.Bubble(0, run.Bubbles[0].Position)!.Value.X, 4f, 4.1f);
            Assert.InRange(motion.Bubble(1, run.Bubbles[1].Position)!.Value.X, 4.5f, 4.6f);
        }
    }

    [Fact]
    public void A_bubble_fired_after_the_drawn_moment_shows_once_the_moment_reaches_its_first_frame()
    {
        for (int tick = 1; tick <= 30; tick++) Arrive(At(tick, f => f.Bubbles = []), tick * Step);
        Arrive(At(31), 31 * Step);
        motion.Follow(31 * Step, run, -1);
        Assert.Null(motion.Bubble(0, run.Bubbles[0].Position));
        motion.Follow(33 * Step, run, -1);
        Assert.Equal(run.Bubbles[0].Position, motion.Bubble(0, run.Bubbles[0].Position));
    }

    [Fact]
    public void A_new_round_and_a_run_without_frames_are_drawn_exactly_where_the_run_has_them()
    {
        var local = new CampaignRun(Stage, 2, false, ArenaGoal.OpenGate);
        Assert.False(motion.Following);
        motion.Follow(1f, local, 0);
        Assert.Equal(local.Heroes[0].Position, motion.Hero(0, local.Heroes[0].Position));

        for (int tick = 1; tick <= 30; tick++) Arrive(At(tick), tick * Step);
        motion.Reset();
        Arrive(At(1, f => f.Heroes![0].X = 15f), 31 * Step);
        var (hero, _, _) = Drawn(31 * Step + Step / 2f);
        Assert.Equal(15f, hero.X);
    }

    public static TheoryData<float, float, bool, float, float> Leads => new()
    {
        // steering, the server's sideways speed, free to move, seconds steered, lead in farthest leads
        { 1f, 7f, true, 0.5f, 1f },
        { -1f, 0f, true, 0.1f, -1f },
        { -1f, 0f, true, 0.5f, 0f },
        { 1f, -7f, true, 0.5f, 0f },
        { 1f, 7f, false, 0.5f, 0f },
        { 0f, 7f, true, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Leads))]
    public void The_own_hero_leads_by_its_steering_at_most_one_frame_s_walk_while_the_server_follows_it(float steer, float speed, bool free, float seconds, float lead)
    {
        var follow = new HeroLead();
        follow.Follow(1f, 7f, true, 1f);
        for (float t = 0f; t < seconds; t += Step) follow.Follow(steer, speed, free, Step);
        Assert.Equal(lead * HeroLead.Farthest, follow.Lead, 4);
    }

    [Fact]
    public void The_own_hero_is_drawn_within_one_frame_s_walk_of_the_others_drawing_and_comes_back_when_let_go()
    {
        for (int tick = 1; tick <= 30; tick++) Arrive(At(tick, f => f.Heroes![0].Vx = 6f), tick * Step);
        motion.Steer(1f);
        motion.Follow(30.5f * Step, run, 0);
        var led = motion.Hero(0, run.Heroes[0].Position);
        motion.Follow(30.5f * Step, run, -1);
        var plain = motion.Hero(0, run.Heroes[0].Position);
        Assert.InRange(led.X - plain.X, 0.001f, HeroLead.Farthest + 1e-4f);

        motion.Steer(0f);
        motion.Follow(31.5f * Step, run, 0);
        var back = motion.Hero(0, run.Heroes[0].Position);
        motion.Follow(31.5f * Step, run, -1);
        Assert.Equal(motion.Hero(0, run.Heroes[0].Position), back);
    }

    [Theory]
    // run time between frames (steps), jitter either way (seconds)
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(1, 0.015f)]
    public void The_delay_follows_the_frames_cadence_and_their_spread(int steps, float jitter)
    {
        var clock = new FrameClock();
        var random = new Random(3);
        for (int i = 1; i <= 300; i++)
        {
            float time = i * steps * Step;
            clock.Arrived(time, time + 0.075f + (float)(random.NextDouble() * 2 - 1) * jitter);
        }
        Assert.InRange(clock.Delay, steps * Step * 0.95f, steps * Step * 1.05f + 2f * jitter);
    }
}
