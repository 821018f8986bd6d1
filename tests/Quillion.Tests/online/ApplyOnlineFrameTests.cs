/*
 * Checks how CampaignRun.ApplyOnlineFrame takes a server frame: a fitting frame is copied into the
 * run, and one that does not fit is refused with the run unchanged. OnlineFrames.For builds a
 * valid frame, which a test then alters or damages before applying it. Refusals are checked by
 * comparing StateHash before and after. The later tests repeat this with damaged text, random
 * values and numbers too large for their field, where FrameText.Read may return null before a
 * frame reaches the run.
 */
using System.Text;
using System.Text.Json;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Simulation;

namespace Quillion.Tests.Online;

public sealed class ApplyOnlineFrameTests
{
    /// <summary>
    /// Shared by all the tests here. Limits are taken from its ledges, enemies and relics instead
    /// of being written as numbers, so the cases keep fitting if the stage changes.
    /// </summary>
    static readonly Stage Stage = CampaignCatalog.Get(4);

    /// <summary>
    /// The seat count must agree with the one given to OnlineFrames.For, since a frame with fewer
    /// heroes than seats is refused.
    /// </summary>
    static CampaignRun Run(int seats = 2) => new(Stage, seats, false, ArenaGoal.OpenGate);

    [Fact]
    public void A_frame_is_copied_into_the_run_without_stepping_it()
    {
        var run = Run();
        // The asserts below also expect values that are not set here, such as the score of 120 and
        // the best combo of 3, so changing what OnlineFrames.For fills in can break this test.
        var frame = OnlineFrames.For(Stage, 2, bubbles: 3);
        frame.Relics![0] = true;
        frame.Crumble![1] = 0.4f;
        frame.Outcome = nameof(Outcome.Cleared);
        frame.RoundPops = [4, 5];
        frame.BattlePoints = [1];
        frame.Foes![0].Gone = true;
        // Kept so the test can show that a frame moves the hero without moving its spawn point.
        var spawn = run.Heroes[1].Spawn;

        Assert.True(run.ApplyOnlineFrame(frame));

        Assert.Equal(frame.Elapsed, run.Elapsed);
        Assert.Equal(120, run.Score);
        Assert.Equal(3, run.BestCombo);
        Assert.Equal(0, run.Combo);
        Assert.Equal(Outcome.Cleared, run.State);
        // One relic flag was set in the frame, and the collected count follows from the flags.
        Assert.Equal(1, run.Collected);
        Assert.Equal(0.4f, run.Crumble[1]);
        Assert.Equal([4, 5], run.PopsByHero);
        // A per-seat tally that is too short is left alone where it has no entry.
        Assert.Equal([1, 0], run.BattlePoints);
        Assert.Equal(frame.Heroes![1].X, run.Heroes[1].Position.X);
        Assert.Equal(-2f, run.Heroes[1].Velocity.Y);
        Assert.Equal(-1, run.Heroes[1].Facing);
        Assert.Equal(spawn, run.Heroes[1].Spawn);
        Assert.True(run.Foes[0].Gone);
        Assert.Equal(frame.Foes[1].X, run.Foes[1].Position.X);
        Assert.Equal(3, run.Bubbles.Count);
        Assert.All(run.Bubbles, b => Assert.Equal(-1, b.Owner));
        // Taking over a cleared outcome and a lost foe raises no cues, because the run is
        // overwritten and not stepped.
        Assert.Empty(run.Cues);
    }

    [Fact]
    public void Bubbles_are_reused_by_index_as_their_count_falls_and_rises()
    {
        var run = Run();
        run.ApplyOnlineFrame(OnlineFrames.For(Stage, 2, tick: 1, bubbles: 5));
        // A copy of the list, so the later frames that shorten and lengthen run.Bubbles cannot
        // change what is compared.
        var firstFive = run.Bubbles.ToArray();

        run.ApplyOnlineFrame(OnlineFrames.For(Stage, 2, tick: 2, bubbles: 3));
        Assert.Equal(firstFive[..3], run.Bubbles);

        // Index 3 was filled by the first frame and dropped by the second. On its return it must
        // have no owner and no velocity.
        run.ApplyOnlineFrame(OnlineFrames.For(Stage, 2, tick: 3, bubbles: 4));
        Assert.Equal(firstFive[..3], run.Bubbles.Take(3));
        Assert.Equal(4, run.Bubbles.Count);
        Assert.Equal(-1, run.Bubbles[3].Owner);
        Assert.Equal(System.Numerics.Vector2.Zero, run.Bubbles[3].Velocity);

        // A frame without the key has no bubbles alive.
        var none = OnlineFrames.For(Stage, 2, tick: 4);
        none.Bubbles = null;
        Assert.True(run.ApplyOnlineFrame(none));
        Assert.Empty(run.Bubbles);
    }

    /// <summary>
    /// Each entry spoils one thing in a valid frame with two seats and three bubbles, so the
    /// entries may index heroes 0 to 1 and bubbles 0 to 2. Lowering the bubble count in the test
    /// below would make some of these actions throw before the frame is applied.
    /// </summary>
    public static TheoryData<string, Action<CoopFrame>> Misfits => new()
    {
        { "unknown outcome", f => f.Outcome = "Won" },
        { "outcome in lower case", f => f.Outcome = "running" },
        { "outcome as a number", f => f.Outcome = "1" },
        { "no outcome", f => f.Outcome = null },
        { "hero floor past the ledges", f => f.Heroes![0].Floor = Stage.Ledges.Length },
        { "hero floor below none", f => f.Heroes![1].Floor = -2 },
        { "fewer hero entries than seats", f => f.Heroes = f.Heroes![..1] },
        { "no hero entries", f => f.Heroes = null },
        { "a missing hero entry", f => f.Heroes![1] = null! },
        { "fewer foes than creatures", f => f.Foes = f.Foes![..^1] },
        { "a missing foe entry", f => f.Foes![0] = null! },
        { "fewer crystals than the stage has", f => f.Relics = f.Relics![..^1] },
        { "no crumble timers", f => f.Crumble = null },
        { "fewer crumble timers than ledges", f => f.Crumble = f.Crumble![..^1] },
        { "a bubble passenger past the creatures", f => f.Bubbles![0].Passenger = Stage.Enemies.Length },
        { "a bubble passenger below none", f => f.Bubbles![0].Passenger = -2 },
        { "a rival past the heroes", f => f.Bubbles![1].Rival = 3 },
        { "a negative rival", f => f.Bubbles![1].Rival = -1 },
        { "a missing bubble entry", f => f.Bubbles![2] = null! },
        { "an elapsed time beyond any number", f => f.Elapsed = float.PositiveInfinity },
        { "a hero beyond any number", f => f.Heroes![0].Vx = float.NegativeInfinity },
        { "a creature at no number", f => f.Foes![0].Y = float.NaN },
        { "a bubble beyond any number", f => f.Bubbles![0].Life = float.PositiveInfinity },
        { "a crumble timer beyond any number", f => f.Crumble![0] = float.PositiveInfinity },
        { "more bubbles than can be alive", f => f.Bubbles = Enumerable.Range(0, CampaignRun.MaxBubbles + 1).Select(_ => new CoopFrame.Bubble { Passenger = -1 }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_frame_that_does_not_fit_the_run_is_ignored_whole(string _, Action<CoopFrame> spoil)
    {
        var run = Run();
        // A good frame comes first, so the run holds bubbles and other applied state that a bad
        // frame could disturb.
        run.ApplyOnlineFrame(OnlineFrames.For(Stage, 2, tick: 1, bubbles: 4));
        ulong before = run.StateHash();
        var frame = OnlineFrames.For(Stage, 2, tick: 2, bubbles: 3);
        // Differs from the score already applied, so a copy that began before the misfit was found
        // would alter the run.
        frame.Score = 999;
        spoil(frame);

        Assert.False(run.ApplyOnlineFrame(frame));
        Assert.Equal(before, run.StateHash());
    }

    /// <summary>
    /// The accepted side of the limits in Misfits. A floor or passenger of -1 means none while -2
    /// is refused, the last valid index is the length minus one, and with two seats a rival may be
    /// 2 but not 3.
    /// </summary>
    [Theory]
    [InlineData(24, true)]
    [InlineData(0, true)]
    public void Edge_values_that_name_something_are_taken(int bubbles, bool taken)
    {
        var run = Run();
        var frame = OnlineFrames.For(Stage, 2, bubbles: bubbles);
        frame.Heroes![0].Floor = -1;
        frame.Heroes[1].Floor = Stage.Ledges.Length - 1;
        // With no bubbles there is no entry 0 or 1 to set.
        if (bubbles > 0)
        {
            frame.Bubbles![0].Passenger = Stage.Enemies.Length - 1;
            frame.Bubbles[1].Rival = 2;
            frame.Bubbles[1].Passenger = -1;
        }
        Assert.Equal(taken, run.ApplyOnlineFrame(frame));
    }

    /// <summary>Frames as text, damaged at random, read as the session reads them and applied: nothing throws,
    /// and a frame that is refused leaves the run's state exactly as it was.</summary>
    [Fact]
    public void Fuzzed_frames_never_throw_and_a_refused_frame_leaves_the_run_unchanged()
    {
        // The fixed seed makes a failure repeatable. Adding or reordering calls to random changes
        // every later edit, and with it the counts checked at the end.
        var random = new Random(20261230);
        // One run serves all the rounds, so each frame lands on whatever state the last accepted
        // one left.
        var run = Run(3);
        var seeds = new[] { 0, 3, 12, 24 }.Select(n => OnlineFrames.Json(OnlineFrames.For(Stage, 3, bubbles: n))).ToArray();
        const string alphabet = "{}[],:\"-.0123456789eEtruefalsn ";
        int applied = 0, refused = 0, unreadable = 0;
        for (int i = 0; i < 4000; i++)
        {
            var text = new StringBuilder(seeds[i % seeds.Length]);
            // One to seven edits, as the upper bound is exclusive. The loop also stops if the text
            // runs empty, because there would be no position left to pick.
            int edits = random.Next(1, 8);
            for (int e = 0; e < edits && text.Length > 0; e++)
            {
                int at = random.Next(text.Length);
                switch (random.Next(4))
                {
                    // The four kinds of damage are equally likely: delete a character, insert one,
                    // overwrite one, or insert a number from -3 to 39. An inserted number joins
                    // any digits beside it, so 7 put in front of 120 gives 7120.
                    case 0: text.Remove(at, 1); break;
                    case 1: text.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    case 2: text[at] = alphabet[random.Next(alphabet.Length)]; break;
                    default:
                        // Swap a number for another, often out of range.
                        text.Insert(at, random.Next(-3, 40).ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }
            // Nothing here catches exceptions, so a throw from the reader or the run fails the
            // test. Null is the reader's answer to text it cannot use.
            var frame = FrameText.Read(text.ToString());
            if (frame is null)
            {
                unreadable++;
                continue;
            }
            ulong before = run.StateHash();
            if (run.ApplyOnlineFrame(frame)) applied++;
            else
            {
                refused++;
                Assert.Equal(before, run.StateHash());
            }
        }
        // Guards the test itself: without these minimums it could pass even if nearly all the
        // texts ended on a single path and the others went untried.
        Assert.True(applied > 100 && refused > 50 && unreadable > 100, $"applied {applied}, refused {refused}, unreadable {unreadable}");
    }

    /// <summary>Well-formed frames with random values, many of them out of range.</summary>
    [Fact]
    public void Random_frames_never_throw_and_a_refused_frame_leaves_the_run_unchanged()
    {
        var random = new Random(6);
        var run = Run(2);
        for (int i = 0; i < 3000; i++)
        {
            // Zero to 26 bubbles. Rivals are drawn from -2 to 3 and only 0 to 2 fit, so each
            // bubble alone spoils about half the frames. With five bubbles about 1 frame in 32
            // gets past that check, which leaves mostly small frames to be applied.
            var frame = OnlineFrames.For(Stage, 2, bubbles: random.Next(0, 27));
            foreach (var hero in frame.Heroes!) hero.Floor = random.Next(-3, Stage.Ledges.Length + 2);
            foreach (var bubble in frame.Bubbles!)
            {
                bubble.Passenger = random.Next(-3, Stage.Enemies.Length + 2);
                bubble.Rival = random.Next(-2, 4);
            }
            // The drawn length can equal the full one, so some of these replacements still fit.
            // The same holds for the foes below.
            if (random.Next(4) == 0) frame.Relics = new bool[random.Next(0, Stage.Relics.Length + 1)];
            if (random.Next(4) == 0) frame.Foes = frame.Foes![..random.Next(0, frame.Foes.Length + 1)];
            if (random.Next(6) == 0) frame.Outcome = random.Next(2) == 0 ? "Cleared" : "Lost";
            ulong before = run.StateHash();
            if (!run.ApplyOnlineFrame(frame)) Assert.Equal(before, run.StateHash());
        }
    }

    [Fact]
    public void Numbers_that_do_not_fit_their_field_make_a_frame_unreadable_or_refused_rather_than_throwing()
    {
        // The reader takes a number too large for a float as infinity; the run refuses it.
        var huge = FrameText.Read(OnlineFrames.Json(OnlineFrames.For(Stage, 2)).Replace("\"elapsed\":0.016666668", "\"elapsed\":1e999", StringComparison.Ordinal));
        // Replace returns the text unchanged when it finds nothing. This assert catches that, for
        // instance if the default elapsed time of one 60th of a second were written differently.
        Assert.True(huge is { Elapsed: float.PositiveInfinity }, "the elapsed time was not in the text as expected");
        Assert.False(Run().ApplyOnlineFrame(huge));
        // Too large for a 32-bit integer. The next lines try a fraction, nesting 5000 levels deep
        // that is never closed, and valid JSON that is not an object.
        Assert.Null(FrameText.Read("{\"type\":\"state\",\"tick\":99999999999}"));
        Assert.Null(FrameText.Read("{\"type\":\"state\",\"tick\":1.5}"));
        Assert.Null(FrameText.Read(new string('[', 5000)));
        Assert.Null(FrameText.Read("\"state\""));
        // Keys the frame does not know are skipped, even with nested values, so a sender may add
        // fields.
        Assert.Equal(FrameType.State, FrameText.Read("{\"type\":\"state\",\"unknown\":{\"a\":[1,2]}}")?.Type);
        // The bare deserializer throws on the same fraction, which shows that FrameText.Read is
        // what turns the failure into null.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize("{\"tick\":1.5}", OnlineJson.Default.CoopFrame));
    }
}
