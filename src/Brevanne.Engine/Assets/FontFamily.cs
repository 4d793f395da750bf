namespace Brevanne.Engine;

/// <summary>
/// The cuts of one typeface, so that rich text can turn &lt;b&gt; and &lt;i&gt; into the right
/// atlas. <see cref="ContentLibrary.LoadAll"/> registers the game's family as <see cref="DefaultName"/>.
/// </summary>
public sealed record FontFamily(FontAsset Regular, FontAsset Bold, FontAsset Italic, FontAsset BoldItalic, FontAsset? SemiBold = null, FontAsset? ExtraBold = null, FontAsset? Condensed = null)
{
    public const string DefaultName = "Default";

    /// <summary>The cut for a bold and italic combination.</summary>
    public FontAsset Pick(bool bold, bool italic) => (bold, italic) switch
    {
        (true, true) => BoldItalic,
        (true, false) => Bold,
        (false, true) => Italic,
        _ => Regular,
    };
}
