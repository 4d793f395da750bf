/*
 * Builds and drives a loading canvas that is made once and then switched on and off. Build creates
 * the children, adds the component, hands it the two texts it writes to and leaves the entity
 * inactive; Show and Hide then only toggle it. The version text starts empty and is filled by
 * Start.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Loading;

/// <summary>
/// The plain loading canvas of the menus: a scrim over everything with a progress text, a spinner, the
/// bars the content screens fill in, and the version line.
/// </summary>
public sealed class LoadingPanel : Behaviour
{
    public const int SortOrder = 800;
    public const string VersionKey = "VersionAndLicense";

    public Text ProgressText = null!;
    public Text? ItemText;
    public Brevanne.Game.Shell.Kit.ProgressBar? TotalProgressSlider;
    public Brevanne.Game.Shell.Kit.ProgressBar? ItemProgressSlider;
    public Text? LicenseText;

    /// <summary>
    /// VersionLine runs only when LicenseText is set; the null-conditional assignment skips its
    /// right side otherwise.
    /// </summary>
    protected override void Start() => LicenseText?.Value = VersionLine();

    public void Show(string text)
    {
        Entity.SetActive(true);
        ProgressText.Value = text;
    }

    public void Hide() => Entity.SetActive(false);

    /// <summary>The version line from the string table, or a plain English one when the table has none.</summary>
    public static string VersionLine()
    {
        var version = GameBoot.AppVersionText;
        var table = GameManager.Instance?.localizedStrings;
        // A missing or empty table, an empty text, or a text equal to its own key all count as no
        // translation and fall through to the English line.
        if (table is { Count: > 0 } && table.GetString(VersionKey, 0) is { Length: > 0 } format && format != VersionKey)
        {
            // A translated text with a stray brace or a placeholder such as {1} makes
            // string.Format throw, as only {0} is supplied; the bad text is logged and the English
            // line used.
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, version);
            }
            catch (FormatException)
            {
                BV_Logger.LogWarning("LoadingPanel:VersionLine|Bad {0} text", VersionKey);
            }
        }

        return "Version " + version + "  \u00B7  \u00A9 Brevanne. All rights reserved.";
    }

    public static LoadingPanel Build(Entity root)
    {
        var e = root.Child("LoadingPanel").Fill();
        var canvas = e.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        e.AddComponent<Image>().Color = Theme.Colors.Scrim;
        var card = e.Child("Card").Anchor(0.5f, 0.5f).Size(520f, 150f);
        KitUi.Panel(card, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        KitUi.Spinner(card, "Spinner", Theme.Controls.Spinner).Entity.Anchor(0.5f, 1f).At(0f, -Theme.Space.L - (Theme.Controls.Spinner / 2f));
        var text = KitUi.Label(card, "ProgressText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        // Of the card's 150 units, the insets leave 150 - 22 - 80 = 48 for the text, below the
        // spinner.
        text.RectTransform.Stretch(Theme.Space.L, Theme.Space.L, Theme.Space.L, 80f);
        var version = KitUi.Label(e, "LicenseText", string.Empty, TextStyle.Caption, TextTone.Dim, Alignment.LowerRight);
        // The offsets contain half the label's size (520 / 2 = 260, 28 / 2 = 14), so resize and
        // offset must change together.
        version.Entity.Anchor(1f, 0f).Size(520f, 28f).At(-260f - Theme.Space.M, Theme.Space.S + 14f);
        var p = e.AddComponent<LoadingPanel>();
        p.ProgressText = text;
        p.LicenseText = version;
        e.SetActive(false);
        return p;
    }
}
