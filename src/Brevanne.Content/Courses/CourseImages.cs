using Brevanne.Content.Sprites;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Content.Courses;

/// <summary>The names a course's pictures go by, from its catalog row.</summary>
public sealed record CoursePictureNames(string Logo, string Carousel, string Front9, string Back9, string CampaignFront, string CampaignBack);

/// <summary>
/// A course's pictures, all drawn from its holes: one plan per hole (its preview), the front and back nine as
/// three-by-three sheets of plans, the campaign banners as a row of nine, the carousel as a row of six holes
/// from across the course, and the logo from the course folder's <c>logo.svg</c>. Every entry is a PNG.
/// </summary>
public static class CourseImages
{
    public const string LogoFile = "logo.svg";

    private const int Gap = 4;
    private static readonly int[] CarouselHoles = [1, 4, 8, 11, 14, 18];

    public static List<BundleEntry> Make(BuiltCourseLook look, CoursePictureNames names, IReadOnlyList<(HoleDescription Hole, HoleRecord Record, string PreviewName)> holes, string? logoSvg)
    {
        var plans = new (int Number, byte[] Rgba)[holes.Count];
        Parallel.For(0, holes.Count, i => plans[i] = (holes[i].Hole.Number, HoleBuilder.Picture(holes[i].Hole, look, holes[i].Record)));
        var entries = new List<BundleEntry>();
        for (var i = 0; i < holes.Count; i++)
        {
            entries.Add(Png(holes[i].PreviewName, HolePicture.Width, HolePicture.Height, plans[i].Rgba));
        }

        var background = Color.TryParseHtml(look.Surfaces.GetValueOrDefault("far", "#4C7038"), out var far) ? far : Color.Grey;
        byte[]? Plan(int number) => plans.FirstOrDefault(p => p.Number == number).Rgba;
        entries.Add(Sheet(names.Front9, [.. Enumerable.Range(1, 9).Select(Plan)], 3, 2, background));
        entries.Add(Sheet(names.Back9, [.. Enumerable.Range(10, 9).Select(Plan)], 3, 2, background));
        entries.Add(Sheet(names.CampaignFront, [.. Enumerable.Range(1, 9).Select(Plan)], 9, 2, background));
        entries.Add(Sheet(names.CampaignBack, [.. Enumerable.Range(10, 9).Select(Plan)], 9, 2, background));
        entries.Add(Sheet(names.Carousel, [.. CarouselHoles.Select(Plan)], 6, 1, background));
        if (logoSvg is not null)
        {
            var logo = SvgRasterizer.Rasterize(logoSvg, 2f);
            entries.Add(Png(names.Logo, logo.Width, logo.Height, logo.Rgba));
        }

        return entries;
    }

    private static BundleEntry Png(string name, int width, int height, byte[] rgba) =>
        new(name, BundleAssetKind.Texture, Brevanne.Engine.Png.Encode(width, height, rgba));

    /// <summary>Plans side by side, <paramref name="columns"/> to a row, shrunk by a whole factor, on the course's far colour.</summary>
    private static BundleEntry Sheet(string name, byte[]?[] plans, int columns, int shrink, Color background)
    {
        var w = HolePicture.Width / shrink;
        var h = HolePicture.Height / shrink;
        var rows = (plans.Length + columns - 1) / columns;
        var width = (columns * (w + Gap)) + Gap;
        var height = (rows * (h + Gap)) + Gap;
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(background.R * 255f);
            pixels[i + 1] = (byte)(background.G * 255f);
            pixels[i + 2] = (byte)(background.B * 255f);
            pixels[i + 3] = 255;
        }

        for (var k = 0; k < plans.Length; k++)
        {
            if (plans[k] is not { } plan)
            {
                continue;
            }

            var ox = Gap + ((k % columns) * (w + Gap));
            var oy = Gap + ((k / columns) * (h + Gap));
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // A box filter over the shrink square keeps thin fairway edges from shimmering.
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = 0;
                        for (var sy = 0; sy < shrink; sy++)
                        {
                            for (var sx = 0; sx < shrink; sx++)
                            {
                                sum += plan[((((y * shrink) + sy) * HolePicture.Width) + (x * shrink) + sx) * 4 + c];
                            }
                        }

                        pixels[((((oy + y) * width) + ox + x) * 4) + c] = (byte)(sum / (shrink * shrink));
                    }
                }
            }
        }

        return Png(name, width, height, pixels);
    }
}
