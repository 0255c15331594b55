/*
 * Holds what a finished run left behind and prints it whole, for use as an assertion message.
 */
namespace Underline.Desktop.Tests;

public sealed record RunResult(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- output ---\n{Output}\n--- errors ---\n{Errors}";
}
