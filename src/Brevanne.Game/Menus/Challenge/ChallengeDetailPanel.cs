/*
 * Fills the right side of the challenge menu with one group's cards.
 * ChallengeDetailTemplates.Panel sets the rows, title and layout, and only then may initPanel run,
 * since it writes to all of them. For each challenge initPanel asks RowPlacer for a row, has
 * buttonTemplate build a card there and lists it in challengeDetailBtns, which OnDestroy uses to
 * destroy the cards.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>
/// The right side of the challenge menu: one group's challenges as cards in up to three rows, under the group's
/// tier title, showing what the last play changed on the group it came from.
/// </summary>
public sealed class ChallengeDetailPanel : AnimatedPanel
{
    public const float ProTipMarginTop = 10f;
    public const float ProTipMarginSide = 30f;
    public const float ProTipSpacing = 10f;

    public Entity buttonRow1Container = null!;
    public Entity buttonRow2Container = null!;
    public Entity buttonRow3Container = null!;
    public Func<Entity, ChallengeDetailButton> buttonTemplate = ChallengeDetailTemplates.Button;
    public Text DifficultyText = null!;
    public VerticalLayoutGroup rowsLayout = null!;
    public List<ChallengeDetailButton> challengeDetailBtns = [];

    public eChallengeGroup Group { get; private set; } = eChallengeGroup.NONE;

    /// <summary>
    /// Call this once per panel: cards are added to challengeDetailBtns without clearing it first.
    /// With a null startData, as after a group swap, no card is marked as just unlocked or as
    /// having earned more.
    /// </summary>
    public void initPanel(ChallengeGroupDisplay groupDisplay, ChallengeGameModeEndData? startData, bool debugRequested, SpriteManager? spriteManager, Action<ChallengeDisplay>? buttonCallback, ChallengeResponse? challengeResponse)
    {
        Group = groupDisplay.group;
        var unlocks = startData?.GetLevelUnlockInfo() ?? [];
        var count = groupDisplay.details.Count;
        for (var i = 0; i < count; i++)
        {
            var record = groupDisplay.details[i];
            var justUnlocked = unlocks.Exists(u => u.challengeTypeId is { } g && g == (int)groupDisplay.group && u.hole == record.shotId);
            // The star count must have risen in this very challenge: 1 star before and 2 now gives
            // true, 2 before and 2 now gives false.
            var earnedMore = startData is not null && startData.groupId == (int)groupDisplay.group && startData.holeId == record.shotId && startData.prevCompletedStars < record.completedStars;
            var b = buttonTemplate(RowPlacer(i, count));
            b.initItem(record, justUnlocked, earnedMore, debugRequested, spriteManager, buttonCallback, challengeResponse, groupDisplay.group);
            b.Entity.SetActive(true);
            challengeDetailBtns.Add(b);
        }

        Entity.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        // One card shows the first row, two show two, and three or more show all three.
        buttonRow3Container.SetActive(count > 2);
        buttonRow2Container.SetActive(count > 1);
        buttonRow1Container.SetActive(count > 0);
        if (groupDisplay.group == eChallengeGroup.GROUP_5)
        {
            rowsLayout.Padding = new Padding(ProTipMarginSide, ProTipMarginSide, ProTipMarginTop, ProTipMarginTop);
            rowsLayout.Spacing = ProTipSpacing;
        }

        var key = TierKey(groupDisplay.group);
        if (key is not null)
        {
            DifficultyText.Value = key.Length == 0 ? string.Empty : GameStrings.Get(key);
        }
    }

    /// <summary>The tier title's key; empty for the pro tips and tutorials, null (unchanged) for no group.</summary>
    public static string? TierKey(eChallengeGroup group) => group switch
    {
        eChallengeGroup.GROUP_1 => "ChallengeDifficultyNovice",
        eChallengeGroup.GROUP_2 => "ChallengeDifficultyAdvanced",
        eChallengeGroup.GROUP_3 => "ChallengeDifficultyExpert",
        eChallengeGroup.GROUP_4 => "ChallengeDifficultyPro",
        eChallengeGroup.NONE => null,
        _ => string.Empty,
    };

    /// <summary>More than three cards fill rows of three; three or fewer take one row each.</summary>
    public Entity RowPlacer(int orderNum, int max) => RowIndex(orderNum, max) switch
    {
        0 => buttonRow1Container,
        1 => buttonRow2Container,
        _ => buttonRow3Container,
    };

    /// <summary>
    /// Rows count from 0 and stop at 2, so surplus cards stay in the last row. With a max of 7,
    /// cards 0 to 2 get row 0, 3 to 5 row 1 and 6 row 2; with a max of 3, cards 0, 1 and 2 get rows
    /// 0, 1 and 2.
    /// </summary>
    public static int RowIndex(int orderNum, int max) => max > 3 ? Math.Min(orderNum / 3, 2) : Math.Min(orderNum, 2);

    protected override void OnDestroy()
    {
        for (var i = challengeDetailBtns.Count - 1; i >= 0; i--)
        {
            // A card may already be gone by the time the panel is destroyed, so only living ones
            // are destroyed here.
            if (challengeDetailBtns[i].IsAlive())
            {
                EngineObject.Destroy(challengeDetailBtns[i].Entity);
            }
        }

        challengeDetailBtns.Clear();
    }
}
