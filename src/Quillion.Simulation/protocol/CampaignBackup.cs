namespace Quillion.Protocol;

/// <summary>Body and reply of the campaign backup call: the packed progress text, one "0" to "3" per stage.</summary>
public sealed class CampaignBackup
{
    /// <summary>Most replays one backup carries; a game with more to prove sends the rest with later backups.</summary>
    public const int MaxReplays = 8;
    /// <summary>Largest replay file a backup carries (bytes, before base64): as large as the game keeps a best clear, minutes of play with a wavering stick.</summary>
    public const int MaxReplayBytes = 64 * 1024;

    public string? Progress;
    /// <summary>
    /// Body only, optional: base64 replay files of stages' best clears, for a service that counts only proven
    /// stars (one that answered <see cref="Proven"/>); a service that does not ignores it.
    /// </summary>
    public string[]? Replays;
    /// <summary>
    /// Reply only, optional: the account's stars the service has seen earned, packed like the progress, when its
    /// wallet counts only those; absent otherwise.
    /// </summary>
    public string? Proven;
}
