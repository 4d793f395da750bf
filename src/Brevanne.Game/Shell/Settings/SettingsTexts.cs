/*
 * Holds the wording of the settings overlay as compile-time constants, with no state or logic.
 * ToggleSettingsController picks among them by account, tester and debug state, and one of them
 * also serves as a value it compares. The compiler copies constants into the code that uses them,
 * so another assembly shows a changed text only once rebuilt.
 */
namespace Brevanne.Game.Shell.Settings;

/// <summary>The English texts of the settings overlay.</summary>
public static class SettingsTexts
{
    public const string Title = "Settings";
    public const string SoundEffects = "Sound effects";
    public const string Music = "Music";
    public const string Notifications = "Notifications";
    public const string Account = "Account";
    public const string AccountButton = "Manage";
    public const string SignedIn = "Signed in with your account";
    public const string Guest = "Playing as a guest";
    /// <summary>
    /// Shown for every authStatus other than logged in or guest.
    /// </summary>
    public const string NotSignedIn = "Not signed in";
    public const string Help = "Help";
    public const string Contact = "Contact us";
    public const string Credits = "Credits";
    /// <summary>
    /// OpenCredits compares its argument with this text to choose the about card, so it must stay
    /// different from Credits; if equal, the credits button would open the about card too.
    /// </summary>
    public const string About = "About";
    public const string Tutorial = "Replay tutorial";
    /// <summary>
    /// Replaces Tutorial for testers, whose logging button takes part of the same row.
    /// </summary>
    public const string TutorialShort = "Tutorial";
    public const string Logging = "Logging";
    public const string Developer = "Developer";
    public const string DeveloperShow = "Show";
    /// <summary>
    /// Chosen when DEBUG_PASSWORD is null, which is tested before the unlocked state.
    /// </summary>
    public const string DebugUnset = "Locked: no access code is set";
    public const string DebugLocked = "Locked";
    public const string DebugOn = "Unlocked";
    public const string DebugRequired = "Debug Option Required";
    public const string DebugTitle = "Debug Options";
    public const string DebugQuestion = "Enter Password:";
    public const string Done = "Done";
    public const string Close = "Close";
    public const string ErrorScreen = "Errors";
    public const string ExciterTest = "Rewards";
    public const string AudioTest = "Sounds";
    public const string WipeUser = "Wipe sign-in";
    public const string Tools = "All tools";
    public const string Servers = "Servers";
    public const string Friends = "Friends";
    public const string ServerBack = "Back";
    public const string ActiveServer = "Active server";
    public const string ServerHint = "Pick the server this game talks to. It is kept for the next start.";
    public const string SwitchError = "SWITCH ERROR";
    /// <summary>
    /// Stands in when the server's error has a null or empty defaultMessage.
    /// </summary>
    public const string SwitchUnknown = "Switch failed for unknown reason.";
    /// <summary>
    /// Follows the error message after a line break, in both the switch and the player failure
    /// popups.
    /// </summary>
    public const string Reverting = "Reverting to default";
    public const string PlayerSuccess = "Player Success";
    public const string PlayerSuccessBody = "That player authentication was successful.";
    public const string PlayerFailure = "Player Failure";
    public const string PlayerFailureUnknown = "There was still an unspecified error encountered when trying to access your account.";
    public const string StartingTutorial = "Starting Tutorial...";
    public const string WipeHeader = "TEMP Wipe User Auth";
    public const string WipeQuestion = "Do you want to wipe out the auth on this device and orphan this guest? ";
}
