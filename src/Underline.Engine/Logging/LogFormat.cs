namespace Underline.Engine.Logging;

/// <summary>How a log line looks in the console and in the log file.</summary>
public static class LogFormat
{
    public static string Line(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{entry.TimeUtc:HH:mm:ss.fff} {level} {entry.Message}";
    }
}
