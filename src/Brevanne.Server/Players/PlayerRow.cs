namespace Brevanne.Server.Players;

/// <summary>A row of the players table, as Dapper maps it.</summary>
public sealed class PlayerRow
{
    public long Id { get; set; }

    public string PlayerId { get; set; } = "";

    public long LifeId { get; set; }

    public int Provider { get; set; }

    public string Nickname { get; set; } = "";

    public string? DeviceId { get; set; }

    /// <summary>When the sign-in the row was found by was last recorded in use (only for a row found by its token).</summary>
    public long TokenUsedAt { get; set; }

    public long Coins { get; set; }

    public long Bars { get; set; }

    public long Experience { get; set; }

    public int Gender { get; set; }

    public int Body { get; set; }

    public int Hat { get; set; }

    public int Shirt { get; set; }

    public int Pant { get; set; }

    public int Shoes { get; set; }

    public bool Banned { get; set; }

    public int PlayerTypeId { get; set; }
}
