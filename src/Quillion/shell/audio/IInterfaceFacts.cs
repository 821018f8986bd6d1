namespace Quillion.Shell.Audio;

/// <summary>What the interface sounds read of the game to tell a clear from a loss, and a new unlock or purchase.</summary>
public interface IInterfaceFacts
{
    /// <summary>The current run ended cleared.</summary>
    bool RunCleared { get; }

    /// <summary>Stars of the current run (0 to 3).</summary>
    int RunStars { get; }

    /// <summary>Heroes unlocked so far.</summary>
    int UnlockedHeroes { get; }

    /// <summary>Kingdoms and secret stages open so far.</summary>
    int OpenKingdoms { get; }

    /// <summary>Outfits owned over all heroes.</summary>
    int OwnedOutfits { get; }
}
