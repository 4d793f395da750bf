/*
 * Registers, signs in and re-passwords players by e-mail address and password. The slow hashing is
 * split off: each Prepare method runs ahead of its request and leaves its result with the HTTP
 * context through PasswordWork, and Register, Login or ChangePassword picks it up there, answering
 * Busy when PasswordWork returns null. Login, its Prepare and ChangePassword also consult the
 * server's shared SignInThrottle, which only Login and ChangePassword update. Changes go through
 * the call's own database connection and transaction.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Security;

namespace Brevanne.Server.Accounts;

/// <summary>The game's own accounts: register (a signed-in guest keeps its progress and its token), log in, change the password.</summary>
public static class NativeAccounts
{
    /// <summary>
    /// Login gives this one text for an unknown address, a missing password and a mismatch alike,
    /// so the reply does not tell them apart.
    /// </summary>
    public const string WrongPassword = "The e-mail address or the password is not right.";

    /// <summary>
    /// Ends in one of two ways: a signed-in player without a native account gets one attached, or a
    /// new player is created with its own token. The checks and the hash come before the first
    /// write, so a refusal on either path leaves no half-made account.
    /// </summary>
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

        if (PasswordWork.Hashed(call.Http, body.password!) is not { } hash)
        {
            return ApiResult.Invalid(PasswordWork.Busy);
        }

        // The signed-in player takes the account when it has none of its own yet: a guest's progress is kept,
        // and so is its token, so the device goes on as the same player.
        if (call.Player is { } signedIn && AccountStore.OfPlayer(call.Db, call.Tx, signedIn.Id, AccountRules.Native) is null)
        {
            // The nickname is judged only while the player still carries the placeholder; for a
            // player already named, a bad nickname in the request does not stop the registration.
            if (Nicknames.Unnamed(signedIn) && GuestSignIn.SignUpRefusal(body.nickname) is { } refusedName)
            {
                return refusedName;
            }

            // Continue with the row returned here, not with signedIn, which was read before the
            // first choices were applied.
            var caller = GuestSignIn.KeepFirstChoices(call, signedIn, body);
            AccountStore.AddNative(call.Db, call.Tx, caller.Id, email!, hash);
            AccountStore.SetProvider(call.Db, call.Tx, caller.Id, AccountRules.Native);
            return SignInReply.For(call, caller, AccountRules.Native, SignInReply.PresentedToken(call), email, isNew: false);
        }

        // Reached without a signed-in player, and also by one who already has a native account:
        // that caller gets a separate new player.
        if (GuestSignIn.SignUpRefusal(body.nickname) is { } refused)
        {
            return refused;
        }

        // The limit applies only where a player is created; the upgrade above has returned by now
        // and is not held to it.
        if (!GuestSignIn.MayMakePlayer(call))
        {
            return ApiResult.Invalid(GuestSignIn.TooManyGuests);
        }

        var nickname = GuestSignIn.SignUpNickname(body.nickname);
        var player = PlayerStore.Create(call.Db, call.Tx, call.Server.Economy, AccountRules.Native, nickname, null, call.NowUnix);
        GuestSignIn.ApplyFirstLook(call, player, body.firstFive);
        AccountStore.AddNative(call.Db, call.Tx, player.Id, email!, hash);
        // The device id stored with the token is what SignedInOnDevice looks for later, sparing
        // the owner the account-wide wait on that device.
        var token = PlayerStore.IssueToken(call.Db, call.Tx, player.Id, call.NowUnix, deviceId: body.deviceInfo?.uniqueDeviceId);
        return SignInReply.For(call, player, AccountRules.Native, token, email, isNew: true);
    }

    /// <summary>
    /// The slow part of a sign-in, worked out on a reader before the request queues for the writer: whether the
    /// password given matches the stored one. Nothing is worked out for a text that is no e-mail address, a caller
    /// who must wait, or an address past its hashes for the minute.
    /// </summary>
    public static void Prepare(GameCall call, PlayerLoginRequest body)
    {
        var email = body.email?.Trim();
        // AccountKey is null for text that is no valid address, which is why email can be taken as
        // non-null below.
        if (body.password is not { } password || body.authServer != AuthServer.AUTH_NATIVE || SignInThrottle.AccountKey(email) is not { } account)
        {
            return;
        }

        var credential = AccountStore.ByEmail(call.Db, call.Tx, AccountRules.Native, email!);
        bool ownersDevice = credential is not null && PlayerStore.SignedInOnDevice(call.Db, call.Tx, credential.PlayerRow, body.deviceInfo?.uniqueDeviceId);
        // The same question Login asks, so no hashing is spent on a try that Login would turn
        // away. No failure is counted here; Login does that, so one wrong password counts once.
        if (call.Server.Throttle.SecondsToWait(call.Now, account, SignInThrottle.AddressKey(call.Http), ownersDevice) > 0)
        {
            return;
        }

        // MayWork is asked last, only when there is a stored hash to check. Without one nothing is
        // prepared, and Login refuses before it asks for a result.
        if (credential?.PasswordHash is { } stored && PasswordWork.MayWork(call))
        {
            PasswordWork.WorkOutVerify(call.Http, password, stored);
        }
    }

    /// <summary>The slow part of a registration: the new password's hash, only for an address no account has yet.</summary>
    public static void PrepareRegister(GameCall call, PlayerLoginRequest body)
    {
        var email = body.email?.Trim();
        // Mirrors the checks Register makes before it needs the hash; keep the two in step, or
        // Register may ask for a hash that was not prepared.
        if (!AccountRules.ValidEmail(email) || !AccountRules.ValidPassword(body.password) || AccountStore.ByEmail(call.Db, call.Tx, AccountRules.Native, email!) is not null)
        {
            return;
        }

        if (PasswordWork.MayWork(call))
        {
            PasswordWork.WorkOutHash(call.Http, body.password!);
        }
    }

    /// <summary>
    /// Prepares up to two results for ChangePassword: the check of the current password and the
    /// hash of the new one. One MayWork permission covers both.
    /// </summary>
    public static void PrepareChange(GameCall call, PlayerChangePasswordRequest body)
    {
        if (call.Player is not { } player || AccountStore.OfPlayer(call.Db, call.Tx, player.Id, AccountRules.Native)?.PasswordHash is not { } stored || body.currentPassword is not { } current)
        {
            return;
        }

        if (!PasswordWork.MayWork(call))
        {
            return;
        }

        PasswordWork.WorkOutVerify(call.Http, current, stored);
        // The new hash is worked out without looking at the result of the check above;
        // ChangePassword reads that result first and uses the hash only if the current password
        // was right.
        if (AccountRules.ValidPassword(body.newPassword))
        {
            PasswordWork.WorkOutHash(call.Http, body.newPassword!);
        }
    }

    /// <summary>
    /// The order matters: the wait is checked before the password, so even a right password is
    /// refused while a wait runs. For one account from one address, the third failure brings a wait
    /// of 2 seconds, the fourth 4, the fifth 8, up to 300.
    /// </summary>
    public static ApiResult Login(GameCall call, PlayerLoginRequest body)
    {
        var email = body.email?.Trim() ?? string.Empty;
        var throttle = call.Server.Throttle;
        var accountKey = SignInThrottle.AccountKey(email);
        var addressKey = SignInThrottle.AddressKey(call.Http);
        var credential = accountKey is not null ? AccountStore.ByEmail(call.Db, call.Tx, AccountRules.Native, email) : null;
        bool ownersDevice = credential is not null && PlayerStore.SignedInOnDevice(call.Db, call.Tx, credential.PlayerRow, body.deviceInfo?.uniqueDeviceId);
        var wait = throttle.SecondsToWait(call.Now, accountKey, addressKey, ownersDevice);
        // A try refused for waiting is not counted as a failure, so it does not lengthen the wait.
        if (wait > 0)
        {
            return TooMany(wait);
        }

        // An unknown address counts as a failure too. When accountKey is null, only the caller's
        // address is charged.
        if (credential?.PasswordHash is not { } stored || body.password is null)
        {
            throttle.Failed(call.Now, accountKey, addressKey);
            return ApiResult.Invalid(WrongPassword);
        }

        // Null means no answer was worked out, not a wrong password, so nothing is counted against
        // the caller.
        if (PasswordWork.Verified(call.Http, body.password, stored) is not { } right)
        {
            return ApiResult.Invalid(PasswordWork.Busy);
        }

        if (!right)
        {
            throttle.Failed(call.Now, accountKey, addressKey);
            return ApiResult.Invalid(WrongPassword);
        }

        throttle.Succeeded(call.Now, accountKey, addressKey);
        var player = PlayerStore.ById(call.Db, call.Tx, credential!.PlayerRow)!;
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

        // The caller holds the account's own sign-in: strangers' failures elsewhere never make it wait.
        var throttle = call.Server.Throttle;
        var accountKey = SignInThrottle.AccountKey(credential.Email);
        var addressKey = SignInThrottle.AddressKey(call.Http);
        // Passing true leaves out only the account's count from everywhere; the counts of this
        // address, and of this account from this address, can still impose a wait.
        var wait = throttle.SecondsToWait(call.Now, accountKey, addressKey, ownersDevice: true);
        if (wait > 0)
        {
            return TooMany(wait);
        }

        if (body.currentPassword is null)
        {
            return ApiResult.Invalid("The current password is not right.");
        }

        if (PasswordWork.Verified(call.Http, body.currentPassword, credential.PasswordHash) is not { } right)
        {
            return ApiResult.Invalid(PasswordWork.Busy);
        }

        if (!right)
        {
            throttle.Failed(call.Now, accountKey, addressKey);
            return ApiResult.Invalid("The current password is not right.");
        }

        // Judged only after the current password proved right. A refusal here or at the hash below
        // leaves the throttle counts and the old password as they were.
        if (!AccountRules.ValidPassword(body.newPassword))
        {
            return ApiResult.Invalid($"A password has {AccountRules.PasswordMin} to {AccountRules.PasswordMax} characters.");
        }

        if (PasswordWork.Hashed(call.Http, body.newPassword!) is not { } hash)
        {
            return ApiResult.Invalid(PasswordWork.Busy);
        }

        throttle.Succeeded(call.Now, accountKey, addressKey);
        AccountStore.SetPassword(call.Db, call.Tx, player.Id, hash);
        // Revoke before issuing: the other way round, the new token would be revoked with the rest
        // and the caller signed out.
        AccountStore.RevokeAllTokens(call.Db, call.Tx, player.Id, call.NowUnix);
        var token = PlayerStore.IssueToken(call.Db, call.Tx, player.Id, call.NowUnix);
        return ApiResult.Ok(new PlayerChangePasswordResponse { authToken = token });
    }

    /// <summary>
    /// Rounds up, so a remaining 0.3 seconds reads as 1 and 2.1 as 3; callers come here only with a
    /// wait above zero, so the text never says 0.
    /// </summary>
    private static ApiResult TooMany(double seconds) =>
        ApiResult.Invalid($"Too many wrong passwords. Please wait {Math.Ceiling(seconds):0} seconds and try again.");
}
