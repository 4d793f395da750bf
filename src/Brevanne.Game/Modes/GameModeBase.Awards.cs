using Brevanne.Game.Awards.Screen;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes;

// What the awards screen reads of the round it closes: without it the screen would show a daily shot's chest
// as a plain card, a campaign level without its stars, and offer neither a challenge's retry nor an advert.
public abstract partial class GameModeBase : IAwardsGameMode
{
    GameMode IAwardsGameMode.Mode => GameMode;

    string IAwardsGameMode.GameModeSubtitle => GameState.gameModeSubtitle;

    // The round's points breakdown, as the hole card lists it: a round that earned no points opens quietly.
    bool IAwardsGameMode.HasPointsBreakdown => GameState.brevannePointBreakdown is { Count: > 0 };

    string IAwardsGameMode.CourseLogoName =>
        HoleDefinitions.Count > 0 && ModeServices.Catalogs()?.Courses.GetCourse(CurrentHole.HoleInfo.courseId) is { } course ? course.logoImageName : string.Empty;

    BonusChest IAwardsGameMode.GetBonusChestType() => GetBonusChestType;

    void IAwardsGameMode.AdPlayerResponseMerge(PlayerResponse? response)
    {
        if (response is not null)
        {
            AdPlayerResponseMerge(response);
        }
    }
}
