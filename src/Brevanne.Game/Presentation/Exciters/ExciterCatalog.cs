/*
 * Builds the table that maps a kind of exciter to a template name and a starting sound, and
 * registers the templates behind those names. The first read of Default runs Build, which turns
 * the Banners rows into banner templates, adds the hand-built exciters and keeps the finished
 * database for later reads. Reset drops that database, and the next read of Default registers the
 * templates again. Lookups go through ExciterDatabase.GetExciter, which returns the first entry of
 * a kind, so the order in which Build adds entries decides between duplicates.
 */
using Brevanne.Engine;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>The exciter catalogue of the game: which template and sound each kind plays with, and the templates themselves.</summary>
public static class ExciterCatalog
{
    /// <summary>
    /// One row gives one banner template and one catalogue entry. Keep a kind to a single row: the
    /// lookup stops at the first match, so the sound of a second row would not be used. LevelUp
    /// must stay out of this table, because its banner name would be "Exciter_LevelUp", the name
    /// the level-up template registers under.
    /// </summary>
    private static readonly (ExciterEffectType Type, string Title, string Sound, bool Gold)[] Banners =
    [
        (ExciterEffectType.FineShotPoint, "FINE SHOT!", SoundNames.ShotFlavorSound, false),
        (ExciterEffectType.HoleInOne, "HOLE IN ONE!", SoundNames.MusicalExplosion, true),
        (ExciterEffectType.DoubleEagle, "DOUBLE EAGLE!", SoundNames.ScoreAlbatross, true),
        (ExciterEffectType.FineShotHoleOut, "HOLED OUT!", SoundNames.ScoreBirdie, true),
        (ExciterEffectType.Leaderboard, "LEADERBOARD", SoundNames.Awards, false),
        (ExciterEffectType.LongestDrive, "LONGEST DRIVE", SoundNames.Awards, false),
        (ExciterEffectType.LongestPutt, "LONGEST PUTT", SoundNames.Awards, false),
        (ExciterEffectType.SuperAlbatross, "ALBATROSS!", SoundNames.ScoreAlbatross, true),
        (ExciterEffectType.YourNewBestShot, "NEW BEST SHOT", SoundNames.Awards, false),
        (ExciterEffectType.CoinReward, "COINS!", SoundNames.PurchaseSmall, true),
        (ExciterEffectType.PurchaseBalls, "NEW BALLS", SoundNames.PurchaseMedium, false),
        (ExciterEffectType.UpgradeClub, "CLUB UPGRADED", SoundNames.PurchaseMedium, false),
        (ExciterEffectType.PurchaseGold, "PURCHASED!", SoundNames.PurchaseLarge, true),
        (ExciterEffectType.DifficultyUnlocked, "UNLOCKED!", SoundNames.MagnetExplode, false),
        (ExciterEffectType.BundlePurchaseSmall, "BUNDLE BOUGHT", SoundNames.PurchaseSmall, true),
        (ExciterEffectType.BundlePurchaseMedium, "BUNDLE BOUGHT", SoundNames.PurchaseMedium, true),
        (ExciterEffectType.BundlePurchaseLarge, "BUNDLE BOUGHT", SoundNames.PurchaseLarge, true),
        (ExciterEffectType.LevelUpCopper, "LEVEL UP!", SoundNames.LeagueNumberChange, true),
        (ExciterEffectType.LevelUpBronze, "LEVEL UP!", SoundNames.LeagueNumberChange, true),
        (ExciterEffectType.LevelUpSilver, "LEVEL UP!", SoundNames.LeagueNumberChange, true),
        (ExciterEffectType.LevelUpGold, "LEVEL UP!", SoundNames.LeagueNumberChange, true),
        (ExciterEffectType.LevelUpToBronze, "LEAGUE UP!", SoundNames.LeagueNewShield, true),
        (ExciterEffectType.LevelUpToSilver, "LEAGUE UP!", SoundNames.LeagueNewShield, true),
        (ExciterEffectType.LevelUpToGold, "LEAGUE UP!", SoundNames.LeagueNewShield, true),
        (ExciterEffectType.LevelUpCopperNewLeague, "NEW LEAGUE!", SoundNames.LeagueNewShield, true),
        (ExciterEffectType.LevelUpBronzeNewLeague, "NEW LEAGUE!", SoundNames.LeagueNewShield, true),
        (ExciterEffectType.LevelUpSilverNewLeague, "NEW LEAGUE!", SoundNames.LeagueNewShield, true),
        (ExciterEffectType.LevelUpGoldNewLeague, "NEW LEAGUE!", SoundNames.LeagueNewShield, true),
        (ExciterEffectType.PurchaseNewClub, "NEW CLUB!", SoundNames.PurchaseLarge, false),
        (ExciterEffectType.PurchaseTees, "NEW TEES", SoundNames.PurchaseSmall, false),
        (ExciterEffectType.CourseUnlocked, "COURSE UNLOCKED", SoundNames.MagnetExplode, true),
        (ExciterEffectType.MegaPutt, "MEGA PUTT!", SoundNames.ScoreEagle, true),
        (ExciterEffectType.NiceShot, "NICE SHOT", SoundNames.ShotFlavorSound, false),
        (ExciterEffectType.BoostPurchase1, "BOOST!", SoundNames.PurchaseSmall, false),
        (ExciterEffectType.BoostXP, "XP BOOST", SoundNames.PurchaseSmall, false),
        (ExciterEffectType.BoostSilver, "COIN BOOST", SoundNames.PurchaseSmall, false),
    ];

    /// <summary>
    /// Null means not built yet or reset; the next read of Default then builds it.
    /// </summary>
    private static ExciterDatabase? _default;

    // An engine reset clears every template, so the catalogue must go with them: a cached catalogue would name
    // templates that no longer exist and every exciter after the reset would end at once, unseen.
    static ExciterCatalog() => FrameSystems.AddReset(Reset);

    /// <summary>The catalogue; the templates are registered with it on first use.</summary>
    public static ExciterDatabase Default => _default ??= Build();

    /// <summary>Forgets the catalogue (templates are cleared by an engine reset).</summary>
    public static void Reset() => _default = null;

    /// <summary>
    /// Default stores the result only once this method has returned. Code called from here must use
    /// the db it is handed, since reading Default at this point would start a second build.
    /// </summary>
    private static ExciterDatabase Build()
    {
        var db = new ExciterDatabase();
        foreach (var (type, title, sound, gold) in Banners)
        {
            // The gold flag picks only the accent, which colours the title, the edge strip, the
            // glow and the rays. A row's kind also decides, through ExciterBannerContent, whether
            // the banner gets extra parts and the taller panel.
            ExciterTemplates.RegisterBanner(type, title, gold ? Theme.Colors.Reward : Theme.Colors.Action);
            // The entry finds its template by name alone, so both sides take it from BannerName:
            // NiceShot is registered and looked up as "Exciter_NiceShot".
            db.exciterEffects.Add(new ExciterEffect(type, ExciterTemplates.BannerName(type), sound));
        }

        Templates.Register(LevelUpExciterController.TemplateName, p => LevelUpExciterController.Build(p, true));
        // This second shield gets no catalogue entry, as it is not an exciter of its own:
        // LevelUpExciterController.Play instantiates it by name inside a running level-up. Passing
        // false leaves out the controller and the count-up and end events.
        Templates.Register(LevelUpExciterController.ShieldTemplateName, p => LevelUpExciterController.Build(p, false));
        Templates.Register(StarsEarnedExciterController.TemplateName, StarsEarnedExciterController.Build);
        // These exciters receive the database as well, so they can add their own entries. Whatever
        // they append comes after the banners, and a banner of the same kind would be found first.
        Store.Chests.LootboxExciterController.Register(db);
        CurtainsExciter.Register(db);
        ChallengeScoreExciter.Register(db);
        Replays.ReplayExciterController.Register(db);
        Menus.Contest.ContestCourseSpinnerExciterController.Register(db);

        // The level-up and stars exciters choose their own sounds once they know what to show.
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.LevelUp, LevelUpExciterController.TemplateName, SoundNames.None));
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.StarsAwarded, StarsEarnedExciterController.TemplateName, SoundNames.None));
        return db;
    }
}
