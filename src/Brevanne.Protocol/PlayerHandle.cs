namespace Brevanne.Protocol;

/// <summary>
/// The 10-character player id that players see, tell each other and type into the player-id search. It is worked
/// out from the public life id (base 36 behind a fixed prefix), so it needs no storage and can never reveal the
/// private 32-hex id that keys a player's cipher.
/// </summary>
public static class PlayerHandle
{
    public const int Length = 10;
    const string Prefix = "BV";
    const string Digits = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The player id of a life id; empty for life ids that no player has (zero or negative).</summary>
    public static string FromLifeId(long lifeId)
    {
        if (lifeId <= 0)
        {
            return string.Empty;
        }

        Span<char> body = stackalloc char[Length - Prefix.Length];
        body.Fill('0');
        long rest = lifeId;
        for (int i = body.Length - 1; i >= 0 && rest > 0; i--)
        {
            body[i] = Digits[(int)(rest % Digits.Length)];
            rest /= Digits.Length;
        }

        return rest > 0 ? string.Empty : Prefix + new string(body);
    }

    /// <summary>The life id behind a player id (letters in either case), or 0 when the text is not one.</summary>
    public static long ToLifeId(string? handle)
    {
        if (handle is null || handle.Length != Length || !handle.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            return 0;
        }

        long value = 0;
        foreach (char c in handle.AsSpan(Prefix.Length))
        {
            int digit = Digits.IndexOf(char.ToUpperInvariant(c), StringComparison.Ordinal);
            if (digit < 0)
            {
                return 0;
            }

            value = (value * Digits.Length) + digit;
        }

        return value;
    }
}
