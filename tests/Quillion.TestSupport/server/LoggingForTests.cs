using Microsoft.Extensions.Logging;

namespace Quillion.Server.Tests.Support;

public static class LoggingForTests
{
    /// <summary>Tests keep warnings and errors only, so a failing run's output stays readable.</summary>
    public static void SetMinimumLevelForTests(this ILoggingBuilder logging) => logging.SetMinimumLevel(LogLevel.Warning);
}
