namespace Quillion.Engine.Headless;

/// <summary>Keeps every log line ("info: …", "warning: …", "error: …") for tests to read.</summary>
public sealed class HeadlessLog : ILog
{
    internal FrameRecord? Frame { get; set; }

    public List<string> Lines { get; } = [];

    public void Info(string message) => Add("info: " + message);
    public void Warning(string message) => Add("warning: " + message);
    public void Error(string message) => Add("error: " + message);

    void Add(string line)
    {
        Lines.Add(line);
        Frame?.Logs.Add(line);
    }
}
