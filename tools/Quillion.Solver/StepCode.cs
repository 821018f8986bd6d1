using Quillion.Simulation;

namespace Quillion.Solver;

/// <summary>
/// One hero's controls of one step packed in a byte, and two heroes' in a ushort (the first hero in the low
/// byte). The search only ever uses a full or a centred stick, so six bits hold every control it can give.
/// </summary>
public static class StepCode
{
    public const byte Right = 1;
    public const byte Left = 2;
    public const byte Jump = 4;
    public const byte Held = 8;
    public const byte Fire = 16;
    public const byte Prism = 32;

    static readonly Controls[] Table = BuildTable();

    static Controls[] BuildTable()
    {
        var table = new Controls[64];
        for (int code = 0; code < table.Length; code++)
        {
            float move = (code & 3) switch { Right => 1f, Left => -1f, _ => 0f };
            table[code] = new Controls(move, (code & Jump) != 0, (code & Held) != 0, (code & Fire) != 0, (code & Prism) != 0);
        }
        return table;
    }

    /// <summary>The controls of hero 0 (low byte) or hero 1 (high byte) of a step's code.</summary>
    public static Controls Of(ushort step, int hero) => Table[(step >> (hero * 8)) & 63];

    /// <summary>Takes one step of the run with a step's code.</summary>
    public static void Step(CampaignRun run, ushort step) => run.Step(Of(step, 0), Of(step, 1), default, default);
}
