using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// Sign-in, accounts and notification registration. Sign-in calls present the current player (or none): the body and
// the reply use that player's key, so the new account's key only applies from the next call.
public sealed partial class RestLibrary
{
    /// <summary>What a sign-in flow's caller is given back on success: the server's sign-in reply.</summary>
    public delegate void onLoginResponse(PlayerLoginResponse response);

    /// <summary>What a flow's caller is given back on failure: the error, with any validation messages.</summary>
    public delegate void OnRequestErrorValidation(RestResponseError error);

    public void NativeUserRegister(PlayerLoginRequest? body, Action<PlayerLoginResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(NativeUserRegister), body, onSuccess, onFailure);

    public void UserLogin(PlayerLoginRequest? body, Action<PlayerLoginResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(UserLogin), body, onSuccess, onFailure);

    public void UserLoginNoAcctCreation(PlayerLoginRequest? body, Action<PlayerLoginResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(UserLoginNoAcctCreation), body, onSuccess, onFailure);

    public void PlayAsDefault(PlayerLoginRequest? body, Action<PlayerLoginResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(PlayAsDefault), body, onSuccess, onFailure);

    public void VerifyFacebookAccount(PlayerLoginRequest? body, Action<FacebookVerifyResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(VerifyFacebookAccount), body, onSuccess, onFailure);

    /// <summary>Both callbacks take nothing.</summary>
    public void UserAddEmailToProvider(AuthServer provider, string? email, Action? onSuccess = null, Action? onFailure = null) =>
        PostWith(nameof(UserAddEmailToProvider), new PlayerEmailUpdateRequest(email, provider), onSuccess, onFailure);

    public void ChangePassword(PlayerChangePasswordRequest? body, Action<PlayerChangePasswordResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ChangePassword), body, onSuccess, onFailure);

    public void ForgotPassword(PlayerForgotPasswordRequest? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ForgotPassword), body, onSuccess, onFailure);

    public void VerifyNativeEmail(Action<PlayerEmailResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(VerifyNativeEmail), onSuccess, onFailure);

    public void Logout(LogoutRequest? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(Logout), body, onSuccess, onFailure);

    public void SetPlayerNickname(PlayerNicknameUpdateRequest? body, Action<PlayerResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(SetPlayerNickname), body, onSuccess, onFailure);

    /// <summary>Registers this device's push token (device id and culture filled in here).</summary>
    public void SetDevicePushNotificationToken(string? token, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(SetDevicePushNotificationToken), DeviceRecords.PushRegistration(token), onSuccess, onFailure);

    public void GetDefaultNotificationSubscriptions(string? token, Action<OSNotificationSubscriptions>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(GetDefaultNotificationSubscriptions), DeviceRecords.PushRegistration(token), onSuccess, onFailure);

    /// <summary>Carries the device token, so its body is logged as hidden.</summary>
    public void UpdateNotificationSubscriptions(PushNotificationRequest? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(UpdateNotificationSubscriptions), body, onSuccess, onFailure);
}
