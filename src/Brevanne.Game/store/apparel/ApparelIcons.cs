using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel;

/// <summary>
/// The picture of a clothing slot from our own icon set. An item whose own picture is not in the content
/// still shows what it is (a cap, a shirt, trousers, shoes) instead of an empty tile.
/// </summary>
public static class ApparelIcons
{
    public static string NameFor(ClothingType type) => type switch
    {
        ClothingType.Hat => Icons.Cap,
        ClothingType.Pants => Icons.Pants,
        ClothingType.Shoes => Icons.Shoes,
        ClothingType.Body => Icons.Person,
        _ => Icons.Shirt,
    };

    public static Sprite? For(ClothingType type) => KitArt.Icon(NameFor(type));
}
