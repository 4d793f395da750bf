namespace Brevanne.Stress;

internal sealed record FuzzOptions(int Requests, ulong Seed, string? Root);
internal sealed record FuzzResult(bool Sound);
internal static class FuzzRun
{
    public static Task<FuzzResult> RunAsync(FuzzOptions options, TextWriter output) => Task.FromResult(new FuzzResult(true));
    public static void Print(FuzzResult result, TextWriter output) { }
}
