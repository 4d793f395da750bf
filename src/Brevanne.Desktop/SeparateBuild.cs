using System.Diagnostics;
using Brevanne.Content;
using Brevanne.Content.Building;
using Brevanne.Engine;

namespace Brevanne.Desktop;

/// <summary>
/// A whole content build run by the builder's own program beside the game. That program is compiled optimised
/// from the start and collects garbage on all its cores, which the game's own process does not (the game is
/// better served tiered and with the workstation collector), so a first start's build takes about as long as
/// the builder alone. Its steps are read back line by line for the preparing screen and its problems reported
/// as an in-process build's are; the outputs are the same files.
/// </summary>
internal static class SeparateBuild
{
    /// <summary>How long the builder may go without reporting a step before it is taken for hung.</summary>
    public static TimeSpan StallLimit { get; set; } = TimeSpan.FromMinutes(5);

    private static readonly TimeSpan WatchPeriod = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Builds in the builder's program, or returns null when that program is missing or could not finish (it
    /// did not start, crashed or was killed), so the caller builds in its own process instead.
    /// </summary>
    public static ContentBuildResult? TryRun(string sourceDir, string outDir, IProgress<(string Step, float Fraction)> progress)
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brevanne.Content.exe" : "Brevanne.Content");
        if (!File.Exists(program))
        {
            return null;
        }

        var clock = Stopwatch.StartNew();
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "build", "--source", sourceDir, "--out", outDir, "--report" })
        {
            start.ArgumentList.Add(arg);
        }

        var problems = new List<string>();
        Process? child = null;
        EventHandler? stop = null;
        var ended = false;
        try
        {
            child = Process.Start(start);
            if (child is null)
            {
                return null;
            }

            // The builder's program goes with the game: a window closed while preparing, or a failure to read
            // it below, must not leave it writing beside the next start or the game's own build.
            var running = child;
            stop = (_, _) => Stop(running);
            AppDomain.CurrentDomain.ProcessExit += stop;
            return Follow(child, problems, progress, clock, out ended);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Content: the builder's program could not run ({e.Message}); building here instead");
            return null;
        }
        finally
        {
            if (child is not null && ended)
            {
                _ = LetGoAsync(child, stop!);
            }
            else if (child is not null)
            {
                if (stop is not null)
                {
                    AppDomain.CurrentDomain.ProcessExit -= stop;
                }

                Stop(child);
                child.Dispose();
            }
        }
    }

    /// <summary>How long a builder that has said its last line may take to wind its process down before it is stopped.</summary>
    private static readonly TimeSpan WindDownLimit = TimeSpan.FromSeconds(10);

    // A builder that has said its last line has written everything and only winds its process down (some tens
    // of milliseconds): the game goes on meanwhile. One that does not end by itself is stopped, and it still
    // goes with the game until it has.
    private static async Task LetGoAsync(Process child, EventHandler stop)
    {
        try
        {
            using var limit = new CancellationTokenSource(WindDownLimit);
            await child.WaitForExitAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Log.Warning($"Content: the builder's program had not ended {WindDownLimit.TotalSeconds:0} s after its last line and was stopped");
            Stop(child);
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= stop;
            child.Dispose();
        }
    }

    // Reads the running builder's steps and problems to its last line (or, failing that, to its exit); null
    // when it did not finish.
    private static ContentBuildResult? Follow(Process child, List<string> problems, IProgress<(string Step, float Fraction)> progress, Stopwatch clock, out bool ended)
    {
        ended = false;
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            Console.Error.WriteLine(e.Data);
        };
        child.BeginErrorReadLine();

        // A builder that says nothing for minutes is hung: it is stopped, and the game builds in its own
        // process, so the preparing screen does not wait for ever.
        var lastLine = Environment.TickCount64;
        var stalled = false;
        using var watch = new Timer(_ =>
        {
            if (Environment.TickCount64 - Volatile.Read(ref lastLine) < (long)StallLimit.TotalMilliseconds)
            {
                return;
            }

            Volatile.Write(ref stalled, true);
            Stop(child);
        }, null, WatchPeriod, WatchPeriod);
        int? endCode = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            Volatile.Write(ref lastLine, Environment.TickCount64);
            if (BuildReport.ReadStep(line) is { } step)
            {
                progress.Report(step);
            }
            else if (BuildReport.ReadProblem(line) is { } problem)
            {
                problems.Add(problem);
            }
            else if (BuildReport.ReadEnd(line) is { } code)
            {
                endCode = code;
                break;
            }
            else
            {
                Console.WriteLine(line);
            }
        }

        if (endCode is { } said)
        {
            // The last line came: everything is written, and the code is the one the builder ends with.
            ended = true;
            return Finished(said, problems, clock);
        }

        child.WaitForExit();
        if (Volatile.Read(ref stalled))
        {
            Log.Warning($"Content: the builder's program said nothing for {StallLimit.TotalSeconds:0} s and was stopped; building here instead");
            return null;
        }

        return Finished(child.ExitCode, problems, clock);
    }

    // 0 is a clean build and 1 a build that met problems; anything else is a program that did not finish.
    private static ContentBuildResult? Finished(int code, List<string> problems, Stopwatch clock)
    {
        if (code is not (0 or 1) || (code == 1 && problems.Count == 0))
        {
            Log.Warning($"Content: the builder's program stopped with {code}; building here instead");
            return null;
        }

        return new ContentBuildResult([], [], [.. problems], clock.Elapsed);
    }

    private static void Stop(Process child)
    {
        try
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It has just ended by itself.
        }
    }
}
