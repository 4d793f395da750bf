using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.News;

/// <summary>
/// One tab of the notice box with its unread badge: the count from the last reply stays until the player leaves
/// the tab, and is what the server is told to take off when the player opens it.
/// </summary>
public sealed class BVBoxTypeButton : Behaviour
{
    public Text headerText = null!;
    public Image? inboxTypeImge;
    public Text achievementCount = null!;
    public Entity achievementBadge = null!;
    public Tab? tab;
    public Action<NotificationType>? _buttonCallback;
    public NotificationType _buttonType;
    public int initialBadgeCount;
    Badge _badge = null!;

    /// <summary>Puts a badge on a tab of the bar.</summary>
    public static BVBoxTypeButton Attach(Tab tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        var b = tab.Entity.AddComponent<BVBoxTypeButton>();
        b.tab = tab;
        b.headerText = tab.Label;
        b.inboxTypeImge = tab.Icon;
        b._badge = KitUi.Badge(tab.Entity, 0, "TabBadge");

        // The tab lays out its icon and title in a row; the badge sits on its corner, outside that row.
        b._badge.Entity.With<LayoutElement>(l => l.IgnoreLayout = true);
        b.achievementBadge = b._badge.Entity;
        b.achievementCount = b._badge.Label;
        return b;
    }

    public void initItem(NotificationType typeContainer, NotificationType selectedType, Action<NotificationType>? buttonCallback)
    {
        UpdateBadge(0);
        _buttonType = typeContainer;
        _buttonCallback = buttonCallback;
        (string key, string icon) = typeContainer switch
        {
            NotificationType.CONTEST => (StringKeys.NewsHeaderContests, Icons.Trophy),
            NotificationType.FOR_YOU => (StringKeys.NewsHeaderForYou, Icons.Bell),
            NotificationType.NEWS => (StringKeys.NewsHeaderNews, Icons.Megaphone),
            _ => throw new ArgumentOutOfRangeException(nameof(typeContainer), typeContainer, "The notice box has no tab of this kind."),
        };
        headerText.Value = GameStrings.Get(key);
        inboxTypeImge?.Iconed(icon);
        updateButtonState(selectedType, false);
    }

    /// <summary>The tab shows as chosen when it is the selected one.</summary>
    public void updateButtonState(NotificationType selectedType, bool animate)
    {
        _ = animate;
        if (tab is not null)
        {
            tab.Entity.GetComponentInParent<TabBar>()?.Select(Array.IndexOf(BVBoxController.TabOrder, selectedType));
        }
    }

    public void UpdateBadge(int badgeCount) => _badge.Count = Math.Max(0, badgeCount);

    public bool HasBadgeShowing() => achievementBadge.ActiveSelf;

    public new NotificationType GetType() => _buttonType;

    public int GetInitialBadgeCount() => initialBadgeCount;

    public void InitBadgeFromRest(NotificationType selectedType, int badgeCount)
    {
        updateButtonState(selectedType, false);
        UpdateBadge(badgeCount);
        initialBadgeCount = badgeCount;
    }

    /// <summary>The tab's press: refused during a screen change; a failure inside is reported, never thrown on.</summary>
    public void handleButtonPush()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        try
        {
            _buttonCallback?.Invoke(_buttonType);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            BV_Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BVBoxTypeButton:handleButtonPush|Error on message button: {0}", e.Message));
            ModalManager.ShowInfoPopup("Inbox Error", "An unknown error occured opening your message.");
        }
    }
}
