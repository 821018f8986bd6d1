/*
 * Two micro-benchmarks that run in the calling thread and print averages in microseconds. StepCost
 * drives ten campaign runs with scripted controls and times the step and the frame write
 * separately; SerializeCost freezes one frame and serialises it repeatedly, then times a plain
 * array of floats through the same JSON writer for comparison.
 */
using System.Diagnostics;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Server.Rooms;
using Quillion.Simulation;

namespace Quillion.ServerBench;

/// <summary>What one room step costs without the network: the simulation step, and copying and serialising its frame.</summary>
static class StepCost
{
    public static void Run()
    {
        // 3600 steps for each of the ten rounds, 36,000 in all.
        const int steps = 60 * 60;
        var run = new CampaignRun(CampaignCatalog.Get(0), 2, false, ArenaGoal.OpenGate);
        var writer = new FrameWriter();
        writer.Resize(2, RoomMode.Coop);
        writer.Attach(run);
        var clock = Stopwatch.StartNew();
        long step = 0, write = 0, bytes = 0;
        for (int round = 0; round < 10; round++)
        {
            run = new CampaignRun(CampaignCatalog.Get(round), 2, false, ArenaGoal.OpenGate);
            // The writer is attached to the new run before any frame of it is written.
            writer.Attach(run);
            for (int i = 0; i < steps; i++)
            {
                long a = Stopwatch.GetTimestamp();
                // The controls depend only on i, so every execution plays the same input. The
                // first value is -1 for steps 0 to 39, 0 for 40 to 79 and 1 for 80 to 119, then
                // repeats.
                var c = new Controls((i / 40 % 3) - 1, i % 23 == 0, i % 23 < 6, i % 11 == 0, false);
                run.Step(c, c, default, default);
                long b = Stopwatch.GetTimestamp();
                bytes += writer.Write(run).Length;
                long d = Stopwatch.GetTimestamp();
                // The reading at b closes the step and opens the write, so no time falls between
                // the two totals.
                step += b - a;
                write += d - b;
            }
        }
        double n = steps * 10.0;
        // With a frequency of 10,000,000, a total of 360,000 ticks is 36,000 µs, or 1.00 µs a
        // step.
        Console.WriteLine($"step {step * 1e6 / Stopwatch.Frequency / n:0.00} µs, frame {write * 1e6 / Stopwatch.Frequency / n:0.00} µs, {bytes / n:0} bytes");
    }
}

/// <summary>Where a frame's serialising time goes: the whole frame, against forty bare floats.</summary>
static class SerializeCost
{
    public static void Run()
    {
        var run = new CampaignRun(CampaignCatalog.Get(3), 2, false, ArenaGoal.OpenGate);
        var writer = new FrameWriter();
        writer.Resize(2, RoomMode.Coop);
        writer.Attach(run);
        for (int i = 0; i < 300; i++) run.Step(new Controls(1, i % 20 == 0, true, i % 7 == 0, false), default, default, default);
        writer.Write(run);
        // Taken after Write, and no step follows, so each pass serialises the same state.
        var frame = writer.Frame;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(8192);
        using var json = new System.Text.Json.Utf8JsonWriter(buffer);
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < 100000; i++)
        {
            // Rewinding keeps the allocated memory and leaves WrittenCount as the size of one
            // frame.
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            System.Text.Json.JsonSerializer.Serialize(json, frame, OnlineJson.Default.CoopFrame);
        }
        Console.WriteLine($"serialising a mid-run frame: {(Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency / 100000:0.00} µs, {buffer.WrittenCount} bytes");
        long f = Stopwatch.GetTimestamp();
        for (int i = 0; i < 100000; i++)
        {
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            json.WriteStartArray();
            for (int k = 0; k < 40; k++) json.WriteNumberValue(1.2345678f * k);
            json.WriteEndArray();
            // The writer holds its output until flushed; without this the next Reset would discard
            // it and handing over the bytes would go untimed.
            json.Flush();
        }
        Console.WriteLine($"40 floats: {(Stopwatch.GetTimestamp() - f) * 1e6 / Stopwatch.Frequency / 100000:0.00} µs");
    }
}
