/*
 * Lays out an error panel and connects its buttons to ways of leaving it. Build has to run first,
 * because it creates the texts and the button row that the other steps use. Init then stores the
 * error and the callback, lets the subclass fill the texts through ControlledStart, and spaces the
 * buttons again. The player leaves through the stored callback, through StartupNavigation, or by
 * reloading the start scene.
 */
using System.Numerics;
using Brevanne.Protocol.Rest;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core;

/// <summary>
/// The base of every error panel: a framed card with an icon, a header, a detail text and a row of
/// buttons. <see cref="ControlledStart"/> fills the texts; the buttons are the panel's operations.
/// </summary>
public abstract class ErrorPrefabBase : Behaviour
{
    public const float Width = 760f;
    public const float Height = 420f;
    private const float ButtonWidth = 220f;

    /// <summary>
    /// Null until Build sets it; AddButton and LayoutButtons use it unchecked, so neither may run
    /// earlier.
    /// </summary>
    private Entity? _buttons;

    public ErrorDisplay? errorDisplay { get; private set; }

    public Action<ErrorDisplay>? newErrorAction { get; private set; }

    public Text? headerText { get; private set; }

    public Text? detailText { get; private set; }

    public Button? testMenuReturn { get; private set; }

    /// <summary>The panel's header before <see cref="ControlledStart"/> changes it.</summary>
    protected virtual string DefaultHeader => "Something Went Wrong";

    /// <summary>
    /// Read in Build, as are the header and accent colour, so an override can't depend on
    /// errorDisplay, which Init sets later.
    /// </summary>
    protected virtual string IconName => Icons.Warning;

    protected virtual Color AccentColor => Theme.Colors.Danger;

    /// <summary>Lays the panel out; called once before <see cref="Init"/>.</summary>
    public void Build()
    {
        var frame = StartupUi.Panel(Entity, "Frame", Theme.Colors.Panel, Skins.DialogFrame).Entity.Fill();
        var badge = StartupUi.Panel(frame, "IconBadge", AccentColor, Skins.Circle).Entity.Anchor(0.5f, 1f).Size(84f, 84f).At(0f, 30f);
        var icon = badge.Child("Icon").Anchor(0.5f, 0.5f).Size(48f, 48f).AddComponent<Image>();
        icon.Sprite = Assets.Find<Sprite>(IconName);
        icon.RaycastTarget = false;
        headerText = StartupUi.Label(frame, "Header", DefaultHeader, Theme.TextSize.Title, Theme.Colors.Text, Alignment.MiddleCenter, FontStyle.Bold);
        // Stretched across the top, so the width is relative: the header is twice XL narrower than
        // the frame, and 52 high.
        headerText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-2 * Theme.Space.XL, 52f).At(0f, -66f);
        detailText = StartupUi.Label(frame, "Detail", string.Empty, Theme.TextSize.Body, Theme.Colors.TextMuted);
        detailText.Entity.Fill(Theme.Space.XL + 8f, 108f, Theme.Space.XL + 8f, 126f);
        _buttons = frame.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, Theme.Sizes.ButtonHeight).At(0f, Theme.Space.L + 6f);
        AddButtons();
        testMenuReturn = AddButton("TEST MENU", Theme.Colors.Secondary, ReturnToTestMenu);
        LayoutButtons();
    }

    /// <summary>Adds the panel's buttons with <see cref="AddButton"/>.</summary>
    protected abstract void AddButtons();

    protected Button AddButton(string caption, Color color, Action action) =>
        StartupUi.Button(_buttons!, caption, caption, color, action, ButtonWidth);

    /// <summary>Spreads the visible buttons evenly along the row.</summary>
    protected void LayoutButtons()
    {
        // Hidden buttons are left out, so they leave no hole in the row.
        var shown = _buttons!.Transform.Children.Select(t => t.Entity).Where(e => e.ActiveSelf).ToList();
        var gap = Theme.Space.L;
        var total = (shown.Count * ButtonWidth) + ((shown.Count - 1) * gap);
        for (var i = 0; i < shown.Count; i++)
        {
            // The pivot is the button's left edge, measured from the row's centre. With two
            // buttons and gap g, total is 440 + g, so the left edges fall at -220 - g/2 and g/2.
            shown[i].Anchor(0.5f, 0.5f).Pivot(0f, 0.5f).At((-total / 2f) + (i * (ButtonWidth + gap)), 0f);
        }
    }

    public void Init(ErrorDisplay? display, Action<ErrorDisplay> newError, bool cameFromTestMenu)
    {
        errorDisplay = display;
        newErrorAction = newError;
        testMenuReturn?.Entity.SetActive(cameFromTestMenu);
        BV_Logger.LogAppTrace("ErrorPrefabBase:Init|Entered error scene: {0}", display?.LogTheError() ?? "errorDisplay object was null");
        ControlledStart();
        // Repeats the layout from Build, since the visible buttons may have changed above.
        LayoutButtons();
    }

    /// <summary>
    /// Runs after Init has stored its arguments, so it may read them; errorDisplay can still be
    /// null.
    /// </summary>
    protected abstract void ControlledStart();

    /// <summary>
    /// Tries the running game's strings, then the offline table, and finally returns the key
    /// itself.
    /// </summary>
    protected static string L(string key) => GameManager.Instance?.localizedStrings.GetString(key, 0) ?? LocalizationStringTable.LoadOffline().GetString(key, 0) ?? key;

    protected void SetTexts(string? header, string? detail)
    {
        // Null keeps the current text, while an empty string clears it.
        if (header is not null && headerText is not null)
        {
            headerText.Value = header;
        }

        if (detail is not null && detailText is not null)
        {
            detailText.Value = detail;
        }
    }

    public void ReturnToTestMenu() => newErrorAction?.Invoke(new ErrorDisplay(ErrorDisplayType.TestError));

    /// <summary>Back to where the player was; without a place to return to, a fresh start.</summary>
    public void ReturnToPreviousScene()
    {
        if (errorDisplay is null || string.IsNullOrEmpty(errorDisplay.previousNavigationNode.name))
        {
            StartupNavigation.RestartGame();
            // Calls the static method below; inside this class it hides the namespace's Restart
            // type.
            Restart();
            return;
        }

        StartupNavigation.GoBackWithData(errorDisplay.previousNavigationData);
    }

    /// <summary>Ends the session and starts the game afresh.</summary>
    public static void Restart()
    {
        if (GameManager.Instance.IsAlive())
        {
            // The old manager goes only at the end of the frame; StartSceneController waits for
            // that before making a new one.
            GameManager.Instance.ResetSession();
        }

        SceneManager.LoadScene(GameScenes.Start);
    }
}
