using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Server.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>A group button of a mode menu: its name, a count, and a selected look while its group is the current one.</summary>
public sealed class MenuDifficultyBtn : Behaviour
{
    public KitButton button = null!;
    public Text countText = null!;
    public int enumNumber = -1;
    Action<int>? _callback;

    public bool IsSelected { get; private set; }

    public void initItem(string text, string count, int number, int current, SpriteManager? sprites, Action<int> callback)
    {
        enumNumber = number;
        _callback = callback;
        if (button.Label is { } label)
        {
            label.Value = text;
        }

        countText.Value = count;
        countText.Entity.SetActive(count.Length > 0);
        updateCurrentEnumNumber(current);
    }

    public void updateCurrentEnumNumber(int current)
    {
        IsSelected = current == enumNumber;
        button.SetStyle(IsSelected ? ButtonStyle.Primary : ButtonStyle.Secondary);
    }

    public const string ErrorTitle = "Unknown Error";
    public const string ErrorBody = "An unknown error occured changing difficulties.  Please try again later or contact customer support.";

    /// <summary>The button's press: a click of the toggle, then the row's callback with this button's value.</summary>
    public void handleButtonPush()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(SoundNames.Toggle);
        try
        {
            _callback?.Invoke(enumNumber);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            BV_Logger.LogError("MenuDifficultyBtn:handleButtonPush|Error on MenuDifficultyBtn: {0}", e.Message);
            Shell.Dialogs.ModalManager.ShowInfoPopup(ErrorTitle, ErrorBody);
        }
    }
}

/// <summary>The column of group buttons on the challenge menu's left; button i serves group i.</summary>
public sealed class ChallengeTypePanel : Behaviour
{
    public const string GlobalDebugPref = "GlobalDebug";

    public KitButton debugTextButton = null!;
    public Entity buttonRowContainer = null!;
    public MenuDifficultyBtn[] difficultyButtons = [];

    public void initPanel(List<ChallengeGroupDisplay> groupDisplays, eChallengeGroup groupCurrent, SpriteManager? spriteManager, Action<eChallengeGroup> buttonCallback)
    {
        if (groupDisplays.Count == 0)
        {
            return;
        }

        for (var i = 0; i < groupDisplays.Count && i < difficultyButtons.Length; i++)
        {
            var record = groupDisplays[i];
            var proTips = record.group == eChallengeGroup.GROUP_5;
            var text = proTips ? GameStrings.Get("ProTips").ToUpperInvariant() : record.typeName;
            var count = proTips ? string.Empty : record.numberCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + record.numberAvailable.ToString(System.Globalization.CultureInfo.InvariantCulture);
            difficultyButtons[i].initItem(text, count, (int)record.group, (int)groupCurrent, spriteManager, n => buttonCallback((eChallengeGroup)n));
            difficultyButtons[i].Entity.SetActive(true);
        }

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
            if (b.IsAlive())
            {
                b.updateCurrentEnumNumber((int)group);
            }
        }
    }

    /// <summary>One group button: a full-width button with a count badge on its right.</summary>
    public static MenuDifficultyBtn Button(Entity column, int index)
    {
        var slot = column.Child("GroupButton" + index);
        slot.AddComponent<LayoutElement>().PreferredHeight = Theme.Sizes.ButtonHeight;
        var b = slot.AddComponent<MenuDifficultyBtn>();
        b.button = KitUi.Button(slot, "GroupButton" + index, string.Empty, ButtonStyle.Secondary, null, b.handleButtonPush);
        b.button.Entity.Fill();
        var count = slot.Child("Count").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(64f, Theme.Sizes.SmallButtonHeight).At(-Theme.Space.S, 0f);
        b.countText = KitUi.Label(count, "CountText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleRight, shadow: true);
        return b;
    }
}
