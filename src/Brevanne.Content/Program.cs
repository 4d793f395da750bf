using Brevanne.Content;
using Brevanne.Content.Building;

// The content builder's command line: build [--source DIR] [--out DIR] [--folder NAME] [--lint] [--report]
// With --report each step is printed whole for a program that reads it back (the game's first start), the
// problems follow on the same output, and a last line gives the code the builder ends with.
if (args.Length == 0 || args[0] != "build")
{
    Console.Error.WriteLine("usage: build [--source content] [--out content-build] [--folder current] [--lint] [--report]");
    return 2;
}

var source = "content";
var output = "content-build";
var lint = false;
var report = false;
var folder = Brevanne.Content.Bundles.BundleStage.DefaultFolder;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--source" when i + 1 < args.Length:
            source = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--folder" when i + 1 < args.Length:
            folder = args[++i];
            break;
        case "--lint":
            lint = true;
            break;
        case "--report":
            report = true;
            break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'");
            return 2;
    }
}

var result = ContentBuilder.Build(source, output, report ? new BuildReport.Writer(Console.Out) : new ConsoleProgress(), new ContentBuildOptions { ContentFolder = folder });
Console.WriteLine($"built {result.Built.Count}, up to date {result.UpToDate.Count}, in {result.Elapsed.TotalMilliseconds:F0} ms");
var problems = result.Problems.ToList();
if (lint)
{
    problems = [.. ContentLint.Run(output)];
}

var code = problems.Count == 0 ? 0 : 1;
foreach (var p in problems)
{
    (report ? Console.Out : Console.Error).WriteLine(BuildReport.Problem(p));
}

if (report)
{
    Console.WriteLine(BuildReport.End(code));
}

return code;

/// <summary>Prints each step at once, in order (the framework's Progress posts to the thread pool).</summary>
internal sealed class ConsoleProgress : IProgress<(string Step, float Fraction)>
{
    public void Report((string Step, float Fraction) value) => Console.WriteLine($"  {value.Fraction,4:P0} {value.Step}");
}
