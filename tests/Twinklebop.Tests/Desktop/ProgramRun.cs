/*
 * Holds a finished program's exit code and output, printable for test logs.
 */
namespace Twinklebop.Tests.Desktop;

public sealed record ProgramRun(int ExitCode, string StdOut, string StdErr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}
