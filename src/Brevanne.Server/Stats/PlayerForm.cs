using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Stats;

/// <summary>
/// How a player has played, as strokes against par a nine: a newcomer's figure weighed with the days the player has
/// played, each day's rounds folded in as one day's average and older days weighing less. A round is believed up to
/// <see cref="ReachPerNine"/> strokes better than the form as it stood when the day began; a round reported better
/// still is counted at that edge, and it pays, ranks and records nothing beyond it. The day's rounds lift the form only
/// from the next day on, so a player who really gets better is believed a little further every day they play, however
/// many rounds they play in it.
/// </summary>
public static class PlayerForm
{
    /// <summary>What a player with no days yet is taken to play: this many strokes over par a nine.</summary>
    public const double NewcomerPerNine = 2;

    /// <summary>The weight of the newcomer's figure, in days of play.</summary>
    public const double NewcomerDays = 20;

    /// <summary>
    /// How much better than the form a nine is believed, in strokes: about two and a half times the spread of a real
    /// player's nines about their own average. The spread grows with the square root of the holes, so one hole reaches
    /// a third of this (a newcomer's ace on a par 3 is believed, one on a par 4 is not).
    /// </summary>
    public const double ReachPerNine = 6;

    /// <summary>How much a played day still weighs after each later day of play.</summary>
    public const double DayKept = 0.98;

    /// <summary>The days of play so far: their decayed count and their decayed strokes against par a nine.</summary>
    public readonly record struct Form(double Days, double Strokes)
    {
        public static Form Newcomer => new(0, 0);

        /// <summary>Strokes against par a nine.</summary>
        public double PerNine => ((NewcomerDays * NewcomerPerNine) + Strokes) / (NewcomerDays + Days);

        /// <summary>The best score against par believed of a round of <paramref name="holes"/> holes.</summary>
        public int BestBelieved(int holes) =>
            (int)Math.Floor((PerNine * holes / 9.0) - (ReachPerNine * Math.Sqrt(holes / 9.0)));

        /// <summary>The form with one more day of play, whose rounds gave <paramref name="perNine"/> strokes against par a nine.</summary>
        public Form With(double perNine) => new((Days * DayKept) + 1, (Strokes * DayKept) + perNine);
    }

    sealed class Row
    {
        public long Day { get; set; }

        public double Days { get; set; }

        public double Strokes { get; set; }

        public long DayHoles { get; set; }

        public double DayStrokes { get; set; }
    }

    static long Today(GameCall call) => call.NowUnix / 86_400;

    static Row? Read(GameCall call, long playerRow) => call.Db.QueryFirstOrDefault<Row>(
        "SELECT day AS Day, days AS Days, strokes AS Strokes, day_holes AS DayHoles, day_strokes AS DayStrokes FROM player_form WHERE player_row = @p",
        new { p = playerRow },
        call.Tx);

    /// <summary>The form the player's rounds of today are judged by: every earlier day folded in.</summary>
    public static Form Current(GameCall call, long playerRow) => FormOf(call, Read(call, playerRow));

    static Form FormOf(GameCall call, Row? row)
    {
        if (row is null)
        {
            return Form.Newcomer;
        }

        var form = new Form(row.Days, row.Strokes);
        return row.Day < Today(call) && row.DayHoles > 0 ? form.With(row.DayStrokes * 9.0 / row.DayHoles) : form;
    }

    /// <summary>The score a reported round is counted at: as reported, or the best believed when it is better.</summary>
    public static int Counted(GameCall call, long playerRow, int holes, int reported) =>
        Math.Max(reported, Current(call, playerRow).BestBelieved(holes));

    /// <summary>
    /// Judges a nine's final report against the player's form and keeps it. A nine beyond the form is taken at the
    /// best believed score and with none of its figures: no points, no distances, no holes by score, so nothing
    /// pays, ranks or records from what the server cannot believe. Returns whether it was taken as reported.
    /// </summary>
    public static bool Judge(GameCall call, long playerRow, int holes, ContestFinalHoleReport r)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (Believed(call, playerRow, holes, ref r.score))
        {
            return true;
        }

        r.longestDrive = r.longestPutt = r.totalDistance = 0;
        r.bestBrevannePoints = r.bestFineShotPoints = r.totalBrevannePoints = r.totalFineShotPoints = 0;
        r.totalSuperSandSaves = r.totalHolesInOne = r.totalDoubleEagles = r.totalEagles = r.totalBirdies = r.totalPars = 0;
        return false;
    }

    /// <summary>Judges a campaign report (one hole, or a nine reported as its sum) as <see cref="Judge(GameCall, long, int, ContestFinalHoleReport)"/> does a nine.</summary>
    public static bool Judge(GameCall call, long playerRow, int holes, ShotTakenRequest r)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (Believed(call, playerRow, holes, ref r.score))
        {
            return true;
        }

        r.longestDrive = r.longestPutt = r.totalDistance = 0;
        r.bestBrevannePoints = r.bestFineShotPoints = r.totalBrevannePoints = r.totalFineShotPoints = 0;
        r.totalHolesInOne = r.totalDoubleEagles = r.totalEagles = r.totalBirdies = r.totalPars = 0;
        return false;
    }

    /// <summary>Counts a reported score and adds it to the day; whether it stands as reported, else it now reads as counted.</summary>
    static bool Believed(GameCall call, long playerRow, int holes, ref int score)
    {
        int counted = Counted(call, playerRow, holes, score);
        Record(call, playerRow, holes, counted);
        if (counted == score)
        {
            return true;
        }

        score = counted;
        return false;
    }

    /// <summary>
    /// What a round adds to its day: its counted strokes, but no lower than a nine's edge over as many holes. One hole
    /// is believed further for its length than a nine (the spread of one hole is a third of a nine's), so without this
    /// a day of single holes at their edge would lift the form three times as fast as a day of nines at theirs.
    /// </summary>
    public static double DayStrokes(Form form, int holes, int counted) =>
        Math.Max(counted, (form.PerNine - ReachPerNine) * holes / 9.0);

    /// <summary>Adds a round the server took, as it counted it, to the player's day; an earlier day is folded in first.</summary>
    public static void Record(GameCall call, long playerRow, int holes, int counted)
    {
        var row = Read(call, playerRow);
        var form = FormOf(call, row);
        bool sameDay = row is not null && row.Day == Today(call);
        call.Db.Execute(
            """
            INSERT INTO player_form (player_row, day, days, strokes, day_holes, day_strokes) VALUES (@p, @day, @days, @strokes, @holes, @counted)
            ON CONFLICT (player_row) DO UPDATE SET day = excluded.day, days = excluded.days, strokes = excluded.strokes,
                day_holes = excluded.day_holes, day_strokes = excluded.day_strokes
            """,
            new
            {
                p = playerRow,
                day = Today(call),
                days = form.Days,
                strokes = form.Strokes,
                holes = holes + (sameDay ? row!.DayHoles : 0),
                counted = DayStrokes(form, holes, counted) + (sameDay ? row!.DayStrokes : 0),
            },
            call.Tx);
    }
}
