/*
 * Lets BenchmarkDotNet choose and run this assembly's benchmarks from the command-line arguments.
 */
using BenchmarkDotNet.Running;

namespace Brevanne.Benchmarks;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
