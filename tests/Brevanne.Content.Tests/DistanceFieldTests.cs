/*
 * Draws a disc with SkiaSharp, turns it into a distance field as the glyph builder does, and
 * compares each pixel with the disc's exact distance.
 */
using Brevanne.Content.Glyphs;
using SkiaSharp;

namespace Brevanne.Content.Tests;

public sealed class DistanceFieldTests
{
    private const int Size = 32;
    /// <summary>
    /// Width in pixels of the distances a byte can hold: -4 to 4 maps to 0 to 1, with the edge at
    /// 0.5.
    /// </summary>
    private const float Range = 8f;

    [Theory]
    [InlineData(10.0f, 16.0f)]
    [InlineData(10.37f, 15.8f)]
    [InlineData(4.6f, 13.25f)]
    public void A_rendered_disc_reads_one_half_on_its_edge_and_true_distances_either_side(float radius, float centre)
    {
        // Drawn and transformed at the glyph builder's supersampling, then reduced, as glyphs are.
        const int factor = GlyphAtlasBuilder.Supersample;
        const int hi = Size * factor;
        using var bitmap = new SKBitmap(new SKImageInfo(hi, hi, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(centre * factor, centre * factor, radius * factor, paint);
        }

        var field = DistanceField.Encode(DistanceField.Signed(GlyphAtlasBuilder.Coverage(bitmap), hi, hi), hi, hi, factor, Range);

        var (worst, edgeSamples) = (0f, 0);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Positive inside, measured from the pixel's centre. With radius 10 and centre 16,
                // pixel (25, 15) is 9.51 away, so truth is 0.49 and the value should be near 0.56.
                var truth = radius - MathF.Sqrt(MathF.Pow(x + 0.5f - centre, 2) + MathF.Pow(y + 0.5f - centre, 2));
                var value = field[(y * Size) + x] / 255f;
                // Values saturate at 4 px from the edge, so only those within 3.5 px are compared.
                if (MathF.Abs(truth) < (Range / 2f) - 0.5f)
                {
                    worst = MathF.Max(worst, MathF.Abs(((value - 0.5f) * Range) - truth));
                }

                if (MathF.Abs(truth) < 0.1f)
                {
                    edgeSamples++;
                    Assert.InRange(value, 0.48f, 0.52f);
                }
            }
        }

        Assert.True(edgeSamples > 0);
        Assert.True(worst < 0.25f, $"largest error {worst} px");
        // The corner lies over 11 px outside each disc, far past the range, so it must clamp to 0.
        Assert.Equal(0, field[0]);
    }
}
