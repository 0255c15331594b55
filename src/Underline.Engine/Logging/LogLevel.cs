namespace Underline.Engine.Logging;

/// <summary>The three levels every log line is written at.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
