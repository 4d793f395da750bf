using System.Security.Cryptography;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts;

/// <summary>
/// The desktop's honest stand-in for Facebook and Google Play Games: a small dialog that says it is local
/// and lists test identities kept on this computer. Each identity has a long random id made once, which
/// stands in for the provider's user id and is never shown or logged.
/// </summary>
public sealed class LocalSocialChooser : ISocialSignIn
{
    public const string DialogName = "LocalSignInChooser";
    public const string CancelName = "Chooser Cancel";
    private const int SortOrder = 450;

    /// <summary>The device preference an earlier build kept the identities under; read once to move them.</summary>
    public const string StoreKey = "LocalSocialIdentities";

    /// <summary>The file of this computer's test identities, in the data folder.</summary>
    public static string StorePath => Core.GamePaths.InData("social-identities.json");
    private const int IdBytes = 24;
    private const float Width = 520f;
    private const float RowHeight = 56f;
    private const float BaseHeight = 250f;
    private static readonly string[] DefaultNames = ["Sam Fairway", "Robin Links"];

    private readonly Dictionary<AuthServer, SocialIdentity> _signedIn = [];

    // The services brought up in this process, and who hears when a chooser hides the game and shows it again.
    private readonly HashSet<AuthServer> _up = [];
    private readonly Dictionary<AuthServer, Action<bool>> _gameShown = [];

    public bool IsInitialized(AuthServer provider) => _up.Contains(provider);

    public void Initialize(AuthServer provider, Action done, Action<bool>? gameShown = null)
    {
        _up.Add(provider);
        if (gameShown is not null)
        {
            _gameShown[provider] = gameShown;
        }

        done();
    }

    /// <summary>Tells the listener the game is shown again when the chooser's screen goes, however it goes.</summary>
    private sealed class CoverWatch : Behaviour
    {
        public Action? Gone;

        protected override void OnDestroy()
        {
            var gone = Gone;
            Gone = null;
            gone?.Invoke();
        }
    }

    private sealed class Stored
    {
        public string name { get; set; } = "";

        public Dictionary<string, string> ids { get; set; } = [];
    }

    public bool IsSignedIn(AuthServer provider) => _signedIn.ContainsKey(provider);

    public SocialIdentity? SignedInUser(AuthServer provider) => _signedIn.GetValueOrDefault(provider);

    public void SignOut(AuthServer provider) => _signedIn.Remove(provider);

    public void SignIn(AuthServer provider, Action<SocialIdentity?> done)
    {
        var answered = false;
        void Answer(SocialIdentity? who)
        {
            // Exactly once, whichever way the dialog ends.
            if (answered)
            {
                return;
            }

            answered = true;
            if (who is not null)
            {
                _signedIn[provider] = who;
            }

            done(who);
        }

        // The chooser stands where the provider's own sign-in screen would: it takes input while the game
        // waits for it, so like every dialog it gives the transition lock back as it appears. The spinner's
        // veil still keeps the screen underneath from taking clicks.
        Shell.Navigation.NavigationManager.EndTransition();
        var identities = Load(provider);
        // Over everything, the busy spinner included, which may already be lifted above the top canvas.
        var canvas = Kit.Screen(DialogName, Math.Max(SortOrder, Shell.Widgets.CircularProgress.OrderAboveTop(Engine.UI.UiSystem.SortedCanvases)));
        // The chooser's screen covers the game as the provider's own would, for as long as it stands.
        if (_gameShown.TryGetValue(provider, out var gameShown))
        {
            gameShown(false);
            canvas.Entity.AddComponent<CoverWatch>().Gone = () => gameShown(true);
        }

        var service = provider == AuthServer.AUTH_FACEBOOK ? GameStrings.Get(StringKeys.AccountFacebook) : GameStrings.Get(StringKeys.AccountGoogle);
        var dialog = Kit.Dialog(canvas.Entity, "Dialog", GameStrings.Format(StringKeys.AccountLocalChooserTitle, service), Width, BaseHeight + (identities.Count * RowHeight));
        var note = Kit.Label(dialog.Body, "Note", GameStrings.Format(StringKeys.AccountLocalChooserNote, service), TextStyle.Small, TextTone.Muted, Alignment.UpperCenter, wrap: true);
        note.RectTransform.Stretch(0f, 0f, 0f, 0f);
        var list = dialog.Body.Child("Identities").Fill(0f, 0f, 0f, 58f);
        var stack = Kit.Stack(list, "Stack", vertical: true, spacing: Theme.Space.S);
        for (var i = 0; i < identities.Count; i++)
        {
            var who = identities[i];
            var slot = stack.Entity.Child("Slot " + i).Size(Width - 80f, RowHeight - Theme.Space.S);
            Kit.Button(slot, "Identity " + i, who.DisplayName, ButtonStyle.Secondary, Icons.Profile, () =>
            {
                GameManager.BackKeyHandlers.Remove(Back);
                EngineObject.Destroy(canvas.Entity);
                Answer(who);
            }).Entity.Fill();
        }

        dialog.AddButton(GameStrings.Get(StringKeys.ButtonCancel), ButtonStyle.Danger, () => dialog.Close()).Entity.Name = CancelName;

        // The back key cancels, as the provider's own screen would; the screen underneath never sees it. A
        // chooser taken away with its scene lets the key go.
        bool Back()
        {
            GameManager.BackKeyHandlers.Remove(Back);
            if (!dialog.IsAlive() || !dialog.IsOpen)
            {
                return false;
            }

            dialog.Close();
            return true;
        }

        GameManager.BackKeyHandlers.Add(Back);
        dialog.OnClose.AddListener(() =>
        {
            GameManager.BackKeyHandlers.Remove(Back);
            EngineObject.Destroy(canvas.Entity);
            Answer(null);
        });
    }

    /// <summary>
    /// The invitation stands where the service's own dialog would: its title and message, Send or Cancel. Nothing
    /// leaves this computer; the answer says which was pressed, in the shape the service's result takes.
    /// </summary>
    public void InviteToApp(string message, string title, Action<string> done)
    {
        var answered = false;
        var canvas = Kit.Screen(DialogName, Math.Max(SortOrder, Shell.Widgets.CircularProgress.OrderAboveTop(Engine.UI.UiSystem.SortedCanvases)));
        var dialog = Kit.Dialog(canvas.Entity, "Invite", title, Width, BaseHeight);
        Kit.Label(dialog.Body, "Message", message, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true).RectTransform.Stretch(0f, 0f, 0f, 0f);
        void Answer(string result)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (canvas.IsAlive())
            {
                EngineObject.Destroy(canvas.Entity);
            }

            done(result);
        }

        dialog.AddButton(GameStrings.Get(StringKeys.ButtonCancel), ButtonStyle.Danger, () => dialog.Close()).Entity.Name = CancelName;
        dialog.AddButton(GameStrings.Get(StringKeys.ButtonConfirm), ButtonStyle.Primary, () => Answer("{\"request\":\"local\",\"to\":[]}"));
        dialog.OnClose.AddListener(() => Answer("{\"cancelled\":true}"));
    }

    /// <summary>The test identities of this computer, made on first use.</summary>
    public static List<SocialIdentity> Load(AuthServer provider)
    {
        List<Stored>? stored = null;

        // The identities live in a file of their own; an older build kept them among the device preferences.
        var text = File.Exists(StorePath) ? File.ReadAllText(StorePath) : PrefManager.GetDeviceString(StoreKey, string.Empty);
        var moved = !File.Exists(StorePath) && text.Length > 0;
        try
        {
            stored = text.Length > 0 ? JsonSerializer.Deserialize<List<Stored>>(text) : null;
        }
        catch (JsonException)
        {
            BV_Logger.LogWarning("LocalSocialChooser:Load|The local identities were unreadable; making new ones");
        }

        stored ??= DefaultNames.Select(n => new Stored { name = n }).ToList();
        var key = ((int)provider).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var changed = false;
        foreach (var s in stored.Where(s => !s.ids.ContainsKey(key)))
        {
            s.ids[key] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));
            changed = true;
        }

        if (changed || moved)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
            PrefStore.WriteAtomically(StorePath, JsonSerializer.Serialize(stored));
        }

        return stored.Select(s => new SocialIdentity(s.ids[key], s.name, null)).ToList();
    }
}
