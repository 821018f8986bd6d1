using Quillion.Simulation.Replays;

namespace Quillion.Shell;

// Replays: what a run is recorded as, watching one back, saving and opening replay files, the stored best clears.
public sealed partial class QuillionGame
{
    /// <summary>The replay mode of a run started in a challenge of this kind (the campaign outside one).</summary>
    static ReplayMode ReplayModeOf(TrialKind kind) => kind switch
    {
        TrialKind.Daily => ReplayMode.Daily,
        TrialKind.Survival => ReplayMode.Survival,
        TrialKind.BossRush => ReplayMode.BossRush,
        TrialKind.Party => ReplayMode.Party,
        TrialKind.Battle => ReplayMode.Battle,
        _ => ReplayMode.Campaign,
    };

    /// <summary>Fills <paramref name="cast"/> with the hero and outfit each player of a local run plays.</summary>
    ReadOnlySpan<ReplayHero> RunCast(Span<ReplayHero> cast)
    {
        for (int p = 0; p < cast.Length; p++)
        {
            int hero = RunHero(p);
            cast[p] = new ReplayHero((byte)hero, (byte)HeroOutfit(hero, p));
        }
        return cast;
    }

    /// <summary>The replay of the last local run played to its end; null while one plays or after one was left.</summary>
    public Replay? LastReplay => session.LastReplay;
}
