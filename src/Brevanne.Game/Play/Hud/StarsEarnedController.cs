/*
 * Builds and runs a star result panel in code. Create makes the entity tree with empty texts; Init
 * must follow to fill them and, for a count from 0 to 3, put a star in each holder. Nothing here
 * starts the timed close: whoever shows the panel runs PauseAndExit as a routine, while a press
 * arrives through OnPointerClick. Both paths meet in Close, where _closed lets only the first
 * through to the callback and the delayed removal.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// A small panel that says how many of three stars a level earned, under two heading lines. A press closes it,
/// or it closes by itself after <see cref="PANEL_WAIT_SECONDS"/>; the callback runs once either way.
/// </summary>
public sealed class StarsEarnedController : Behaviour, IPointerClickHandler
{
    public const string ObjectName = "StarsEarnedPanel";
    public const float PANEL_WAIT_SECONDS = 3f;
    public const int MaxStars = 3;

    const float PanelWidth = 520f;
    const float PanelHeight = 300f;
    const float StarSide = 84f;
    const float StarGap = 24f;
    const float DestroySeconds = 1f;

    /// <summary>
    /// Init calls one of these per holder, so a replacement has to be set before Init. It should
    /// parent its entity to the transform it is given and carry a RectTransform, which Init
    /// repositions.
    /// </summary>
    public Func<Transform, Entity> starEarnedTemplate = static p => Star(p, true);
    public Func<Transform, Entity> starUnEarnedTemplate = static p => Star(p, false);
    public Text starsEarnedText = null!;
    public Text heading1Text = null!;
    public Text heading2Text = null!;
    public RectTransform containingTransform = null!;
    public RectTransform star1Holder = null!;
    public RectTransform star2Holder = null!;
    public RectTransform star3Holder = null!;

    Action? callback;
    bool _closed;

    /// <summary>The panel, empty until <see cref="Init"/>.</summary>
    public static StarsEarnedController Create(Transform parent)
    {
        var root = new Entity(ObjectName, parent, rectTransform: true).Fill();
        // The shade sits on the root, the entity that also holds the click handler, so a press
        // beside the inner panel closes it too.
        var shade = root.AddComponent<Image>();
        shade.Color = Theme.Colors.Scrim;
        var c = root.AddComponent<StarsEarnedController>();
        var panel = root.Child("Panel").Size(PanelWidth, PanelHeight);
        KitUi.Panel(panel, "Back", PanelStyle.Deep, Theme.Radii.Large);
        c.containingTransform = root.RectTransform;
        // Centred and 40 units narrower than the panel (480 of 520), which leaves 20 free on
        // either side.
        c.heading1Text = KitUi.Label(panel.Child("Heading1").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(PanelWidth - 40f, 40f).At(0f, -Theme.Space.M), "Text", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        c.heading2Text = KitUi.Label(panel.Child("Heading2").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(PanelWidth - 40f, 28f).At(0f, -58f), "Text", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);
        // Three stars and the two gaps between them: 3 * 84 + 2 * 24 = 300 units.
        var row = panel.Child("Stars").Anchor(0.5f, 0.5f).Size((3f * StarSide) + (2f * StarGap), StarSide).At(0f, -6f);
        c.star1Holder = Holder(row, 0);
        c.star2Holder = Holder(row, 1);
        c.star3Holder = Holder(row, 2);
        c.starsEarnedText = KitUi.Label(panel.Child("Earned").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(PanelWidth - 40f, 36f).At(0f, Theme.Space.L), "Text", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        return c;
    }

    /// <summary>
    /// Each step is one star and one gap, so indexes 0, 1 and 2 stand at 0, 108 and 216; the names
    /// count from 1.
    /// </summary>
    static RectTransform Holder(Entity row, int i) =>
        row.Child("Star" + (i + 1).ToString(CultureInfo.InvariantCulture)).Anchor(0f, 0.5f).Size(StarSide, StarSide).At(i * (StarSide + StarGap), 0f).RectTransform;

    static Entity Star(Transform parent, bool earned)
    {
        var e = new Entity(earned ? "StarEarned" : "StarUnEarned", parent, rectTransform: true).Fill();
        var image = e.AddComponent<Image>().Iconed(Icons.Star);
        image.Color = earned ? Theme.Colors.Gold : Theme.Colors.Disabled;
        // A star takes no pointer hits, so a press on it goes to what lies behind.
        image.RaycastTarget = false;
        return e;
    }

    /// <summary>
    /// Call it once per panel: stars are added to the holders without removing earlier ones. The
    /// callback may be null.
    /// </summary>
    public void Init(int stars, string heading1, string heading2, Action? aCallback)
    {
        containingTransform.AnchoredPosition = Vector2.Zero;
        callback = aCallback;
        heading1Text.Value = heading1;
        heading2Text.Value = heading2;
        starsEarnedText.Value = Core.Helpers.GameStrings.Format(Core.Localization.StringKeys.StarsEarnedCount, stars, stars > 1 ? "s" : string.Empty);
        // A count outside 0 to 3 still shows its texts, but the holders stay empty.
        if (stars is < 0 or > MaxStars)
        {
            return;
        }

        RectTransform[] holders = [star1Holder, star2Holder, star3Holder];
        for (var i = 0; i < holders.Length; i++)
        {
            // With 2 stars, holders 0 and 1 get the earned template and holder 2 the unearned one.
            var star = (i < stars ? starEarnedTemplate : starUnEarnedTemplate)(holders[i].Transform);
            star.Transform.LocalRotation = Quaternion.Identity;
            star.RectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Closes the panel, after <see cref="PANEL_WAIT_SECONDS"/> of game time unless forced.</summary>
    public IEnumerator PauseAndExit(bool force)
    {
        // A forced exit closes on the routine's first step, with no wait.
        if (!force)
        {
            yield return Wait.Seconds(PANEL_WAIT_SECONDS);
        }

        Close();
    }

    /// <summary>A press on the panel closes it.</summary>
    public void PanelWasTouched() => Close();

    public void OnPointerClick(PointerEventData eventData) => PanelWasTouched();

    public IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(DestroySeconds);
        Destroy(Entity);
    }

    // A second press in the second before the panel goes must not call back again.
    void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the callback runs, so a callback that closes the panel again returns early
        // instead of recursing. The panel still exists during the callback and goes a second
        // later.
        _closed = true;
        callback?.Invoke();
        StartRoutine(DestroyAfter1Second());
    }
}
