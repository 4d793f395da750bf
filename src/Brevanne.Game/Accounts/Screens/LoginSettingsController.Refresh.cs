using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>What the methods page shows for the sign-in record as it stands.</summary>
public sealed partial class LoginSettingsController
{
    /// <summary>How one method button reads for a record: its text key and whether it may be pressed.</summary>
    public static (string Key, bool Usable) MethodState(PlayerAuth record, AuthServer kind)
    {
        var (login, loggedIn, linked, link) = kind switch
        {
            AuthServer.AUTH_GOOGLE => (StringKeys.PanelGooglePlayLogin, StringKeys.PanelGooglePlayLoggedIn, StringKeys.PanelGooglePlayLinked, StringKeys.PanelGooglePlayLink),
            AuthServer.AUTH_FACEBOOK => (StringKeys.PanelFacebookLogin, StringKeys.PanelFacebookLoggedIn, StringKeys.PanelFacebookLinked, StringKeys.PanelFacebookLink),
            _ => (StringKeys.PanelBVLogin, StringKeys.PanelBVLoggedIn, StringKeys.PanelBVLinked, StringKeys.PanelBVLink),
        };
        if (record.authStatus != AuthStatus.AUTH_LOGGEDIN)
        {
            return (login, true);
        }

        var (signedInWith, linkedFlag) = kind switch
        {
            AuthServer.AUTH_GOOGLE => (record.hasGoogleAuth(), record.googleAccountLinked),
            AuthServer.AUTH_FACEBOOK => (record.hasFBAuth(), record.facebookAccountLinked),
            _ => (record.hasNativeAuth(), record.nativeAccountLinked),
        };
        return signedInWith ? (loggedIn, false) : linkedFlag ? (linked, false) : (link, true);
    }

    /// <summary>The account texts for a record: main text key, detail key (null when hidden), badge shown, text button usable.</summary>
    public static (string Text, string? Detail, bool Badge, bool Verify) AccountState(PlayerAuth record, bool accountVerified)
    {
        if (record.authStatus != AuthStatus.AUTH_LOGGEDIN)
        {
            return (StringKeys.OptionsUnsecuredAccount, StringKeys.OptionsUnsecureSubTitle, true, false);
        }

        return !record.hasNativeAuth() || accountVerified
            ? (StringKeys.OptionsSecuredAccount, null, false, false)
            : (StringKeys.OptionsSecuredUnverified, StringKeys.OptionsSecuredUnverifiedDetail, true, true);
    }

    /// <summary>Shows the record as it is now: method buttons (usable ones pulse), account texts, badge, log-off.</summary>
    public void RefreshAuthButtons()
    {
        var record = AuthManager.getAuthInstance().getCurrentPlayer();
        var signedIn = record.authStatus == AuthStatus.AUTH_LOGGEDIN;
        logOffPanelButton.SetActive(signedIn);
        logOffButton.Interactable = signedIn;
        _logOffText.Color = signedIn ? Color.White : Theme.Colors.TextMuted;

        var buttons = new[] { (nativePanelButton, _nativeButtonText, AuthServer.AUTH_NATIVE), (facebookPanelBtn, _fbButtonText, AuthServer.AUTH_FACEBOOK), (googlePanelBtn, _googleButtonText, AuthServer.AUTH_GOOGLE) };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (button, label, kind) = buttons[i];
            Tweens.Kill(PanelAlerts[i]);
            PanelAlerts[i].Color = Color.Clear;
            var (key, usable) = MethodState(record, kind);
            label.Value = GameStrings.Get(key);
            button.Interactable = usable;
            if (usable)
            {
                TurnOnPanelAlerts(PanelAlerts[i]);
            }
        }

        changePasswordPanelBtn.Entity.Transform.Parent!.Entity.SetActive(signedIn && record.hasNativeAuth());
        var verified = GameManager.Instance?.playerProfile.accountVerified == true;
        var (text, detail, badge, verify) = AccountState(record, verified);
        var secured = signedIn && !badge;
        mAccountText.Value = GameStrings.Get(text);
        mAccountText.Color = secured ? AppColors.securedAccount : Color.White;
        mAccountSubText.Entity.SetActive(detail is not null);
        mAccountSubText.Value = detail is null ? string.Empty : GameStrings.Get(detail);
        warningBadge.SetActive(badge);
        accountTextButton.Interactable = verify;
        // The mail mark stands beside every account that is not yet safe; only an unconfirmed address makes it a button.
        accountTextButtonImage.Enabled = badge;
        accountTextButtonImage.Color = verify ? Color.White : Theme.Colors.TextMuted;
        SummaryText.Value = mAccountText.Value;
        SummaryText.Color = mAccountText.Color;
        SummaryBadge.SetActive(badge);
        SummaryDetail.Value = mAccountSubText.Value;
        NicknameText.Value = AccountNames.Shown(GameManager.Instance?.playerProfile.nickname);
        BesideText(warningBadge, mAccountText);
        BesideText(SummaryBadge, SummaryText);
    }

    /// <summary>Puts a warning badge just before its line's centred text, not at the far edge of the line.</summary>
    private static void BesideText(Entity badge, Text text)
    {
        var line = badge.Transform.Parent!.Entity.RectTransform.Rect.Width;
        var words = MathF.Min(text.PreferredWidth, text.RectTransform.Rect.Width);
        var x = ((line - words) / 2f) - badge.RectTransform.SizeDelta.X - Theme.Space.S;
        badge.RectTransform.AnchoredPosition = new System.Numerics.Vector2(MathF.Max(0f, x), 0f);
    }

    /// <summary>A usable method button pulses: faint white, then light green and back, for ever.</summary>
    public static void TurnOnPanelAlerts(Image image)
    {
        Tweens.Kill(image);
        image.Color = lightWhite;
        ValueTweens.TweenColor(() => image.Color, c => image.Color = c, lightGreen, PulseSeconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled()
            .SetTarget(image);
    }
}
