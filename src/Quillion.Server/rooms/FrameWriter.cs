using System.Buffers;
using System.Text.Json;
using Quillion.Protocol;
using Quillion.Simulation;

namespace Quillion.Server.Rooms;

/// <summary>
/// Builds a room's state frame after each step and serialises it once into UTF-8 bytes that every seat is
/// sent. The frame record, its entries and the output buffer are reused from step to step; the run's own
/// arrays (crystals, crumble, pops) are written straight from the run.
/// </summary>
sealed class FrameWriter
{
    /// <summary>Outcome names by value, so a step formats no enum.</summary>
    static readonly string[] OutcomeNames = Enum.GetNames<Outcome>();

    readonly CoopFrame frame = new() { Type = FrameType.State };
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly Utf8JsonWriter json;
    /// <summary>Bubble arrays by length, sharing one set of entries, so any bubble count is written without allocating.</summary>
    readonly CoopFrame.Bubble[][] bubbleArrays = new CoopFrame.Bubble[CampaignRun.MaxBubbles + 1][];

    public FrameWriter()
    {
        json = new Utf8JsonWriter(buffer);
        var entries = new CoopFrame.Bubble[CampaignRun.MaxBubbles];
        for (int i = 0; i < entries.Length; i++) entries[i] = new CoopFrame.Bubble();
        for (int n = 0; n <= CampaignRun.MaxBubbles; n++) bubbleArrays[n] = entries[..n];
    }

    /// <summary>Sets the per-seat arrays to <paramref name="seats"/> entries.</summary>
    public void Resize(int seats, string mode)
    {
        frame.Mode = mode;
        frame.Connected = new bool[seats];
        frame.Ready = new bool[seats];
        frame.Advance = new bool[seats];
        frame.Explorers = new int[seats];
        frame.Styles = new int[seats];
        frame.Pops = new int[seats];
        Holds = new float[seats];
    }

    /// <summary>Per-seat hold times, for the room to fill and attach to the frame while a seat is not connected.</summary>
    public float[] Holds { get; private set; } = [];

    /// <summary>The frame's per-seat arrays, for the room to fill before <see cref="Write"/>.</summary>
    public CoopFrame Frame => frame;

    /// <summary>Points the frame at a new round's run (or none before the first round).</summary>
    public void Attach(CampaignRun? run)
    {
        if (run is null)
        {
            frame.Relics = null;
            frame.Crumble = null;
            frame.RoundPops = frame.BattlePoints = null;
            frame.Heroes = null;
            frame.Foes = null;
            frame.Bubbles = null;
            return;
        }
        frame.Relics = run.Relics;
        frame.Crumble = run.Crumble;
        frame.RoundPops = run.PopsByHero;
        frame.BattlePoints = run.BattlePoints;
        frame.Heroes = new CoopFrame.Hero[run.Heroes.Length];
        for (int i = 0; i < frame.Heroes.Length; i++) frame.Heroes[i] = new CoopFrame.Hero();
        frame.Foes = new CoopFrame.Foe[run.Foes.Length];
        for (int i = 0; i < frame.Foes.Length; i++) frame.Foes[i] = new CoopFrame.Foe();
    }

    /// <summary>Copies the run into the frame and serialises it; the answer is a fresh array the sinks may keep.</summary>
    public byte[] Write(CampaignRun? run)
    {
        if (run is not null) CopyRun(run);
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        JsonSerializer.Serialize(json, frame, OnlineJson.Default.CoopFrame);
        return buffer.WrittenSpan.ToArray();
    }

    void CopyRun(CampaignRun run)
    {
        frame.Outcome = OutcomeNames[(int)run.State];
        frame.Elapsed = run.Elapsed;
        frame.Score = run.Score;
        frame.Combo = run.BestCombo;
        frame.Remaining = run.Remaining;
        frame.Stars = run.Stars;

        var heroes = frame.Heroes!;
        for (int i = 0; i < heroes.Length; i++)
        {
            var from = run.Heroes[i];
            var to = heroes[i];
            to.X = from.Position.X;
            to.Y = from.Position.Y;
            to.Vx = from.Velocity.X;
            to.Vy = from.Velocity.Y;
            to.Flash = from.Flash;
            to.FireWait = from.FireWait;
            to.Health = from.Health;
            to.Facing = from.Facing;
            to.Floor = from.Floor;
            to.PrismSpent = from.PrismSpent;
            to.Trapped = from.Trapped;
        }

        var foes = frame.Foes!;
        for (int i = 0; i < foes.Length; i++)
        {
            var from = run.Foes[i];
            var to = foes[i];
            to.X = from.Position.X;
            to.Y = from.Position.Y;
            to.Armor = from.Armor;
            to.Captured = from.Captured;
            to.Gone = from.Gone;
        }

        var bubbles = bubbleArrays[Math.Min(run.Bubbles.Count, CampaignRun.MaxBubbles)];
        for (int i = 0; i < bubbles.Length; i++)
        {
            var from = run.Bubbles[i];
            var to = bubbles[i];
            to.X = from.Position.X;
            to.Y = from.Position.Y;
            to.Life = from.Life;
            to.Passenger = from.Passenger;
            to.Rival = from.Rival;
            to.Prism = from.Prism;
        }
        frame.Bubbles = bubbles;
    }
}
