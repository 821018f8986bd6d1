/*
 * Checks how online play is configured, from the JSON text to the choice between sources.
 * CoopConfig.Parse turns a text into a configuration or none, OnlineAvailable decides whether it
 * is enough to offer online play, and Load reads the text through an IResources and logs a refused
 * one. The tests feed Load either from an in-memory TextResources or from an OnlineConfigResources
 * wrapped round one, which puts two files on disk ahead of the packaged text. A seeded fuzz loop
 * ends the class by pushing damaged texts through Parse and OnlineAvailable.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Tests.Engine;

namespace Quillion.Tests.Online;

public sealed class CoopConfigTests
{
    /// <summary>
    /// Online play needs both an absolute wss address and a non-empty key. A port and a
    /// playerService may be present or absent without changing the answer, while ws, https, a bare
    /// path or a host without a scheme all give false.
    /// </summary>
    public static TheoryData<string?, bool> Texts => new()
    {
        // configuration text, online offered
        { null, false },
        { """{"endpoint":"wss://play.example/session","apiKey":"k"}""", true },
        { """{"endpoint":"wss://play.example:8443/session","apiKey":"k","playerService":"https://p.example"}""", true },
        { """{"endpoint":"ws://play.example/session","apiKey":"k"}""", false },
        { """{"endpoint":"https://play.example/session","apiKey":"k"}""", false },
        { """{"endpoint":"/session","apiKey":"k"}""", false },
        { """{"endpoint":"play.example/session","apiKey":"k"}""", false },
        { """{"endpoint":"wss://play.example/session","apiKey":""}""", false },
        { """{"endpoint":"wss://play.example/session"}""", false },
        { """{"apiKey":"k"}""", false },
        // Keys are exact and case-sensitive.
        { """{"Endpoint":"wss://play.example/session","ApiKey":"k"}""", false },
        // Not valid JSON, or not this shape: the same as no configuration.
        { """{"endpoint":"wss://play.example/session","apiKey":"k" """, false },
        { """{"endpoint":5,"apiKey":"k"}""", false },
        { """["wss://play.example/session"]""", false },
        { "null", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Online_play_is_offered_only_for_a_wss_endpoint_and_a_key(string? text, bool offered)
    {
        // The result of Parse goes straight into OnlineAvailable, so the absence of a
        // configuration must be answered with false there, not with an exception.
        Assert.Equal(offered, CoopConfig.OnlineAvailable(CoopConfig.Parse(text)));
    }

    sealed class TextResources(Dictionary<string, string> texts) : IResources
    {
        /// <summary>
        /// An unknown path gives null, which stands for a resource that does not exist. Present but
        /// broken text is a different case: it costs a log line, and absence does not.
        /// </summary>
        public string? LoadText(string path) => texts.GetValueOrDefault(path);
        public Texture? LoadTexture(string path) => null;
        public Font? LoadFont(string path) => null;
        public AudioClip? LoadAudioClip(string path) => null;
        public void PrefetchTexture(string path) { }
        public void ReleaseTexture(string path) { }
    }

    const string Valid = """{"endpoint":"wss://packaged.example/s","apiKey":"secret-key"}""";

    [Fact]
    public void Loading_an_invalid_resource_gives_no_configuration_and_one_log_line_without_its_contents()
    {
        var log = new HeadlessLog();
        // The text stops after a comma, so it is not valid JSON, yet it already holds the key. A
        // log line that quoted the input would therefore leak it, and the assertion below would
        // catch that.
        var resources = new TextResources(new() { [CoopConfig.ResourcePath] = """{"apiKey":"secret-key",""" });

        Assert.Null(CoopConfig.Load(resources, log));
        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain("secret-key", line);

        // An empty dictionary means no resource at all. The same log is used again, so a count
        // still at one shows that absence added nothing.
        Assert.Null(CoopConfig.Load(new TextResources([]), log));
        Assert.Single(log.Lines);
        Assert.Equal("wss://packaged.example/s", CoopConfig.Load(new TextResources(new() { [CoopConfig.ResourcePath] = Valid }), log)!.Endpoint);
    }

    public enum Source { Missing, Invalid, Valid }

    /// <summary>
    /// The log count equals the number of invalid sources met before the first valid one. With
    /// invalid, invalid, valid the packaged endpoint is used and two lines are logged; with three
    /// invalid sources there is no endpoint and three lines.
    /// </summary>
    public static TheoryData<Source, Source, Source, string?, int> Orders => new()
    {
        // --online file, user's online.json, packaged resource → the endpoint used, log lines
        { Source.Valid, Source.Valid, Source.Valid, "wss://option.example/s", 0 },
        { Source.Missing, Source.Valid, Source.Valid, "wss://user.example/s", 0 },
        { Source.Missing, Source.Missing, Source.Valid, "wss://packaged.example/s", 0 },
        { Source.Missing, Source.Missing, Source.Missing, null, 0 },
        { Source.Invalid, Source.Valid, Source.Valid, "wss://user.example/s", 1 },
        { Source.Invalid, Source.Invalid, Source.Valid, "wss://packaged.example/s", 2 },
        { Source.Invalid, Source.Invalid, Source.Invalid, null, 3 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_desktop_reads_the_option_file_then_the_users_file_then_the_packaged_resource(Source option, Source user, Source packaged, string? endpoint, int logLines)
    {
        using var folder = new TemporaryFolder();
        string Text(Source source, string name) => source == Source.Valid
            ? $$"""{"endpoint":"wss://{{name}}.example/s","apiKey":"k"}"""
            : "{not json";
        string optionFile = folder.File("chosen.json");
        if (option != Source.Missing) File.WriteAllText(optionFile, Text(option, "option"));
        // The user's file is found by its fixed name inside the folder handed over below, whereas
        // the option file is handed over by its full path. Both can therefore share one temporary
        // folder.
        if (user != Source.Missing) File.WriteAllText(folder.File(OnlineConfigResources.UserFileName), Text(user, "user"));
        var texts = new Dictionary<string, string>();
        if (packaged != Source.Missing) texts[CoopConfig.ResourcePath] = Text(packaged, "packaged");
        var log = new HeadlessLog();
        // A missing option file is reported once, then skipped like any missing source.
        string? optionPath = option == Source.Missing ? null : optionFile;

        var resources = new OnlineConfigResources(new TextResources(texts), optionPath, folder.Path, log);
        var config = CoopConfig.Load(resources, log);

        // When no source is usable, config is null and the null-conditional access matches the
        // null endpoint in the table.
        Assert.Equal(endpoint, config?.Endpoint);
        Assert.Equal(logLines, log.Lines.Count);
    }

    [Fact]
    public void A_missing_option_file_is_reported_and_the_next_source_is_used()
    {
        using var folder = new TemporaryFolder();
        var log = new HeadlessLog();
        // The temporary folder is empty, so the user's file is absent too. Only the absent option
        // file is reported, which keeps the log at one line.
        var resources = new OnlineConfigResources(
            new TextResources(new() { [CoopConfig.ResourcePath] = Valid }), folder.File("absent.json"), folder.Path, log);

        Assert.Equal("wss://packaged.example/s", CoopConfig.Load(resources, log)?.Endpoint);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Fuzzed_configuration_texts_never_throw()
    {
        // The fixed seed repeats the same 3000 texts on each run, so a failure can be reproduced.
        var random = new Random(6107);
        string[] seeds = [Valid, """{"endpoint":"wss://a/b","apiKey":"k","playerService":"https://p","certificateSha256":"AB"}"""];
        // Holds JSON punctuation, digits, whitespace and letters from the literals and from
        // "wss:". The doubled backslash is one real backslash, so edits can also create broken
        // escapes.
        const string alphabet = "{}[]\":,0123456789abcdefwss:/.\\u00e9 \n\ttruefalsenull";
        for (int i = 0; i < 3000; i++)
        {
            var text = seeds[i % seeds.Length].ToCharArray().ToList();
            // The upper bound is exclusive, so a text gets one to five edits and often stays close
            // to valid JSON, where it reaches deeper into the parser than pure noise would.
            int edits = random.Next(1, 6);
            for (int e = 0; e < edits && text.Count > 0; e++)
            {
                int at = random.Next(text.Count);
                switch (random.Next(3))
                {
                    case 0: text.RemoveAt(at); break;
                    case 1: text.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    default: text[at] = alphabet[random.Next(alphabet.Length)]; break;
                }
            }
            // Nothing is asserted about the result, since a damaged text may still be valid. An
            // exception from either call is what fails the test.
            var config = CoopConfig.Parse(new string([.. text]));
            _ = CoopConfig.OnlineAvailable(config);
        }
    }
}
