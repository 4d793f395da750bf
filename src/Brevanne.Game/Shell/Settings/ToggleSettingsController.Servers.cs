using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Shell.Settings;

// The developer's server panel: the settings card turns about its upright axis to a face listing the
// server environments. Picking one points the game at it, asks that server whether it knows the signed-in
// account, and signs in there; any failure falls back to production and says so.
public sealed partial class ToggleSettingsController
{
    public const string ServerButtonTemplate = "SettingsServerButton";
    public const float FaceTurnSeconds = 0.4f;
    public const float FaceSnapSeconds = 0.01f;
    public const float EdgeOnDegrees = -90f;

    /// <summary>A value below every environment: the server face's back button.</summary>
    public const int BackFromServers = -1;

    /// <summary>The template each server button is made from.</summary>
    public string serverButtonPrefab = ServerButtonTemplate;

    public RectTransform debugPanel = null!;
    public RectTransform serverPanel = null!;
    public RectTransform serverListPanel = null!;
    public Text activeServerText = null!;
    public CircularProgress circularProgress = null!;

    public const string BackSound = SoundNames.WhooshSmall;

    /// <summary>The id of the running face turn, so a new turn replaces it.</summary>
    private readonly object _faceTurn = new();

    /// <summary>True while the server face is the one turned towards the player.</summary>
    public bool ServerFaceShown { get; private set; }

    /// <summary>One server button: a button with its environment's name.</summary>
    public static Entity BuildServerButton(Transform? parent)
    {
        var slot = new Entity(ServerButtonTemplate, parent, rectTransform: true);
        var size = slot.AddComponent<LayoutElement>();
        size.PreferredHeight = Theme.Sizes.SmallButtonHeight;
        Kit.Kit.Button(slot, "Button", string.Empty, ButtonStyle.Secondary);
        return slot;
    }

    /// <summary>Turns the server face edge-on and makes one button per environment, in their order.</summary>
    private void BuildServerButtons()
    {
        serverPanel.Transform.LocalRotation = Rotation.Euler(0f, EdgeOnDegrees, 0f);
        serverPanel.Entity.SetActive(false);
        foreach (var env in Enum.GetValues<EnvServerPointers>())
        {
            var e = Templates.Instantiate(serverButtonPrefab, serverListPanel.Transform);
            e.Name = "Server " + env;
            var button = e.GetComponentInChildren<KitButton>(true); // the face is still hidden
            if (button is null)
            {
                continue;
            }

            button.SetText(env.ToString());
            var value = (int)env;
            button.Click(() => ChangeServer(value));
        }
    }

    /// <summary>The debug face turns away and the server face turns in.</summary>
    public void ShowServerPanel()
    {
        SoundManager.Instance?.PlaySoundEffect(BackSound);
        activeServerText.Value = ActiveServerLine(GameManager.Instance?.activeAPIServer ?? EnvServerPointers.PROD);
        Turn(debugPanel, serverPanel);
        ServerFaceShown = true;
    }

    /// <summary>A server button, or (below zero) the way back to the debug face.</summary>
    public void ChangeServer(int envServerPointersValue)
    {
        if (envServerPointersValue < 0)
        {
            SoundManager.Instance?.PlaySoundEffect(BackSound);
            Turn(serverPanel, debugPanel);
            ServerFaceShown = false;
            return;
        }

        if (!Enum.IsDefined((EnvServerPointers)envServerPointersValue) || NavigationManager.IsInTransition(true))
        {
            return;
        }

        ChangeServerValue((EnvServerPointers)envServerPointersValue);
        startProgress();
        var player = AuthManager.getAuthInstance().getCurrentPlayer();
        var request = new ServerSwitchReq
        {
            playerId = player.playerId,
            authToken = player.authToken,
            nickname = GameManager.Instance?.playerProfile.nickname,
        };
        AuthManager.getAuthInstance().Rest.SwitchServerTest(request, ServerSwitchSuccess, ServerSwitchFailure);
    }

    /// <summary>Points the game at <paramref name="p"/> and remembers it for the next start.</summary>
    public void ChangeServerValue(EnvServerPointers p)
    {
        if (GameManager.Instance is { } gm)
        {
            gm.activeAPIServer = p;

            // Every environment answers at the address the game started with.
            gm.activeAPIURL = GameBoot.Environment.GetAPIServerByPointer(p);
        }

        activeServerText.Value = ActiveServerLine(p);
        PrefManager.SetServerOverride(p.ToString());
    }

    public void ServerSwitchSuccess() => AuthManager.getAuthInstance().initialPlayerGet(playerSuccessCallback, playerFailureCallback);

    public void ServerSwitchFailure(RestResponseError error)
    {
        var message = string.IsNullOrEmpty(error.defaultMessage) ? SettingsTexts.SwitchUnknown : error.defaultMessage;
        ChangeServerValue(EnvServerPointers.PROD);
        ShowServerPanel();
        ModalManager.ShowInfoPopup(SettingsTexts.SwitchError, message + "\n" + SettingsTexts.Reverting);
        endProgress();
        BV_Logger.LogError("ToggleSettingsController | ServerSwitchFailure - " + message);
    }

    public void playerSuccessCallback(DailyNineListResponse reply)
    {
        GameManager.Instance?.HandleDailyNineResponse(reply);
        ModalManager.ShowInfoPopup(SettingsTexts.PlayerSuccess, SettingsTexts.PlayerSuccessBody, "OK");
        endProgress();
    }

    public void playerFailureCallback(RestResponseError error)
    {
        ChangeServerValue(EnvServerPointers.PROD);
        ShowServerPanel();
        endProgress();
        var message = string.IsNullOrEmpty(error.defaultMessage) ? SettingsTexts.PlayerFailureUnknown : error.defaultMessage;
        ModalManager.ShowInfoPopup(SettingsTexts.PlayerFailure, message + "\n" + SettingsTexts.Reverting);
    }

    /// <summary>The spinner in the middle of the screen while the switch runs.</summary>
    public void startProgress() => circularProgress.showProcessing(null);

    public void endProgress()
    {
        NavigationManager.EndTransition();
        circularProgress.doneProcessing();
    }

    /// <summary>The face in front snaps square and turns away, then the other snaps edge-on and turns in.</summary>
    private void Turn(RectTransform away, RectTransform toward)
    {
        Tweens.Kill(_faceTurn);
        var s = Tween.Sequence().SetId(_faceTurn).SetTarget(Entity).SetUnscaled();
        s.Append(away.Transform.TweenLocalRotation(Vector3.Zero, FaceSnapSeconds));
        s.Append(away.Transform.TweenLocalRotation(new Vector3(0f, EdgeOnDegrees, 0f), FaceTurnSeconds));
        s.AppendCallback(() =>
        {
            // Only the face turned towards the player takes clicks.
            away.Entity.SetActive(false);
            toward.Entity.SetActive(true);
        });
        s.Append(toward.Transform.TweenLocalRotation(new Vector3(0f, EdgeOnDegrees, 0f), FaceSnapSeconds));
        s.Append(toward.Transform.TweenLocalRotation(Vector3.Zero, FaceTurnSeconds));
    }

    /// <summary>The environment's member name, as the server buttons and the stored override spell it.</summary>
    private static string ActiveServerLine(EnvServerPointers p) => p.ToString();
}
