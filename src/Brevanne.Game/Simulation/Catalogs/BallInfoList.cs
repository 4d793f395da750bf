using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The ball catalog, one record per ball type in file order.</summary>
public sealed class BallInfoList
{
    public const string ListName = "Balls";

    public List<BallInfo> Balls = [];

    public static BallInfoList Parse(string json) => new() { Balls = CatalogJson.ReadList<BallInfo>(json, ListName) };

    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.Write(ListName, Balls, header);

    /// <summary>The ball of that type; the first ball when the type is missing, so a round always has one.</summary>
    public BallInfo? GetByType(BALL_CATEGORY_TYPE type)
    {
        if (Balls == null || Balls.Count == 0)
        {
            return null;
        }

        // A loop, not a predicate: every bounce asks, and a capturing lambda would allocate each time.
        foreach (var b in Balls)
        {
            if (b.Type == type)
            {
                return b;
            }
        }

        return Balls[0];
    }

    public void LoadList(List<BallInfo> list) => Balls = list;
}
