using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Security;

namespace Brevanne.Server.Accounts;

/// <summary>The game's own accounts: register (a signed-in guest keeps its progress and its token), log in, change the password.</summary>
public static class NativeAccounts
{
    public const string WrongPassword = "The e-mail address or the password is not right.";

    public static ApiResult Register(GameCall call, PlayerLoginRequest body)
    {
        var email = body.email?.Trim();
        if (!AccountRules.ValidEmail(email))
        {
            return ApiResult.Invalid("Please enter a valid e-mail address.");
        }

        if (!AccountRules.ValidPassword(body.password))
        {
            return ApiResult.Invalid($"A password has {AccountRules.PasswordMin} to {AccountRules.PasswordMax} characters.");
        }

        if (AccountStore.ByEmail(call.Db, call.Tx, AccountRules.Native, email!) is not null)
        {
            return ApiResult.Invalid("An account with this e-mail address exists already. Please sign in.");
        }

        // The signed-in player takes the account when it has none of its own yet: a guest's progress is kept,
        // and so is its token, so the device goes on as the same player.
        if (call.Player is { } signedIn && AccountStore.OfPlayer(call.Db, call.Tx, signedIn.Id, AccountRules.Native) is null)
        {
            var caller = GuestSignIn.KeepFirstChoices(call, signedIn, body);
            AccountStore.AddNative(call.Db, call.Tx, caller.Id, email!, PasswordWork.Hash(call.Http, body.password!));
            AccountStore.SetProvider(call.Db, call.Tx, caller.Id, AccountRules.Native);
            return SignInReply.For(call, caller, AccountRules.Native, SignInReply.PresentedToken(call), email, isNew: false);
        }

        var nickname = GuestSignIn.Clean(body.nickname, AccountRules.NicknameMax) ?? GuestSignIn.DefaultNickname;
        var player = PlayerStore.Create(call.Db, call.Tx, call.Server.Economy, AccountRules.Native, nickname, null, call.NowUnix);
        GuestSignIn.ApplyFirstLook(call, player, body.firstFive);
        AccountStore.AddNative(call.Db, call.Tx, player.Id, email!, PasswordWork.Hash(call.Http, body.password!));
        var token = PlayerStore.IssueToken(call.Db, call.Tx, player.Id, call.NowUnix, deviceId: body.deviceInfo?.uniqueDeviceId);
        return SignInReply.For(call, player, AccountRules.Native, token, email, isNew: true);
    }

    /// <summary>
    /// The slow part of a registration, sign-in or password change, worked out on a reader before the request
    /// queues for the writer: the new password's hash, and whether the password given matches the stored one.
    /// </summary>
    public static void Prepare(GameCall call, PlayerLoginRequest body)
    {
        if (body.password is not { } password || !AccountRules.ValidEmail(body.email?.Trim()))
        {
            return;
        }

        // A guesser who must wait gets no hash worked out for him either.
        var address = SignInThrottle.AddressKey(call.Http.Connection.RemoteIpAddress?.ToString());
        if (call.Server.Throttle.SecondsToWait(call.Now, SignInThrottle.AccountKey(body.email!.Trim()), address) > 0)
        {
            return;
        }

        if (body.authServer == AuthServer.AUTH_NATIVE && AccountStore.ByEmail(call.Db, call.Tx, AccountRules.Native, body.email!.Trim())?.PasswordHash is { } stored)
        {
            PasswordWork.Verify(call.Http, password, stored);
        }
        else if (AccountRules.ValidPassword(password))
        {
            PasswordWork.Hash(call.Http, password);
        }
    }

    public static void PrepareChange(GameCall call, PlayerChangePasswordRequest body)
    {
        if (call.Player is { } player && AccountStore.OfPlayer(call.Db, call.Tx, player.Id, AccountRules.Native)?.PasswordHash is { } stored && body.currentPassword is { } current)
        {
            PasswordWork.Verify(call.Http, current, stored);
        }

        if (AccountRules.ValidPassword(body.newPassword))
        {
            PasswordWork.Hash(call.Http, body.newPassword!);
        }
    }

    public static ApiResult Login(GameCall call, PlayerLoginRequest body)
    {
        var email = body.email?.Trim() ?? string.Empty;
        var throttle = call.Server.Throttle;
        var accountKey = SignInThrottle.AccountKey(email);
        var addressKey = SignInThrottle.AddressKey(call.Http.Connection.RemoteIpAddress?.ToString());
        var wait = throttle.SecondsToWait(call.Now, accountKey, addressKey);
        if (wait > 0)
        {
            return TooMany(wait);
        }

        var credential = AccountRules.ValidEmail(email) ? AccountStore.ByEmail(call.Db, call.Tx, AccountRules.Native, email) : null;
        if (credential?.PasswordHash is null || body.password is null || !PasswordWork.Verify(call.Http, body.password, credential.PasswordHash))
        {
            throttle.Failed(call.Now, accountKey, addressKey);
            return ApiResult.Invalid(WrongPassword);
        }

        throttle.Succeeded(accountKey, addressKey);
        var player = PlayerStore.ById(call.Db, call.Tx, credential.PlayerRow)!;
        var token = PlayerStore.IssueToken(call.Db, call.Tx, player.Id, call.NowUnix, deviceId: body.deviceInfo?.uniqueDeviceId);
        return SignInReply.For(call, player, AccountRules.Native, token, credential.Email, isNew: false);
    }

    /// <summary>A new password ends every other sign-in of the player; the reply's token is the only one that still works.</summary>
    public static ApiResult ChangePassword(GameCall call, PlayerChangePasswordRequest body)
    {
        var player = call.RequirePlayer();
        var credential = AccountStore.OfPlayer(call.Db, call.Tx, player.Id, AccountRules.Native);
        if (credential?.PasswordHash is null || credential.Email is null)
        {
            return ApiResult.Invalid("This player has no e-mail account to change the password of.");
        }

        var throttle = call.Server.Throttle;
        var accountKey = SignInThrottle.AccountKey(credential.Email);
        var addressKey = SignInThrottle.AddressKey(call.Http.Connection.RemoteIpAddress?.ToString());
        var wait = throttle.SecondsToWait(call.Now, accountKey, addressKey);
        if (wait > 0)
        {
            return TooMany(wait);
        }

        if (body.currentPassword is null || !PasswordWork.Verify(call.Http, body.currentPassword, credential.PasswordHash))
        {
            throttle.Failed(call.Now, accountKey, addressKey);
            return ApiResult.Invalid("The current password is not right.");
        }

        if (!AccountRules.ValidPassword(body.newPassword))
        {
            return ApiResult.Invalid($"A password has {AccountRules.PasswordMin} to {AccountRules.PasswordMax} characters.");
        }

        throttle.Succeeded(accountKey, addressKey);
        AccountStore.SetPassword(call.Db, call.Tx, player.Id, PasswordWork.Hash(call.Http, body.newPassword!));
        AccountStore.RevokeAllTokens(call.Db, call.Tx, player.Id, call.NowUnix);
        var token = PlayerStore.IssueToken(call.Db, call.Tx, player.Id, call.NowUnix);
        return ApiResult.Ok(new PlayerChangePasswordResponse { authToken = token });
    }

    private static ApiResult TooMany(double seconds) =>
        ApiResult.Invalid($"Too many wrong passwords. Please wait {Math.Ceiling(seconds):0} seconds and try again.");
}
