/*
 * Builds a top-bar slot for running sale offers and keeps it current. Build creates the slot and
 * wires its parts, and Refresh then decides what shows from the static state of SaleBundleManager.
 * Refresh runs on enabling, on the SaleBundlesUpdated event and about once a second from Update,
 * so the countdown keeps moving between events. A tap goes to Open, which loads the sale overlay.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Server;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store;

/// <summary>
/// The top bar's sale button: shown while an offer runs, with the time until the soonest one ends and a
/// badge while there is an offer the player has not seen. It opens the sale list.
/// </summary>
public sealed class SaleButton : Behaviour
{
    public const float Width = 176f;
    private const float RefreshSeconds = 1f;

    public KitButton button = null!;
    public Text countdown = null!;
    public Badge badge = null!;
    private float _since = RefreshSeconds;

    public static SaleButton Build(Entity bar, float left)
    {
        var slot = bar.Child("Sale Slot").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(Width, Theme.Sizes.SmallButtonHeight).At(left, 0f);
        var c = slot.AddComponent<SaleButton>();
        c.button = KitUi.Button(slot, "SaleButton", GameStrings.Get("SaleButton"), ButtonStyle.Reward, Icons.Gift, Open);
        c.button.Entity.Fill();
        c.countdown = KitUi.Label(slot.Child("Countdown").Anchor(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f)).Pivot(0.5f, 1f).StretchedHeight(18f).At(0f, -2f), "SaleCountdown", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        c.badge = KitUi.Badge(c.button.Entity, 0, "SaleBadge");
        return c;
    }

    protected override void OnEnable()
    {
        SaleBundleManager.SaleBundlesUpdated += Refresh;
        Refresh();
    }

    /// <summary>
    /// The event is static: left subscribed, it would keep this component referenced and go on
    /// calling it while disabled.
    /// </summary>
    protected override void OnDisable() => SaleBundleManager.SaleBundlesUpdated -= Refresh;

    protected override void Update()
    {
        _since += Time.DeltaTime;
        if (_since >= RefreshSeconds)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        _since = 0f;
        if (button is null)
        {
            return; // enabled while the template is still wiring it
        }

        var soonest = SaleBundleManager.GetSoonestEndingSaleBundle();
        // DateTime.MaxValue counts as no end time, and at least one bundle must also be neither
        // purchased nor expired.
        var running = soonest != DateTime.MaxValue && SaleBundleManager.saleBundles.Exists(b => !b.markAsPurchased && !b.markAsExpired);
        // Only the children are switched, not the slot that carries this component, so Update
        // keeps running and can bring the button back. The countdown hangs under the slot, not
        // under the button, so it needs its own switch.
        button.Entity.SetActive(running);
        countdown.Entity.SetActive(running);
        var unseen = SaleBundleManager.saleBundles.Count(b => !b.markAsPurchased && !SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(b.opportunityId));
        badge.Count = unseen;
        badge.Entity.SetActive(running && SaleBundleManager.newOpportunitiesPresent && unseen > 0);
        if (running)
        {
            countdown.Value = SaleCountdown.Format(ServerTimeManager.GetTimeLeft(soonest));
        }
    }

    private static void Open()
    {
        // A tap during a menu transition is dropped, not queued.
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        NavigationManager.LoadMenuOverlay(SaleBundleController.OverlayName, false, null);
    }
}
