namespace Brevanne.Content.Building;

/// <summary>The parts of a content build, each with its share of the progress bar.</summary>
internal enum BuildPart
{
    /// <summary>Typefaces and interface art.</summary>
    Art,

    /// <summary>The synthesised sounds.</summary>
    Sounds,

    /// <summary>The course bundles: holes and their pictures, the long pole of a first build.</summary>
    Courses,

    /// <summary>Every other bundle and the core data.</summary>
    Bundles,
}

/// <summary>
/// One progress figure for a build whose parts run side by side on several threads: each part counts its
/// finished steps against its planned ones, weighted by how long it takes on a first build, and every finished
/// step is reported with the whole build's fraction. A part not yet planned counts nothing; one planned with
/// nothing to do counts whole.
/// </summary>
internal sealed class BuildProgress(IProgress<(string Step, float Fraction)>? sink)
{
    private static readonly float[] Weights = [0.15f, 0.15f, 0.6f, 0.1f];

    private readonly int[] _planned = [-1, -1, -1, -1];
    private readonly int[] _done = new int[4];
    private readonly Lock _gate = new();
    private float _reported;

    /// <summary>Sets how many steps a part has to do.</summary>
    public void Plan(BuildPart part, int steps)
    {
        lock (_gate)
        {
            _planned[(int)part] = Math.Max(0, steps);
            _done[(int)part] = 0;
        }
    }

    /// <summary>One step of a part finished: reports it with the build's fraction, which never goes back.</summary>
    public void Done(BuildPart part, string step)
    {
        // Reported under the lock, so the steps arrive in the order of their fractions.
        lock (_gate)
        {
            _done[(int)part]++;
            _reported = Math.Max(_reported, Fraction());
            sink?.Report((step, _reported));
        }
    }

    /// <summary>The whole build finished.</summary>
    public void Finish() => sink?.Report(("done", 1f));

    private float Fraction()
    {
        var sum = 0f;
        for (var i = 0; i < Weights.Length; i++)
        {
            if (_planned[i] >= 0)
            {
                sum += Weights[i] * (_planned[i] == 0 ? 1f : Math.Min(1f, (float)_done[i] / _planned[i]));
            }
        }

        return Math.Min(sum, 0.99f);
    }
}
