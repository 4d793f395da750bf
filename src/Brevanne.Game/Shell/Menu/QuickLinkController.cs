using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// The main menu's shortcuts to the shop panels, clubs, locker and matches, with two badges: pending club
/// upgrades, and a "!" on the locker when the player has not opened it from here for a day.
/// </summary>
public sealed class QuickLinkController : Behaviour
{
    public const string ApparelBadgeText = "!";

    /// <summary>How long the locker's "new" mark stays away after the player looked.</summary>
    public static readonly TimeSpan ApparelBadgeQuiet = TimeSpan.FromDays(1);

    public Text? clubUpgradeCount;
    public Entity? clubUpgradeBadge;
    public Text? apparelNewItemsCount;
    public Entity? apparelNewItemsBadge;

    public void Init() => handleProfileUpdate();

    protected override void OnEnable()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.PlayerProfileUpdated += handleProfileUpdate;
        }
    }

    protected override void OnDisable()
    {
        if (GameManager.Instance is { } gm && gm.IsAlive())
        {
            gm.PlayerProfileUpdated -= handleProfileUpdate;
        }
    }

    public void handleProfileUpdate()
    {
        var pending = GameManager.Instance?.playerProfile.clubUpgradesPending ?? 0;
        clubUpgradeBadge?.SetActive(pending > 0);
        ShowBadge(clubUpgradeBadge, clubUpgradeCount, pending.ToString(CultureInfo.InvariantCulture));
        ShowBadge(apparelNewItemsBadge, apparelNewItemsCount, ApparelBadgeText);
        apparelNewItemsBadge?.SetActive(ApparelBadgeDue());
    }

    /// <summary>A kit badge sizes its bubble to the text (a two-digit count becomes a pill); a bare label just takes it.</summary>
    private static void ShowBadge(Entity? badge, Text? label, string text)
    {
        if (badge?.GetComponent<Badge>() is { } kit)
        {
            kit.Show(text);
        }
        else
        {
            label?.Value = text;
        }
    }

    /// <summary>True when the locker has not been opened from here, or not for a day.</summary>
    public static bool ApparelBadgeDue()
    {
        var stored = PrefManager.GetLong(PrefManager.pref_lastApparelBadgeTime, -1);
        return stored == -1 || DateTime.FromBinary(stored).ToUniversalTime() + ApparelBadgeQuiet <= GameClock.UtcNow;
    }

    public void handleBallsQuickLink() => Go("Balls");

    public void handleTeeQuickLink() => Go("Tees");

    public void handleBoostsQuickLink() => Go("Boosts");

    public void handleLootboxesQuickLink() => Go("Lootboxes");

    public void handleMatchQuickLink() => Go("Match");

    public void handleClubsQuickLink() => Go("ClubsNew");

    public void handleApparelQuickLink()
    {
        var wasShown = apparelNewItemsBadge?.ActiveSelf == true;
        if (!Go("Apparel"))
        {
            return;
        }

        if (wasShown)
        {
            PrefManager.SetLong(PrefManager.pref_lastApparelBadgeTime, GameClock.UtcNow.ToBinary());
        }
    }

    private static bool Go(string panel)
    {
        if (NavigationManager.IsInTransition(false))
        {
            return false;
        }

        SoundManager.Instance?.PlaySoundEffect(MenuButtonScript.ClickSound);
        if (CentralDispatch.OnMenuButtonClicked.HasHandlers)
        {
            CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, panel));
        }

        return true;
    }
}
