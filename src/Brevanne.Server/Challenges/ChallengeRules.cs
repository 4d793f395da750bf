using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Challenges;

/// <summary>
/// What a challenge pays and opens. Within a group each challenge opens when the one before it earned a star;
/// a group's first challenge opens once the group before it has <see cref="StarsToOpenNextGroup"/> stars in
/// all (the first group is always open). The first star of every third challenge pays the group's chest.
/// </summary>
public static class ChallengeRules
{
    public const int MaxStars = 3;

    /// <summary>
    /// A challenge's first finish always pays its experience; replays of finished challenges pay it this many
    /// times a UTC day in all, and after that keep their stars but pay nothing.
    /// </summary>
    public const int PaidReplaysPerDay = 10;

    /// <summary>How long a challenge's start waits for its report; a start left longer takes none.</summary>
    public const int StartLifetimeSeconds = 6 * 3600;

    /// <summary>Starts a player keeps, the latest; an older start takes no report.</summary>
    public const int KeptStarts = 3;

    /// <summary>Stars a group needs in all before the next group's first challenge opens.</summary>
    public const int StarsToOpenNextGroup = 6;

    public const int ChestProductType = (int)ProductType.LOOTBOXES;

    /// <summary>Experience of a finished challenge: its points (25 for no star, 25 more a star).</summary>
    public static int Experience(int stars) => stars <= 0 ? 25 : stars == 1 ? 50 : stars == 2 ? 75 : 100;

    /// <summary>The chest a group's bonus challenges pay (copper for the first group up to gold), 0 for none.</summary>
    public static int ChestFor(int group) => group is >= 0 and < 4 ? group + 1 : 0;

    /// <summary>Every third challenge of a group (by id: 2, 5, 8 ...) carries the group's chest.</summary>
    public static bool HasChest(int challengeId) => (challengeId + 1) % 3 == 0;

    /// <summary>Whether the challenge at <paramref name="position"/> is open, given the stars of every group by position.</summary>
    public static bool IsOpen(IReadOnlyList<IReadOnlyList<int>> stars, int group, int position)
    {
        if (group == ChallengeCatalog.ProTipsGroup)
        {
            return true;
        }

        if (position > 0)
        {
            return stars[group][position - 1] > 0;
        }

        return group == 0 || stars[group - 1].Sum() >= StarsToOpenNextGroup;
    }
}
