namespace Brevanne.Game;

/// <summary>
/// Every sound key the game plays, in one place so that a typo fails to compile; the content lint
/// checks that each key here (but <see cref="None"/>) has a built sound. The recipes live in
/// content/sounds, one block per key.
/// </summary>
public static class SoundNames
{
    /// <summary>Silence: playing it does nothing, and it has no sound of its own.</summary>
    public const string None = "NONE";

    // Music and ambience.
    public const string MusicMenu = "Menu";
    public const string AudioMenu = "Audio_Menu";
    public const string AmbientCourse = "ambient_course";
    public const string AmbientParkland = "Ambient_Parkland";
    public const string AmbientCoast = "Ambient_Coast";
    public const string AmbientDesert = "Ambient_Desert";
    public const string ExitParkland = "Exit_Parkland";
    public const string ExitCoast = "Exit_Coast";
    public const string ExitDesert = "Exit_Desert";

    // Whooshes: panels and overlays sliding in and out.
    public const string WhooshBig = "Whoosh";
    public const string WhooshMedium = "ui_button_clothes_change01";
    public const string WhooshSmall = "ui_button_back";
    public const string WhooshOut = "x_whoosh03";
    public const string WhooshIn = "x_whoosh05";

    // Reward animations.
    public const string MagnetExplode = "MagnetExplode";
    public const string Explosion = "Explosion";
    public const string MusicalExplosion = "MusicalExplosion";
    public const string ReelStop = "ReelStop";
    public const string ReelSpin = "ReelSpin";
    public const string Awards = "Awards";
    public const string SingleCoin = "Countup_e1";
    public const string Tickup = "Tickup";
    public const string CurtainClose = "Curtain_Close";
    public const string StartDrum = "Curtain_Drum_Hit";
    public const string Drumroll = "Curtain_Drum_Loop";
    public const string DrumrollFinish = "Curtain_Third_Press";
    public const string PurchaseSmall = "exciter_purchase_small";
    public const string PurchaseMedium = "exciter_purchase_medium";
    public const string PurchaseLarge = "exciter_purchase_large";
    public const string StarsEarned0 = "0_star";
    public const string StarsEarned1 = "1_star";
    public const string StarsEarned2 = "2_star";
    public const string StarsEarned3 = "3_star";
    public const string StarReached1 = "Star1";
    public const string StarReached2 = "Star2";
    public const string StarReached3 = "Star3";

    /// <summary>The sting of a count of stars earned, 0 to 3; silence for any other count.</summary>
    public static string StarsEarned(int stars) => stars switch
    {
        0 => StarsEarned0,
        1 => StarsEarned1,
        2 => StarsEarned2,
        3 => StarsEarned3,
        _ => None,
    };

    /// <summary>The chime of a score bar passing its star <paramref name="star"/>, 1 to 3; silence for any other.</summary>
    public static string StarReached(int star) => star switch
    {
        1 => StarReached1,
        2 => StarReached2,
        3 => StarReached3,
        _ => None,
    };

    public const string LeagueNoChange = "exciter_league_NoChange";
    public const string LeagueNewShield = "exciter_league_up_newshield";
    public const string LeagueNumberChange = "exciter_league_numberchange";

    // Swing meter and score bars.
    public const string MeterTopEnter = "meter_top_assemble";
    public const string MeterTopExit = "meter_top_seperate";
    public const string MeterBotEnter = "meter_bottom_assemble";
    public const string MeterBotExit = "meter_bottom_seperate";

    // Buttons.
    public const string Toggle = "Toggle";
    public const string Button = "Button";
    public const string Confirm = "Confirm";
    public const string Blocked = "buttonBlocked";
    public const string ClubFlipperSelectionChange = "Hit_Concrete";

    // Crowd.
    public const string PuttUmbrella = "putt_u";
    public const string CrowdAlbatross = "Albatross";
    public const string CrowdEagle = "Eagle";
    public const string CrowdBirdie = "Birdie";
    public const string CrowdPar = "Par";
    public const string CrowdBogey = "Bogey";
    public const string CrowdGreen = "Green";
    public const string CrowdStart = "Start";
    public const string CrowdMiss = "Miss";
    public const string CrowdRampUp = "Crowd_Ramp_up";

    // Score stingers.
    public const string ScoreAlbatross = "ScoreAlbatross";
    public const string ScoreEagle = "ScoreEagle";
    public const string ScoreBirdie = "ScoreBirdie";
    public const string ScorePar = "ScorePar";
    public const string ScoreBogey = "ScoreBogey";

    // Play.
    public const string BallInCup = "Hit_Cup";
    public const string MulliganRewind = "MulliganRewind";
    public const string TeePlacement = "Ding";
    public const string BallSelect = "BallSelect";
    public const string FlybyStart = "FlyByStart";
    public const string FlyByEnd = "FlyByEnd";
    public const string ShotFlavorSound = "Nice_Drive";
    public const string TargetHit = "Target_Hit";

    // Count-up ticks.
    public const string CountupSingle = "Countup_Single";
    public const string CountupMediumLoop = "Countup_Medium_Loop";
    public const string CountupMediumEnd = "Countup_Medium_End";
    public const string CountupFastLoop = "Countup_Fast_Loop";
    public const string CountupFastEnd = "Countup_Fast_End";

    // Swings, by the surface under the ball, then the club (putters swing silently).
    public const string Swing = "Swing";
    public const string SwingWood = "Swing_Wood";
    public const string SwingSand = "Swing_Sand";
    public const string SwingDusty = "Swing_Dusty";

    // Club strikes, by head; a ball may bring its own strike.
    public const string HitDriver = "Hit_Metal_Driver";
    public const string HitWood = "Hit_Club_Wood";
    public const string HitIron = "Hit_Iron";
    public const string HitWedge = "Hit_Wedge";
    public const string HitPutt = "Hit_Putt";
    public const string HitPower = "Hit_Power";

    // Ball contacts, named by the surface materials; special balls add their own.
    public const string BounceFairway = "Bounce_Fairway";
    public const string BounceGreen = "Bounce_Green";
    public const string BounceRough = "Bounce_Rough";
    public const string BounceSand = "Bounce_Sand";
    public const string BounceDirt = "Bounce_Dirt";
    public const string BouncePath = "Bounce_Path";
    public const string BounceRock = "Bounce_Rock";
    public const string BounceWood = "Bounce_Wood";
    public const string BounceMetal = "Bounce_Metal";
    public const string BounceFoliage = "Bounce_Foliage";
    public const string SplashWater = "Splash_Water";
    public const string SplashLava = "Splash_Lava";
    public const string BallBounceRubber = "Ball_Bounce_Rubber";
    public const string BallIdle = "Ball_Idle";
}
