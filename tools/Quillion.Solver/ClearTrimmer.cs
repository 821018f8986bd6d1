using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Solver;

/// <summary>
/// Shortens a clear by dropping stretches of its input, longest stretches first, keeping every change after
/// which the run still clears (and ending the sequence where it now clears). Each try re-simulates the whole
/// sequence, which costs less than a millisecond.
/// </summary>
public static class ClearTrimmer
{
    /// <summary>Stretch lengths tried, in steps.</summary>
    static readonly int[] Widths = [48, 24, 12, 6, 3, 1];
    /// <summary>Rounds over all widths; a round that keeps nothing ends the trimming early.</summary>
    const int Rounds = 3;

    public static ushort[] Trim(Stage stage, int heroes, ushort[] clear, ref long simulated)
    {
        for (int round = 0; round < Rounds; round++)
        {
            bool kept = false;
            foreach (int width in Widths)
            {
                for (int at = 0; at + width <= clear.Length;)
                {
                    ushort[] candidate = [.. clear.AsSpan(0, at), .. clear.AsSpan(at + width)];
                    int steps = ClearsAfter(stage, heroes, candidate, ref simulated);
                    if (steps > 0)
                    {
                        clear = candidate[..steps];
                        kept = true;
                    }
                    else
                    {
                        at += width;
                    }
                }
            }
            if (!kept) break;
        }
        return clear;
    }

    /// <summary>The step count at which the sequence clears the stage, or 0 if it does not.</summary>
    public static int ClearsAfter(Stage stage, int heroes, ReadOnlySpan<ushort> codes, ref long simulated)
    {
        var run = new CampaignRun(stage, heroes, false, ArenaGoal.OpenGate);
        for (int i = 0; i < codes.Length; i++)
        {
            StepCode.Step(run, codes[i]);
            simulated++;
            if (run.State == Outcome.Cleared) return i + 1;
            if (run.State == Outcome.Defeated) return 0;
        }
        return 0;
    }
}
