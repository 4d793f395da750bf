using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Course;

/// <summary>
/// The spectators round a course: flat cards of a small crowd, painted at load, that turn about the vertical to
/// face the play camera. A few stand round each green and along the landing area, never in play.
/// </summary>
public static class GalleryCards
{
    /// <summary>Card width (m) at scale 1; its height is the prop's height.</summary>
    public const float Width = 3.6f;

    /// <summary>Painted variants per course, so neighbouring groups are not the same people.</summary>
    public const int Variants = 3;

    private const int PixelsWide = 256;
    private const int PixelsHigh = 144;

    /// <summary>
    /// The card's quad, laid so that the billboard's base turn stands it up: its bottom edge on the entity's origin,
    /// its picture reading the right way round from the camera it faces, and its normal pointing up once stood,
    /// so the sun lights it as it lights the ground the spectators stand on.
    /// </summary>
    public static Mesh Card(float height)
    {
        var b = new MeshBuilder();
        var half = Width / 2f;
        var up = new Vector3(0f, 0f, 1f);
        b.Vertex(new Vector3(-half, 0f, 0f), up, new Vector2(1f, 1f));
        b.Vertex(new Vector3(half, 0f, 0f), up, new Vector2(0f, 1f));
        b.Vertex(new Vector3(half, 0f, height), up, new Vector2(0f, 0f));
        b.Vertex(new Vector3(-half, 0f, height), up, new Vector2(1f, 0f));
        b.Quad(0, 1, 2, 3);
        return b.ToMesh("gallery card");
    }

    /// <summary>One painted crowd: a back row a little higher and in shade, a front row in full colour.</summary>
    public static Texture2D Picture(int variant, Color accent)
    {
        var tex = new Texture2D(PixelsWide, PixelsHigh) { Name = "gallery " + variant };
        var painter = new Painter(tex, variant);
        painter.Row(count: 4, baseline: PixelsHigh - 22, heightShare: 0.8f, shade: 0.72f, accent, offset: 0.5f);
        painter.Row(count: 5, baseline: PixelsHigh - 6, heightShare: 0.84f, shade: 1f, accent, offset: 0f);
        tex.Apply();
        return tex;
    }

    private sealed class Painter(Texture2D tex, int variant)
    {
        private static readonly Color[] Shirts =
        [
            Color.Hex("#F4F1EA"), Color.Hex("#2B4A7A"), Color.Hex("#4F8FCF"), Color.Hex("#E9D36A"), Color.Hex("#7BAF5A"),
            Color.Hex("#E07A5F"), Color.Hex("#F2B5C4"), Color.Hex("#3D3D45"), Color.Hex("#8FC7C2"),
        ];

        private static readonly Color[] Trousers = [Color.Hex("#2C3140"), Color.Hex("#C8B68E"), Color.Hex("#5A5F68"), Color.Hex("#EDEAE2"), Color.Hex("#3B4C6B")];

        private static readonly Color[] Skins = [Color.Hex("#F1CDB0"), Color.Hex("#E2AE8A"), Color.Hex("#C68C62"), Color.Hex("#8E5A3C"), Color.Hex("#5E3A26")];

        private static readonly Color[] Hair = [Color.Hex("#2A1E16"), Color.Hex("#5A3A22"), Color.Hex("#B58A4E"), Color.Hex("#8C8C8C"), Color.Hex("#1A1A1A")];

        private int _n;

        private float Next() => Noise.Hash((variant * 7919) + 101, _n++);

        private T Pick<T>(T[] from) => from[Math.Min(from.Length - 1, (int)(Next() * from.Length))];

        /// <summary>A row of people standing on a baseline (pixels from the top), spread over the card.</summary>
        public void Row(int count, int baseline, float heightShare, float shade, Color accent, float offset)
        {
            var step = (float)PixelsWide / count;
            for (var i = 0; i < count; i++)
            {
                var x = (i + offset + 0.5f + ((Next() - 0.5f) * 0.35f)) * step;
                if (x < 14f || x > PixelsWide - 14f)
                {
                    continue;
                }

                var tall = PixelsHigh * heightShare * (0.88f + (Next() * 0.12f));
                Person(x, baseline, tall, shade, accent);
            }
        }

        private void Person(float cx, float feet, float tall, float shade, Color accent)
        {
            var head = tall * 0.13f;
            var shoulders = tall * 0.26f * (0.9f + (Next() * 0.2f));
            var hips = feet - (tall * 0.47f);
            var neck = feet - tall + (head * 2f);
            var shirt = Next() < 0.22f ? accent : Pick(Shirts);
            var legs = Pick(Trousers);
            var skin = Pick(Skins);

            // Legs apart a little, then the body, arms at the sides, the head and what is on it.
            Rect(cx - (shoulders * 0.36f), hips, cx - (shoulders * 0.04f), feet, legs, shade);
            Rect(cx + (shoulders * 0.04f), hips, cx + (shoulders * 0.36f), feet, legs, shade);
            RoundedRect(cx - (shoulders / 2f), neck, cx + (shoulders / 2f), hips + (tall * 0.04f), shoulders * 0.28f, shirt, shade);
            Rect(cx - (shoulders / 2f) - (shoulders * 0.16f), neck + (tall * 0.03f), cx - (shoulders / 2f) + (shoulders * 0.02f), hips - (tall * 0.02f), shirt, shade * 0.9f);
            Rect(cx + (shoulders / 2f) - (shoulders * 0.02f), neck + (tall * 0.03f), cx + (shoulders / 2f) + (shoulders * 0.16f), hips - (tall * 0.02f), shirt, shade * 0.9f);
            var headY = neck - (head * 0.95f);
            Ellipse(cx, headY, head * 0.82f, head, skin, shade);
            var hat = Next();
            if (hat < 0.3f)
            {
                // A cap: crown over the head and a peak to one side.
                Ellipse(cx, headY - (head * 0.45f), head * 0.86f, head * 0.55f, accent, shade);
                Rect(cx, headY - (head * 0.25f), cx + (head * 1.25f), headY - (head * 0.05f), accent, shade * 0.85f);
            }
            else if (hat < 0.45f)
            {
                // A white sun hat with a brim.
                Ellipse(cx, headY - (head * 0.5f), head * 0.75f, head * 0.5f, Color.Hex("#F4F1EA"), shade);
                Rect(cx - (head * 1.2f), headY - (head * 0.2f), cx + (head * 1.2f), headY - (head * 0.02f), Color.Hex("#F4F1EA"), shade * 0.92f);
            }
            else
            {
                Ellipse(cx, headY - (head * 0.45f), head * 0.84f, head * 0.6f, Pick(Hair), shade);
            }

            if (Next() < 0.12f)
            {
                // A golf umbrella held high, in two colours.
                var r = shoulders * 1.1f;
                var top = headY - (head * 1.6f);
                Umbrella(cx, top, r, accent, Color.Hex("#F4F1EA"), shade);
                Rect(cx - 0.8f, top, cx + 0.8f, neck + (tall * 0.12f), Color.Hex("#3A3A3A"), shade);
            }
        }

        private void Umbrella(float cx, float cy, float r, Color a, Color b, float shade)
        {
            for (var y = (int)(cy - r); y <= (int)cy; y++)
            {
                for (var x = (int)(cx - r); x <= (int)(cx + r); x++)
                {
                    var dx = x - cx;
                    var dy = y - cy;
                    if ((dx * dx) + (dy * dy) <= r * r)
                    {
                        var segment = (int)MathF.Floor((MathF.Atan2(dy, dx) + MathF.PI) / (MathF.PI / 4f));
                        Put(x, y, segment % 2 == 0 ? a : b, shade * (0.85f + (0.15f * -dy / r)));
                    }
                }
            }
        }

        private void Rect(float x0, float y0, float x1, float y1, Color c, float shade)
        {
            for (var y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
            {
                for (var x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
                {
                    Put(x, y, c, shade * Fall(y, y0, y1));
                }
            }
        }

        private void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color c, float shade)
        {
            for (var y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
            {
                for (var x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
                {
                    // Only the top corners round: shoulders.
                    var dx = MathF.Max(0f, MathF.Max(x0 + radius - x, x - (x1 - radius)));
                    var dy = MathF.Max(0f, y0 + radius - y);
                    if ((dx * dx) + (dy * dy) <= radius * radius)
                    {
                        Put(x, y, c, shade * Fall(y, y0, y1));
                    }
                }
            }
        }

        private void Ellipse(float cx, float cy, float rx, float ry, Color c, float shade)
        {
            for (var y = (int)(cy - ry); y <= (int)(cy + ry) + 1; y++)
            {
                for (var x = (int)(cx - rx); x <= (int)(cx + rx) + 1; x++)
                {
                    var dx = (x - cx) / rx;
                    var dy = (y - cy) / ry;
                    if ((dx * dx) + (dy * dy) <= 1f)
                    {
                        // Lit from above and a little to the left.
                        Put(x, y, c, shade * (0.9f + (0.1f * (-dy - dx) / 2f)));
                    }
                }
            }
        }

        /// <summary>Cloth darkens a touch toward its lower edge.</summary>
        private static float Fall(int y, float y0, float y1) => 1f - (0.12f * Math.Clamp((y - y0) / MathF.Max(1f, y1 - y0), 0f, 1f));

        private void Put(int x, int y, Color c, float shade)
        {
            if (x < 0 || y < 0 || x >= PixelsWide || y >= PixelsHigh)
            {
                return;
            }

            tex.SetPixel(x, y, new Color(c.R * shade, c.G * shade, c.B * shade, 1f).ToColor32());
        }
    }
}
