/*
 * Shows a short message, resets the session and loads the start scene again. Build makes the
 * canvas and label and attaches the controller; Start picks the message, resets the session and
 * starts the Reboot routine, which ends by loading the scene. The static
 * isFromStreamingAssetsLogin flag selects between a fixed first-time message and the countdown,
 * and Reboot clears it so that it affects a single restart.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// The way back to a fresh start: resets the session, counts down three seconds with a message and loads
/// the start scene again.
/// </summary>
public sealed class RestartSceneController : Behaviour
{
    public const string FirstTimeText = "Loading main menu for the first time...";
    private const int CountdownSeconds = 3;

    /// <summary>Set by the sign-in screens when only the built-in bundles are served.</summary>
    public static bool isFromStreamingAssetsLogin { get; set; }

    public Text? InactivityMessage { get; set; }

    /// <summary>The countdown's message format; {0} is the seconds left.</summary>
    public string inactivityMsg { get; private set; } = "{0}";

    protected override void Start()
    {
        StartupNavigation.NoteSceneLoaded(GameManager.RestartSceneName);
        var gm = GameManager.Instance;
        if (isFromStreamingAssetsLogin)
        {
            SetText(FirstTimeText);
        }
        else
        {
            // With no game manager the count comparison is false, so the offline table is used, as
            // it is for an empty one. A missing entry leaves the bare word "Inactivity", which has
            // no {0} and so shows no number. The format is stored before ResetSession, so the
            // countdown does not look it up again.
            inactivityMsg = gm?.localizedStrings.localizableStrings.Count > 0 ? gm.localizedStrings.GetString("Inactivity", 0) ?? "Inactivity" : LocalizationStringTable.LoadOffline().GetString("Inactivity", 0) ?? "Inactivity";
        }

        if (gm.IsAlive())
        {
            gm.ResetSession();
        }

        BV_Logger.LogAppTrace("Launching game load scene");
        StartRoutine(Reboot(), "Reboot");
    }

    private IEnumerator Reboot()
    {
        if (isFromStreamingAssetsLogin)
        {
            isFromStreamingAssetsLogin = false;
            yield return Wait.Realtime(1f);
        }
        else
        {
            yield return null;
            // Shows 3, 2 and 1 for a second each in real time, then falls through to the scene
            // load.
            for (var n = CountdownSeconds; n >= 1; n--)
            {
                SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, inactivityMsg, n));
                yield return Wait.Realtime(1f);
            }
        }

        SceneManager.LoadScene(GameScenes.Start);
    }

    private void SetText(string text)
    {
        if (InactivityMessage is not null)
        {
            InactivityMessage.Value = text;
        }
    }

    public static void Build(Scene _)
    {
        var root = Kit.Screen("RestartCanvas").Entity;
        Kit.Backdrop(root);
        var card = Kit.Card(root, "Card", CardWidth, CardHeight).Entity;
        var text = Kit.Label(card, "InactivityMessage", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        text.Entity.Fill(Theme.Space.XL, Theme.Space.L, Theme.Space.XL, Theme.Space.L);
        var controller = root.AddComponent<RestartSceneController>();
        controller.InactivityMessage = text;
        // Fills the label during the build, so the message is there before Start runs.
        if (isFromStreamingAssetsLogin)
        {
            text.Value = FirstTimeText;
        }
    }

    private const float CardWidth = 700f;
    private const float CardHeight = 160f;
}
