namespace Brevanne.Server.Economy;

/// <summary>Level from experience. Past the authored table, each level costs as much as the last authored step.</summary>
public static class LevelCurve
{
    public readonly record struct LevelBounds(int Level, int Start, int End);

    public static LevelBounds For(IReadOnlyList<int> levelStarts, int experience)
    {
        var xp = Math.Max(0, experience);
        for (var i = 1; i < levelStarts.Count; i++)
        {
            if (xp < levelStarts[i])
            {
                return new LevelBounds(i, levelStarts[i - 1], levelStarts[i]);
            }
        }

        var last = levelStarts[^1];
        var step = last - levelStarts[^2];
        var beyond = (xp - last) / step;
        var start = last + (beyond * step);
        return new LevelBounds(levelStarts.Count + beyond, start, start + step);
    }
}
