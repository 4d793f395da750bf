using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>Pictures in formats the engine's own reader lacks (JPEG), decoded by the window library.</summary>
public static class RaylibPictures
{
    /// <summary>
    /// A JPEG file as top-down RGBA pixels, as the engine's PNG reader gives them; the file is read in memory only.
    /// </summary>
    public static unsafe (int Width, int Height, byte[] Rgba) DecodeJpeg(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var image = RL.Raylib.LoadImageFromMemory(".jpg", file);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException("Not a readable JPEG picture");
        }

        try
        {
            var colors = RL.Raylib.LoadImageColors(image);
            try
            {
                var rgba = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(colors, rgba.Length).CopyTo(rgba);
                return (image.Width, image.Height, rgba);
            }
            finally
            {
                RL.Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}
