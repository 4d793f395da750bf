/*
 * Pins the rules behind the account settings by calling their static functions with hand-made
 * values and comparing whole answers, so no screen has to be opened. Record makes the sign-in
 * records in memory and hands them over as arguments; the sign-in store is not touched. The
 * nickname, password and price tests work on plain strings and numbers in the same way. The
 * spinner test is the exception: it builds real canvases, shows a spinner over them and runs
 * frames to watch its ring fill.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Accounts;

/// <summary>What the account settings show and refuse for a sign-in record, and the busy spinner's place on top.</summary>
public sealed class AccountSettingsRulesTests : GameTest
{
    /// <summary>
    /// Without any methods the loop does not run, so the record has a status but no provider added
    /// here. Each listed method gets a uid made from its own name, such as "uid-AUTH_GOOGLE", which
    /// keeps providers apart.
    /// </summary>
    private static PlayerAuth Record(AuthStatus status, params AuthServer[] signedInWith)
    {
        var r = new PlayerAuth { playerId = "p-0123456789abcdef", authToken = "t", authStatus = status };
        foreach (var kind in signedInWith)
        {
            r.AddProvider(kind, "uid-" + kind, null);
        }

        return r;
    }

    /// <summary>
    /// An empty editor and a missing stored name count as the same, so a nameless player who leaves
    /// the field blank sends nothing. The stored placeholder is compared like any other name:
    /// leaving it is no change, while typing "Golfer" over it is one.
    /// </summary>
    [Theory]
    [InlineData("Bob", "Bob", true)]
    [InlineData("Bob", "Rob", false)]
    [InlineData(PlayerLoginRequest.DefaultNickname, PlayerLoginRequest.DefaultNickname, true)]
    [InlineData("Golfer", PlayerLoginRequest.DefaultNickname, false)]
    [InlineData("", null, true)]
    public void The_nickname_editor_left_at_the_current_nickname_sends_no_rename(string typed, string? stored, bool same) =>
        Assert.Equal(same, LoginSettingsController.IsSameName(typed, stored));

    /// <summary>
    /// Rows name the player by a word instead of carrying a record; the test below turns the word
    /// into one. The last two values are the text key and whether the button can be pressed.
    /// </summary>
    public static TheoryData<string, AuthServer, string, bool> Methods => new()
    {
        // A guest sees the three sign-in texts, all usable.
        { "guest", AuthServer.AUTH_GOOGLE, StringKeys.PanelGooglePlayLogin, true },
        { "guest", AuthServer.AUTH_FACEBOOK, StringKeys.PanelFacebookLogin, true },
        { "guest", AuthServer.AUTH_NATIVE, StringKeys.PanelBVLogin, true },

        // Signed in with Facebook only, Google linked elsewhere: the used one is done, the linked one too, e-mail may be linked.
        { "facebook", AuthServer.AUTH_FACEBOOK, StringKeys.PanelFacebookLoggedIn, false },
        { "facebook", AuthServer.AUTH_GOOGLE, StringKeys.PanelGooglePlayLinked, false },
        { "facebook", AuthServer.AUTH_NATIVE, StringKeys.PanelBVLink, true },
    };

    [Theory]
    [MemberData(nameof(Methods))]
    public void Each_method_button_reads_as_the_record_says(string who, AuthServer kind, string key, bool usable)
    {
        // Any word but "guest" gives the Facebook player, so a new kind of player in the table
        // needs its own branch here.
        var record = who == "guest" ? Record(AuthStatus.AUTH_GUEST, AuthServer.AUTH_GUEST) : Record(AuthStatus.AUTH_LOGGEDIN, AuthServer.AUTH_FACEBOOK);
        // The flag is set without adding a Google provider. That is the difference between linked
        // and used: Google then reads as linked, while Facebook, which is in the provider list,
        // reads as logged in.
        record.googleAccountLinked = who == "facebook";
        Assert.Equal((key, usable), LoginSettingsController.MethodState(record, kind));
    }

    [Fact]
    public void The_account_texts_warn_a_guest_and_an_unconfirmed_address_and_calm_a_secured_player()
    {
        // The second argument matters for the e-mail account: false gives the unverified texts,
        // true the secured ones. A Facebook account is secured even with false. The two closing
        // flags also differ by case: a guest raises the first alone, an unconfirmed address both,
        // a secured account neither.
        Assert.Equal((StringKeys.OptionsUnsecuredAccount, StringKeys.OptionsUnsecureSubTitle, true, false), LoginSettingsController.AccountState(Record(AuthStatus.AUTH_GUEST), false));
        Assert.Equal((StringKeys.OptionsSecuredUnverified, StringKeys.OptionsSecuredUnverifiedDetail, true, true), LoginSettingsController.AccountState(Record(AuthStatus.AUTH_LOGGEDIN, AuthServer.AUTH_NATIVE), false));
        Assert.Equal((StringKeys.OptionsSecuredAccount, (string?)null, false, false), LoginSettingsController.AccountState(Record(AuthStatus.AUTH_LOGGEDIN, AuthServer.AUTH_NATIVE), true));
        Assert.Equal((StringKeys.OptionsSecuredAccount, (string?)null, false, false), LoginSettingsController.AccountState(Record(AuthStatus.AUTH_LOGGEDIN, AuthServer.AUTH_FACEBOOK), false));
    }

    /// <summary>
    /// The rows fix the order of the checks. Three empty fields report the missing old password,
    /// not the new one. "New1" with an empty repeat counts as a missing new password, not as a
    /// mismatch. "Same1" three times passes the match check and so reaches the last one. Null means
    /// nothing is wrong.
    /// </summary>
    [Theory]
    [InlineData("", "", "", StringKeys.ResetPasswordErrorNoOld)]
    [InlineData("Old1", "", "New1", StringKeys.ResetPasswordErrorNoNew)]
    [InlineData("Old1", "New1", "", StringKeys.ResetPasswordErrorNoNew)]
    [InlineData("Old1", "New1", "New2", StringKeys.ResetPasswordErrorNoMatchMessage)]
    [InlineData("Same1", "Same1", "Same1", StringKeys.ResetPasswordErrorSameMatchMessage)]
    [InlineData("Old1", "New1", "New1", null)]
    public void The_password_change_stops_at_the_first_failing_check(string current, string fresh, string repeat, string? problem) =>
        Assert.Equal(problem, LoginSettingsController.PasswordProblem(current, fresh, repeat));

    [Fact]
    public void A_nickname_price_in_coins_shows_silver_and_one_in_bars_shows_gold()
    {
        Assert.Equal((Icons.Coin, 100), NicknameEditor.CostOf(new ProductPrice { coins = 100, bars = 0 }));
        // Bars win when both prices are set: 100 coins and 5 bars cost 5 bars, and the coins are
        // left out.
        Assert.Equal((Icons.GoldBar, 5), NicknameEditor.CostOf(new ProductPrice { coins = 100, bars = 5 }));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("  ", true)]
    [InlineData(PlayerLoginRequest.DefaultNickname, true)]
    [InlineData("Robin Links", false)]
    public void A_player_without_a_chosen_nickname_reads_as_a_golfer_and_signs_up_as_the_placeholder(string? nickname, bool fallback)
    {
        // The shown name and the sent name fall back differently: the screen gets the localized
        // text, the request the fixed placeholder. A stored placeholder therefore also has to be
        // swapped for the localized text here.
        Assert.Equal(fallback ? GameStrings.Get(StringKeys.DefaultPlayerName) : nickname, AccountNames.Shown(nickname));
        // Blank names become null before the request is made, so the "  " row reaches it as null
        // and the request fills in the placeholder itself.
        var request = new PlayerLoginRequest("device", string.IsNullOrWhiteSpace(nickname) ? null : nickname, null, null, AuthServer.AUTH_GUEST, true, null);
        Assert.Equal(fallback ? PlayerLoginRequest.DefaultNickname : nickname, request.nickname);
    }

    [Fact]
    public void The_spinner_lifts_itself_one_above_the_top_canvas_skipping_the_bars()
    {
        var top = Canvas("TopBar", 3);
        var first = Canvas("Panel A", 2);
        Canvas("Panel B", 2);
        // The bar at 3 is passed over, which leaves Panel A at 2 as the highest, and one above it
        // is 3. Counting the bar would give 4.
        Assert.Equal(3, CircularProgress.OrderAboveTop([top, first, Canvas("Hidden", -5)]));
        // With nothing but the bar in the list no canvas counts, and the order starts at 0.
        Assert.Equal(0, CircularProgress.OrderAboveTop([top]));

        var spinner = CircularProgress.Create();
        Assert.False(spinner.IsShowing);
        spinner.showProcessing();
        Assert.True(spinner.IsShowing);
        // Both panels stand at 2, so anything above that covers them.
        Assert.True(spinner.progressCanvas!.SortOrder > 2);
        Frames(30);
        // After 30 frames the ring must have begun to fill, yet may not pass RingFill, its upper
        // limit.
        Assert.InRange(spinner.circleOutline!.FillAmount, 0.01f, CircularProgress.RingFill);
        spinner.doneProcessing();
        Assert.False(spinner.IsShowing);
        // The ring is emptied on hiding, so the next showing does not start with a part-filled
        // ring.
        Assert.Equal(0f, spinner.circleOutline.FillAmount);
    }

    private static Canvas Canvas(string name, int order)
    {
        var c = UiBuilder.CreateCanvas(name, order);
        return c;
    }
}
