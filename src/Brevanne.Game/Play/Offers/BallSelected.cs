using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// The detail box of the ball section: the chosen ball's brand, attribute and description, a confirm button,
/// and for a special ball the player has run out of, a buy button.
/// </summary>
public sealed class BallSelected : Behaviour
{
    public const string BALL_3D_PLAY_ANIM = "Idle";
    public const float expandedHeight = 103f;
    public const float MinimizedHeight = 70f;
    public const float ExpandedDetailHeight = 190f;
    public const float ExpandedDetailMinimum = 100f;
    public const float ExpandSeconds = 0.2f;

    public Image header = null!;

    /// <summary>The ball's name, drawn where no brand picture names it.</summary>
    public Text? nameText;
    public Image headerBackground = null!;
    public Image attributeImage = null!;
    public Text attributeText = null!;
    public Image golfBallAttributeImage = null!;
    public Text selectedBallDescriptionText = null!;
    public Entity yardsSpacer = null!;
    public Entity selectedBallDetailOff = null!;
    public LayoutElement selectedBallDetailElement = null!;
    public Entity buyButton = null!;
    public BALL_CATEGORY_TYPE selectedBallType;
    public LayoutElement ballImageLayoutElement = null!;
    public Image ballImage = null!;
    public Entity? logoGroup;
    public Action<bool>? _panelCloseCallback;
    public SpriteManager? _spriteManager;
    public List<string> ball3DTemplates = [];

    /// <summary>The 3D ball: the slot that draws it, its holder, and the ball shown.</summary>
    public Presentation.Models.ModelSlot? ball3DSlot;
    public Transform? ball3DParent;
    public Entity? current3DBall;

    private bool _purchasing;

    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    public void initSelectedBallButton(BALL_CATEGORY_TYPE ballType, SpriteManager? sprites, Action<bool>? panelStateCallback, List<string> templates)
    {
        _spriteManager = sprites;
        _panelCloseCallback = panelStateCallback;
        ball3DTemplates = templates ?? [];
        displaySelectedItem(ballType);
    }

    public void displaySelectedItem(BALL_CATEGORY_TYPE ballType)
    {
        if (_spriteManager is null)
        {
            return;
        }

        selectedBallType = ballType;
        var ball = Catalogs()?.Balls.GetByType(ballType);
        var owned = BallItem.Owned().GetItem(ProductType.POWERUP, (int)ballType);
        _spriteManager.SetOrHideImage(golfBallAttributeImage.Entity, "default_ball", true);
        _spriteManager.SetOrHideOptionalImage(attributeImage.Entity, ball?.ImageAttributeName, true);
        var attribute = ball?.AttributeTextKey ?? string.Empty;
        var label = attribute.Length > 0 ? GameStrings.Get(attribute) : string.Empty;
        attributeText.Entity.SetActive(label.Length > 0);
        attributeText.Value = label;
        _spriteManager.SetOrHideOptionalImage(header.Entity, ball?.ImageBrandName, true);
        BallItem.ShowName(nameText, header.Entity, ball?.Name);
        _spriteManager.SetOrHideOptionalImage(headerBackground.Entity, ball?.ImageBrandBGName, true);
        logoGroup?.SetActive(true);
        var description = ball?.DescriptionTextKey ?? string.Empty;
        selectedBallDescriptionText.Value = description.Length > 0 ? GameStrings.Get(description) : string.Empty;

        // Quantity -1 is an unlimited supply; a kind without a row reads as none owned.
        buyButton.SetActive(ballType != BALL_CATEGORY_TYPE.BV_LINE && (owned?.quantity ?? 0) == 0);

        // The 3D ball of the kind, turning; without its model the last ball stays (the picture only when there was none).
        var model = StaticFunctions.Get3DBallPrefabNameByType(ballType);
        if (ball3DSlot is not null && ball3DTemplates.Contains(model))
        {
            current3DBall = ball3DSlot.Show(model);
            ball3DSlot.Play(BALL_3D_PLAY_ANIM);
            ballImage.Enabled = false;
        }
        else
        {
            Log.Error("BallSelected:displaySelectedItem|no 3D ball named " + model);
            if (!current3DBall.IsAlive() && ball is not null && _spriteManager.GetSpriteByName(ball.ImageName) is { } picture)
            {
                ballImage.Sprite = picture;
                ballImage.Enabled = true;
            }
        }
    }

    /// <summary>Shown again: small at first, its ball turning.</summary>
    protected override void OnEnable()
    {
        if (selectedBallDetailElement is not null)
        {
            minimize(false);
        }

        ball3DSlot?.Play(BALL_3D_PLAY_ANIM);
    }

    public void minimize(bool animate)
    {
        _ = animate;
        ballImage.Entity.SetActive(false);
        selectedBallDescriptionText.Entity.SetActive(false);
        yardsSpacer.SetActive(false);
        selectedBallDetailOff.SetActive(true);
        selectedBallDetailElement.PreferredHeight = MinimizedHeight;
        selectedBallDetailElement.MinHeight = MinimizedHeight;
        selectedBallDetailElement.FlexibleHeight = MinimizedHeight;
    }

    public void expand(bool animate)
    {
        // Shown again: the turn starts over (a hidden animator does not run).
        ball3DSlot?.Play(BALL_3D_PLAY_ANIM);
        selectedBallDescriptionText.Entity.SetActive(true);
        ballImage.Entity.SetActive(true);
        yardsSpacer.SetActive(true);
        selectedBallDetailOff.SetActive(false);
        selectedBallDetailElement.PreferredHeight = ExpandedDetailHeight;
        selectedBallDetailElement.MinHeight = ExpandedDetailMinimum;
        selectedBallDetailElement.FlexibleHeight = ExpandedDetailMinimum;
        if (animate)
        {
            Tween.To(() => ballImageLayoutElement.PreferredHeight, h => ballImageLayoutElement.PreferredHeight = h, expandedHeight, ExpandSeconds).SetUnscaled().SetTarget(ballImageLayoutElement);
        }
        else
        {
            ballImageLayoutElement.PreferredHeight = expandedHeight;
        }
    }

    public void confirmSelection()
    {
        CentralDispatch.OnBallChanged.Raise(selectedBallType);
        try
        {
            _panelCloseCallback?.Invoke(false);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Log.Error("BallSelected:confirmSelection|Error on selecting ball type: " + e.Message);
        }
    }

    /// <summary>
    /// Buys the shown ball; a signed-out player's refusal comes back from the purchase as its failure. The
    /// spinner comes before the request, so a failure answered at once still takes it down, and a press while
    /// a purchase is on its way is ignored, so one press cannot buy twice. The round's input stays on.
    /// </summary>
    public void buySelection()
    {
        if (_purchasing)
        {
            return;
        }

        _purchasing = true;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        CentralDispatch.OnProgressNeeded.Raise(buyButton.Transform);
        var request = PurchaseRequests.Create(ProductType.POWERUP, (int)selectedBallType, 1);
        PurchaseManager.Ensure().BeginPurchase(request, PurchaseBallSuccess, OnBallsFailure);
    }

    public void PurchaseBallSuccess()
    {
        _purchasing = false;
        CentralDispatch.OnProgressDone.Raise();
        CentralDispatch.OnBallSelectionChanged.Raise(selectedBallType);
    }

    public void OnBallsFailure(string? restError, bool displayError, bool errorRefreshedData)
    {
        _ = errorRefreshedData;
        _purchasing = false;
        CentralDispatch.OnProgressDone.Raise();
        if (!displayError)
        {
            return;
        }

        var body = OfferPlayer.SignedOut()
            ? OfferTexts.Get(OfferTexts.ErrorLoggedBalls)
            : string.IsNullOrEmpty(restError) ? OfferTexts.Get(OfferTexts.ErrorUndefinedBalls) : restError;
        ModalManager.ShowInfoPopup(OfferTexts.Get(OfferTexts.ErrorGeneric), body);
    }
}
