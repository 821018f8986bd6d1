namespace Quillion.Server.Seams;

/// <summary>Which of an account's stars its wallet pays for and unlocks heroes by.</summary>
public enum WalletBasis
{
    /// <summary>The campaign as backed up: every star the game says it earned.</summary>
    Campaign = 0,
    /// <summary>Only stars the server has seen earned: co-op rounds it stepped, clears whose replay it re-simulated.</summary>
    Proven = 1,
}
