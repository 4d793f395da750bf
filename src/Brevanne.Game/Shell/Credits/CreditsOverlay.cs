using System.Security.Cryptography;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;

namespace Brevanne.Game.Shell.Credits;

/// <summary>
/// The credits (a long text that scrolls up by itself after a second, until the player takes it by hand)
/// and the about panel (version, server and content folder, and short fingerprints of the player and the
/// device for support). Both are one template, opened from the settings.
/// </summary>
public sealed class CreditsOverlay : Behaviour, IPointerDownHandler
{
    public const string TemplateName = "Credits";
    public const string ShowsKey = "CreditsShows";
    public const string ShowsAbout = "About";
    public const float cScrollDelay = 1f;
    public const float cScrollSpeed = 50f;

    /// <summary>Characters of a fingerprint shown. The player id is the key of the player's traffic, so it is never shown itself.</summary>
    public const int FingerprintLength = 10;

    public ScrollRect mScrollRect = null!;
    public Text mHeaderText = null!;
    public Text mCreditsText = null!;
    public ModalMenuController mMenuController = null!;
    public RectTransform? viewport;
    public Text? mTitle;

    /// <summary>The card around the text, widened for the about panel's long data lines.</summary>
    public RectTransform? card;

    /// <summary>The about text's block: its place from the viewport's left middle and its size.</summary>
    public static readonly System.Numerics.Vector3 AboutTextPosition = new(100f, 0f, 0f);
    public static readonly System.Numerics.Vector2 AboutTextSize = new(880f, 250f);

    /// <summary>The about card: room for the block and as much again as its left margin on its right.</summary>
    public const float AboutCardWidth = 1044f;

    public bool IsScrolling => Tweens.IsTweening(Entity);

    protected override void Start()
    {
        if (NavigationManager.GetNodeData()?.GetValueOrDefault(ShowsKey) as string == ShowsAbout)
        {
            ShowAboutText();
        }
        else
        {
            ShowCreditText();
        }
    }

    public void ShowCreditText()
    {
        // The scrolling credits read without an outline, over a black shadow where the text carries one.
        foreach (var effect in mCreditsText.Entity.GetComponents<Shadow>())
        {
            if (effect is Outline)
            {
                effect.Enabled = false;
            }
            else
            {
                effect.EffectColor = Color.Black;
            }
        }

        mCreditsText.Value = GameStrings.Get("CreditsText");
        var content = mScrollRect.Content!;
        LayoutRebuilder.ForceRebuild(content);
        var distance = content.Rect.Height - mScrollRect.Viewport!.Rect.Height;
        content.TweenAnchoredPositionY(distance, MathF.Abs(distance) / cScrollSpeed).SetDelay(cScrollDelay).SetEase(Ease.Linear).SetTarget(Entity);
        NavigationManager.EndTransition();
    }

    public void ShowAboutText()
    {
        viewport?.AnchorMin = Vector2Zero;
        var gm = GameManager.Instance;
        var player = AuthManager.getAuthInstance().getCurrentPlayer().playerId ?? string.Empty;
        mTitle?.Value = Settings.SettingsTexts.About;
        mHeaderText.Value = GameStrings.Get("AboutTitle");
        mCreditsText.Alignment = Alignment.MiddleLeft;
        PlaceAboutText();
        mCreditsText.Value = ComposeAbout(GameStrings.Get("AboutHeader"), GameBoot.AppVersionText, gm?.activeAPIServer.ToString() ?? "PROD", gm?.ActiveFolder ?? string.Empty, player, DeviceFacts.uniqueDeviceId);
        LayoutRebuilder.ForceRebuild(mScrollRect.Content!);
        NavigationManager.EndTransition();
    }

    private static System.Numerics.Vector2 Vector2Zero => System.Numerics.Vector2.Zero;

    /// <summary>
    /// The about text stands still in a block of its own: the block's left middle 100 units right of the
    /// viewport's left middle, 880 by 250, the text over the whole block; the card widens to hold it.
    /// </summary>
    private void PlaceAboutText()
    {
        card?.SetSize(new System.Numerics.Vector2(AboutCardWidth, card.Rect.Height));
        mScrollRect.Vertical = false;
        mScrollRect.StopMovement();
        viewport?.Pivot = new System.Numerics.Vector2(0f, 0.5f);
        if (mCreditsText.Transform.Parent is not RectTransform block)
        {
            return;
        }

        foreach (var layout in block.Entity.GetComponents<LayoutGroup>())
        {
            layout.Enabled = false;
        }

        if (block.Entity.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = false;
        }

        var leftMiddle = new System.Numerics.Vector2(0f, 0.5f);
        block.AnchorMin = leftMiddle;
        block.AnchorMax = leftMiddle;
        block.Pivot = leftMiddle;
        block.SetSize(AboutTextSize);
        block.Transform.LocalPosition = AboutTextPosition;
        mCreditsText.RectTransform.Stretch();
    }

    /// <summary>
    /// The about lines, in opaque white: version, then server, content folder and platform on one line, then the ids. The player id
    /// appears only as a fingerprint, which support can match but nobody can sign in with (it is also the key of the
    /// player's requests); the device id is shown as it stands.
    /// </summary>
    public static string ComposeAbout(string header, string version, string server, string folder, string playerId, string deviceId) =>
        "\n\n<color= #FFFFFFFF>" + header + "\n\nVersion: " + version + "\nServer: " + server + "     AWS: Prod-" + folder + "      Code Platform: Prod"
        + "\nPlayerID: " + Fingerprint(playerId) + "\nDeviceID: " + deviceId + "\n</color>";

    public static string Fingerprint(string id)
    {
        if (id.Length == 0)
        {
            return "-";
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        return Convert.ToHexString(hash)[..FingerprintLength].ToLowerInvariant();
    }

    /// <summary>A press on the credits once they have begun to move stops them; the player scrolls on by hand.</summary>
    public void OnPointerDownEvent()
    {
        if (IsScrolling && mScrollRect.Content!.AnchoredPosition.Y > 1f)
        {
            Tweens.Kill(Entity);
        }
    }

    public void OnPointerDown(PointerEventData e) => OnPointerDownEvent();

    public void Close() => mMenuController.Close();
}
