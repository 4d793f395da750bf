using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel;

/// <summary>
/// The pictures of clothes: each item's own (<see cref="ForItem"/>), else its slot's from our own icon set, so an
/// item whose own picture is not in the content still shows what it is (a cap, a shirt, trousers, shoes).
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

    /// <summary>
    /// The item's own picture, drawn by the content build from its look; its slot's icon when the content has
    /// none (a body, or an item added since the content was built).
    /// </summary>
    public static Sprite? ForItem(ApparelItemDetail? item) =>
        item is null ? null : (string.IsNullOrEmpty(item.AssociatedIcon) ? null : KitArt.Icon(item.AssociatedIcon)) ?? For(item.ItemKey.ItemType);

    /// <summary>
    /// The tint of a picture of <paramref name="item"/>: its slot's icon stands in for many items, so it takes the
    /// item's own main colour and a red cap never looks like a white one; the item's own picture keeps its colours.
    /// </summary>
    public static Color TintFor(ApparelItemDetail? item, Sprite? shown)
    {
        if (item is null || shown is null || item.ItemKey.ItemType == ClothingType.Body || !ReferenceEquals(shown, For(item.ItemKey.ItemType)))
        {
            return Color.White;
        }

        return Color.TryParseHtml(item.Look.Primary, out var colour) ? Readable(colour with { A = 1f }) : Color.White;
    }

    /// <summary>Share of white mixed into a dark blue, which would otherwise sink into the deep-blue tiles.</summary>
    private const float DarkBlueLift = 0.35f;

    /// <summary>Luminance under which a blue counts as dark.</summary>
    private const float DarkBlueLuminance = 0.3f;

    private static Color Readable(Color c)
    {
        var luminance = (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
        var blue = c.B > c.R && c.B > c.G;
        return blue && luminance < DarkBlueLuminance ? Color.Lerp(c, Color.White, DarkBlueLift) : c;
    }
}
