/*
 * Turns catalog items into small SVG pictures in two separate steps. Read parses the catalog into
 * Piece records, with cut and pattern names normalised and colours checked. Svg then takes one
 * Piece, gets the filled paths and the detail markup for its type and cut from Outline, and paints
 * fill, pattern, shadow, outline and details in that order. The detail strings carry the
 * placeholders {line}, {second} and {main}, which Svg swaps for the piece's colours as its last
 * step. No state is kept between calls, so equal pieces give equal text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brevanne.Content.Sprites;

/// <summary>
/// Draws the picture of every hat, shirt, pair of trousers and pair of shoes in the apparel catalog from its
/// "Look": the cut gives the outline, Primary fills it, and the Pattern lays Secondary over it (stripes, checks,
/// dots and so on). Each picture is named by the item's icon name and all of them make one interface atlas, so
/// the locker, the sale cards, the chests and the awards find an item's own picture by that name.
/// </summary>
public static class ClothesPictures
{
    /// <summary>The atlas's name among the interface atlases.</summary>
    public const string AtlasName = "clothes";

    /// <summary>Raise whenever the drawing changes, so old pictures are drawn again.</summary>
    public const string Version = "clothes-2";

    /// <summary>The picture's side in canvas units; the drawing itself works on a 96-unit square.</summary>
    public const int Side = 48;

    /// <summary>
    /// The path data below is written in literal coordinates for this square, and the viewBox
    /// scales it to Side, so one drawn unit is half a canvas unit. Changing the number alone would
    /// move the viewBox and the pattern loops but not the garments.
    /// </summary>
    private const int Box = 96;

    /// <summary>
    /// Stands in for a bad Primary only; a bad Secondary becomes white in Read.
    /// </summary>
    private const string Fallback = "#8a96a8";

    /// <summary>One piece of clothing as the catalog describes it.</summary>
    public sealed record Piece(string Icon, string Type, string Cut, string Primary, string Secondary, string Pattern, int Number);

    /// <summary>Every hat, shirt, pair of trousers and pair of shoes of the catalog, in catalog order; an unreadable catalog gives none.</summary>
    public static List<Piece> Read(string catalogPath, List<string> problems)
    {
        // Declared outside the try, so pieces read before a failure are still returned.
        var pieces = new List<Piece>();
        // A missing catalog is not reported as a problem; the caller just gets an empty list.
        if (!File.Exists(catalogPath))
        {
            return pieces;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(catalogPath));
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // A root without "Items", or an "Items" that is not an array, throws here and ends in
            // the catch below.
            foreach (var item in doc.RootElement.GetProperty("Items").EnumerateArray())
            {
                // An item without "ItemKey" throws and stops the whole read, not just this item.
                var key = item.GetProperty("ItemKey");
                var type = Text(key, "ItemType");
                // Outline draws any type it does not know as a shoe, so this filter is what keeps
                // bodies and other items out of the pictures.
                if (type is not ("Hat" or "Shirt" or "Pants" or "Shoes"))
                {
                    continue;
                }

                var icon = Text(item, "AssociatedIcon");
                // One set serves all four types, so a hat and a shirt cannot share an icon name
                // either. The first item keeps the name and later ones are reported and dropped.
                // The comparison is ordinal, so "Cap" and "cap" count as two names.
                if (icon.Length == 0 || !seen.Add(icon))
                {
                    problems.Add($"{BodyPictures.CatalogFile}: a {type.ToLowerInvariant()} without an icon name of its own ('{icon}')");
                    continue;
                }

                // Without a "Look" this is a default element of undefined kind, which Text turns
                // into empty strings; the piece then gets the default cut, the fallback colours
                // and no pattern.
                var look = item.TryGetProperty("Look", out var l) ? l : default;
                // A missing number, a fraction or one too large for an int gives 0. A value that
                // is not a JSON number makes TryGetInt32 throw, which ends the read in the catch.
                var number = key.TryGetProperty("ItemNumber", out var n) && n.TryGetInt32(out var v) ? v : 0;
                // Cut and pattern are trimmed and lower-cased because the switches below compare
                // exact lower-case literals: " Bucket " must arrive as "bucket" or it would be
                // drawn as the default cap.
                pieces.Add(new Piece(icon, type, Text(look, "Cut").Trim().ToLowerInvariant(), Colour(look, "Primary", Fallback), Colour(look, "Secondary", "#ffffff"), Text(look, "Pattern").Trim().ToLowerInvariant(), number));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // One problem line covers the whole failure, and the items after the bad one are not
            // read. Other exceptions, such as an I/O error while reading the file, pass through to
            // the caller.
            problems.Add($"{BodyPictures.CatalogFile}: the clothes cannot be read ({e.Message})");
        }

        return pieces;
    }

    /// <summary>The picture of one piece as SVG on a <see cref="Side"/>-unit square.</summary>
    public static string Svg(Piece piece)
    {
        // Details come back with their placeholders still in them, and must go through the
        // replacements at the end before they are valid colours.
        var (shapes, details) = Outline(piece.Type, piece.Cut);
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Side}\" height=\"{Side}\" viewBox=\"0 0 {Box} {Box}\">");
        // Only the hat cut "none" has no shapes; an unknown cut falls to its type's default arm
        // instead. Returning here also skips the clip path, which would have nothing in it.
        if (shapes.Length == 0)
        {
            // Nothing worn: the cap's outline, dashed and faint, so the tile still says "hat".
            s.Append("<path d=\"M16 60 C16 34 32 22 50 22 C68 22 80 36 80 56 L80 60 Z M44 58 C60 56 82 58 90 64 C88 70 76 70 60 68 L44 66 Z\" fill=\"none\" stroke=\"#ffffff\" stroke-opacity=\"0.55\" stroke-width=\"3\" stroke-dasharray=\"6 5\" stroke-linejoin=\"round\"/>");
            s.Append("</svg>");
            return s.ToString();
        }

        // The line colour is the main colour at half brightness, so outline and stitching follow
        // the garment: #8a96a8 gives #454b54.
        var line = Shade(piece.Primary, 0.5f);
        // Every shape opens with an absolute M, so the joined text is still one valid path. Fill,
        // clip and outline all use it and therefore cannot drift apart.
        var all = string.Join(' ', shapes);
        var fill = piece.Primary;
        s.Append("<defs>");
        // The ids "c" and "g" are the same in every picture, so each SVG has to stay a document of
        // its own; two of them inlined in one page would share ids.
        s.Append(CultureInfo.InvariantCulture, $"<clipPath id=\"c\"><path d=\"{all}\"/></clipPath>");
        // The gradient replaces the base fill rather than lying over it, so it is handled here and
        // Pattern adds nothing for it. It runs from Primary at the top of the garment's bounds to
        // Secondary at the bottom.
        if (piece.Pattern == "gradient")
        {
            s.Append(CultureInfo.InvariantCulture, $"<linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{piece.Primary}\"/><stop offset=\"1\" stop-color=\"{piece.Secondary}\"/></linearGradient>");
            fill = "url(#g)";
        }

        s.Append("</defs>");
        s.Append(CultureInfo.InvariantCulture, $"<path d=\"{all}\" fill=\"{fill}\"/>");
        // Pattern marks span the whole square and rely on this clip to stay on the garment.
        s.Append("<g clip-path=\"url(#c)\">");
        s.Append(Pattern(piece.Pattern, piece.Secondary, piece.Number));

        // A soft shadow down the right side gives the flat shape some body.
        s.Append("<rect x=\"62\" y=\"0\" width=\"34\" height=\"96\" fill=\"#000000\" opacity=\"0.12\"/>");
        s.Append("</g>");
        // Drawn after the clipped group and outside it, so the line covers the cut edges of the
        // pattern and keeps its full width.
        s.Append(CultureInfo.InvariantCulture, $"<path d=\"{all}\" fill=\"none\" stroke=\"{line}\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>");
        // Details go last and unclipped, so collars hide the pattern beneath them and soles may
        // reach past the outline. The inserted values are hex colours without braces, so the order
        // of the replacements does not matter.
        s.Append(details.Replace("{line}", line, StringComparison.Ordinal).Replace("{second}", piece.Secondary, StringComparison.Ordinal).Replace("{main}", piece.Primary, StringComparison.Ordinal));
        s.Append("</svg>");
        return s.ToString();
    }

    /// <summary>The filled outline (one or more closed paths) and the details drawn over it, by type and cut.</summary>
    private static (string[] Shapes, string Details) Outline(string type, string cut) => type switch
    {
        "Hat" => Hat(cut),
        "Shirt" => Shirt(cut),
        "Pants" => Pants(cut),
        _ => Shoe(cut),
    };

    /// <summary>
    /// A plain string, not an interpolated one: {line} stays as text until Svg replaces it.
    /// Attributes added after it, such as stroke-dasharray, must not repeat one of these, because a
    /// duplicate attribute is invalid XML.
    /// </summary>
    private const string Stitch = "fill=\"none\" stroke=\"{line}\" stroke-width=\"1.6\" stroke-linecap=\"round\"";

    /// <summary>
    /// The first item holds the shapes that take Primary and the pattern, the second the markup
    /// painted over them. Bands filled with {second} show the secondary colour even without a
    /// pattern. The default cap uses the same two paths as the dashed outline in Svg, so a change
    /// to one belongs in both.
    /// </summary>
    private static (string[], string) Hat(string cut) => cut switch
    {
        "none" => ([], string.Empty),
        "visor" => (["M14 52 C14 44 30 40 48 40 C66 40 80 44 80 52 L80 58 C66 54 30 54 14 58 Z", "M40 56 C60 54 84 58 92 66 C88 72 70 72 52 68 L40 64 Z"],
            "<path d=\"M16 50 C30 46 64 46 78 50\" " + Stitch + "/>"),
        "bucket" => (["M10 62 C14 54 30 52 48 52 C66 52 82 54 86 62 C84 72 66 74 48 74 C30 74 12 72 10 62 Z", "M28 56 L32 28 C40 22 56 22 64 28 L68 56 Z"],
            "<path d=\"M29 50 C40 54 56 54 67 50\" " + Stitch + "/><path d=\"M16 64 C30 68 66 68 80 64\" " + Stitch + " stroke-dasharray=\"3 3\"/>"),
        "beanie" => (["M18 66 C18 36 30 20 48 20 C66 20 78 36 78 66 Z", "M14 62 H82 V78 H14 Z", "M48 6 A9 9 0 1 1 47.9 6 Z"],
            "<path d=\"M24 64 V76 M32 64 V76 M40 64 V76 M48 64 V76 M56 64 V76 M64 64 V76 M72 64 V76\" " + Stitch + "/>"),
        "beret" => (["M10 48 C10 34 34 26 56 28 C78 30 90 40 86 52 C80 60 60 60 44 60 C26 60 10 58 10 48 Z", "M26 56 C34 62 62 62 70 56 L70 64 C60 68 36 68 26 64 Z", "M52 28 L54 20 L58 21 L57 29 Z"],
            "<path d=\"M18 46 C30 40 60 38 80 46\" " + Stitch + " opacity=\"0.6\"/>"),
        "bowler" => (["M12 60 C20 64 76 64 84 60 C86 66 78 70 48 70 C18 70 10 66 12 60 Z", "M24 60 C24 30 34 20 48 20 C62 20 72 30 72 60 Z"],
            "<path d=\"M25 54 C38 58 58 58 71 54 L71 60 C58 64 38 64 25 60 Z\" fill=\"{second}\" stroke=\"{line}\" stroke-width=\"1.6\"/>"),
        "fedora" => (["M6 60 C16 54 80 54 90 60 C86 68 70 68 48 68 C26 68 10 68 6 60 Z", "M26 58 L30 30 C36 24 42 30 48 26 C54 30 60 24 66 30 L70 58 Z"],
            "<path d=\"M27 50 C40 54 56 54 69 50 L70 57 C56 61 40 61 26 57 Z\" fill=\"{second}\" stroke=\"{line}\" stroke-width=\"1.6\"/><path d=\"M48 28 V40\" " + Stitch + "/>"),
        "flatcap" => (["M12 60 C12 44 30 34 54 34 C72 34 84 42 90 56 C80 62 60 64 40 64 L12 64 Z", "M58 58 C72 58 84 56 90 56 C88 64 74 68 58 66 Z"],
            "<path d=\"M22 48 C40 40 64 40 82 50\" " + Stitch + "/><circle cx=\"50\" cy=\"38\" r=\"2.4\" fill=\"{line}\"/>"),
        "sunhat" => (["M2 60 C6 48 28 44 48 44 C68 44 90 48 94 60 C90 72 68 76 48 76 C28 76 6 72 2 60 Z", "M28 56 C28 34 36 26 48 26 C60 26 68 34 68 56 Z"],
            "<path d=\"M28 48 C40 52 56 52 68 48 L68 55 C56 59 40 59 28 55 Z\" fill=\"{second}\" stroke=\"{line}\" stroke-width=\"1.4\"/><path d=\"M66 54 L76 66 L70 67 Z\" fill=\"{second}\"/>"),
        "trucker" => (["M14 62 C14 30 30 18 50 18 C70 18 82 32 82 58 L82 62 Z", "M44 60 C60 58 82 60 90 66 C88 72 76 72 60 70 L44 68 Z"],
            "<path d=\"M16 60 C16 36 26 24 40 20 C34 32 32 46 34 60 Z\" fill=\"#ffffff\" opacity=\"0.55\"/><path d=\"M22 30 L30 58 M28 24 L34 56\" " + Stitch + " opacity=\"0.5\"/><circle cx=\"50\" cy=\"17\" r=\"3\" fill=\"{line}\"/>"),
        _ => (["M16 60 C16 34 32 22 50 22 C68 22 80 36 80 56 L80 60 Z", "M44 58 C60 56 82 58 90 64 C88 70 76 70 60 68 L44 66 Z"],
            "<path d=\"M50 22 C44 32 42 46 44 58\" " + Stitch + "/><circle cx=\"50\" cy=\"21\" r=\"3\" fill=\"{line}\"/>"),
    };

    // The torso from the front: short sleeves, long sleeves or none; collars and fronts drawn over it.
    private const string ShortSleeves = "M30 14 L16 22 L6 40 L18 46 L24 38 V88 H72 V38 L78 46 L90 40 L80 22 L66 14 C62 20 34 20 30 14 Z";
    /// <summary>
    /// Cuffs is drawn to fit these sleeve ends, at y 78 to 80; moving them means moving the cuffs
    /// too.
    /// </summary>
    private const string LongSleeves = "M30 14 L16 20 L6 78 L18 80 L25 40 V88 H71 V40 L78 80 L90 78 L80 20 L66 14 C62 20 34 20 30 14 Z";
    /// <summary>
    /// Filled with {main}, so the collar stays plain on a patterned shirt. The short, long and
    /// sleeveless outlines that use it all have their neckline at y = 14.
    /// </summary>
    private const string PoloCollar = "<path d=\"M34 13 L48 26 L40 33 L30 17 Z M62 13 L48 26 L56 33 L66 17 Z\" fill=\"{main}\" stroke=\"{line}\" stroke-width=\"1.6\" stroke-linejoin=\"round\"/><path d=\"M48 26 V44\" " + Stitch + "/><circle cx=\"48\" cy=\"33\" r=\"1.8\" fill=\"{line}\"/><circle cx=\"48\" cy=\"40\" r=\"1.8\" fill=\"{line}\"/>";
    private const string CrewNeck = "<path d=\"M33 15 C38 24 58 24 63 15\" fill=\"none\" stroke=\"{line}\" stroke-width=\"3\" stroke-linecap=\"round\"/>";
    /// <summary>
    /// Used only with LongSleeves.
    /// </summary>
    private const string Cuffs = "<path d=\"M7 72 L19 74 M89 72 L77 74\" fill=\"none\" stroke=\"{line}\" stroke-width=\"2.4\"/>";

    /// <summary>
    /// An unknown cut gives the short-sleeved polo. The vest's shape is the vest alone: the shirt
    /// sleeves under it are details in a fixed off-white, so neither Primary nor the pattern
    /// reaches them.
    /// </summary>
    private static (string[], string) Shirt(string cut) => cut switch
    {
        "crew tee" => ([ShortSleeves], CrewNeck),
        "fitted tee" => (["M32 14 L18 22 L8 38 L20 44 L26 36 C23 56 29 70 26 88 H70 C67 70 73 56 70 36 L76 44 L88 38 L78 22 L64 14 C60 20 36 20 32 14 Z"], CrewNeck),
        "long-sleeve polo" => ([LongSleeves], PoloCollar + Cuffs),
        "sleeveless polo" => (["M32 14 C29 24 27 30 24 36 V88 H72 V36 C69 30 67 24 64 14 C60 20 36 20 32 14 Z"], PoloCollar),
        "quarter-zip" => ([LongSleeves], "<path d=\"M34 8 H62 V18 C56 23 40 23 34 18 Z\" fill=\"{main}\" stroke=\"{line}\" stroke-width=\"1.6\"/><path d=\"M48 8 V46\" fill=\"none\" stroke=\"#d9dee6\" stroke-width=\"2.6\"/><rect x=\"45.5\" y=\"42\" width=\"5\" height=\"8\" rx=\"1.5\" fill=\"#d9dee6\"/>" + Cuffs),
        "v-neck sweater" => ([LongSleeves], "<path d=\"M33 15 L48 40 L63 15\" fill=\"none\" stroke=\"{line}\" stroke-width=\"3.2\" stroke-linejoin=\"round\"/><path d=\"M26 82 H70\" fill=\"none\" stroke=\"{line}\" stroke-width=\"2.4\"/>" + Cuffs),
        "cardigan" => ([LongSleeves], "<path d=\"M33 15 L48 50 L63 15 C58 20 38 20 33 15 Z\" fill=\"#f1f3f6\"/><path d=\"M33 15 L48 50 V88\" fill=\"none\" stroke=\"{line}\" stroke-width=\"2.4\" stroke-linejoin=\"round\"/><path d=\"M63 15 L48 50\" fill=\"none\" stroke=\"{line}\" stroke-width=\"2.4\"/><circle cx=\"52\" cy=\"58\" r=\"2\" fill=\"{line}\"/><circle cx=\"52\" cy=\"68\" r=\"2\" fill=\"{line}\"/><circle cx=\"52\" cy=\"78\" r=\"2\" fill=\"{line}\"/>" + Cuffs),
        "vest over polo" => (["M32 16 L48 44 L64 16 L71 30 V88 H25 V30 Z"], "<path d=\"M30 14 L16 22 L8 38 L20 44 L25 34 L32 16 Z M66 14 L80 22 L88 38 L76 44 L71 34 L64 16 Z\" fill=\"#f1f3f6\" stroke=\"{line}\" stroke-width=\"1.6\" stroke-linejoin=\"round\"/><path d=\"M34 13 L48 26 L42 32 Z M62 13 L48 26 L54 32 Z\" fill=\"#f1f3f6\" stroke=\"{line}\" stroke-width=\"1.4\"/>"),
        _ => ([ShortSleeves], PoloCollar),
    };

    /// <summary>
    /// Spans x 23 to 73. The pleated skirt and the skort are narrower at the top, 28 to 68, and so
    /// carry their own band.
    /// </summary>
    private const string Waistband = "<path d=\"M23 8 H73 V15 H23 Z\" fill=\"{line}\" opacity=\"0.45\"/>";

    /// <summary>
    /// The legs part at the point on x = 48, and a centre seam has to end at that same height: the
    /// shorts turn at "L48 36" and their seam is "V36". An unknown cut gives straight full-length
    /// trousers.
    /// </summary>
    private static (string[], string) Pants(string cut) => cut switch
    {
        "chinos" => (["M24 8 H72 L74 90 H56 L48 34 L40 90 H22 Z"], Waistband + "<path d=\"M28 15 C32 24 34 28 38 30 M68 15 C64 24 62 28 58 30 M48 15 V34\" " + Stitch + "/>"),
        "joggers" => (["M22 8 H74 L72 80 L70 88 H54 L48 34 L42 88 H26 L24 80 Z"], Waistband + "<path d=\"M44 15 L42 24 M52 15 L54 24\" " + Stitch + "/><path d=\"M25 82 H42 M54 82 H71\" fill=\"none\" stroke=\"{line}\" stroke-width=\"3\"/>"),
        "capris" => (["M24 8 H72 L76 72 H56 L48 34 L40 72 H20 Z"], Waistband + "<path d=\"M48 15 V34 M34 20 L31 70 M62 20 L65 70\" " + Stitch + "/>"),
        "shorts" => (["M22 8 H74 L80 56 H54 L48 36 L42 56 H16 Z"], Waistband + "<path d=\"M48 15 V36\" " + Stitch + "/>"),
        "cargo shorts" => (["M22 8 H74 L80 58 H54 L48 36 L42 58 H16 Z"], Waistband + "<path d=\"M48 15 V36\" " + Stitch + "/><path d=\"M18 30 H32 V46 H19 Z M64 30 H78 L79 46 H64 Z\" fill=\"none\" stroke=\"{line}\" stroke-width=\"1.8\"/><path d=\"M18 34 H32 M64 34 H78\" " + Stitch + "/>"),
        "culottes" => (["M26 8 H70 L84 70 H52 L48 40 L44 70 H12 Z"], Waistband + "<path d=\"M48 15 V40 M36 20 L28 68 M60 20 L68 68\" " + Stitch + "/>"),
        "pleated skirt" => (["M28 8 H68 L84 64 H12 Z"], "<path d=\"M27 8 H69 V15 H27 Z\" fill=\"{line}\" opacity=\"0.45\"/><path d=\"M36 15 L28 64 M44 15 L42 64 M52 15 L54 64 M60 15 L68 64\" " + Stitch + "/>"),
        "skort" => (["M28 8 H68 L80 58 H16 Z"], "<path d=\"M27 8 H69 V15 H27 Z\" fill=\"{line}\" opacity=\"0.45\"/><path d=\"M60 15 L42 58\" fill=\"none\" stroke=\"{line}\" stroke-width=\"2\"/>"),
        _ => (["M24 8 H72 L78 90 H56 L48 34 L40 90 H18 Z"], Waistband + "<path d=\"M48 15 V34 M33 20 L29 88 M63 20 L67 88\" " + Stitch + "/>"),
    };

    // Shoes in profile, toe to the right, on a sole of their own.
    private const string WhiteSole = "<path d=\"M8 66 H92 C92 72 88 76 82 76 H14 C10 76 8 72 8 66 Z\" fill=\"#f4f6f8\" stroke=\"{line}\" stroke-width=\"1.6\"/>";
    /// <summary>
    /// The second path is the heel. Both soles start at y = 66, where every shoe outline ends, and
    /// as details they take neither the piece's fill nor its pattern.
    /// </summary>
    private const string DarkSole = "<path d=\"M10 66 H92 C92 70 90 72 86 72 H14 C11 72 10 70 10 66 Z\" fill=\"#3a2f2a\"/><path d=\"M14 66 H26 V74 H14 Z\" fill=\"#3a2f2a\"/>";
    private const string Laces = "<path d=\"M40 44 L48 50 M46 42 L54 49 M52 44 L58 50\" fill=\"none\" stroke=\"#f4f6f8\" stroke-width=\"2\" stroke-linecap=\"round\"/>";

    /// <summary>
    /// Detail order is paint order: the saddle panel comes before its sole, so the sole covers the
    /// lower half of the panel's bottom stroke. This is also where Outline sends any type it does
    /// not name.
    /// </summary>
    private static (string[], string) Shoe(string cut) => cut switch
    {
        "classic" => (["M12 66 C12 54 16 46 26 46 L40 48 C52 52 70 52 82 56 C90 58 92 62 92 66 Z"], DarkSole + "<path d=\"M66 53 C70 58 72 62 72 66\" " + Stitch + "/><path d=\"M40 48 L50 52\" " + Stitch + "/>"),
        "saddle" => (["M12 66 C12 54 16 46 26 46 L40 48 C52 52 70 52 82 56 C90 58 92 62 92 66 Z"], "<path d=\"M36 48 C42 52 54 54 62 52 L60 66 H40 Z\" fill=\"{second}\" stroke=\"{line}\" stroke-width=\"1.6\"/>" + DarkSole),
        "loafer" => (["M12 66 C14 56 22 52 34 54 C52 56 72 54 84 58 C90 60 92 63 92 66 Z"], DarkSole + "<path d=\"M44 56 C52 52 62 52 70 57\" " + Stitch + "/><path d=\"M48 58 H62\" fill=\"none\" stroke=\"{line}\" stroke-width=\"3\"/>"),
        "slip-on" => (["M10 66 C12 56 20 52 32 53 C50 55 72 54 84 58 C90 60 92 63 92 66 Z"], WhiteSole + "<path d=\"M34 53 L40 62 L46 54\" fill=\"none\" stroke=\"{line}\" stroke-width=\"1.8\"/>"),
        "boot" => (["M14 66 V16 H42 V44 C56 48 72 50 84 56 C90 58 92 62 92 66 Z"], DarkSole + "<path d=\"M42 22 L48 28 M42 30 L48 36 M42 38 L48 44\" fill=\"none\" stroke=\"{line}\" stroke-width=\"1.8\"/><path d=\"M14 20 H42\" " + Stitch + "/>"),
        "ankle boot" => (["M14 66 V32 H42 V46 C56 50 72 52 84 56 C90 58 92 62 92 66 Z"], DarkSole + "<path d=\"M28 34 V50\" fill=\"none\" stroke=\"{line}\" stroke-width=\"2\"/><path d=\"M14 36 H42\" " + Stitch + "/>"),
        "spikeless" => (["M10 66 C10 50 18 42 30 42 L46 44 C54 50 66 52 80 55 C88 57 90 62 90 66 Z"], WhiteSole + Laces + "<circle cx=\"22\" cy=\"77\" r=\"2.2\" fill=\"{line}\"/><circle cx=\"40\" cy=\"77\" r=\"2.2\" fill=\"{line}\"/><circle cx=\"58\" cy=\"77\" r=\"2.2\" fill=\"{line}\"/><circle cx=\"76\" cy=\"77\" r=\"2.2\" fill=\"{line}\"/>"),
        _ => (["M10 66 C10 46 18 38 30 38 L46 40 C54 48 66 50 80 54 C88 56 90 62 90 66 Z"], WhiteSole + Laces + "<path d=\"M20 56 C34 52 50 58 64 60\" fill=\"none\" stroke=\"{second}\" stroke-width=\"4\" stroke-linecap=\"round\"/>"),
    };

    /// <summary>The pattern in the secondary colour, drawn inside the outline.</summary>
    private static string Pattern(string pattern, string colour, int number)
    {
        // A pattern name without a case below leaves this empty, so the garment shows its plain
        // fill.
        var s = new StringBuilder();
        // Taking a FormattableString delays the formatting until the invariant culture is applied.
        // A string parameter would format with the current culture, whose minus sign may differ,
        // and argyle writes negative coordinates.
        void Add(FormattableString f) => s.Append(f.ToString(CultureInfo.InvariantCulture));
        switch (pattern)
        {
            case "stripes":
                // Six bands, at y = 6, 22 and so on to 86, each 7 high with a gap of 9.
                for (var y = 6; y < Box; y += 16)
                {
                    Add($"<rect x=\"0\" y=\"{y}\" width=\"{Box}\" height=\"7\" fill=\"{colour}\" opacity=\"0.85\"/>");
                }

                break;
            case "pinstripe":
                for (var x = 4; x < Box; x += 8)
                {
                    Add($"<rect x=\"{x}\" y=\"0\" width=\"1.6\" height=\"{Box}\" fill=\"{colour}\" opacity=\"0.8\"/>");
                }

                break;
            case "check":
                // The bars are see-through so that crossings look stronger: two layers at 0.4
                // cover 1 - 0.6 * 0.6 = 0.64.
                for (var i = 0; i < Box; i += 16)
                {
                    Add($"<rect x=\"{i}\" y=\"0\" width=\"8\" height=\"{Box}\" fill=\"{colour}\" opacity=\"0.4\"/>");
                    Add($"<rect x=\"0\" y=\"{i}\" width=\"{Box}\" height=\"8\" fill=\"{colour}\" opacity=\"0.4\"/>");
                }

                break;
            case "dots":
                for (var y = 6; y < Box; y += 12)
                {
                    // y / 12 is the row index (6, 18, 30 give 0, 1, 2), so odd rows start half a
                    // step further right and the dots are staggered.
                    for (var x = (y / 12 % 2 == 0) ? 6 : 12; x < Box; x += 12)
                    {
                        Add($"<circle cx=\"{x}\" cy=\"{y}\" r=\"2.6\" fill=\"{colour}\" opacity=\"0.9\"/>");
                    }
                }

                break;
            case "argyle":
                // Each diamond reaches 12 units from its centre, so both loops run past the square
                // to fill its far edges: the row centred on y = 96 still covers y 84 to 96.
                for (var y = 0; y < Box + 16; y += 24)
                {
                    for (var x = (y / 24 % 2 == 0) ? 0 : 12; x < Box + 12; x += 24)
                    {
                        Add($"<path d=\"M{x} {y - 12} L{x + 12} {y} L{x} {y + 12} L{x - 12} {y} Z\" fill=\"{colour}\" opacity=\"0.55\"/>");
                    }
                }

                // These diagonals use literal 96s and a spacing of 24 to match the diamonds, so
                // they do not follow a change to Box or to the step above.
                Add($"<path d=\"M0 0 L96 96 M24 0 L96 72 M48 0 L96 48 M0 24 L72 96 M0 48 L48 96 M96 0 L0 96 M72 0 L0 72 M48 0 L0 48 M96 24 L24 96 M96 48 L48 96\" stroke=\"{colour}\" stroke-width=\"1\" opacity=\"0.8\"/>");
                break;
            case "chevron":
                // The last line, at y = 100, lies below the square, but its peaks at 93 still
                // show.
                for (var y = 4; y < Box + 8; y += 16)
                {
                    var d = new StringBuilder();
                    d.Append(CultureInfo.InvariantCulture, $"M0 {y}");
                    // Each turn adds one tooth 16 wide and 7 high; the line at y = 20 begins "M0
                    // 20 L8 13 L16 20".
                    for (var x = 0; x < Box; x += 16)
                    {
                        d.Append(CultureInfo.InvariantCulture, $" L{x + 8} {y - 7} L{x + 16} {y}");
                    }

                    Add($"<path d=\"{d}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"4\" opacity=\"0.85\"/>");
                }

                break;
            case "camo":
                // Blobs placed from the item's number, so two camo items of one colour still differ.
                var seed = (uint)(number * 2654435761u) | 1u;
                // Setting the low bit keeps the seed from being zero, which these xorshift steps
                // could never leave. Item number 0 therefore starts from 1.
                for (var i = 0; i < 14; i++)
                {
                    // The shifts and their order decide where every blob lands, so changing them
                    // redraws all camo items and calls for a new Version.
                    seed ^= seed << 13;
                    seed ^= seed >> 17;
                    seed ^= seed << 5;
                    // Position and size come from different bits of one seed: x and y fall in 0 to
                    // 95, rx in 7 to 14, ry in 5 to 10. For item number 0 the first seed is
                    // 270369, which gives a blob at (33, 0) with radii 11 and 5.
                    var x = (int)(seed % Box);
                    var y = (int)((seed >> 8) % Box);
                    var rx = 7 + (int)((seed >> 16) % 8);
                    var ry = 5 + (int)((seed >> 20) % 6);
                    // Even turns use the secondary colour and odd ones a faint black, seven of
                    // each, so the black also shades the blobs already laid down.
                    Add($"<ellipse cx=\"{x}\" cy=\"{y}\" rx=\"{rx}\" ry=\"{ry}\" fill=\"{(i % 2 == 0 ? colour : "#000000")}\" opacity=\"{(i % 2 == 0 ? "0.7" : "0.22")}\"/>");
                }

                break;
            case "colour-block":
                // The dividing edge slants from y = 58 on the left up to y = 40 on the right.
                Add($"<path d=\"M0 58 L96 40 V96 H0 Z\" fill=\"{colour}\" opacity=\"0.9\"/>");
                break;
        }

        return s.ToString();
    }

    /// <summary>The colour with each channel scaled by <paramref name="keep"/> (0 black, 1 unchanged).</summary>
    public static string Shade(string hex, float keep)
    {
        // Expects "#rrggbb", which Colour guarantees for pieces from Read; a shorter string
        // throws. The product is cut down, not rounded: 0x4b is 75, and half of it gives 37, or
        // "25". Keep must stay within 0 to 1, since ff at 1.5 would write the three digits "17e".
        var r = (int)(Convert.ToInt32(hex.Substring(1, 2), 16) * keep);
        var g = (int)(Convert.ToInt32(hex.Substring(3, 2), 16) * keep);
        var b = (int)(Convert.ToInt32(hex.Substring(5, 2), 16) * keep);
        return string.Create(CultureInfo.InvariantCulture, $"#{r:x2}{g:x2}{b:x2}");
    }

    /// <summary>
    /// A missing property, a null and a value of another kind all come back as "", so callers only
    /// test the length. The kind check comes first because TryGetProperty throws on anything but an
    /// object.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;

    // Only a plain "#rrggbb" reaches the SVG; anything else takes the fallback.
    private static string Colour(JsonElement look, string name, string fallback)
    {
        // The value is pasted into markup unescaped and Shade cuts it at fixed positions, so both
        // depend on this exact form: "#fff" and "red" take the fallback.
        var text = Text(look, name);
        // The length is tested first, so text[0] is not read from an empty string.
        return text.Length == 7 && text[0] == '#' && !text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") ? text : fallback;
    }
}
