using Quillion.Engine;

namespace Quillion.Online;

/// <summary>
/// A desktop build's resources, with the online configuration looked up in order: the file given by --online, then
/// online.json in the user's settings folder, then the packaged resource. The first that holds a valid
/// configuration wins; a source that exists but is not valid counts as missing, with one log line.
/// </summary>
public sealed class OnlineConfigResources(IResources packaged, string? optionFile, string userConfigFolder, ILog log) : IResources
{
    /// <summary>The file name looked for in the user's settings folder.</summary>
    public const string UserFileName = "online.json";

    public string? LoadText(string path) =>
        path == CoopConfig.ResourcePath ? FindConfig() : packaged.LoadText(path);

    public Texture? LoadTexture(string path) => packaged.LoadTexture(path);
    public Font? LoadFont(string path) => packaged.LoadFont(path);
    public AudioClip? LoadAudioClip(string path) => packaged.LoadAudioClip(path);
    public void PrefetchTexture(string path) => packaged.PrefetchTexture(path);
    public void ReleaseTexture(string path) => packaged.ReleaseTexture(path);

    string? FindConfig()
    {
        if (optionFile is not null)
        {
            string? text = ReadFile(optionFile);
            if (text is null) log.Warning($"--online {optionFile}: the file cannot be read.");
            if (Valid(text, "--online " + optionFile)) return text;
        }
        string user = Path.Combine(userConfigFolder, UserFileName);
        string? users = File.Exists(user) ? ReadFile(user) : null;
        if (Valid(users, user)) return users;
        string? resource = packaged.LoadText(CoopConfig.ResourcePath);
        return Valid(resource, "the packaged " + CoopConfig.ResourcePath) ? resource : null;
    }

    bool Valid(string? text, string source)
    {
        if (text is null) return false;
        if (CoopConfig.Parse(text) is not null) return true;
        // Name the source, never its contents: it may hold a key.
        log.Warning($"{source} is not a valid online configuration; it is ignored.");
        return false;
    }

    static string? ReadFile(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
