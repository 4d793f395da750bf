using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// One entry of the player's bag: the chosen level of a category, or for <see cref="CLUB_CATEGORY_TYPE.SPECIAL"/>
/// a <see cref="ClubSpecial"/> value 1 to 5.
/// </summary>
public sealed class ClubSelection
{
    public CLUB_CATEGORY_TYPE clubType;
    public int selected;

    public ClubSelection()
    {
    }

    public ClubSelection(CLUB_CATEGORY_TYPE clubType, int selected)
    {
        this.clubType = clubType;
        this.selected = selected;
    }
}

/// <summary>The player's bag, one selection per category in the order the server sent them.</summary>
public sealed class ClubSelectionContainer
{
    public List<ClubSelection> clubSelectionList = [];
}
