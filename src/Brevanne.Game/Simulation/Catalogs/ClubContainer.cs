using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>A club model of the container, known by its name; its shape follows from the name.</summary>
public sealed record ClubModel(string Name)
{
    public ClubModelKind Kind => ClubModels.KindFromName(Name);
}

/// <summary>The club models the golfer can hold, looked up by the name a club record gives.</summary>
public sealed class ClubContainer
{
    public List<ClubModel> Clubs = [];

    /// <summary>The first model of that name, else none.</summary>
    public ClubModel? GetClubByName(string clubName) => Clubs.Find(c => c.Name == clubName);

    /// <summary>One model for every model name the club catalog uses, in catalog order.</summary>
    public static ClubContainer FromCatalog(IEnumerable<ClubInfo> clubs) => new()
    {
        Clubs = [.. clubs.Select(c => c.ClubModelPrefabName).Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).Select(n => new ClubModel(n))],
    };
}
