using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Security;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Password-reset and verification mail. Each mail carries a link with a random secret; only its hash is
/// stored, and the link works once and until it expires. The pages the links open are plain HTML forms.
/// </summary>
public static class MailLinks
{
    public const string Reset = "reset";
    public const string Verify = "verify";
    public const string ResetPage = "/account/reset";
    public const string VerifyPage = "/account/verify";

    public static readonly TimeSpan ResetLifetime = TimeSpan.FromHours(1);
    public static readonly TimeSpan VerifyLifetime = TimeSpan.FromDays(2);

    /// <summary>Reset mails one account is sent in <see cref="RateWindow"/>; further asks are answered as usual and send nothing.</summary>
    public const int ResetsPerAccount = 3;

    /// <summary>Reset asks one address may make in <see cref="RateWindow"/>, whatever the accounts.</summary>
    public const int ResetsPerAddress = 10;

    public static readonly TimeSpan RateWindow = TimeSpan.FromHours(1);

    public const string TooManyResets = "Too many password resets were asked for. Please try again later.";

    private const string Expired = "This link has expired or has been used already. Please ask the game for a new one.";

    /// <summary>Sends a reset link when an account has the address; the reply is the same either way, so nobody learns which addresses exist.</summary>
    public static ApiResult RequestReset(GameCall call, PlayerForgotPasswordRequest body)
    {
        var email = body.email?.Trim();
        if (!AccountRules.ValidEmail(email))
        {
            return ApiResult.Invalid("Please enter a valid e-mail address.");
        }

        // However often it is asked, an address gets a few reset mails an hour, and one place asks for a few more.
        var now = call.Server.Time.GetUtcNow();
        var address = CallerAddress.Of(call.Http);
        if (!call.Server.Rates.TryTake("reset-from:" + address, now, ResetsPerAddress, RateWindow))
        {
            return ApiResult.Invalid(TooManyResets);
        }

        if (AccountStore.ByEmail(call.Db, call.Tx, AccountRules.Native, email!) is { } credential
            && call.Server.Rates.TryTake("reset-to:" + credential.PlayerRow, now, ResetsPerAccount, RateWindow))
        {
            // A new link ends the ones sent before it: only the latest mail works.
            call.Db.Execute(
                "DELETE FROM mail_links WHERE player_row = @row AND purpose = @purpose",
                new { row = credential.PlayerRow, purpose = Reset },
                call.Tx);
            var link = Issue(call, credential.PlayerRow, Reset, ResetLifetime, ResetPage);
            call.Server.Outbox.Write(email!, "Reset your Brevanne password",
                $"Someone asked to reset the password of your Brevanne account.\n\nTo choose a new password, open this link within {ResetLifetime.TotalMinutes:0} minutes:\n{link}\n\nIf it was not you, ignore this mail: your password stays as it is.");
        }

        return ApiResult.Empty();
    }

    public static ApiResult RequestVerification(GameCall call)
    {
        var player = call.RequirePlayer();
        var credential = AccountStore.OfPlayer(call.Db, call.Tx, player.Id, AccountRules.Native);
        if (credential?.Email is null)
        {
            return ApiResult.Invalid("This player has no e-mail address to verify.");
        }

        // Used and lapsed links go first. Being a write, this also moves the request from a reader to the writer
        // before anything is counted, so an ask is counted once.
        const string Drop = "DELETE FROM mail_links WHERE player_row = @row AND purpose = @purpose";
        call.Db.Execute(Drop + " AND (used_at IS NOT NULL OR expires_at <= @now)", new { row = player.Id, purpose = Verify, now = call.NowUnix }, call.Tx);

        // As with resets, an account gets a few verification mails an hour: further asks are answered as usual and
        // send nothing. A new link ends the ones sent before it.
        if (!call.Server.Rates.TryTake("verify-to:" + player.Id, call.Server.Time.GetUtcNow(), ResetsPerAccount, RateWindow))
        {
            return ApiResult.Ok(new PlayerEmailResponse { email = credential.Email });
        }

        call.Db.Execute(Drop, new { row = player.Id, purpose = Verify }, call.Tx);
        var link = Issue(call, player.Id, Verify, VerifyLifetime, VerifyPage);
        call.Server.Outbox.Write(credential.Email, "Confirm your e-mail address for Brevanne",
            $"Please confirm that this address belongs to your Brevanne account by opening this link:\n{link}\n\nThe link works once, for {VerifyLifetime.TotalDays:0} days.");
        return ApiResult.Ok(new PlayerEmailResponse { email = credential.Email });
    }

    public static void MapPages(WebApplication app, ServerContext server)
    {
        app.MapGet(ResetPage, (HttpContext http) => Page(http, server, Reset, (_, _, _, code) => ResetForm(code, null)));
        app.MapPost(ResetPage, async (HttpContext http) =>
        {
            var form = await http.Request.ReadFormAsync();
            var password = form["password"].ToString();
            var code = form["code"].ToString();
            if (!AccountRules.ValidPassword(password) || password != form["confirm"].ToString())
            {
                return Html(http, ResetForm(code, $"The two passwords must match and have {AccountRules.PasswordMin} to {AccountRules.PasswordMax} characters."));
            }

            // The slow hash is made before the page's write is queued, and only a few times an hour for one
            // address: anyone may post this form, good link or not.
            var address = CallerAddress.Of(http);
            if (!server.Rates.TryTake("reset-page:" + address, server.Time.GetUtcNow(), ResetsPerAddress, RateWindow))
            {
                return Html(http, Message(TooManyResets));
            }

            var hash = await Task.Run(() => PasswordHasher.Hash(password));
            return Page(http, server, Reset, (db, tx, row, _) =>
            {
                AccountStore.SetPassword(db, tx, row, hash);
                AccountStore.RevokeAllTokens(db, tx, row, server.Time.GetUtcNow().ToUnixTimeSeconds());
                Use(db, tx, code, server);
                return Message("Your password has been changed. You can sign in with it in the game now.");
            }, code);
        });
        app.MapGet(VerifyPage, (HttpContext http) => Page(http, server, Verify, (db, tx, row, code) =>
        {
            db.Execute("UPDATE players SET email_verified = 1 WHERE id = @row", new { row }, tx);
            Use(db, tx, code, server);
            return Message("Thank you: your e-mail address is confirmed.");
        }));
    }

    private static string Issue(GameCall call, long playerRow, string purpose, TimeSpan lifetime, string page)
    {
        var secret = Secrets.NewHex32();
        call.Db.Execute(
            "INSERT INTO mail_links (token_hash, player_row, purpose, created_at, expires_at) VALUES (@hash, @playerRow, @purpose, @now, @expires)",
            new { hash = Secrets.HashToken(secret), playerRow, purpose, now = call.NowUnix, expires = call.NowUnix + (long)lifetime.TotalSeconds },
            call.Tx);
        return $"{call.Server.PublicBase}{page}?code={secret}";
    }

    /// <summary>Finds the link's player and runs the page in one transaction; an unknown, used or expired link shows the same refusal.</summary>
    private static IResult Page(HttpContext http, ServerContext server, string purpose, Func<SqliteConnection, SqliteTransaction, long, string, string> body, string? code = null)
    {
        code ??= http.Request.Query["code"].ToString();
        using var db = server.Database.Open();
        using var tx = db.BeginTransaction();
        var now = server.Time.GetUtcNow().ToUnixTimeSeconds();
        var row = code.Length == 0 ? null : db.QuerySingleOrDefault<long?>(
            "SELECT player_row FROM mail_links WHERE token_hash = @hash AND purpose = @purpose AND used_at IS NULL AND expires_at > @now",
            new { hash = Secrets.HashToken(code), purpose, now },
            tx);
        if (row is null)
        {
            return Html(http, Message(Expired));
        }

        var html = body(db, tx, row.Value, code);
        tx.Commit();
        return Html(http, html);
    }

    private static void Use(SqliteConnection db, SqliteTransaction tx, string code, ServerContext server) =>
        db.Execute("UPDATE mail_links SET used_at = @now WHERE token_hash = @hash", new { now = server.Time.GetUtcNow().ToUnixTimeSeconds(), hash = Secrets.HashToken(code) }, tx);

    private static IResult Html(HttpContext http, string body)
    {
        http.Response.Headers.CacheControl = "no-store";
        return Results.Content($"<!doctype html><html><head><meta charset=\"utf-8\"><title>Brevanne</title></head><body>{body}</body></html>", "text/html; charset=utf-8");
    }

    private static string Message(string text) => $"<p class=\"message\">{WebUtility.HtmlEncode(text)}</p>";

    private static string ResetForm(string code, string? problem) =>
        (problem is null ? string.Empty : Message(problem)) +
        $"<form method=\"post\" action=\"{ResetPage}\"><input type=\"hidden\" name=\"code\" value=\"{WebUtility.HtmlEncode(code)}\">" +
        "<label>New password <input type=\"password\" name=\"password\"></label>" +
        "<label>Repeat it <input type=\"password\" name=\"confirm\"></label><button type=\"submit\">Change password</button></form>";
}
