using System.Globalization;
using System.Text;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Content.Sprites;

/// <summary>
/// Draws the picture of every golfer body in the apparel catalog from its "Look": a head-and-shoulders portrait
/// with the body's skin colour (Primary), hair colour (Secondary) and haircut (Cut). Each picture is named by the
/// item's icon name, and the pictures of one bundle name ("male_body", "female_body") make one atlas, so the
/// title screen's golfer pick and the locker find them the same way they find any bundle sprite.
/// </summary>
public static class BodyPictures
{
    /// <summary>The build folder of the body atlases, beside the interface sprites.</summary>
    public const string Folder = "apparel";

    /// <summary>Raise whenever the drawing changes, so old pictures are drawn again.</summary>
    public const string Version = "bodies-1";

    public const string CatalogFile = "catalogs/apparel.json";

    /// <summary>The portrait's side in canvas units.</summary>
    public const int Side = 112;

    private const string ShirtColour = "#eef1f4";
    private const string CollarColour = "#c9d1d8";
    private const string FeatureColour = "#2b2320";

    /// <summary>One body as the catalog describes it.</summary>
    public sealed record Body(string Bundle, string Icon, string Cut, string Skin, string Hair);

    /// <summary>The bodies of the catalog grouped by bundle name, in catalog order; an unreadable catalog gives none.</summary>
    public static SortedDictionary<string, List<Body>> Read(string catalogPath, List<string> problems)
    {
        var groups = new SortedDictionary<string, List<Body>>(StringComparer.Ordinal);
        if (!File.Exists(catalogPath))
        {
            return groups;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(catalogPath));
            foreach (var item in doc.RootElement.GetProperty("Items").EnumerateArray())
            {
                if (Text(item.GetProperty("ItemKey"), "ItemType") != "Body")
                {
                    continue;
                }

                var bundle = Text(item, "BundleName");
                var icon = Text(item, "AssociatedIcon");
                if (bundle.Length == 0 || icon.Length == 0 || !ContentPaths.IsSafeSegment(bundle))
                {
                    problems.Add($"{CatalogFile}: a body without a plain bundle name or icon name ('{bundle}', '{icon}')");
                    continue;
                }

                var look = item.TryGetProperty("Look", out var l) ? l : default;
                var body = new Body(bundle, icon, Text(look, "Cut"), Colour(look, "Primary", "#e0b08e"), Colour(look, "Secondary", "#3a2a20"));
                if (!groups.TryGetValue(bundle, out var list))
                {
                    groups[bundle] = list = [];
                }

                list.Add(body);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            problems.Add($"{CatalogFile}: the bodies cannot be read ({e.Message})");
        }

        return groups;
    }

    /// <summary>The catalog names its body bundles by sex ("male_body", "female_body").</summary>
    public static Protocol.BVM_Enums.BundleType BundleTypeFor(string bundle) =>
        bundle.StartsWith("female", StringComparison.Ordinal) ? Protocol.BVM_Enums.BundleType.FemaleBody : Protocol.BVM_Enums.BundleType.MaleBody;

    /// <summary>The portrait of one body as SVG on a <see cref="Side"/>-unit square.</summary>
    public static string Svg(Body body)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Side}\" height=\"{Side}\" viewBox=\"0 0 {Side} {Side}\">");
        var hair = body.Hair;
        var skin = body.Skin;
        var cut = body.Cut.Trim().ToLowerInvariant();
        s.Append(BackHair(cut, hair));

        // Shoulders in a plain polo, then the neck and the head over them.
        s.Append(CultureInfo.InvariantCulture, $"<path d=\"M10 112 C12 92 30 84 56 84 C82 84 100 92 102 112 Z\" fill=\"{ShirtColour}\"/>");
        s.Append(CultureInfo.InvariantCulture, $"<path d=\"M44 84 L56 98 L68 84 Z\" fill=\"{CollarColour}\"/>");
        s.Append(CultureInfo.InvariantCulture, $"<rect x=\"47\" y=\"66\" width=\"18\" height=\"22\" rx=\"6\" fill=\"{skin}\"/>");
        s.Append(CultureInfo.InvariantCulture, $"<ellipse cx=\"34\" cy=\"52\" rx=\"4\" ry=\"6\" fill=\"{skin}\"/><ellipse cx=\"78\" cy=\"52\" rx=\"4\" ry=\"6\" fill=\"{skin}\"/>");
        s.Append(CultureInfo.InvariantCulture, $"<ellipse cx=\"56\" cy=\"48\" rx=\"21\" ry=\"25\" fill=\"{skin}\"/>");

        // Face: brows in the hair colour, eyes, a cheek blush and a smile.
        s.Append(CultureInfo.InvariantCulture, $"<path d=\"M42 43 Q47 40 51 43 M61 43 Q65 40 70 43\" stroke=\"{hair}\" stroke-width=\"2.4\" stroke-linecap=\"round\" fill=\"none\"/>");
        s.Append(CultureInfo.InvariantCulture, $"<ellipse cx=\"47\" cy=\"50\" rx=\"2.6\" ry=\"3.2\" fill=\"{FeatureColour}\"/><ellipse cx=\"65\" cy=\"50\" rx=\"2.6\" ry=\"3.2\" fill=\"{FeatureColour}\"/>");
        s.Append("<ellipse cx=\"43\" cy=\"59\" rx=\"4\" ry=\"2.4\" fill=\"#e46a5c\" opacity=\"0.25\"/><ellipse cx=\"69\" cy=\"59\" rx=\"4\" ry=\"2.4\" fill=\"#e46a5c\" opacity=\"0.25\"/>");
        s.Append("<path d=\"M56 52 Q54 57 57 58\" stroke=\"#000\" stroke-opacity=\"0.18\" stroke-width=\"1.6\" fill=\"none\" stroke-linecap=\"round\"/>");
        s.Append(CultureInfo.InvariantCulture, $"<path d=\"M49 63 Q56 68 63 63\" stroke=\"{FeatureColour}\" stroke-width=\"2.2\" fill=\"none\" stroke-linecap=\"round\"/>");
        s.Append(FrontHair(cut, hair));
        s.Append("</svg>");
        return s.ToString();
    }

    // Hair that falls behind the head and shoulders.
    private static string BackHair(string cut, string hair) => cut switch
    {
        "bob" => $"<path d=\"M32 46 C32 18 80 18 80 46 L82 70 C76 74 70 72 68 66 L44 66 C42 72 36 74 30 70 Z\" fill=\"{hair}\"/>",
        "long wavy" => $"<path d=\"M32 44 C30 16 82 16 80 44 C84 60 78 70 86 84 C80 92 70 88 68 80 L44 80 C42 88 32 92 26 84 C34 70 28 60 32 44 Z\" fill=\"{hair}\"/>",
        "ponytail" => $"<path d=\"M74 34 C92 36 94 60 88 80 C86 88 80 86 82 78 C86 62 84 48 72 42 Z\" fill=\"{hair}\"/>",
        "high ponytail" => $"<path d=\"M64 22 C88 10 100 30 94 56 C92 64 86 62 88 54 C92 36 84 26 68 30 Z\" fill=\"{hair}\"/><circle cx=\"66\" cy=\"24\" r=\"4\" fill=\"#d0463c\"/>",
        "braid" => $"<ellipse cx=\"79\" cy=\"66\" rx=\"6\" ry=\"7\" fill=\"{hair}\"/><ellipse cx=\"81\" cy=\"78\" rx=\"5.5\" ry=\"6.5\" fill=\"{hair}\"/><ellipse cx=\"82\" cy=\"89\" rx=\"5\" ry=\"6\" fill=\"{hair}\"/><ellipse cx=\"82\" cy=\"99\" rx=\"4\" ry=\"5\" fill=\"{hair}\"/>",
        "bun" => $"<circle cx=\"56\" cy=\"18\" r=\"11\" fill=\"{hair}\"/>",
        "tied back" => $"<path d=\"M72 44 C84 50 84 66 78 74 C76 70 76 62 70 54 Z\" fill=\"{hair}\"/>",
        _ => string.Empty,
    };

    // Hair over the top of the head, by cut; an unknown cut gets the short crop.
    private static string FrontHair(string cut, string hair) => cut switch
    {
        "buzz" => $"<path d=\"M35 42 C35 18 77 18 77 42 C70 32 42 32 35 42 Z\" fill=\"{hair}\" opacity=\"0.85\"/>",
        "side part" => $"<path d=\"M34 46 C30 16 82 14 78 46 C76 36 72 30 64 28 C56 34 44 34 38 36 C36 38 35 42 34 46 Z\" fill=\"{hair}\"/>",
        "curly top" => Curls(hair),
        "swept back" => $"<path d=\"M34 44 C30 12 82 10 78 44 C74 30 66 24 56 24 C46 24 38 30 34 44 Z\" fill=\"{hair}\"/>",
        "wavy" => $"<path d=\"M33 46 C28 14 84 14 79 46 C76 40 72 38 70 34 C66 38 62 36 58 32 C54 36 50 36 46 33 C42 38 38 40 33 46 Z\" fill=\"{hair}\"/>",
        "bob" => $"<path d=\"M33 44 C30 14 82 14 79 44 C74 36 70 34 68 30 C58 36 46 36 38 34 C36 36 34 40 33 44 Z\" fill=\"{hair}\"/>",
        "pixie" => $"<path d=\"M33 46 C28 14 84 14 79 44 C76 36 72 32 68 30 L64 40 L60 30 L54 38 L50 30 L44 38 L40 32 C36 36 34 40 33 46 Z\" fill=\"{hair}\"/>",
        "long wavy" or "ponytail" or "high ponytail" or "braid" or "bun" or "tied back" =>
            $"<path d=\"M33 46 C28 14 84 14 79 46 C74 34 66 28 56 28 C46 28 38 34 33 46 Z\" fill=\"{hair}\"/><path d=\"M56 26 Q50 30 46 36\" stroke=\"#000\" stroke-opacity=\"0.15\" stroke-width=\"1.6\" fill=\"none\"/>",
        _ => $"<path d=\"M34 44 C32 16 80 16 78 44 C72 34 62 30 56 30 C50 30 40 34 34 44 Z\" fill=\"{hair}\"/>",
    };

    private static string Curls(string hair)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"<path d=\"M35 44 C33 20 79 20 77 44 C70 34 42 34 35 44 Z\" fill=\"{hair}\"/>");
        (int X, int Y, int R)[] curls = [(38, 36, 7), (46, 28, 8), (56, 25, 8), (66, 28, 8), (74, 36, 7), (51, 33, 6), (61, 33, 6)];
        foreach (var (x, y, r) in curls)
        {
            s.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{x}\" cy=\"{y}\" r=\"{r}\" fill=\"{hair}\"/>");
        }

        return s.ToString();
    }

    private static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;

    // Only a plain "#rrggbb" reaches the SVG; anything else takes the fallback.
    private static string Colour(JsonElement look, string name, string fallback)
    {
        var text = Text(look, name);
        return text.Length == 7 && text[0] == '#' && !text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") ? text : fallback;
    }
}
