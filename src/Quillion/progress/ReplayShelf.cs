using System.Globalization;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Progress;

/// <summary>
/// The replay of each stage's best clear, kept beside the campaign it was earned in. Each is a string of its own
/// (a sequence number and the replay file in base64), so a damaged one is dropped alone and nothing else is lost.
/// The shelf stays bounded: a replay larger than <see cref="MaxReplayBytes"/> is not kept, and the oldest kept
/// replays of other stages make room when the shelf would pass <see cref="MaxShelfBytes"/>.
/// </summary>
public sealed class ReplayShelf(IPreferences preferences, ProgressStore progress)
{
    /// <summary>
    /// Largest replay kept (file bytes). A keyboard clear takes about 0.2 bytes a step (500 for a typical clear); a
    /// pad stick that moves every step about 6, so this keeps three minutes of such play.
    /// </summary>
    public const int MaxReplayBytes = 64 * 1024;
    /// <summary>Most file bytes the shelf keeps over every stage of one campaign (the store holds them in base64).</summary>
    public const int MaxShelfBytes = 512 * 1024;
    /// <summary>Each stage's replay is under the campaign key followed by this and the stage number.</summary>
    public const string KeyPart = ".replay.";

    string Key(int stage) => progress.CampaignKey + KeyPart + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the replay of a cleared campaign run when it is at least as good as the stage's kept one (more stars,
    /// else a higher score, else as fast or faster); true when it was kept.
    /// </summary>
    public bool Offer(Replay replay)
    {
        if (replay.Outcome != Outcome.Cleared || replay.Mode != ReplayMode.Campaign) return false;
        var bytes = ReplayCodec.Encode(replay);
        if (bytes.Length > MaxReplayBytes) return false;
        if (Read(replay.Stage) is { } kept && Better(kept.Replay, replay)) return false;

        int length = Base64Length(bytes.Length);
        MakeRoom(replay.Stage, length);
        long sequence = NextSequence();
        preferences.SetString(Key(replay.Stage), sequence.ToString(CultureInfo.InvariantCulture) + ":" + Convert.ToBase64String(bytes));
        preferences.Save();
        return true;
    }

    /// <summary>True when <paramref name="kept"/> is a strictly better clear than <paramref name="offered"/>.</summary>
    static bool Better(Replay kept, Replay offered) =>
        (kept.Stars, kept.Score, -kept.Steps).CompareTo((offered.Stars, offered.Score, -offered.Steps)) > 0;

    /// <summary>The kept replay of a stage's best clear, or null; a damaged one is dropped from the store.</summary>
    public Replay? Best(int stage) => Read(stage)?.Replay;

    /// <summary>The kept replay's file bytes, as they would be sent on; null when none is kept.</summary>
    public byte[]? BestBytes(int stage) => Best(stage) is { } replay ? ReplayCodec.Encode(replay) : null;

    /// <summary>File bytes the shelf holds for the current campaign.</summary>
    public int Bytes
    {
        get
        {
            long total = 0;
            for (int stage = 0; stage < CampaignCatalog.TotalPlayable; stage++)
            {
                if (Read(stage) is { } kept) total += kept.Length;
            }
            return (int)total;
        }
    }

    readonly record struct Kept(Replay Replay, long Sequence, int Length);

    Kept? Read(int stage)
    {
        string key = Key(stage);
        if (!preferences.HasKey(key)) return null;
        string value = preferences.GetString(key);
        int colon = value.IndexOf(':', StringComparison.Ordinal);
        int text = value.Length - colon - 1;
        if (colon > 0 && text <= Base64Length(MaxReplayBytes)
            && long.TryParse(value.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long sequence)
            && new byte[text / 4 * 3] is var bytes
            && Convert.TryFromBase64Chars(value.AsSpan(colon + 1), bytes, out int written)
            && ReplayCodec.TryDecode(bytes.AsSpan(0, written), out var replay, out _)
            && replay!.Stage == stage)
        {
            return new Kept(replay, sequence, written);
        }
        // Whatever cannot be read is dropped on its own: the stars and bests live under other keys.
        preferences.DeleteKey(key);
        preferences.Save();
        return null;
    }

    /// <summary>Drops the oldest replays of other stages until <paramref name="incoming"/> more bytes fit.</summary>
    void MakeRoom(int stage, int incoming)
    {
        while (true)
        {
            long total = incoming;
            int oldest = -1;
            long oldestSequence = long.MaxValue;
            for (int s = 0; s < CampaignCatalog.TotalPlayable; s++)
            {
                if (s == stage || Read(s) is not { } kept) continue;
                total += Base64Length(kept.Length);
                if (kept.Sequence < oldestSequence)
                {
                    oldestSequence = kept.Sequence;
                    oldest = s;
                }
            }
            if (total <= Base64Length(MaxShelfBytes) || oldest < 0) return;
            preferences.DeleteKey(Key(oldest));
        }
    }

    long NextSequence()
    {
        long next = 1;
        for (int s = 0; s < CampaignCatalog.TotalPlayable; s++)
        {
            if (Read(s) is { } kept && kept.Sequence >= next) next = kept.Sequence + 1;
        }
        return next;
    }

    static int Base64Length(int bytes) => (bytes + 2) / 3 * 4;
}
