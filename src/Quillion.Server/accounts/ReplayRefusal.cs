namespace Quillion.Server.Accounts;

/// <summary>Why a clear's replay proved nothing (the "reason" of the refused-replays counter, in this order).</summary>
public enum ReplayRefusal
{
    /// <summary>Not a replay file: bad base64, damaged, cut or of a newer format.</summary>
    Malformed = 0,
    /// <summary>More bytes or steps than one clear is given.</summary>
    TooLarge = 1,
    /// <summary>Not a campaign stage cleared with at least one star by one or two heroes.</summary>
    NotAClear = 2,
    /// <summary>A stage the account's campaign has not opened.</summary>
    Locked = 3,
    /// <summary>Re-simulated to another end than it recorded: altered inputs or a made-up result.</summary>
    Mismatch = 4,
    /// <summary>Recorded under another simulation version, so it cannot be checked here.</summary>
    OtherVersion = 5,
    /// <summary>The account sent more replays this minute than it is given.</summary>
    TooMany = 6,
    /// <summary>The verification queue was full.</summary>
    QueueFull = 7,
}
