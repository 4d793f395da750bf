using System.Numerics;
using Brevanne.Protocol.Rest;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Startup;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// The base of every error panel: a framed card with an icon, a header, a detail text and a row of
/// buttons. <see cref="ControlledStart"/> fills the texts; the buttons are the panel's operations.
/// </summary>
public abstract class ErrorPrefabBase : Behaviour
{
    public const float Width = 760f;
    public const float Height = 420f;

    /// <summary>The size of a panel that carries a list.</summary>
    public const float WideWidth = 980f;
    public const float WideHeight = 540f;

    /// <summary>The room a panel with a download bar keeps for it.</summary>
    protected const float ProgressRoom = 40f;

    public ErrorDisplay? errorDisplay { get; private set; }

    public Action<ErrorDisplay>? newErrorAction { get; private set; }

    /// <summary>The error scene's sprite lookup, handed over with the record.</summary>
    public ServerClient.Bundles.SpriteManager? spriteManager { get; private set; }

    public Text? headerText => Card?.Title;

    public Text? detailText => Card?.Message;

    public KitButton? testMenuReturn { get; private set; }

    /// <summary>The kit's error card the panel is drawn on.</summary>
    public ErrorCard? Card { get; private set; }

    /// <summary>The panel's header before <see cref="ControlledStart"/> changes it.</summary>
    protected virtual string DefaultHeader => "Something Went Wrong";

    protected virtual string IconName => Icons.Warning;

    protected virtual ButtonStyle Accent => ButtonStyle.Danger;

    /// <summary>The height the panel keeps between its message and its buttons for a bar or a list.</summary>
    protected virtual float ExtraHeight => 0f;

    /// <summary>The panel's size on the error scene.</summary>
    public virtual Vector2 Size => new(Width, Height);

    /// <summary>Lays the panel out; called once before <see cref="Init"/>.</summary>
    public void Build()
    {
        Card = Kit.ErrorCard(Entity, "Frame", IconName, Accent, Size.X, Size.Y);
        Card.Entity.Fill();
        Card.Title.Value = DefaultHeader;
        Card.ReserveExtra(ExtraHeight);
        AddButtons();
        testMenuReturn = AddButton("TEST MENU", ButtonStyle.Secondary, ReturnToTestMenu);
        BuildExtra(Card.Extra);
        LayoutButtons();
    }

    /// <summary>Adds the panel's buttons with <see cref="AddButton"/>.</summary>
    protected abstract void AddButtons();

    /// <summary>Fills the space of <see cref="ExtraHeight"/> (a bar, a list); nothing by default.</summary>
    protected virtual void BuildExtra(Entity extra)
    {
    }

    protected KitButton AddButton(string caption, ButtonStyle style, Action action) => Card!.AddButton(caption, style, action);

    /// <summary>A button that always takes presses, painted in a palette button colour.</summary>
    protected KitButton AddButton(string caption, ButtonStyle style, Action action, eButtonColors palette)
    {
        var button = AddButton(caption, style, action);
        button.Entity.AddComponent(new AppColorSetter { mColor = palette });
        return button;
    }

    /// <summary>Spreads the visible buttons evenly along the row.</summary>
    protected void LayoutButtons() => Card?.LayoutButtons();

    /// <summary>A progress bar across the extra space (a panel with an <see cref="ExtraHeight"/>).</summary>
    protected ProgressBar AddProgress(string name)
    {
        var bar = Kit.Progress(Card!.Extra, name, 0f);
        bar.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        bar.Entity.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.L, Theme.Controls.ProgressHeight);
        return bar;
    }

    public void Init(ErrorDisplay? display, ServerClient.Bundles.SpriteManager? sprites, Action<ErrorDisplay> newError, bool cameFromTestMenu)
    {
        errorDisplay = display;
        spriteManager = sprites;
        newErrorAction = newError;
        testMenuReturn?.Entity.SetActive(cameFromTestMenu);
        BV_Logger.LogAppTrace("ErrorPrefabBase:Init|Entered error scene: {0}", display?.LogTheError() ?? "errorDisplay object was null");
        ControlledStart();
        LayoutButtons();
    }

    protected abstract void ControlledStart();

    protected static string L(string key) => GameManager.Instance?.localizedStrings.GetString(key, 0) ?? LocalizationStringTable.LoadOffline().GetString(key, 0) ?? key;

    protected void SetTexts(string? header, string? detail)
    {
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
        // Nothing to go back to: no named place, or the error came while the game was still starting (the start
        // scene or an earlier error screen). Going "back" there would leave the player on this panel; start afresh.
        if (errorDisplay is null || string.IsNullOrEmpty(errorDisplay.previousNavigationNode.name)
            || GameManager.Instance is not { SessionInitialized: true }
            || errorDisplay.previousNavigationNode.name is GameScenes.Start or Shell.Navigation.NavigationManager.ErrorSceneName)
        {
            StartupNavigation.RestartGame();
            Restart();
            return;
        }

        StartupNavigation.GoBackWithData(errorDisplay.previousNavigationData);
    }

    /// <summary>The overlay of the contact form and the folder it opens.</summary>
    public const string WebviewOverlay = "Webview";
    public const string WebViewTargetFolderKey = "WebViewTargetFolder";
    public const string ContactFolder = "contact/";

    /// <summary>The template of the web view put at the scene's top level after the contact overlay opens (when this build has one).</summary>
    public string mWebviewPrefab { get; set; } = WebviewOverlay;

    /// <summary>Opens the contact form over the panel; the panel stays underneath.</summary>
    public void ContactUs()
    {
        var data = new Dictionary<string, object?> { [WebViewTargetFolderKey] = ContactFolder };
        Shell.Navigation.NavigationManager.LoadNavigationNode(new Shell.Navigation.NavigationNode(Shell.Navigation.NavigationNodeType.ModalMenuOverlay, WebviewOverlay), false, data, false, true);
        if (Templates.Exists(mWebviewPrefab))
        {
            Templates.Instantiate(mWebviewPrefab);
        }
    }

    /// <summary>Ends the session and starts the game afresh.</summary>
    public static void Restart()
    {
        if (GameManager.Instance.IsAlive())
        {
            GameManager.Instance.ResetSession();
        }

        SceneManager.LoadScene(GameScenes.Start);
    }
}
