/*
 * Formats search results as a Markdown table, Header followed by a Row per result, and a closing
 * Summary. Numbers use the invariant culture, so the decimal point does not change with the
 * machine's locale. Header and Row end in a newline and can be joined directly; Summary does not.
 */
using System.Globalization;
using System.Text;
using Quillion.Content;

namespace Quillion.Solver;

/// <summary>The solver's report: one Markdown row per stage and hero count, and a summary line.</summary>
public static class SolverTable
{
    public static string Header =>
        "| Stage | Name | Heroes | Cleared | Fastest clear | Steps simulated | Wall time | Cells |\n" +
        "|---:|---|---:|---|---:|---:|---:|---:|\n";

    public static string Row(SolveResult result)
    {
        var stage = CampaignCatalog.Get(result.Stage);
        string boss = Array.Exists(stage.Enemies, e => Simulation.CampaignRun.IsBoss(e.Kind)) ? " (boss)" : "";
        string cleared = result.Cleared ? "yes" : "**NO: not cleared**";
        // Without a clear, Seconds and Steps are both 0, so a dash stands in for a misleading
        // "0.00 s".
        string fastest = result.Cleared
            ? string.Create(CultureInfo.InvariantCulture, $"{result.Seconds:F2} s ({result.Steps} steps)")
            : "–";
        // The cells must keep the order of Header's columns.
        return string.Create(CultureInfo.InvariantCulture,
            $"| {result.Stage} | {stage.Name}{boss} | {result.Heroes} | {cleared} | {fastest} | {result.Simulated / 1e6:F1} M | {result.Wall.TotalSeconds:F1} s | {result.Cells} |\n");
    }

    public static string Summary(IReadOnlyCollection<SolveResult> results, TimeSpan wall, int threads)
    {
        var text = new StringBuilder();
        int cleared = results.Count(r => r.Cleared);
        long simulated = results.Sum(r => r.Simulated);
        // The wall time is passed in because searches running in parallel overlap, so their own
        // times would add up to more.
        text.Append(CultureInfo.InvariantCulture,
            $"{cleared} of {results.Count} cleared; {simulated / 1e9:F2} G steps simulated in {wall.TotalSeconds:F0} s on {threads} threads");
        foreach (var missed in results.Where(r => !r.Cleared))
        {
            text.Append(CultureInfo.InvariantCulture, $"\nNOT CLEARED: stage {missed.Stage} with {missed.Heroes} hero(es)");
        }
        return text.ToString();
    }
}
