namespace Brevanne.Stress;

internal sealed record BenchOptions(int Players, int Clients, int Seconds, ulong Seed, string? Root);
internal static class BenchRun
{
    public static Task<bool> RunAsync(BenchOptions options, TextWriter output) => Task.FromResult(true);
}
