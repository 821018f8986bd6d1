using Quillion.Simulation;

namespace Quillion.Shell;

/// <summary>What the co-op lobby reads of the rest of the game: the sky behind it, the run shown and the battle headline.</summary>
public interface ICoopLobbyView
{
    /// <summary>Paints the menu sky over the whole screen, in screen pixels.</summary>
    void PaintScreenSky();

    /// <summary>The online run, kept after a round ends so its result can be shown.</summary>
    CampaignRun? Run { get; }

    /// <summary>Catalogue index of the round's stage.</summary>
    int StageIndex { get; }

    /// <summary>The headline of a finished battle round.</summary>
    string BattleHeadline(int round, IReadOnlyList<int>? pops);
}
