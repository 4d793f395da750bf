using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The awards screen over the round: the pictures its cards need (clubs, clothing icons) are loaded into the
/// HUD's sprites first, so a card of a new club or shirt shows the club or the shirt.
/// </summary>
public sealed partial class InGameHud
{
    public const string PrepErrorFormat = "IngameHud:PrepForAwardsUI|Error prepping for awards UI: {0}";
    public const string NoClothesText = "IngameHud:PrepForAwardsUI|No clothes";
    public const string AwardsErrorFormat = "IngameHud:ShowAwardsUI|Error in awards screen: {0}";

    /// <summary>
    /// Loads the sprites of the award cards, then shows the awards (or, when <paramref name="showAwardsWhenFinished"/>
    /// is false, only runs <paramref name="callback"/>). The callback runs once whatever happens.
    /// </summary>
    public void PrepForAwardsUI(int stars, AwardResponse? awardedResponse, Action callback, bool showAwardsWhenFinished, bool addBVPointsCard)
    {
        ArgumentNullException.ThrowIfNull(callback);
        HideChallengeSection();
        var kinds = new List<BundleType>();
        try
        {
            // Filled as it goes: a bad item partway keeps the sprites of the items before it.
            var items = (awardedResponse?.level?.awardedItems ?? []).Concat(awardedResponse?.rewards?.awardedItems ?? []);
            AddAwardSpriteKinds(kinds, items, _golfer?.CurrentAppearance.Sex ?? Gender.Male);
        }
        catch (Exception e)
        {
            BV_Logger.LogError(PrepErrorFormat, e.Message);
        }

        void Then()
        {
            if (showAwardsWhenFinished)
            {
                ShowAwardsUI(stars, awardedResponse, callback, addBVPointsCard);
            }
            else
            {
                callback();
            }
        }

        if (kinds.Count == 0 || BV_AssetServer.Instance is not { } server)
        {
            BV_Logger.LogDebug(NoClothesText);
            Then();
            return;
        }

        StartRoutine(LoadAwardSprites(server, [.. kinds.Distinct()], Then));
    }

    private IEnumerator LoadAwardSprites(BV_AssetServer server, List<BundleType> kinds, Action then)
    {
        yield return server.ReturnObjectsFromBundleTypesAsync<Sprite>(kinds, sprites => _spriteManager?.AddAssetBundleSprites(sprites));
        if (!IsDestroyed())
        {
            then();
        }
    }

    /// <summary>The awards screen, made under the overlay panel (the round's awards and the tutorial's prizes).</summary>
    public Func<Transform?, Awards.Screen.AwardsPanelController>? awardsPanelTemplate = Awards.Screen.AwardsPanelTemplate.Build;

    /// <summary>The tutorial's hands and caddy, made under the overlay panel when a tutorial round starts.</summary>
    public Func<Transform, Tutorial.TutorialAnimations>? tutorialHandsTemplate = Tutorial.TutorialAnimations.Create;

    /// <summary>The sign-in screen a first launch's tutorial ends on, made under the overlay panel over the round.</summary>
    public Func<Transform?, Accounts.Screens.IntroLoginScreenController>? loginScreenTemplate = Accounts.Screens.IntroLoginScreenController.Create;

    /// <summary>The awards screen itself, its cards drawn from the HUD's sprites.</summary>
    public void ShowAwardsUI(int stars, AwardResponse? awardedResponse, Action callback, bool addBVPointsCard)
    {
        ArgumentNullException.ThrowIfNull(callback);
        try
        {
            HideAllPanels(false);
            if (_spriteManager is { } sprites && sprites.Sprites.Count == 0)
            {
                Offers.OfferSprites.Fill(sprites, BV_AssetServer.Instance?.Catalogs);
            }

            var state = _mode?.GameState;
            var panel = Awards.Screen.RoundAwards.Show(overlayPanel.Transform, stars, awardedResponse, _spriteManager, callback, addBVPointsCard, state?.totalBrevannePoints ?? 0, state?.totalFineShotPoints ?? 0, awardsPanelTemplate);
            overlayGO = panel.IsAlive() ? panel!.Entity : overlayGO;
        }
        catch (Exception e)
        {
            BV_Logger.LogError(AwardsErrorFormat, e.Message);
            callback();
        }
    }

    /// <summary>The content bundles whose sprites the award cards need: clubs for club levels, the clothing icons by slot and the golfer's sex.</summary>
    public static List<BundleType> AwardSpriteKinds(IEnumerable<AwardedItem> items, Gender sex)
    {
        var kinds = new List<BundleType>();
        AddAwardSpriteKinds(kinds, items, sex);
        return kinds;
    }

    /// <summary>Adds the bundle types of <paramref name="items"/> to <paramref name="kinds"/> one item at a time.</summary>
    public static void AddAwardSpriteKinds(List<BundleType> kinds, IEnumerable<AwardedItem> items, Gender sex)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            if (item.productType == (int)ProductType.CLUBLEVELS)
            {
                kinds.Add(BundleType.Clubs);
            }
            else if (item.productType == (int)ProductType.CLOTHES)
            {
                var male = sex == Gender.Male;
                switch ((ClothingType)item.productTypeId)
                {
                    case ClothingType.Hat:
                        kinds.Add(BundleType.HatIcons);
                        break;
                    case ClothingType.Shirt:
                        kinds.Add(male ? BundleType.MaleShirts : BundleType.FemaleShirts);
                        break;
                    case ClothingType.Pants:
                        kinds.Add(male ? BundleType.MalePants : BundleType.FemalePants);
                        break;
                    case ClothingType.Shoes:
                        kinds.Add(BundleType.ShoeIcons);
                        break;
                }
            }
        }
    }
}
