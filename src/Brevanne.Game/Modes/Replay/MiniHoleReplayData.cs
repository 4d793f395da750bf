/*
 * Reduces a full hole record to a small object graph for storage and builds the full strokes again
 * from it. Data goes in through the copying constructors: the hole's constructor walks the
 * strokes, and each stroke wraps its own hit, club and tee. It comes back through the get methods,
 * which the HoleReplayData constructor starts by calling getStroke on each entry. A value survives
 * the round trip only if both directions name it, so a new field needs a line in each. The letters
 * are local to their class: p is the score here, the fine-shot points in a stroke and the applied
 * power in a hit.
 */
using System.Numerics;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Replay;

// The compact stored form of a hole replay: one- or two-letter keys, clubs and tees cut to what a replay needs.
#pragma warning disable CA1707, SA1300
public sealed class MiniHoleReplayData
{
    public List<MiniStroke> s = [];
    public GameModeHoleDefinition c = new();
    public GameDifficulty d;
    public GameBracket b;

    /// <summary>Only for challenge holes; null for every other mode.</summary>
    public ChallengeData? cd;

    public GameMode m;
    public GolferAppearance a;
    public string u = string.Empty;
    public string n = string.Empty;
    public DateTime t;

    /// <summary>Always written true; not read back.</summary>
    public bool v = true;

    public int p;
    public int h;

    public MiniHoleReplayData()
    {
    }

    public MiniHoleReplayData(HoleReplayData full)
    {
        foreach (var stroke in full.strokeList)
        {
            s.Add(new MiniStroke(stroke));
        }

        c = full.CourseDefinition;
        d = full.Difficulty;
        b = full.GameBracket;
        // Challenge data left on a record of another mode is dropped; a replay consults it only
        // when the mode is CHALLENGE as well.
        cd = full.gameMode == GameMode.CHALLENGE ? full.ChallengeData : null;
        m = full.gameMode;
        a = full.CurrentAppearance;
        u = full.UniqueID;
        n = full.DisplayName;
        t = full.timeCreated;
        p = full.score;
        h = full.strokesOnHole;
    }
}

public sealed class MiniStroke
{
    public Vector3 s;
    public Quaternion r;
    public MaterialID m;
    public Vector3 f;
    public MaterialID n;
    public bool i;
    public MiniHitParameters h = new();
    public MiniClubInfo? c;
    public BallInfo? b;
    public MiniHitTeeInfo? t;
    public int p;

    public MiniStroke()
    {
    }

    public MiniStroke(Stroke stroke)
    {
        s = stroke.BallStartPosition;
        r = stroke.BallStartRotation;
        m = stroke.BallStartContactingMaterialInfoID;
        // Validation places its target here and measures the replayed end against it.
        f = stroke.BallFinalPosition;
        n = stroke.BallFinalContactingMaterialInfoID;
        i = stroke.InBounds;
        h = new MiniHitParameters(stroke.HitInformation);
        // A stroke without a club stays without one, since getStroke passes the null on; the tee
        // below follows the same rule.
        c = stroke.ClubUsed is null ? null : new MiniClubInfo(stroke.ClubUsed);
        b = stroke.BallUsed;
        t = stroke.TeeUsed is null ? null : new MiniHitTeeInfo(stroke.TeeUsed);
        p = stroke.fineShotPointValue;
    }

    /// <summary>
    /// Builds a new Stroke on each call; members not set here keep that type's defaults.
    /// </summary>
    public Stroke getStroke() => new()
    {
        BallStartPosition = s,
        BallStartRotation = r,
        BallStartContactingMaterialInfoID = m,
        BallFinalPosition = f,
        BallFinalContactingMaterialInfoID = n,
        InBounds = i,
        HitInformation = h.getHitParameters(),
        ClubUsed = c?.GetClubInfo(),
        BallUsed = b,
        TeeUsed = t?.GetTeeInfo(),
        fineShotPointValue = p,
    };
}

public sealed class MiniHitParameters
{
    public Vector2 b;
    public Vector2 f;
    public float p;
    public SpinType s;
    public int r;

    public MiniHitParameters()
    {
    }

    public MiniHitParameters(HitParameters hit)
    {
        b = hit.BackSwingVelocity;
        f = hit.ForeSwingVelocity;
        p = hit.AppliedPower;
        s = hit.Spin;
        // Without this seed the replayed hit could not re-seed the generator as recorded.
        r = hit.ReplaySeed;
    }

    /// <summary>
    /// The arguments go by position, and b and f are both Vector2, so swapping back and fore swing
    /// would still compile.
    /// </summary>
    public HitParameters getHitParameters() => new(b, f, p, s, r);
}

public sealed class MiniClubInfo
{
    public int i;
    public CLUB_HEAD h;
    public string n = string.Empty;

    public MiniClubInfo()
    {
    }

    public MiniClubInfo(ClubInfo club)
    {
        i = club.ID;
        h = club.ClubHead;
        n = club.DisplayName;
    }

    /// <summary>
    /// Only these three values return; anything else on the club has to be looked up by its ID.
    /// </summary>
    public ClubInfo GetClubInfo() => new() { ID = i, ClubHead = h, DisplayName = n };
}

public sealed class MiniHitTeeInfo
{
    public TeeHeight h;
    public TEE_TYPE t;

    public MiniHitTeeInfo()
    {
    }

    public MiniHitTeeInfo(TeeInfo tee)
    {
        h = tee.Height;
        t = tee.Type;
    }

    public TeeInfo GetTeeInfo() => new() { Height = h, Type = t };
}
#pragma warning restore CA1707, SA1300
