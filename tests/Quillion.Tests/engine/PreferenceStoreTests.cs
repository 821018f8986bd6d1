using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

/// <summary>
/// One table of writes and typed reads, run over every preferences store: the memory store (bare, and behind the
/// headless driver's recording), the file store in the session that wrote it, and the file store opened again
/// after a save. All must answer alike.
/// </summary>
public class PreferenceStoreTests
{
    const string Fallback = "x";
    const int IntFallback = 9;
    const float FloatFallback = 9f;

    /// <summary>A key, what is done to it, and what each typed read then gives (null: the fallback).</summary>
    sealed record Entry(string Key, Action<IPreferences, string> Write, string? Text = null, int? Integer = null, float? Real = null)
    {
        public bool Held => Text is not null || Integer is not null || Real is not null;
    }

    static readonly Entry[] Table =
    [
        new("tarnwell.quillion.campaign.v2", (s, k) => s.SetString(k, "3,2,1 \"quoted\" \u05E9\u05DC\u05D5\u05DD"), Text: "3,2,1 \"quoted\" \u05E9\u05DC\u05D5\u05DD"),
        new("empty", (s, k) => s.SetString(k, ""), Text: ""),
        new("quillion.hb", (s, k) => s.SetInt(k, 4), Integer: 4),
        new("quillion.sound", (s, k) => s.SetFloat(k, 0.68f), Real: 0.68f),
        new("odd", (s, k) => s.SetFloat(k, float.NaN), Real: float.NaN),
        new("far", (s, k) => s.SetFloat(k, float.NegativeInfinity), Real: float.NegativeInfinity),
        // A number stored as text is text: reading it as a number gives the fallback.
        new("digits", (s, k) => s.SetString(k, "4"), Text: "4"),
        new("retyped", (s, k) =>
        {
            s.SetInt(k, 1);
            s.SetFloat(k, 2.5f);
        }, Real: 2.5f),
        new("gone", (s, k) =>
        {
            s.SetInt(k, 5);
            s.DeleteKey(k);
        }),
        new("never", (s, k) => { }),
    ];

    public static TheoryData<string> Stores => new() { "memory", "recorded memory", "file", "file reopened" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void EveryStoreReadsEachValueOnlyAsTheTypeItWasStoredWith(string store)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        using var file = store.StartsWith("file", StringComparison.Ordinal) ? new FilePreferences(path) : null;
        IPreferences written = file ?? (store == "memory" ? new MemoryPreferences() : (IPreferences)new RecordingPreferences(new MemoryPreferences()));
        foreach (var entry in Table) entry.Write(written, entry.Key);
        written.Save();
        using var reopened = store == "file reopened" ? new FilePreferences(path) : null;
        var read = reopened ?? written;

        Assert.All(Table, entry =>
        {
            var got = (read.HasKey(entry.Key), read.GetString(entry.Key, Fallback), read.GetInt(entry.Key, IntFallback), read.GetFloat(entry.Key, FloatFallback));
            var want = (entry.Held, entry.Text ?? Fallback, entry.Integer ?? IntFallback, entry.Real ?? FloatFallback);
            Assert.True(want.Equals(got), $"{store}: {entry.Key} reads as {got}, expected {want}");
        });
    }
}
