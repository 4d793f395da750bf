using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>One challenge as the menu shows it: where it sits, its name, lock, stars, picture and, for a pro tip, its text.</summary>
public sealed class ChallengeDisplay
{
    public int typeId;
    public int shotId;
    public int challengeId;
    public string title;
    public bool locked;

    /// <summary>0 to 3; -1 for a pro tip, which has no stars.</summary>
    public int completedStars;

    public string bgImageName;
    public string description;

    public ChallengeDisplay(int typeId, int shotId, int challengeId, string title, bool locked, int completedStars, string bgImageName, string description)
    {
        this.typeId = typeId;
        this.shotId = shotId;
        this.challengeId = challengeId;
        this.title = title;
        this.locked = locked;
        this.completedStars = completedStars;
        this.bgImageName = bgImageName;
        this.description = description;
    }

    /// <summary>The record used when the server says nothing of the challenge: open, no stars.</summary>
    public ChallengeDisplay(int typeId, int shotId, ChallengeData challenge)
        : this(typeId, shotId, challenge.ID, GameStrings.Get(challenge.Name), false, 0, challenge.Icon, string.Empty)
    {
    }
}

/// <summary>One group of the menu with its progress and its challenges.</summary>
public sealed class ChallengeGroupDisplay(eChallengeGroup group, string typeName, int numberCompleted, int numberAvailable, string imageName, List<ChallengeDisplay> details)
{
    /// <summary>Groups the menu lists: four starred groups and the pro tips.</summary>
    public const int ListedGroups = 5;

    public const string ProTipDescriptionPrefix = "TutorialDescription";

    public eChallengeGroup group = group;
    public string typeName = typeName;
    public int numberCompleted = numberCompleted;
    public int numberAvailable = numberAvailable;
    public string imageName = imageName;
    public List<ChallengeDisplay> details = details;

    /// <summary>The catalog's first five groups merged with the server's progress; the tutorial groups are not listed.</summary>
    public static List<ChallengeGroupDisplay> GetGroupDisplays(List<ChallengeGroup> groups, ChallengeResponse? challengeResponse)
    {
        var list = new List<ChallengeGroupDisplay>();
        for (var i = 0; i < Math.Min(ListedGroups, groups.Count); i++)
        {
            var group = groups[i];
            var type = challengeResponse?.challengeResponse?.Find(t => t.challengeTypeId == i) ?? new ChallengeTypeResponse();
            var details = new List<ChallengeDisplay>();
            for (var j = 0; j < group.Challenges.Count; j++)
            {
                var c = group.Challenges[j];
                if (c.Group == eChallengeGroup.GROUP_5)
                {
                    details.Add(new ChallengeDisplay(i, j, c.ID, GameStrings.Get(c.Name), false, -1, c.Icon, GameStrings.Get(ProTipDescriptionPrefix + j.ToString(System.Globalization.CultureInfo.InvariantCulture))));
                    continue;
                }

                var shot = type.shotList?.Find(s => s.shotId == j);
                details.Add(shot is null
                    ? new ChallengeDisplay(i, j, c)
                    : new ChallengeDisplay(i, j, c.ID, GameStrings.Get(c.Name), shot.locked, shot.completedStars, c.Icon, string.Empty));
            }

            list.Add(new ChallengeGroupDisplay(group.Group, GameStrings.Get(group.Name), type.numberCompleted, type.numberAvailable, group.Icon, details));
        }

        return list;
    }
}
