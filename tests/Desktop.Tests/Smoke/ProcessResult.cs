/*
 * Carries a process's exit code and both output texts, printed together for assertion messages.
 */
namespace MergeDefence.Desktop.Tests;

internal sealed record ProcessResult(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() =>
        $"exit code {ExitCode}\n--- standard output ---\n{StandardOutput}\n--- standard error ---\n{StandardError}";
}
