/*
 * Gives sound keys shared by several callers a compile-time name, so code passes a constant
 * instead of typing the key's text. The constants are aliases: the text lives in SoundNames, and a
 * key changed there changes here with the next build. InterfaceSounds takes its tick, pop and
 * close keys from here, and play methods of SoundManager compare an incoming key with NoSound
 * before they look it up in the sound table. Since they are constants, they can also serve in
 * switch cases, default arguments and other constants.
 */
using Brevanne.Engine;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>The sound keys that code in several places shares; the constant's name is the key's name in code.</summary>
public static class SoundClips
{
    /// <summary>
    /// The alias and its source differ in name here, Audio_Game against AmbientCourse, as do
    /// MusicMainMenu and MusicMenu below, so a search for one name misses uses of the other.
    /// </summary>
    public const string Audio_Game = SoundNames.AmbientCourse;
    public const string Audio_Menu = SoundNames.AudioMenu;
    public const string MusicMainMenu = SoundNames.MusicMenu;

    public const string WhooshBig = SoundNames.WhooshBig;
    public const string WhooshMedium = SoundNames.WhooshMedium;
    /// <summary>
    /// InterfaceSounds uses this as its CloseKey, so another value here also changes what the theme
    /// kit's close hook plays.
    /// </summary>
    public const string WhooshSmall = SoundNames.WhooshSmall;
    public const string WhooshOut = SoundNames.WhooshOut;
    /// <summary>
    /// Doubles as the PopKey of InterfaceSounds, so the kit's pop hook follows this value.
    /// </summary>
    public const string WhooshIn = SoundNames.WhooshIn;

    public const string MagnetExplode = SoundNames.MagnetExplode;
    public const string Explosion = SoundNames.Explosion;
    public const string MusicalExplosion = SoundNames.MusicalExplosion;
    public const string ReelStop = SoundNames.ReelStop;
    public const string ReelSpin = SoundNames.ReelSpin;
    public const string Awards = SoundNames.Awards;
    public const string SingleCoin = SoundNames.SingleCoin;
    public const string Tickup = SoundNames.Tickup;
    public const string CurtainClose = SoundNames.CurtainClose;
    public const string StartDrum = SoundNames.StartDrum;
    public const string Drumroll = SoundNames.Drumroll;
    public const string DrumrollFinish = SoundNames.DrumrollFinish;
    public const string PurchaseSmall = SoundNames.PurchaseSmall;
    public const string PurchaseMedium = SoundNames.PurchaseMedium;
    public const string PurchaseLarge = SoundNames.PurchaseLarge;
    /// <summary>
    /// Nothing here ties a key's text to the digit in its name, so code that holds a star count
    /// should choose among these four constants rather than build the key from the number.
    /// </summary>
    public const string StarsEarned0 = SoundNames.StarsEarned0;
    public const string StarsEarned1 = SoundNames.StarsEarned1;
    public const string StarsEarned2 = SoundNames.StarsEarned2;
    public const string StarsEarned3 = SoundNames.StarsEarned3;

    public const string MeterTopEnter = SoundNames.MeterTopEnter;
    public const string MeterTopExit = SoundNames.MeterTopExit;
    public const string MeterBotEnter = SoundNames.MeterBotEnter;
    public const string MeterBotExit = SoundNames.MeterBotExit;

    public const string Toggle = SoundNames.Toggle;
    /// <summary>
    /// Doubles as the TickKey of InterfaceSounds, so a change here reaches the kit's tick hook as
    /// well as direct callers.
    /// </summary>
    public const string Button = SoundNames.Button;
    public const string Confirm = SoundNames.Confirm;
    public const string Blocked = SoundNames.Blocked;
    public const string ClubFlipperSelectionChange = SoundNames.ClubFlipperSelectionChange;

    public const string PuttUmbrella = SoundNames.PuttUmbrella;
    public const string CrowdAlbatross = SoundNames.CrowdAlbatross;
    public const string CrowdEagle = SoundNames.CrowdEagle;
    public const string CrowdBirdie = SoundNames.CrowdBirdie;
    public const string CrowdPar = SoundNames.CrowdPar;
    public const string CrowdBogey = SoundNames.CrowdBogey;
    public const string CrowdGreen = SoundNames.CrowdGreen;
    public const string CrowdStart = SoundNames.CrowdStart;
    public const string CrowdMiss = SoundNames.CrowdMiss;
    public const string CrowdRampUp = SoundNames.CrowdRampUp;

    public const string ScoreAlbatross = SoundNames.ScoreAlbatross;
    public const string ScoreEagle = SoundNames.ScoreEagle;
    public const string ScoreBirdie = SoundNames.ScoreBirdie;
    public const string ScorePar = SoundNames.ScorePar;
    public const string ScoreBogey = SoundNames.ScoreBogey;

    public const string BallInCup = SoundNames.BallInCup;
    public const string MulliganRewind = SoundNames.MulliganRewind;
    public const string TeePlacement = SoundNames.TeePlacement;
    public const string BallSelect = SoundNames.BallSelect;
    public const string FlybyStart = SoundNames.FlybyStart;
    public const string FlyByEnd = SoundNames.FlyByEnd;
    public const string ShotFlavorSound = SoundNames.ShotFlavorSound;

    /// <summary>Silence: every play operation returns at once for it.</summary>
    public const string NoSound = SoundNames.None;

    /// <summary>
    /// The underscores exist on this side alone: Countup_Medium_Loop stands for
    /// SoundNames.CountupMediumLoop.
    /// </summary>
    public const string Countup_Single = SoundNames.CountupSingle;
    public const string Countup_Medium_Loop = SoundNames.CountupMediumLoop;
    public const string Countup_Medium_End = SoundNames.CountupMediumEnd;
    public const string Countup_Fast_Loop = SoundNames.CountupFastLoop;
    public const string Countup_Fast_End = SoundNames.CountupFastEnd;
}
