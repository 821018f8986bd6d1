using Quillion.Engine;

namespace Quillion.Desktop;

/// <summary>Log lines on standard error, so they never mix with output a script reads.</summary>
internal sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine("info: " + message);
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
