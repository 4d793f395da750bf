using SkiaSharp;
using Svg.Skia;

namespace Brevanne.Content.Sprites;

/// <summary>A rasterised sprite: straight (not premultiplied) RGBA, rows top-down.</summary>
public sealed record SpriteImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Draws SVG art at a multiple of its canvas size. The SVG's own width and height (or view box) are
/// its size on the 1136 x 640 reference canvas.
/// </summary>
public static class SvgRasterizer
{
    public static SpriteImage Rasterize(string svgText, float scale)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        var picture = svg.Load(stream) ?? throw new InvalidDataException("The SVG draws nothing");
        var size = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Round(size.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(size.Height * scale));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / size.Width, height / size.Height);
            canvas.Translate(-size.Left, -size.Top);
            canvas.DrawPicture(picture);
        }

        var span = bitmap.GetPixelSpan();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            span.Slice(y * bitmap.RowBytes, width * 4).CopyTo(rgba.AsSpan(y * width * 4));
        }

        BleedColour(rgba, width, height);
        return new SpriteImage(width, height, rgba);
    }

    /// <summary>
    /// Gives every fully transparent pixel the colour of its nearest visible one (alpha stays 0), so
    /// filtering and mipmaps never pull in the black of empty pixels as a dark fringe.
    /// </summary>
    public static void BleedColour(byte[] rgba, int width, int height)
    {
        var n = width * height;
        var done = new bool[n];
        var queue = new Queue<int>();
        for (var i = 0; i < n; i++)
        {
            if (rgba[(i * 4) + 3] != 0)
            {
                done[i] = true;
                queue.Enqueue(i);
            }
        }

        while (queue.TryDequeue(out var i))
        {
            var (x, y) = (i % width, i / width);
            Spread(x - 1, y);
            Spread(x + 1, y);
            Spread(x, y - 1);
            Spread(x, y + 1);

            void Spread(int nx, int ny)
            {
                if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                {
                    return;
                }

                var j = (ny * width) + nx;
                if (done[j])
                {
                    return;
                }

                done[j] = true;
                rgba[j * 4] = rgba[i * 4];
                rgba[(j * 4) + 1] = rgba[(i * 4) + 1];
                rgba[(j * 4) + 2] = rgba[(i * 4) + 2];
                queue.Enqueue(j);
            }
        }
    }
}
