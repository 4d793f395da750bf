using Brevanne.Game.Play.Offers;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The tutorial's own bag: the player's products as they were when the round began, plus whatever the caddy
/// hands out. The HUD's pickers read it for the round; the player's real inventory is never changed, so a
/// tutorial replayed from the challenge menu gives nothing away.
/// </summary>
public sealed partial class GameModeTutorial
{
    private PlayerProductContainer? _inventory;
    private Func<PlayerProductContainer>? _realInventory;

    /// <summary>The starter products the factory gave this tutorial; without them, a copy of the player's own.</summary>
    public PlayerProductResponse? StarterProducts { get; set; }

    /// <summary>The clubs of the lesson's starter products, which the round plays with instead of the player's own.</summary>
    public ClubSelectionContainer? ClubBag => StarterProducts?.bagResponse is { Count: > 0 } bag ? new ClubSelectionContainer(bag) : null;

    /// <summary>The bag the tutorial's pickers show: the starter products (or the player's, copied) and what the caddy adds.</summary>
    public PlayerProductContainer Inventory => _inventory ??= new PlayerProductContainer([.. (StarterProducts?.productResponse ?? BallItem.Owned().productItemList ?? []).Select(Copy)]);

    /// <summary>Sets how many of one product the tutorial's bag holds, adding the product when it is missing.</summary>
    public void SetOwnedQuantity(ProductType type, int typeId, int quantity)
    {
        var item = Inventory.GetItem(type, typeId);
        if (item is null)
        {
            item = new ProductItem { productType = type, productTypeId = typeId };
            Inventory.productItemList.Add(item);
        }

        item.quantity = quantity;
    }

    /// <summary>The HUD's pickers read the tutorial's bag from now until <see cref="RestoreInventory"/>.</summary>
    private void UseTutorialInventory()
    {
        if (_realInventory is not null)
        {
            return;
        }

        var bag = Inventory;
        var real = BallItem.Owned;
        _realInventory = real;

        // The bag counts only while this tutorial is the running mode: a tutorial left by quitting or skipping,
        // without its end restoring the source, can never show its bag in a later round.
        BallItem.Owned = () => ReferenceEquals(ModeServices.CurrentMode(), this) ? bag : real();
    }

    private void RestoreInventory()
    {
        if (_realInventory is { } real)
        {
            BallItem.Owned = real;
            _realInventory = null;
        }
    }

    private static ProductItem Copy(ProductItem item) => new()
    {
        productType = item.productType,
        productTypeId = item.productTypeId,
        quantity = item.quantity,
        level = item.level,
    };
}
