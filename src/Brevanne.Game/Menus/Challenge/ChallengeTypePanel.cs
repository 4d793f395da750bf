/*
 * Fills a ready-made column of buttons from a list of challenge groups and keeps the current one
 * marked. Button makes each entry while the menu is built; initPanel then only fills, shows or
 * hides those in difficultyButtons and creates none. After that, updateCurrentGroup moves the mark
 * without touching texts or callbacks.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>The column of group buttons on the challenge menu's left; button i serves group i.</summary>
public sealed class ChallengeTypePanel : Behaviour
{
    public const string GlobalDebugPref = "GlobalDebug";

    public KitButton debugTextButton = null!;
    public Entity buttonRowContainer = null!;
    /// <summary>
    /// Its length caps how many groups can be listed.
    /// </summary>
    public MenuDifficultyBtn[] difficultyButtons = [];

    public void initPanel(List<ChallengeGroupDisplay> groupDisplays, eChallengeGroup groupCurrent, SpriteManager? spriteManager, Action<eChallengeGroup> buttonCallback)
    {
        // An empty list leaves the buttons and the debug button exactly as they were.
        if (groupDisplays.Count == 0)
        {
            return;
        }

        // Stops at the shorter of the two: with 5 buttons, 7 groups show only the first 5.
        for (var i = 0; i < groupDisplays.Count && i < difficultyButtons.Length; i++)
        {
            var record = groupDisplays[i];
            var proTips = record.group == eChallengeGroup.GROUP_5;
            var text = proTips ? GameStrings.Get("Tutorial").ToUpperInvariant() : record.typeName;
            var count = proTips ? string.Empty : record.numberCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The shared button knows only plain numbers, so the group goes in as an int and is
            // cast back when it is pushed.
            difficultyButtons[i].initItem(text, count, (int)record.group, (int)groupCurrent, spriteManager, n => buttonCallback((eChallengeGroup)n));

            // The trophy stands beside the challenges won; the pro tips count none.
            difficultyButtons[i].trophyImge?.Entity.SetActive(!proTips);
            // Needed on a repeat call, as a shorter list may have hidden this button.
            difficultyButtons[i].Entity.SetActive(true);
        }

        // Hides the leftovers: 3 groups on 5 buttons hide indexes 3 and 4.
        for (var i = groupDisplays.Count; i < difficultyButtons.Length; i++)
        {
            difficultyButtons[i].Entity.SetActive(false);
        }

        debugTextButton.Entity.SetActive(PrefManager.GetBool(GlobalDebugPref, false));
    }

    public void updateCurrentGroup(eChallengeGroup group)
    {
        foreach (var b in difficultyButtons)
        {
            // Skips buttons already destroyed.
            if (b.IsAlive())
            {
                b.updateCurrentEnumNumber((int)group);
            }
        }
    }

    /// <summary>One group button: a full-width button with the challenges won, under a trophy, on its right.</summary>
    public static MenuDifficultyBtn Button(Entity column, int index)
    {
        var slot = column.Child("GroupButton" + index);
        // The slot carries the height for the column's layout group to read.
        slot.AddComponent<LayoutElement>().PreferredHeight = Theme.Sizes.ButtonHeight;
        return MenuDifficultyBtn.Build(slot, "GroupButton" + index, Icons.Trophy);
    }
}
