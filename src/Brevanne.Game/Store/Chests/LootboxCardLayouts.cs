using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// Where the award cards of a chest stand, one layout per number of cards: up to four in a row, five and six
/// in two rows of smaller cards. A layout's name ends with its number of cards and its i-th child is card i's slot.
/// </summary>
public static class LootboxCardLayouts
{
    public const string Prefix = "LootboxLayout_";
    public const int MaxCards = 6;

    /// <summary>Canvas pixels between card centres, the height of the single row, and the two rows' heights and scale.</summary>
    private const float Gap = 18f;
    private const float RowY = 10f;
    private const float TopRowY = 118f;
    private const float BottomRowY = -98f;
    private const float TwoRowScale = 0.88f;

    public static List<string> Names() => Enumerable.Range(1, MaxCards).Select(n => Prefix + n.ToString(CultureInfo.InvariantCulture)).ToList();

    public static void Register()
    {
        for (var n = 1; n <= MaxCards; n++)
        {
            var count = n;
            Templates.Register(Prefix + count.ToString(CultureInfo.InvariantCulture), p => Build(p, count));
        }
    }

    /// <summary>The slot centres of a layout of <paramref name="count"/> cards and the cards' scale.</summary>
    public static (Vector2[] Slots, float Scale) Slots(int count)
    {
        if (count <= 4)
        {
            return (Row(count, RowY, 1f), 1f);
        }

        var top = (count + 1) / 2;
        return ([.. Row(top, TopRowY, TwoRowScale), .. Row(count - top, BottomRowY, TwoRowScale)], TwoRowScale);
    }

    private static Vector2[] Row(int count, float y, float scale)
    {
        var step = (LootboxExciterItem.Width + Gap) * scale;
        var slots = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            slots[i] = new Vector2((i - ((count - 1) / 2f)) * step, y);
        }

        return slots;
    }

    private static Entity Build(Transform? parent, int count)
    {
        var root = new Entity(Prefix + count.ToString(CultureInfo.InvariantCulture), parent, rectTransform: true).Fill();
        var (slots, scale) = Slots(count);
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = root.Child("Slot" + i.ToString(CultureInfo.InvariantCulture)).Size(LootboxExciterItem.Width, LootboxExciterItem.Height).At(slots[i].X, slots[i].Y);
            slot.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        return root;
    }
}
