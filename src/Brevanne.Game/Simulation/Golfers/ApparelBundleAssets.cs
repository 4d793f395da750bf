using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// What the apparel bundles carry for the golfer, under the names the apparel records give: a patterned item's
/// texture, a plain item's material (white, wearing a swatch of the item's colour, so a pattern put on it later
/// is not tinted), and each hat model with its variants. The content build writes them; the bundle server reads
/// them back when the golfer asks for them.
/// </summary>
public static class ApparelBundleAssets
{
    /// <summary>The kinds of item the clothing bundles carry: what the golfer wears over the body.</summary>
    public static readonly IReadOnlyList<ClothingType> Worn = [ClothingType.Shirt, ClothingType.Pants, ClothingType.Shoes, ClothingType.Hat];

    /// <summary>The swatch texture a plain item's material wears: the material's name with this ending.</summary>
    public const string SwatchSuffix = "_swatch";

    private const int SwatchSize = 4;
    private const float ClothSmoothness = 0.15f;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>A material as its bundle keeps it.</summary>
    public sealed class MaterialRecipe
    {
        public string Color = "#ffffff";
        public float Smoothness = ClothSmoothness;

        /// <summary>The texture entry of the same bundle the material wears, or none.</summary>
        public string? Texture;
    }

    /// <summary>A hat model as its bundle keeps it: its cut and the names of its variants (its direct children).</summary>
    public sealed class HatModelRecipe
    {
        public string Cut = "cap";
        public List<string> Variants = [];
    }

    /// <summary>Whether an item's look is one colour (a material) rather than a pattern (a texture).</summary>
    public static bool IsPlain(ApparelItemDetail item) => item.Look.Pattern is "" or "plain";

    /// <summary>The entries of one apparel bundle for the items that name it; an item repeated by name is written once.</summary>
    public static List<BundleEntry> Entries(IEnumerable<ApparelItemDetail> items)
    {
        var entries = new Dictionary<string, BundleEntry>(StringComparer.Ordinal);
        var models = new Dictionary<string, HatModelRecipe>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            var name = item.AssociatedTexture.Trim();
            if (name.Length > 0 && !entries.ContainsKey(name))
            {
                var primary = Color.TryParseHtml(item.Look.Primary, out var p) ? p : Color.White;
                var secondary = Color.TryParseHtml(item.Look.Secondary, out var s) ? s : primary;
                if (IsPlain(item))
                {
                    var swatch = name + SwatchSuffix;
                    entries[swatch] = new BundleEntry(swatch, BundleAssetKind.Texture, Png.Encode(SwatchSize, SwatchSize, Solid(primary.ToColor32())));
                    var recipe = new MaterialRecipe { Texture = swatch };
                    entries[name] = new BundleEntry(name, BundleAssetKind.Material, JsonSerializer.SerializeToUtf8Bytes(recipe, Json));
                }
                else
                {
                    // A texture keeps its rows bottom-up, a PNG top-down.
                    var pattern = ApparelPatterns.Get(item.Look.Pattern, primary, secondary);
                    var rows = (byte[])pattern.Pixels.Clone();
                    Png.FlipRows(rows, pattern.Width * 4, pattern.Height);
                    entries[name] = new BundleEntry(name, BundleAssetKind.Texture, Png.Encode(pattern.Width, pattern.Height, rows));
                }
            }

            var modelName = item.ParentModel.Trim();
            if (item.ItemKey.ItemType == ClothingType.Hat && modelName.Length > 0)
            {
                if (!models.TryGetValue(modelName, out var model))
                {
                    model = models[modelName] = new HatModelRecipe { Cut = HatModels.Normalise(item.Look.Cut) };
                    if (item.Look.Cut.Trim().Equals("none", StringComparison.OrdinalIgnoreCase))
                    {
                        model.Cut = HatModels.NoHat;
                    }
                }

                if (!model.Variants.Contains(item.AssociatedMesh))
                {
                    model.Variants.Add(item.AssociatedMesh);
                }
            }
        }

        foreach (var (name, model) in models)
        {
            entries[name] = new BundleEntry(name, BundleAssetKind.Model, JsonSerializer.SerializeToUtf8Bytes(model, Json));
        }

        return [.. entries.Values];
    }

    /// <summary>A material read back from its entry; its texture comes from the same bundle through <paramref name="texture"/>.</summary>
    public static Material? ReadMaterial(string name, ReadOnlySpan<byte> data, Func<string, Texture2D?> texture)
    {
        var recipe = JsonSerializer.Deserialize<MaterialRecipe>(data, Json);
        if (recipe is null)
        {
            return null;
        }

        return new Material
        {
            Name = name,
            Color = Color.TryParseHtml(recipe.Color, out var c) ? c : Color.White,
            Smoothness = recipe.Smoothness,
            MainTexture = recipe.Texture is { Length: > 0 } t ? texture(t) : null,
        };
    }

    /// <summary>A hat model read back from its entry: each instance is the model with one child per variant.</summary>
    public static HatModelRecipe? ReadModel(ReadOnlySpan<byte> data) => JsonSerializer.Deserialize<HatModelRecipe>(data, Json);

    private static byte[] Solid(Color32 c)
    {
        var rgba = new byte[SwatchSize * SwatchSize * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = c.R;
            rgba[i + 1] = c.G;
            rgba[i + 2] = c.B;
            rgba[i + 3] = 255;
        }

        return rgba;
    }
}
