using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts;

/// <summary>The flow in progress: the caller's callbacks and the request sent.</summary>
public sealed class AuthRequest(RestLibrary.onLoginResponse? loginSuccess, RestLibrary.OnRequestErrorValidation? loginFailure, PlayerLoginRequest? currentRequest)
{
    public RestLibrary.onLoginResponse? loginSuccess = loginSuccess;
    public RestLibrary.OnRequestErrorValidation? loginFailure = loginFailure;
    public PlayerLoginRequest? currentRequest = currentRequest;
}

/// <summary>
/// The one object that knows who plays on this device: the live sign-in record (kept by
/// <see cref="SignInStore"/>), the account calls, and what every sign-in reply does to the record. Every flow
/// reports through exactly one call of its success or failure callback; failures found on the device come
/// back at once as a 422 with the message set. Start a flow only when none is running.
/// </summary>
public sealed partial class AuthManager
{
    public const string GuestUnavailable = "Guest play unavailable";
    private const int BannedCode = 996;

    private static AuthManager? _authInstance;

    // The current record, never absent once the instance exists; the device store reads it once and keeps it.
    private static PlayerAuth _currentPlayerAuth => SignInStore.Current;

    // Every sign-in request carries this device's description, made afresh for it.
    static AuthManager() => PlayerLoginRequest.DeviceSource = DeviceRecords.ThisDevice;
    private readonly RestLibrary _restLibrary = new();
    private AuthRequest? _currentAuthRequest;

    // Whether the Google Play Games platform was started in this process.
    private bool _googleActivated;

    // The password change's own success callback (the flow's request carries sign-in callbacks only).
    private Action<PlayerChangePasswordResponse>? _changePasswordSuccess;

    private AuthManager()
    {
    }

    public RestLibrary Rest => _restLibrary;

    /// <summary>The instance, made on first use; a device without a stored record writes a new one at once (no event).</summary>
    public static AuthManager getAuthInstance()
    {
        if (_authInstance is not null)
        {
            return _authInstance;
        }

        _authInstance = new AuthManager();
        var text = PrefManager.GetDeviceString(PrefManager.pref_playerAuth, string.Empty);
        if (text.Length == 0)
        {
            SignInStore.Save(new PlayerAuth());
        }

        // Until the start-up wires the REST client itself, the account calls find the server from the boot settings.
        if (ReferenceEquals(ClientSettings.Current, ClientSettings.Unconfigured) && GameBoot.RestBaseUrl.Length > 0)
        {
            ClientSettings.Current = new ClientSettings { RestBaseUrl = GameBoot.RestBaseUrl, StaticDataBaseUrl = GameBoot.StaticDataBaseUrl, ClientVersion = GameBoot.AppVersionText };
        }

        RestContext.Credentials = static () => new RestCredentials(_currentPlayerAuth.playerId, _currentPlayerAuth.authToken);
        return _authInstance;
    }

    /// <summary>Forgets the instance (tests and a wiped data folder).</summary>
    public static void ResetForTests() => _authInstance = null;

    /// <summary>The live record (not a copy).</summary>
    public PlayerAuth getCurrentPlayer() => _currentPlayerAuth;

    public void saveCurrentPlayer()
    {
        var record = _currentPlayerAuth;
        SignInStore.Save(record);
        GameManager.Instance?.NotifyAuthStored(record);
    }

    public void initialPlayerGet(Action<DailyNineListResponse> success, Action<RestResponseError> failure) =>
        _restLibrary.AppLaunch(success, failure, DeviceRecords.ThisDevice());

    /// <summary>
    /// Switches on the social network's automatic app-event logging: at once when its software is up, else once
    /// it has come up.
    /// </summary>
    public void ActivateSessionTracking()
    {
        void SwitchOn()
        {
            BV_Logger.LogAppTrace("Allow FB Events Init:{0} LoggedIn:{1}", isFaceBookInitialized(), isFacebookLoggedIn());
            SocialSignIn.Service.EnableAppEvents(AuthServer.AUTH_FACEBOOK);
        }

        if (isFaceBookInitialized())
        {
            SwitchOn();
        }
        else
        {
            SocialSignIn.Service.Initialize(AuthServer.AUTH_FACEBOOK, SwitchOn, OnGameShownChanged);
        }
    }

    public void registerAsGuest(RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure, string? nickname, First5MinData? firstFive)
    {
        if (getCurrentPlayer().authStatus != AuthStatus.AUTH_NONE)
        {
            failure?.Invoke(new RestResponseError(GuestUnavailable));
            return;
        }

        var request = Request(AuthServer.AUTH_GUEST, null, nickname, null, null, true, firstFive);
        var errors = request.errorsPreventingGuestSocialRegistration();
        if (errors.Count > 0)
        {
            failure?.Invoke(new RestResponseError(errors));
            return;
        }

        Send(request, success, failure, _restLibrary.PlayAsDefault);
    }

    public void serverAuthSuccess(PlayerLoginResponse reply)
    {
        var flow = _currentAuthRequest;
        var kind = flow?.currentRequest?.authServer ?? AuthServer.AUTH_NONE;
        var record = getCurrentPlayer();
        if (record.authStatus == AuthStatus.AUTH_GUEST && record.authToken != reply.authToken)
        {
            PrefManager.SetDeviceString(PrefManager.pref_playerAuthGuestSave, JsonSerializer.Serialize(record));
            PrefManager.SetDeviceString(PrefManager.pref_playerAuthGuestNickname, GameManager.Instance?.playerProfile.nickname ?? string.Empty);
        }
        else if (record.authStatus == AuthStatus.AUTH_GUEST && kind != AuthServer.AUTH_GUEST)
        {
            ClearGuestSave();
        }

        // Another player: the old player's methods are not this one's.
        if (record.playerId is not null && record.playerId != reply.playerId)
        {
            record.providers = null;
        }

        record.authToken = reply.authToken;
        record.playerId = reply.playerId;
        record.facebookAccountLinked = reply.facebookAccount;
        record.googleAccountLinked = reply.googleAccount;
        record.nativeAccountLinked = reply.nativeAccount;
        if (kind != AuthServer.AUTH_GUEST)
        {
            record.RemoveProviders(AuthServer.AUTH_GUEST);
            record.authStatus = AuthStatus.AUTH_LOGGEDIN;
        }
        else
        {
            record.authStatus = AuthStatus.AUTH_GUEST;
        }

        record.AddProvider(reply.provider, flow?.currentRequest?.uid, reply.email);
        if (reply.playerResponse is not null)
        {
            GameManager.Instance?.HandlePlayerResponse(reply.playerResponse);

            // The reply's daily nine is the signed-in player's: an empty one starts the player on a fresh set.
            Modes.DailyNine.Daily9GameManager.UpdateAllDaily9(reply.dailyNineResponse, reply.dailyNineCourseList);
        }

        if (reply.lootPayout is not null)
        {
            Store.Holders.LootboxManager.UpdatePayoutsFromPlayerResponse(reply.lootPayout);
        }

        saveCurrentPlayer();
        if (kind == AuthServer.AUTH_GOOGLE)
        {
            getGoogleEMail();
        }

        if (reply.playerResponse?.banned == true)
        {
            StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.RestError, new RestResponseError { restResponseCode = BannedCode }));
            return;
        }

        flow?.loginSuccess?.Invoke(reply);
    }

    public void serverAuthFailure(RestResponseError error)
    {
        BV_Logger.LogWarning("AuthManager:serverAuthFailure|{0}", error.PrintError());
        _currentAuthRequest?.loginFailure?.Invoke(error);
    }

    /// <summary>Signs the device out; returns to a kept guest when there is one. Never fails from the caller's view.</summary>
    public void authManagerLogout()
    {
        // The old player's slots must not outlive the sign-in: the notification schedule reads them.
        Modes.DailyNine.Daily9GameManager.UpdateAllDaily9(null, null);
        var record = getCurrentPlayer();
        foreach (var p in record.providers ?? [])
        {
            if (p.authServer is AuthServer.AUTH_FACEBOOK or AuthServer.AUTH_GOOGLE && SocialSignIn.Service.IsSignedIn(p.authServer))
            {
                SocialSignIn.Service.SignOut(p.authServer);
            }
            else if (p.authServer == AuthServer.AUTH_NATIVE)
            {
                BV_Logger.LogAppTrace("AuthManager:authManagerLogout|logout unsupported for Native");
            }
        }

        PlayerAuth? guest = null;
        var guestNickname = string.Empty;
        if (record.authStatus == AuthStatus.AUTH_LOGGEDIN)
        {
            try
            {
                var saved = PrefManager.GetDeviceString(PrefManager.pref_playerAuthGuestSave, string.Empty);
                guest = saved.Length > 0 ? JsonSerializer.Deserialize<PlayerAuth>(saved) : null;
                if (guest?.authToken is not { Length: > 0 })
                {
                    guest = null;
                }
                else
                {
                    guestNickname = PrefManager.GetDeviceString(PrefManager.pref_playerAuthGuestNickname, string.Empty);
                }
            }
            catch (Exception e)
            {
                // Whatever went wrong with the saved guest, logging off goes on without it.
                BV_Logger.LogWarning("AuthManager:authManagerLogout|Error looking for previous saved user: {0}", e.Message);
                guest = null;
            }
        }

        // With a guest found, the call goes out under the guest's token, which the server then keeps.
        var target = guest ?? new PlayerAuth();
        if (guest is not null)
        {
            SignInStore.Save(guest);
        }

        try
        {
            _restLibrary.Logout(new LogoutRequest(DeviceFacts.uniqueDeviceId, guest?.authToken ?? string.Empty), LogoutSuccess, LogoutFailure);
        }
        catch (Exception e)
        {
            // The device signs out all the same, whatever stopped the call; the server forgets the token when it expires.
            BV_Logger.LogError("AuthManager:authManagerLogout - " + e.Message);
        }
        SignInStore.Save(target);
        saveCurrentPlayer();
        GameManager.Instance?.UpdatePlayerProfile(guest is null ? new PlayerProfile() : new PlayerProfile { nickname = guestNickname });
    }

    /// <summary>Forgets every sign-in on the device without a server call.</summary>
    public void debugWipeUser()
    {
        ClearGuestSave();
        SignInStore.Save(new PlayerAuth());
        saveCurrentPlayer();
        GameManager.Instance?.UpdatePlayerProfile(new PlayerProfile());
    }

    public void debugTestPlayer(PlayerAuth? record)
    {
        if (record is null)
        {
            ClearGuestSave();
        }

        SignInStore.Save(record ?? new PlayerAuth());
        saveCurrentPlayer();
    }

    public static void LogoutSuccess() => BV_Logger.LogAppTrace("AuthManager:LogoutSuccess");

    public static void LogoutFailure(RestResponseError error) => BV_Logger.LogError("AuthManager:LogoutFailure - " + error.PrintError());

    private static void ClearGuestSave()
    {
        PrefManager.SetDeviceString(PrefManager.pref_playerAuthGuestSave, null);
        PrefManager.SetDeviceString(PrefManager.pref_playerAuthGuestNickname, null);
    }

    // Without a nickname the request carries the wire's placeholder, "Default Player"; the menus show it as "Golfer".
    private static PlayerLoginRequest Request(AuthServer kind, string? uid, string? nickname, string? email, string? password, bool create, First5MinData? firstFive) =>
        new(uid, nickname, email, password, kind, create, firstFive);

    private void Send(PlayerLoginRequest request, RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure,
        Action<PlayerLoginRequest?, Action<PlayerLoginResponse>?, Action<RestResponseError>?> call)
    {
        _currentAuthRequest = new AuthRequest(success, failure, request);
        call(request, serverAuthSuccess, serverAuthFailure);
    }
}
