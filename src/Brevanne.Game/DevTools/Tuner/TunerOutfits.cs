using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// The outfits a tuning run dresses the golfer in, one per attempt, to see whether clothing changes a shot.
/// Numbers are apparel catalog items (top, cap, bottom, shoes); every outfit uses body 6.
/// </summary>
public static class TunerOutfits
{
    const int Body = 6;

    static readonly int[,] Female =
    {
        { 482, 215, 440, 100 }, { 431, 315, 429, 108 }, { 544, 465, 298, 78 }, { 606, 71, 500, 57 },
        { 519, 189, 275, 177 }, { 421, 185, 89, 33 }, { 475, 305, 177, 174 }, { 456, 422, 216, 107 },
        { 329, 58, 373, 112 }, { 539, 335, 504, 120 }, { 364, 351, 382, 78 }, { 533, 372, 493, 59 },
    };

    static readonly int[,] Male =
    {
        { 509, 436, 429, 161 }, { 461, 382, 399, 185 }, { 460, 143, 427, 79 }, { 531, 142, 433, 129 },
        { 595, 435, 474, 39 }, { 539, 283, 271, 50 }, { 400, 242, 348, 34 }, { 368, 153, 89, 70 },
        { 533, 266, 434, 79 }, { 606, 252, 500, 107 }, { 478, 300, 377, 86 }, { 464, 263, 383, 63 },
        { 281, 370, 174, 138 }, { 431, 332, 419, 68 }, { 231, 47, 434, 79 }, { 255, 13, 89, 19 },
        { 405, 109, 254, 112 }, { 466, 133, 377, 143 }, { 486, 291, 441, 108 },
    };

    /// <summary>The list of one sex, in table order.</summary>
    public static List<GolferAppearance> For(Gender sex)
    {
        var table = sex == Gender.Female ? Female : Male;
        var list = new List<GolferAppearance>(table.GetLength(0));
        for (var i = 0; i < table.GetLength(0); i++)
        {
            list.Add(new GolferAppearance(sex, Body, table[i, 0], table[i, 1], table[i, 2], table[i, 3]));
        }

        return list;
    }
}
