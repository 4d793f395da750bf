using System.Globalization;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>A bundle's 128-bit version hash; its text form is 32 hex digits. Text that is not a hash parses as zero.</summary>
public readonly record struct Hash128(ulong High, ulong Low)
{
    public static Hash128 Zero => default;

    public static Hash128 Parse(string? text)
    {
        if (text is null || text.Length != 32
            || !ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var high)
            || !ulong.TryParse(text.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var low))
        {
            return Zero;
        }

        return new Hash128(high, low);
    }

    public override string ToString() => High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);
}
