using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// The challenge catalog in numbered groups. The file keeps the groups (number and icon) and the
/// challenges as two flat tables; each challenge joins the group its <see cref="ChallengeData.Group"/> names.
/// </summary>
public sealed class ChallengeDatabase
{
    public const string GroupListName = "Groups";
    public const string ListName = "Challenges";

    public List<ChallengeGroup> Groups = [];

    public static ChallengeDatabase Parse(string json)
    {
        var groups = CatalogJson.ReadList<ChallengeGroup>(json, GroupListName);
        foreach (var challenge in CatalogJson.ReadList<ChallengeData>(json, ListName))
        {
            var group = groups.Find(g => g.Group == challenge.Group)
                ?? throw new FormatException($"challenge {challenge.ID} names group {challenge.Group}, which the file lacks");
            group.Challenges.Add(challenge);
        }

        return new ChallengeDatabase { Groups = groups };
    }

    public string Encode() => CatalogJson.WriteLists(
    [
        (GroupListName, Groups.Select(g => (object?)new { g.Group, g.Icon })),
        (ListName, Groups.SelectMany(g => g.Challenges)),
    ]);

    /// <summary>
    /// A copy of the challenge, so a mode may move its start freely; the copy shares the catalog's targets.
    /// </summary>
    public ChallengeData? GetChallenge(eChallengeGroup g, int id)
    {
        var found = Groups?.Find(x => x.Group == g)?.Challenges?.Find(c => c.ID == id);
        return found == null ? null : new ChallengeData(found);
    }

    /// <summary>Editor: one group for each of the eight numbers, in number order; <paramref name="reset"/> empties them.</summary>
    public void ValidateGroups(bool reset)
    {
        Groups ??= [];
        for (var i = (int)eChallengeGroup.GROUP_1; i <= (int)eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL; i++)
        {
            if (!Groups.Exists(x => x.Group == (eChallengeGroup)i))
            {
                Groups.Insert(Math.Min(i, Groups.Count), new ChallengeGroup((eChallengeGroup)i));
            }
        }

        if (reset)
        {
            foreach (var group in Groups)
            {
                group.Challenges = [];
            }
        }

        Groups = [.. Groups.OrderBy(x => (int)x.Group)];
    }

    /// <summary>Editor: rebuilds the catalog from a flat list, each group ordered by <see cref="ChallengeData.Order"/>.</summary>
    public void SetChallenges(List<ChallengeData> challenges)
    {
        ValidateGroups(true);
        foreach (var challenge in challenges)
        {
            Groups.Find(x => x.Group == challenge.Group)?.Challenges.Add(challenge);
        }

        foreach (var group in Groups)
        {
            group.Challenges = [.. group.Challenges.OrderBy(c => c.Order)];
        }
    }
}
