/*
 * Builds and drives a title, an item line and a progress bar, stacked under the middle of a slot.
 * Build creates them with empty texts and the bar hidden. ShowOperation then sets the step and
 * which parts are visible, while ShowStatus fills in the item text and progress, so a step that
 * shows the bar has to be announced before its progress is reported.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>
/// What the locker says under its spinner while the clothes load: the step ("Loading the locker...", then
/// "Locker ready"), what is loading now and how far the whole load has gone.
/// </summary>
public sealed class LockerLoadingStatus : Behaviour, ILoadingStatusPanel
{
    private const float Width = 420f;
    private const float TitleHeight = 34f;
    private const float ItemHeight = 24f;
    private const float BarHeight = 14f;

    /// <summary>From the spinner's middle down to the top of the texts.</summary>
    private const float BelowSpinner = (Theme.Controls.Spinner / 2f) + Theme.Space.M;

    public Text title = null!;
    public Text item = null!;
    public ProgressBar total = null!;

    public static LockerLoadingStatus Build(Entity slot)
    {
        // The top-centre pivot makes the block hang down from its offset. Title and item take the
        // first 34 + 24 = 58 units, and the 14-unit bar sits on the bottom edge, so both spacings
        // fall between item and bar.
        var e = slot.Child("LoadingStatus").Anchor(0.5f, 0.5f).Pivot(0.5f, 1f).Size(Width, TitleHeight + ItemHeight + BarHeight + (2f * Theme.Space.S)).At(0f, -BelowSpinner);
        var s = e.AddComponent<LockerLoadingStatus>();
        s.title = KitUi.Label(e.Child("Title").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight), "TitleText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        s.item = KitUi.Label(e.Child("Item").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(ItemHeight).At(0f, -TitleHeight), "ItemText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        s.total = KitUi.Progress(e, "TotalBar", 0f);
        s.total.Entity.Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(Width * 0.8f, BarHeight);
        s.total.Entity.SetActive(false);
        return s;
    }

    public void ShowStatus(string itemText, float total, float item)
    {
        this.item.Value = itemText;
        // Progress is dropped, not stored, while the bar or a parent is inactive.
        if (this.total.Entity.ActiveInHierarchy)
        {
            this.total.Value = total;
        }
    }

    public void ShowOperation(string text, bool showTotal, bool showItem)
    {
        // An empty text keeps the previous title.
        if (text.Length > 0)
        {
            title.Value = text;
        }

        total.Entity.SetActive(showTotal);
        // Text left by an earlier ShowStatus keeps this line visible even when showItem is false.
        item.Entity.SetActive(showItem || item.Value.Length > 0);
    }

    public void EndOperation(string text)
    {
    }
}
