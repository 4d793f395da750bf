using System.Numerics;
using Brevanne.Content.Courses;

namespace Brevanne.Content.Tests.Courses;

/// <summary>
/// The quick distance answers exactly as the full one wherever a caller looks at the value, so the ground and the
/// mesh built with it are the same bytes; a point it calls far is truly beyond the limit.
/// </summary>
public sealed class BlobDistanceTests
{
    public static TheoryData<float, float, float, float, int, float> Blobs => new()
    {
        // radius across, radius along, turn (degrees), wobble, seed, limit (metres)
        { 18f, 15f, 0f, 0.08f, 1, 11.8f },
        { 7f, 4f, 15f, 0.3f, 7, 2.5f },
        { 5f, 3f, -40f, 0.6f, 3, 1.6f },
        { 30f, 9f, 123f, 0.45f, 11, 9f },
        { 1.4f, 5f, 80f, 0f, 2, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Blobs))]
    public void Within_the_limit_the_quick_distance_is_the_full_one_and_beyond_it_says_so(float rx, float ry, float turn, float wobble, int seed, float limit)
    {
        var centre = new Vector2(-12.5f, 340.25f);
        var blob = new Blob(centre, new Vector2(rx, ry), turn, wobble, seed);
        var reach = (MathF.Max(rx, ry) * (1f + wobble)) + limit + 5f;
        var culled = 0;
        for (var y = -reach; y <= reach; y += 0.173f)
        {
            for (var x = -reach; x <= reach; x += 0.191f)
            {
                var p = centre + new Vector2(x, y);
                var full = blob.Distance(p);
                var quick = blob.DistanceWithin(p, limit);
                if (float.IsPositiveInfinity(quick))
                {
                    culled++;
                    Assert.True(full > limit, $"{p} is {full} m from the blob, within {limit} m, yet was called far");
                }
                else
                {
                    Assert.Equal(BitConverter.SingleToInt32Bits(full), BitConverter.SingleToInt32Bits(quick));
                }
            }
        }

        // The square reaches well past the rim, so its corners are found far without the rim's trigonometry.
        Assert.True(culled > 0);
    }
}
