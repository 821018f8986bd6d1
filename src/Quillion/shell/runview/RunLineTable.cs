using Quillion.Interface;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// Every counters line ("Creatures  3     Crystals  1/3") and best-combo line a run can show, built in the interface
/// language when the run or the language changes, so a pop, which changes both, formats nothing while the run
/// plays. A count outside the run's own range (an online frame's) has no line here.
/// </summary>
internal sealed class RunLineTable
{
    CampaignRun? run;
    bool hebrew;
    string[] counters = [];
    string[] combos = [];
    int crystals;

    /// <summary>Builds the lines again when the run or the language is not the one they were built for.</summary>
    public void Follow(CampaignRun current, bool hebrewShown)
    {
        if (ReferenceEquals(run, current) && hebrew == hebrewShown) return;
        run = current;
        hebrew = hebrewShown;
        int creatures = current.Foes.Length;
        crystals = current.Stage.Relics.Length;
        counters = new string[(creatures + 1) * (crystals + 1)];
        for (int left = 0; left <= creatures; left++)
        for (int taken = 0; taken <= crystals; taken++)
            counters[left * (crystals + 1) + taken] = CountersText(hebrewShown, left, taken, crystals);
        // A chain pops at most every creature of the stage.
        combos = new string[creatures + 1];
        for (int best = 2; best <= creatures; best++) combos[best] = ComboText(hebrewShown, best);
    }

    /// <summary>The counters line for these counts, or null when they are outside the run's range.</summary>
    public string? Counters(int remaining, int collected, int total)
    {
        if (total != crystals || (uint)collected > (uint)crystals) return null;
        int at = remaining * (crystals + 1) + collected;
        return remaining >= 0 && at < counters.Length ? counters[at] : null;
    }

    /// <summary>The best-combo line, or null outside the run's range.</summary>
    public string? Combo(int best) => (uint)best < (uint)combos.Length ? combos[best] : null;

    /// <summary>The counters line in the interface language: creatures left, crystals taken of all.</summary>
    public static string CountersText(bool hebrew, int remaining, int collected, int total)
    {
        string left = NumberText.Whole(remaining);
        string crystals = NumberText.Whole(collected) + "/" + NumberText.Whole(total);
        return hebrew ? BilingualText.VisualHebrewCached("יצורים  " + left + "     גבישים  " + crystals) : "Creatures  " + left + "     Crystals  " + crystals;
    }

    /// <summary>The best-combo line in the interface language.</summary>
    public static string ComboText(bool hebrew, int best) => BilingualText.Choose(hebrew, "Best combo", "רצף מרבי") + "  ×" + NumberText.Whole(best);
}
