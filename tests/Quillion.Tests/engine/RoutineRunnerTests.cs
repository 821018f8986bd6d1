/*
 * Drives RoutineRunner by hand, with each Tick standing for one frame, and checks when the steps
 * of a routine run and how it ends. The iterators are small scripts: they note their progress in a
 * list, yield a wait or null, throw, or hold a request. No real time or network is involved, so
 * the order of Start, Tick and Stop calls alone decides the outcome.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

public sealed class RoutineRunnerTests
{
    sealed class Gate : IWait
    {
        public bool Done { get; set; }
    }

    /// <summary>
    /// Yielding the gate holds the routine until Done is true; yielding null holds it just until
    /// the next frame.
    /// </summary>
    static IEnumerator<IWait?> Steps(List<string> log, Gate gate)
    {
        log.Add("first");
        yield return gate;
        log.Add("after gate");
        yield return null;
        log.Add("last");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_later_steps_one_per_frame_once_the_wait_is_done()
    {
        var runner = new RoutineRunner(new HeadlessLog());
        var log = new List<string>();
        var gate = new Gate();

        var routine = runner.Start(Steps(log, gate));
        Assert.Equal(["first"], log);

        // With the gate closed, further frames must not advance the routine.
        runner.Tick();
        runner.Tick();
        Assert.Equal(["first"], log);

        gate.Done = true;
        runner.Tick();
        Assert.Equal(["first", "after gate"], log);
        runner.Tick();
        Assert.Equal(["first", "after gate", "last"], log);
        Assert.True(routine.Finished);
        Assert.Equal(0, runner.Count);
    }

    static IEnumerator<IWait?> Failing()
    {
        // Yields first so that the exception is thrown inside Tick and not inside Start.
        yield return null;
        throw new InvalidOperationException("secret-token-value");
    }

    [Fact]
    public void A_routine_that_throws_is_ended_and_logged_by_type_only()
    {
        var log = new HeadlessLog();
        var runner = new RoutineRunner(log);
        var routine = runner.Start(Failing());

        runner.Tick();

        Assert.True(routine.Finished);
        Assert.Equal(0, runner.Count);
        var line = Assert.Single(log.Lines);
        Assert.Contains(nameof(InvalidOperationException), line);
        // Exception messages can carry private data, so the log line may name the type but not the
        // message.
        Assert.DoesNotContain("secret-token-value", line);
    }

    static IEnumerator<IWait?> Holding(HttpCall call)
    {
        // Stopping the routine in mid-wait has to dispose its enumerator: that is what runs this
        // using block's cleanup and releases the call.
        using (call)
        {
            yield return call;
        }
    }

    [Fact]
    public void Stopping_a_routine_releases_the_request_it_waits_for()
    {
        // The clock stays at 0, so the request's 12 seconds can't run out and Stop is what ends
        // it.
        var time = 0f;
        var http = new HeadlessHttp(() => time);
        http.Hang("example");
        var runner = new RoutineRunner(new HeadlessLog());
        var call = http.Send(new HttpPost("https://example.test/x", "", "text/plain", TimeSpan.FromSeconds(12)));

        var routine = runner.Start(Holding(call));
        routine.Stop();

        Assert.True(call.Released);
        Assert.Equal(1, http.Abandoned);
    }

    static IEnumerator<IWait?> Starter(RoutineRunner runner, List<string> log)
    {
        runner.Start(Inner(log));
        yield return null;
    }

    static IEnumerator<IWait?> Inner(List<string> log)
    {
        log.Add("inner first");
        yield return null;
        log.Add("inner second");
    }

    [Fact]
    public void A_routine_started_during_a_frame_waits_for_the_next_frame_to_go_on()
    {
        var runner = new RoutineRunner(new HeadlessLog());
        var log = new List<string>();
        runner.Start(Starter(runner, log));
        Assert.Equal(["inner first"], log);
        // One frame takes the inner routine one step further, not through two.
        runner.Tick();
        Assert.Equal(["inner first", "inner second"], log);
    }
}
