using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Wire;
using Dapper;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Guest accounts: one per device, made on first sign-in and found again on the next, each sign-in with a new token.
/// </summary>
public static class GuestSignIn
{
    /// <summary>Sign-in providers as the game numbers them.</summary>
    public static class Providers
    {
        public const int None = 0;
        public const int Guest = 1;
        public const int Native = 2;
    }

    /// <summary>
    /// New players one address may make in <see cref="NewGuestWindow"/>, through every door together (a guest, an
    /// e-mail account, a social sign-in): a household's devices, never a farm of fresh players.
    /// </summary>
    public const int NewGuestsPerAddress = 20;

    public static readonly TimeSpan NewGuestWindow = TimeSpan.FromHours(1);

    public const string TooManyGuests = "Too many new players were made from here. Please try again later.";

    public const string DefaultNickname = "Default Player";

    /// <summary>Whether the caller's address may make one more new player now; counts it when so.</summary>
    public static bool MayMakePlayer(GameCall call) =>
        call.Server.Rates.TryTake("new-player:" + Security.CallerAddress.Of(call.Http), call.Server.Time.GetUtcNow(), NewGuestsPerAddress, NewGuestWindow);

    /// <summary>
    /// The nickname a new player starts with: the one typed, when a rename would take it, else the placeholder
    /// (which the game then asks the player to replace).
    /// </summary>
    public static string SignUpNickname(string? typed) =>
        Clean(typed, AccountRules.NicknameMax) is { } name && AccountRules.NicknameProblem(name) is null ? name : DefaultNickname;

    /// <summary>
    /// A new player's typed nickname that a rename would refuse is refused before the player is made, with the
    /// game's code for a refused nickname, so the player can correct it and try again. No nickname, or the
    /// placeholder, is no refusal: the player starts with the placeholder.
    /// </summary>
    public static ApiResult? SignUpRefusal(string? typed) =>
        Clean(typed, AccountRules.NicknameMax) is { } name && name != DefaultNickname && AccountRules.NicknameProblem(name) is { } problem
            ? ApiResult.Refuse(Nicknames.Refused, problem)
            : null;

    /// <summary>Signs in the device's guest, making it on first use when <paramref name="mayCreate"/>.</summary>
    public static ApiResult SignIn(GameCall call, PlayerLoginRequest body, bool mayCreate)
    {
        var deviceId = Clean(body.deviceInfo?.uniqueDeviceId, 128);
        var player = call.Player is { Provider: Providers.Guest } current ? current : null;
        if (player is null && deviceId is not null)
        {
            player = PlayerStore.GuestOfDevice(call.Db, call.Tx, deviceId, Providers.Guest);
        }

        var isNew = false;
        if (player is null)
        {
            if (!mayCreate)
            {
                return ApiResult.Invalid("No account was found for this device.");
            }

            if (SignUpRefusal(body.nickname) is { } refused)
            {
                return refused;
            }

            if (!MayMakePlayer(call))
            {
                return ApiResult.Invalid(TooManyGuests);
            }

            var nickname = SignUpNickname(body.nickname);
            player = PlayerStore.Create(call.Db, call.Tx, call.Server.Economy, Providers.Guest, nickname, deviceId, call.NowUnix);
            isNew = true;
        }

        // The look of the first tutorial and the typed nickname come with the guest sign-in that follows it,
        // also when the guest was already made at start-up (before the player typed a name).
        if (!isNew && Nicknames.Unnamed(player))
        {
            if (SignUpRefusal(body.nickname) is { } refusedName)
            {
                return refusedName;
            }

            player = KeepFirstChoices(call, player, body);
        }
        else
        {
            ApplyFirstLook(call, player, body.firstFive);
        }

        var token = PlayerStore.IssueToken(call.Db, call.Tx, player.Id, call.NowUnix, deviceId: deviceId);
        return SignInReply.For(call, player, Providers.Guest, token, null, isNew);
    }

    /// <summary>
    /// A signed-in guest that takes on an e-mail or social account keeps what the player chose before signing
    /// in, as a guest sign-in would have given it: the look of the first tutorial, and the nickname the player
    /// typed when the guest still has the placeholder (a first name, so no change is counted). Gives the row
    /// as it now stands.
    /// </summary>
    public static PlayerRow KeepFirstChoices(GameCall call, PlayerRow player, PlayerLoginRequest body)
    {
        if (player.Provider == Providers.Guest)
        {
            ApplyFirstLook(call, player, body.firstFive);
        }

        if (Nicknames.Unnamed(player) && body.nickname?.Trim() is { } name && name != DefaultNickname && AccountRules.NicknameProblem(name) is null)
        {
            AccountStore.Rename(call.Db, call.Tx, player, name, counted: false);
        }

        return PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
    }

    /// <summary>
    /// The look chosen before signing in: the pieces the caddy offered are given (one a slot, so a repeated
    /// sign-in gets no more), and the look is kept when every piece is then one the player owns.
    /// </summary>
    public static void ApplyFirstLook(GameCall call, PlayerRow player, First5MinData? look)
    {
        if (look is null || look.gender is < 0 or > 1)
        {
            return;
        }

        var owned = PlayerStore.OwnedClothing(call.Db, call.Tx, player.Id);
        var awardable = call.Server.Economy.Clothing.Where(c => c.TutorialAwardable).Select(c => (c.ClothingType, c.BitPos)).ToHashSet();
        foreach (var gift in new[] { ((int)BVM_Enums.ClothingType.Hat, look.hat), ((int)BVM_Enums.ClothingType.Shirt, look.shirt), ((int)BVM_Enums.ClothingType.Pants, look.pant), ((int)BVM_Enums.ClothingType.Shoes, look.shoes) })
        {
            if (!awardable.Contains(gift) || owned.Any(o => o.Type == gift.Item1 && awardable.Contains(o)))
            {
                continue;
            }

            call.Db.Execute(
                "INSERT OR IGNORE INTO owned_clothing (player_row, clothing_type, bit_pos) VALUES (@row, @type, @bit)",
                new { row = player.Id, type = gift.Item1, bit = gift.Item2 },
                call.Tx);
            owned.Add(gift);
        }

        var pieces = new[]
        {
            ((int)BVM_Enums.ClothingType.Body, look.body),
            ((int)BVM_Enums.ClothingType.Hat, look.hat),
            ((int)BVM_Enums.ClothingType.Shirt, look.shirt),
            ((int)BVM_Enums.ClothingType.Pants, look.pant),
            ((int)BVM_Enums.ClothingType.Shoes, look.shoes),
        };
        if (!pieces.All(owned.Contains))
        {
            return;
        }

        call.Db.Execute(
            "UPDATE players SET gender = @gender, body = @body, hat = @hat, shirt = @shirt, pant = @pant, shoes = @shoes WHERE id = @id",
            new { look.gender, look.body, look.hat, look.shirt, look.pant, look.shoes, id = player.Id },
            call.Tx);
    }

    /// <summary>Trims, drops control characters and caps the length; null when nothing is left.</summary>
    public static string? Clean(string? text, int maxLength)
    {
        if (text is null)
        {
            return null;
        }

        var kept = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (kept.Length > maxLength)
        {
            kept = kept[..maxLength];
        }

        return kept.Length == 0 ? null : kept;
    }
}
