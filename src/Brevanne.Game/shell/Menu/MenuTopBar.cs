/*
 * Shows the player profile in a bar and opens overlays from its buttons. Build lays out the
 * children, adds the component, wires its fields and calls Refresh, which copies the current
 * profile into the texts, progress bar and purses. While enabled, the bar listens to
 * GameManager.PlayerProfileUpdated, so a profile change runs the same Refresh. Nothing is cached
 * here: each pass reads the profile again.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// The menu's top bar: the player's level, name and progress, the two purses with their store buttons,
/// the notice box and settings. Refreshes from the player profile whenever it changes.
/// </summary>
public sealed class MenuTopBar : Behaviour
{
    public const string SettingsOverlay = "SettingsOverlay";
    public const string NoticeBoxOverlay = "BVBox";
    public const string ProfileOverlay = "PlayerProfileOverlay";
    public const string CurrencyOverlay = "CurrencyModalMenuPrefab";
    private const float Margin = 16f;
    private const float Slot = 48f;

    public Text level = null!;
    public Text nickname = null!;
    public Brevanne.Game.Shell.Kit.ProgressBar experience = null!;
    public CurrencyPill coins = null!;
    public CurrencyPill gold = null!;

    protected override void OnEnable()
    {
        // Subscribing happens only here, so the GameManager must exist before the bar is enabled
        // for later profile changes to arrive.
        if (GameManager.Instance is { } gm)
        {
            gm.PlayerProfileUpdated += Refresh;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        // Pairs with OnEnable: without the removal a disabled bar would still be called, and
        // enabling it again would run Refresh twice per change.
        if (GameManager.Instance is { } gm && gm.IsAlive())
        {
            gm.PlayerProfileUpdated -= Refresh;
        }
    }

    public void Refresh()
    {
        // Testing level alone is enough, because Build assigns all five fields in one run with no
        // Refresh between them.
        if (level is null)
        {
            return; // enabled while the template is still wiring it
        }

        // With no manager or profile yet, a new PlayerProfile supplies its defaults, so the bar
        // still has something to show.
        var p = GameManager.Instance?.playerProfile ?? new PlayerProfile();
        level.Value = Math.Max(1, p.level.currentLevel).ToString(CultureInfo.InvariantCulture);
        nickname.Value = p.nickname;
        // Progress is counted within the level: with start 1000, end 1500 and experience 1200,
        // span is 500 and into is 200, giving a bar of 0.4 and the label "200 / 500 XP".
        var span = p.level.levelEnd - p.level.levelStart;
        var into = p.level.currentExperience - p.level.levelStart;
        // A span of zero or less would make the division meaningless, so the bar is empty and the
        // label is plain "XP". The clamp covers the bar only; the label prints the unclamped
        // numbers.
        experience.Value = span > 0 ? Math.Clamp((float)into / span, 0f, 1f) : 0f;
        experience.Label?.Value = (span > 0 ? string.Create(CultureInfo.InvariantCulture, $"{into:N0} / {span:N0} XP") : "XP");
        coins.Value = p.silverCoins;
        gold.Value = p.goldBars;
    }

    public static MenuTopBar Build(Entity root)
    {
        var bar = KitUi.TopBar(root, "TopBar");
        var levelSlot = bar.Child("Level").Anchor(0f, 0.5f).Size(46f, 46f).At(Margin, 0f);
        var levelText = KitUi.LevelDisc(levelSlot, 1);
        var profile = levelSlot.AddComponent<Button>();
        profile.Click(() => MainMenuTemplate.OpenOverlay(ProfileOverlay));

        var who = bar.Child("Player").Anchor(0f, 0.5f).Size(230f, 52f).At(Margin + 58f, 0f);
        var name = KitUi.Label(who, "Name", PlayerProfile.EmptyNickname, TextStyle.Heading, TextTone.Text, Alignment.UpperLeft, shadow: true);
        // The bottom inset of 24 leaves the name the upper 28 of 52 units, with the experience
        // strip below.
        name.RectTransform.Stretch(0f, 24f, 0f, 0f);
        var xp = who.Child("Xp").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, 2f);
        xp.RectTransform.SizeDelta = new Vector2(0f, Theme.Controls.ProgressHeight);
        var progress = KitUi.Progress(xp, "Progress", 0f, "XP", reward: true);

        KitUi.IconButton(bar.Child("Settings Slot").Anchor(1f, 0.5f).Size(Slot, Slot).At(-Margin, 0f), "Settings", Icons.Settings,
            onClick: static () => MainMenuTemplate.OpenOverlay(SettingsOverlay)).Entity.Fill();
        // Slots are 48 wide and stand 60 apart, which leaves a gap of 12.
        KitUi.IconButton(bar.Child("Mail Slot").Anchor(1f, 0.5f).Size(Slot, Slot).At(-Margin - 60f, 0f), "Mail", Icons.Mail,
            onClick: static () => MainMenuTemplate.OpenOverlay(NoticeBoxOverlay)).Entity.Fill();

        var goldPill = KitUi.CurrencyPill(bar, Currency.Gold, 0, static () => OpenStore(2));
        goldPill.Entity.Anchor(1f, 0.5f).At(-Margin - 136f, 0f);
        var coinPill = KitUi.CurrencyPill(bar, Currency.Coins, 0, static () => OpenStore(1));
        coinPill.Entity.Anchor(1f, 0.5f).At(-Margin - 136f - KitUi.PillWidth - Theme.Space.XL, 0f);

        // 16 + 58 + 230 + 14 = 318; the 58 and 230 repeat the Player box's offset and width and
        // must change with them.
        Store.SaleButton.Build(bar, Margin + 58f + 230f + Theme.Space.M);
        var c = bar.AddComponent<MenuTopBar>();
        c.level = levelText;
        c.nickname = name;
        c.experience = progress;
        c.coins = coinPill;
        c.gold = goldPill;
        c.Refresh();
        return c;
    }

    private static void OpenStore(int startingPoint)
    {
        // A tap during a transition is dropped, not queued, so the player has to tap again.
        if (Navigation.NavigationManager.IsInTransition(false))
        {
            return;
        }

        Navigation.NavigationManager.LoadMenuOverlay(CurrencyOverlay, false, new Dictionary<string, object?> { ["CurrencyStartingPoint"] = startingPoint });
    }
}
