namespace Brevanne.Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

/// <summary>
/// The cuts of one typeface. A missing bold is drawn from the regular cut, a missing italic is slanted:
/// text still shows its emphasis before every cut exists.
/// </summary>
public sealed record FontFamily(FontAsset Regular, FontAsset? Bold = null, FontAsset? Italic = null, FontAsset? BoldItalic = null)
{
    /// <summary>The name under which the game's own family is registered in <see cref="Assets"/>.</summary>
    public const string DefaultName = "Default";

    public static implicit operator FontFamily(FontAsset regular) => new(regular);

    /// <summary>The cut for a style, and whether it must be slanted by hand.</summary>
    public FontAsset Pick(bool bold, bool italic, out bool slant)
    {
        slant = false;
        if (bold && italic && BoldItalic is not null)
        {
            return BoldItalic;
        }

        if (italic && !bold && Italic is not null)
        {
            return Italic;
        }

        slant = italic;
        if (bold && Bold is not null)
        {
            return Bold;
        }

        if (italic && Italic is not null)
        {
            slant = false;
            return Italic;
        }

        return Regular;
    }
}
