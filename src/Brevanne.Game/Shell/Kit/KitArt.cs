using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// The built art and type the kit draws with. Lookups never fail: without a content build (unit tests)
/// a skin falls back to a flat colour and text to the default font, so screens still build and lay out.
/// </summary>
public static class KitArt
{
    private static readonly Dictionary<string, FontFamily> Families = [];

    /// <summary>Sets the default font of every new text from the loaded family, once content is loaded.</summary>
    public static void UseLoadedFonts()
    {
        Families.Clear();
        Text.MinimumPixelSize = Theme.TextSize.ReadablePixels;
        if (Assets.TryGet<FontFamily>(FontFamily.DefaultName, out var family))
        {
            Text.DefaultFont = family;
        }
    }

    /// <summary>
    /// Picks the loaded type family when none is chosen yet: scenes opened by name skip the start-up, which
    /// would otherwise have chosen it.
    /// </summary>
    public static void UseLoadedFontIfNone()
    {
        Text.MinimumPixelSize = Theme.TextSize.ReadablePixels;
        if (Text.DefaultFont is null && Assets.TryGet<FontFamily>(FontFamily.DefaultName, out var family))
        {
            Text.DefaultFont = family;
        }
    }

    public static Sprite? Skin(string name) => Assets.TryGet<Sprite>(name, out var s) ? s : null;

    public static Sprite? Icon(string name) => Assets.TryGet<Sprite>(name, out var s) ? s : null;

    /// <summary>A family whose regular cut is the named cut, so bold markup still finds the bold.</summary>
    public static FontFamily? Cut(string name)
    {
        if (Families.TryGetValue(name, out var known))
        {
            return known;
        }

        if (!Assets.TryGet<FontAsset>(name, out var cut))
        {
            return Text.DefaultFont;
        }

        var bold = Assets.TryGet<FontAsset>(Fonts.ExtraBold, out var eb) ? eb : cut;
        var made = new FontFamily(cut, bold);
        Families[name] = made;
        return made;
    }

    /// <summary>Puts a skin on an image, sliced at its canvas-unit border when it has one.</summary>
    public static Image Skinned(this Image image, string skin)
    {
        var sprite = Skin(skin);
        image.Sprite = sprite;
        if (sprite is not null)
        {
            image.Type = sprite.Border == System.Numerics.Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
            image.PixelsPerUnitMultiplier = sprite.PixelsPerUnit;
        }

        return image;
    }

    /// <summary>Puts an icon on an image, keeping its shape.</summary>
    public static Image Iconed(this Image image, string icon)
    {
        image.Sprite = Icon(icon);
        image.PreserveAspect = true;
        image.Type = ImageType.Simple;
        return image;
    }
}
