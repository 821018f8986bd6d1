/*
 * Turns the tool's argument array into the settings of a solver run. Parse starts from the
 * defaults and overwrites them as it walks the arguments in option and value pairs, while List and
 * Number check the text and keep values in range. Bad text ends in a FormatException that quotes
 * it, so a caller gets either a complete set of options or none.
 */
using System.Globalization;
using Quillion.Content;

namespace Quillion.Solver;

/// <summary>The command line of the solver tool.</summary>
public sealed record SolverOptions(int[] Stages, int[] Heroes, int Threads, SearchBudget Budget, string? Replays, string? Table)
{
    public const string Usage = """
        Usage: Quillion.Solver [options]
          --stages LIST     catalogue indices, e.g. 0-54 (the default), 4,9,14 or 0-9,50
          --heroes LIST     1, 2 or 1,2 (the default)
          --threads N       stages searched at once, one per core (default: every core)
          --budget M        million steps one stage's search may simulate (default 2000)
          --patience M      million steps without a faster clear before a search stops (default 200)
          --seed N          seed of the search's random choices (default 1)
          --replays DIR     save each clear as a replay file in DIR (watch it with the game's --replay FILE)
          --table FILE      also write the result table to FILE
        Exits with 1 when a stage was not cleared.
        """;

    /// <exception cref="FormatException">An option is unknown or its value is not valid.</exception>
    public static SolverOptions Parse(string[] args)
    {
        int[] stages = Enumerable.Range(0, CampaignCatalog.TotalPlayable).ToArray();
        int[] heroes = [1, 2];
        int threads = Environment.ProcessorCount;
        var budget = SearchBudget.Default;
        string? replays = null, table = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is fetched before the option is recognised, so a lone "--help" reports a
            // missing value, not an unknown option.
            string value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--stages": stages = List(value, 0, CampaignCatalog.TotalPlayable - 1); break;
                case "--heroes": heroes = List(value, 1, 2); break;
                case "--threads": threads = Number(value, 1, 1024); break;
                // The L suffix makes the product a long: the largest input, 1,000,000, gives 10^12
                // steps, which an int cannot hold.
                case "--budget": budget = budget with { MaxSteps = Number(value, 1, 1_000_000) * 1_000_000L }; break;
                case "--patience": budget = budget with { Patience = Number(value, 1, 1_000_000) * 1_000_000L }; break;
                case "--seed": budget = budget with { Seed = Number(value, 0, int.MaxValue) }; break;
                case "--replays": replays = value; break;
                case "--table": table = value; break;
                default: throw new FormatException($"Unknown option {args[i]}.");
            }
            // Steps over the value just used, so the loop lands on the next option. A repeated
            // option overwrites the earlier one.
            i++;
        }
        return new SolverOptions(stages, heroes, threads, budget, replays, table);
    }

    /// <summary>"0-9,50": single numbers and inclusive ranges, each within [low, high].</summary>
    static int[] List(string text, int low, int high)
    {
        // Sorts and drops duplicates: "4,0-2,1" becomes 0, 1, 2, 4.
        var numbers = new SortedSet<int>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Searching from index 1 leaves a leading dash in the number, so "-3" reaches Number
            // whole and is refused there. Empty parts are already removed, so index 1 is never
            // past the end.
            int dash = part.IndexOf('-', 1);
            int from = Number(dash < 0 ? part : part[..dash], low, high);
            int to = dash < 0 ? from : Number(part[(dash + 1)..], low, high);
            for (int n = from; n <= to; n++) numbers.Add(n);
        }
        // Reached by text with only commas, or by a lone reversed range such as "9-4", whose loop
        // adds nothing.
        if (numbers.Count == 0) throw new FormatException($"\"{text}\" names nothing.");
        return [.. numbers];
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, without sign, spaces or separators. A value too big
    /// for an int fails to parse and gets the same message as one out of range.
    /// </summary>
    static int Number(string text, int low, int high) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= low && n <= high
            ? n
            : throw new FormatException($"\"{text}\" is not a number from {low} to {high}.");
}
