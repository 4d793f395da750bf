using Brevanne.Protocol.Records;

namespace Brevanne.Protocol;

// The holder of the game's shared enumerations. Their numbers are fixed: they are stored on the device and travel
// in the records exchanged with the server, where an enumeration is written as its number.
#pragma warning disable CA1027, CA1069, CA1700, CA1707, CA1711, CA1714, CA1717, CA1720, CA1008, CA1028
public static class BVM_Enums
{
    /// <summary>Apparel slots of the golfer.</summary>
    public enum ClothingType
    {
        Body = 0,
        Hat = 1,
        Shirt = 2,
        Pants = 3,
        Shoes = 4,
        Accessory = 5,
        Unknown = 6,
        Random = 99,
    }

    /// <summary>Golfer gender for apparel and bodies.</summary>
    public enum Gender
    {
        Male = 0,
        Female = 1,
        Neutral = 2,
    }

    /// <summary>Apparel sale category of an item.</summary>
    public enum SaleCategory
    {
        NotForIndividualSale = 0,
        DailySale = 1,
        MonthlySale = 2,
    }

    /// <summary>Kinds of points award of a hole.</summary>
    public enum BVP_Type
    {
        None = 0,
        Score = 1,
        HIO = 2,
        SandSave = 3,
        GreenHit = 4,
        FSP = 5,
        Driving = 6,
        Putting = 7,
    }

    /// <summary>Names of scores relative to par.</summary>
    public enum Score_Name
    {
        par = 0,
        birdie = 1,
        eagle = 2,
        doubleEagle = 3,
        superAlbatross = 4,
    }

    /// <summary>Instructions a game mode sends to the play scene.</summary>
    public enum GameModeInstructionType
    {
        LoadHole = 0,
        UnloadHole = 1,
        InitializeCourseObjects = 2,
        StartGame = 3,
        EndGame = 4,
        PositionEquipment = 5,
        StartStroke = 6,
        SetBallPosition = 7,
        SetBallPositionWithOutOfBoundsCheck = 8,
        ResumeInProgressStroke = 9,
        HoleCompleted_UI = 10,
        Awards_UI = 11,
        FineShot_UI = 12,
        ContestLeaderboard_UI = 13,
        Connection_Lost = 14,
        ShotFlavorText = 15,
        PurchaseMissingConsumableUI = 16,
        RetakeShotAfterMissingConsumableUI = 17,
        ShowHazard_UI = 18,
        MulliganPositionEquipment = 19,
        ShowExciter_UI = 20,
        ShowTransitionImage = 21,
        ShowGreenForEndOfHoleResume = 22,
        ShowSendingDataUI = 23,
        ReplayShot = 24,
        AwardsResponse = 25,
        ReplayCompleteUI = 26,
        MatchLeaderboard_UI = 27,
    }

    /// <summary>Exciter (reward and celebration animation) kinds.</summary>
    public enum ExciterEffectType
    {
        FineShotPoint = 0,
        HoleInOne = 1,
        DoubleEagle = 2,
        FineShotHoleOut = 3,
        HoleAndWin = 4,
        Leaderboard = 5,
        LongestDrive = 6,
        LongestPutt = 7,
        PrizeShot = 8,
        NewLeader = 9,
        SuperAlbatross = 10,
        YourNewBestShot = 11,
        ClosestToPin = 12,
        CoinReward = 13,
        LevelUpCopper = 14,
        LevelUpBronze = 15,
        LevelUpSilver = 16,
        LevelUpGold = 17,
        PurchaseBalls = 18,
        UpgradeClub = 19,
        PurchaseGold = 20,
        PurchaseSilver = 21,
        Mulligan = 22,
        StarsAwarded = 23,
        DifficultyUnlocked = 24,
        LevelUpToBronze = 25,
        LevelUpToSilver = 26,
        LevelUpToGold = 27,
        LevelUpCopperNewLeague = 28,
        LevelUpBronzeNewLeague = 29,
        LevelUpSilverNewLeague = 30,
        LevelUpGoldNewLeague = 31,
        BundlePurchaseSmall = 32,
        BundlePurchaseMedium = 33,
        BundlePurchaseLarge = 34,
        PurchaseNewClub = 35,
        RevealCurtains = 36,
        PurchaseTees = 37,
        CourseUnlocked = 38,
        MegaPutt = 39,
        InGameReplay = 40,
        NiceShot = 41,
        ContestSpinner = 42,
        ChallengeAddScore = 43,
        LevelUp = 44,
        BoostPurchase1 = 45,
        BoostXP = 46,
        BoostSilver = 47,
        LootboxOpen = 48,
    }

    /// <summary>Steps an exciter definition can perform.</summary>
    public enum ExciterInstruction
    {
        SetText = 0,
        EnableGameObject = 1,
        ParticleEmissionRate = 2,
        SpriteRendererSprite = 3,
        SetAnimationTrigger = 4,
        ImageSprite = 5,
    }

    /// <summary>States of the play scene.</summary>
    public enum PlaySceneState
    {
        Initializing = 0,
        Ready = 1,
        Paused_During_Shot = 2,
        WaitUntilStrokeAcknowledged = 3,
        AfterShot = 4,
        Paused = 5,
    }

    /// <summary>States of the ball's flight and roll state machine.</summary>
    public enum BallState
    {
        Ready = 0,
        Hit = 1,
        Stopped = 2,
        InAir = 3,
        Contact = 4,
        InAirAfterContact = 5,
        Rolling = 6,
        Stopping = 7,
        InCup = 8,
        ApproachingCup = 9,
        OnTee = 10,
        OutofPlay = 11,
    }

    /// <summary>Where a stopped ball lies, for the rules of the hole.</summary>
    public enum BallStopState
    {
        InPLay = 0,
        OutOfBounds = 1,
        Hazzard = 2,
        InCup = 3,
        UnplayableLie = 4,
    }

    /// <summary>Loading states of the game.</summary>
    public enum GameState
    {
        Initializing = 0,
        None = 1,
        Ready = 2,
        DownloadingLevel = 3,
        DownloadingGolfer = 4,
        LoadingLevel = 5,
        LoadingGolfer = 6,
    }

    /// <summary>Weather of a hole.</summary>
    public enum WeatherCondition
    {
        Clear = 0,
        Hazy = 1,
        LightRain = 2,
        HeavyRain = 3,
    }

    /// <summary>Time-of-day lighting setups of a course.</summary>
    public enum TimeOfDay
    {
        Rise = 0,
        Noon = 1,
        Set = 2,
        Afternoon = 3,
        Midmorn = 4,
    }

    /// <summary>Difficulty of a round or challenge.</summary>
    public enum GameDifficulty
    {
        Casual = 0,
        Easy = 1,
        Medium = 2,
        Hard = 3,
    }

    /// <summary>The game modes.</summary>
    public enum GameMode
    {
        NONE = -1,
        CAMPAIGN = 0,
        CHALLENGE = 1,
        CONTEST = 2,
        DAILY9 = 3,
        TOURNAMENT = 4,
        TUTORIAL = 5,
        MATCH = 6,
    }

    /// <summary>End-of-hole reporting state.</summary>
    public enum EndOfHoleState
    {
        NONE = -1,
        HOLE_COMPLETED = 0,
        HOLE_REPORTED = 1,
    }

    /// <summary>Kinds of live contest.</summary>
    public enum ContestType
    {
        NONE = -1,
        SILVER = 0,
        GOLD = 1,
    }

    /// <summary>Front or back nine of a course.</summary>
    public enum CourseRoundType
    {
        NONE = -1,
        Front9 = 0,
        Back9 = 1,
    }

    /// <summary>Where a daily-nine shot ended.</summary>
    public enum Daily9Placement
    {
        HIO = 0,
        ON_GREEN = 1,
        OFF = 2,
    }

    /// <summary>Player brackets (leagues) by medal and step.</summary>
    public enum GameBracket
    {
        Copper1 = 1,
        Copper2 = 2,
        Copper3 = 3,
        Bronze1 = 4,
        Bronze2 = 5,
        Bronze3 = 6,
        Silver1 = 7,
        Silver2 = 8,
        Silver3 = 9,
        Gold1 = 10,
    }

    /// <summary>Bracket ids.</summary>
    public enum BracketID
    {
        Copper1 = 1,
        Copper2 = 2,
        Copper3 = 3,
        Bronze1 = 4,
        Bronze2 = 5,
        Bronze3 = 6,
        Silver1 = 7,
        Silver2 = 8,
        Silver3 = 9,
        Gold1 = 10,
    }

    /// <summary>Course surface materials tagged on colliders (drive bounce, roll and sounds).</summary>
    public enum MaterialID
    {
        None = 0,
        Fairway = 1,
        Green = 2,
        Rock = 3,
        Rough = 4,
        Sand = 5,
        Tee = 6,
        Thatch = 7,
        Fringe = 8,
        Cup = 9,
        Vegetation = 10,
        PassThroughObject = 11,
        Metal = 12,
        Wood = 13,
        Animal = 14,
        Water = 15,
        Dirt = 16,
        Tree = 17,
        Snow = 18,
        GreenFringe = 19,
        Boulder = 20,
        Building = 21,
        Cliff = 22,
        CliffStandable = 23,
        NonStandableCollidable = 24,
        Yard = 25,
        Dessand = 26,
        Mulch = 27,
        Waste = 28,
        WasteDeep = 29,
        DustyDirt = 30,
        Mud = 31,
        Lava = 32,
        HeavyRough = 33,
    }

    /// <summary>How two surfaces' bounciness values are combined.</summary>
    public enum BounceCombine
    {
        Average = 1,
        Minimum = 2,
        Maximum = 3,
        Multiply = 4,
    }

    /// <summary>Spin applied to a shot.</summary>
    public enum SpinType
    {
        None = 0,
        Backspin = 1,
        Roll = 2,
        Bite = 3,
    }

    /// <summary>Bonus chest tiers of challenges.</summary>
    public enum BonusChest
    {
        None = 0,
        Copper = 1,
        Bronze = 2,
        Silver = 3,
        Gold = 4,
    }

    /// <summary>Loot box chest tiers.</summary>
    public enum LootboxChest
    {
        Copper = 1,
        Bronze = 2,
        Silver = 3,
        Gold = 4,
        Mega = 5,
        Epic = 6,
    }

    /// <summary>In-round graphics quality levels.</summary>
    public enum InGameQuality
    {
        High = 0,
        Medium = 1,
        Low = 2,
    }

    /// <summary>Strength of a club boost.</summary>
    public enum BoostType
    {
        NONE = 0,
        ONE_CLUB_LEVEL = 1,
        TWO_CLUB_LEVEL = 2,
        UNLIMITED = 3,
    }

    /// <summary>Kinds of boost product.</summary>
    public enum BoostProductType
    {
        NONE = 0,
        IN_GAME_BOOST = 1,
    }

    /// <summary>Kinds of content asset bundle named in the bundle manifest.</summary>
    public enum BundleType
    {
        Data = 0,
        MaleBody = 1,
        MaleShirts = 2,
        MalePants = 3,
        MaleShoes = 4,
        FemaleBody = 5,
        FemaleShirts = 6,
        FemalePants = 7,
        FemaleShoes = 8,
        GUIElements = 9,
        Holes = 10,
        Effects = 11,
        Clubs = 12,
        HatIcons = 13,
        ShoeIcons = 14,
        MainMenu = 15,
        CourseImages = 16,
        CourseHoleImages = 17,
        Balls = 18,
        SalesBundle = 19,
        ClubsInGame = 20,
        CourseThumbs = 21,
        LoadingScreen = 22,
        Undefined = 23,
        GlobalAudio = 24,
        GamePlayAudio = 25,
    }

    /// <summary>Categories of content bundles.</summary>
    public enum BundleCategory
    {
        Data = 0,
        Apparel = 1,
        Equipmement = 2,
        Courses = 3,
        Global_UI = 4,
        GameModes = 5,
        Menu = 6,
        Products = 7,
        Undefined = 8,
        Audio = 9,
        CourseArt = 10,
    }

    /// <summary>Lifetime scope of a content bundle.</summary>
    public enum BundleScope
    {
        Application = 0,
        SceneSpecific = 1,
        Undefined = 2,
    }

    /// <summary>Product kinds of the server catalogue.</summary>
    public enum ProductType
    {
        NONE = 0,
        DAILYNINE = 1,
        POWERUP = 2,
        TEES = 3,
        CADDY = 4,
        CURRENCY = 5,
        MULLIGAN = 6,
        EXPERIENCE = 7,
        CLUBLEVELS = 8,
        CLOTHES = 9,
        COURSES = 10,
        CLUBS = 11,
        ACHIEVEMENT = 12,
        SEASONAL_SALE_BUNDLE = 13,
        APPAREL_SALE_BUNDLE = 14,
        LEVEL_MILESTONE_SALE_BUNDLE = 15,
        GAMEPLAY_SALE_BUNDLE = 16,
        CONTEST_SALE_BUNDLE = 17,
        CONSUMABLE_SALE_BUNDLE = 18,
        NICKNAME = 19,
        BVPOINTS = 20,
        BOOST = 23,
        EARLY_UPGRADE_CLUB = 24,
        GOLD_CLUB_BUNDLE = 26,
        TIME_BOOST = 27,
        BOOST_XP = 29,
        BOOST_SILVER = 30,
        LOOTBOXES = 31,
    }

    /// <summary>Daily-nine purchase kinds.</summary>
    public enum DAILY_NINE_BUYS
    {
        UNLOCK = 1,
        RETRY = 2,
    }

    /// <summary>Special tee types.</summary>
    public enum TEE_TYPE
    {
        NONE = 0,
        BRONZE = 1,
        SILVER = 2,
        GOLD = 3,
    }

    /// <summary>Tee heights.</summary>
    public enum TeeHeight
    {
        None = 0,
        Low = 1,
        Regular = 2,
        High = 3,
    }

    /// <summary>Currency and consumable kinds in purchases.</summary>
    public enum CURRENCY_TYPES
    {
        COINS = 1,
        BARS = 2,
        INGAMEPOWERUP = 3,
        INGAMETEE = 4,
        INGAMEMULLIGAN = 5,
        INGAMEBOOST = 6,
        INGAMEBOOSTTIMED = 7,
        INGAMEBOOSTXP = 8,
        INGAMEBOOSTSILVER = 9,
        BONUS_COINS = 10,
    }

    /// <summary>Ball types (special balls of the store and the in-round ball picker).</summary>
    public enum BALL_CATEGORY_TYPE
    {
        BV_LINE = 0,
        TORPEDO = 1,
        SNIPER = 2,
        JAVELIN = 3,
        RANGER = 4,
        ORBIT = 5,
        BOUNDER = 6,
        STREAK = 7,
        GRABBER = 8,
        FRENZY = 9,
    }

    /// <summary>Special clubs.</summary>
    public enum ClubSpecial
    {
        OneIron = 1,
        FourWood = 2,
        SixWood = 3,
        Chipper = 4,
        LobWedge = 5,
    }

    /// <summary>Club categories of the bag.</summary>
    public enum CLUB_CATEGORY_TYPE
    {
        DRIVER = 1,
        WOOD = 2,
        IRON = 3,
        WEDGE = 4,
        PUTTER = 5,
        SPECIAL = 11,
    }

    /// <summary>Club brands (families of club sets).</summary>
    public enum CLUB_BRAND_TYPE
    {
        BV = 0,
        EQUALIZER = 1,
        BALLISTA = 2,
        SURGE = 3,
        DETONATOR = 4,
        VULTURE = 5,
        THOR = 6,
        REBEL = 7,
        PYRO = 8,
        FALCON = 9,
        INCITER = 10,
    }

    /// <summary>Club heads by name.</summary>
    public enum CLUB_HEAD
    {
        Driver = 0,
        Wood_3 = 1,
        Wood_5 = 2,
        Iron_2 = 3,
        Iron_3 = 4,
        Iron_4 = 5,
        Iron_5 = 6,
        Iron_6 = 7,
        Iron_7 = 8,
        Iron_8 = 9,
        Iron_9 = 10,
        PitchingWedge = 11,
        SandWedge = 12,
        Putter = 13,
        Wood_4 = 14,
        Wood_6 = 15,
        Iron_1 = 16,
        Chipper = 17,
        LobWedge = 18,
    }

    /// <summary>Whether and how the nickname may be changed.</summary>
    public enum NicknameStatus
    {
        PLAYER_CHANGE_FOR_FREE = 0,
        PLAYER_CHANGE_FOR_COST = 1,
        NICKNAME_NOT_CHANGEABLE = 2,
    }

    /// <summary>Display (medal) category of an apparel item.</summary>
    public enum APPAREL_DISPLAY_CATEGORY
    {
        None = 0,
        Bronze = 1,
        Silver = 2,
        Gold = 3,
        Special = 4,
    }

    /// <summary>How a hat hides the skull cap and ponytail.</summary>
    public enum APPAREL_HAT_HIDE_FLAG
    {
        ShowBoth = 0,
        HideSkullCap = 1,
        HideBoth = 2,
        HidePony = 3,
    }

    /// <summary>How an apparel item hides accessories or shoes.</summary>
    public enum APPAREL_ACCESSORY_HIDE_FLAG
    {
        NoChange = 0,
        NoAccessories = 1,
        ShoesOnTop = 2,
        ShoesOnTopFemale = 3,
    }

    /// <summary>Whether shoes hide the feet.</summary>
    public enum APPAREL_SHOE_HIDE_FLAG
    {
        NoChange = 0,
        HideFeet = 1,
    }

    /// <summary>Placement of a rewarded advert (what the watched advert pays for).</summary>
    public enum AD_TYPE
    {
        DailyNine = 0,
        Challenge = 1,
        Campaign = 2,
        FreeCoins = 3,
        NoGameInProgress = 99,
    }

    /// <summary>How the menu shell moves its panels for a popup.</summary>
    public enum MenuPanelMovement
    {
        MENU_NO_MOVEMENT = 0,
        MENU_N_TOPBAR = 1,
        MENU_ONLY = 2,
    }

    /// <summary>Notice-box notification kinds.</summary>
    public enum NotificationType
    {
        CONTEST = 0,
        FOR_YOU = 1,
        NEWS = 2,
        FRIEND_REQUEST = 3,
    }

    /// <summary>Kinds of personal notice-box entry.</summary>
    public enum ForYouTypeEnum
    {
        CUSTOMER_SUPPORT = 0,
        LEADERBOARD = 1,
        REPLAY = 2,
        MAINTENANCE = 3,
        FRIEND = 4,
    }

    /// <summary>Actions on a replay in the notice box.</summary>
    public enum ForYouReplayActionIdEnum
    {
        VIEW = 1,
        DELETE = 2,
    }

    /// <summary>Kinds of saved replay shot.</summary>
    public enum ReplayShotType
    {
        USER_SAVED_SHOT = 0,
        FINE_SHOT = 1,
        NICE_SHOT = 2,
        MEGA_PUTT = 3,
        HOLE_OUT = 4,
        DOUBLE_EAGLE = 5,
        SUPER_ALBATROSS = 6,
        HOLE_IN_ONE = 7,
    }

    /// <summary>Global leaderboard kinds (statistics 0-8, board views 50-53).</summary>
    public enum GlobalLeaderType
    {
        BLANK = 0,
        LONGEST_DRIVE = 1,
        LONGEST_PUTT = 2,
        TOTAL_HIO = 3,
        BIRDIES_BETTER = 4,
        TOTAL_FSP = 5,
        CONTESTS_WON = 6,
        CONTEST_EARNINGS = 7,
        WORLD_RANKING = 8,
        TOP_PLAYERS = 50,
        MY_LEAGUE = 51,
        LAST_WEEK = 52,
        THIS_WEEK = 53,
    }

    /// <summary>Row kinds of a global leaderboard list.</summary>
    public enum GlobalLeaderRowType
    {
        HEADER = 0,
        LEADER_EVEN = 1,
        LEADER_ODD = 2,
        PLAYER = 3,
    }

    /// <summary>Where a global leaderboard is shown.</summary>
    public enum GlobalLeaderPlacementType
    {
        CENTER_MENU = 0,
        BOTTOM_SHORTCUT = 1,
        RIGHT_SHORTCUT = 2,
    }

    /// <summary>Swipe directions as bit flags.</summary>
    [Flags]
    public enum NormalizedDirection
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 4,
        Right = 8,
        UpLeft = 16,
        UpRight = 32,
        DownLeft = 64,
        DownRight = 128,
    }

    /// <summary>Course collections by year.</summary>
    public enum Years
    {
        Year0 = 0,
        Year1 = 1,
        Year2 = 2,
        Year3 = 3,
        Year4 = 4,
        Year5 = 5,
        Year6 = 6,
        Year7 = 7,
    }

    /// <summary>Kinds of error the error scene shows (each picks an error panel).</summary>
    public enum ErrorDisplayType
    {
        TestError = 0,
        UnknownError = 1,
        RestError = 2,
        AssetBundleError = 3,
        CoreDataError = 4,
        PrecacheAssetBundleError = 5,
        NotConnectedError = 6,
        MaintWindow = 7,
    }

    /// <summary>Transition panel kinds between menu screens.</summary>
    public enum TransitionType
    {
        None = 0,
        LocalLeaderboard = 1,
        TipPanel = 2,
        GlobalLeaderboard = 3,
    }

    /// <summary>Developer test-player presets.</summary>
    public enum DebugUser
    {
        Player_No_Override = 0,
        Player_Tester1 = 1,
        Player_Tester2 = 2,
        Player_Tester3 = 3,
        Player_New = 4,
        Player_TesterGuest = 5,
        Player_Tester6 = 6,
    }

    /// <summary>Logger levels; a message is written when its level is at or below the current level.</summary>
    public enum LogLevel
    {
        FATAL = 0,
        WARNING = 1,
        INFO = 2,
        APPTRACE = 3,
        DEBUG = 4,
    }

    /// <summary>Logger output modes (the game sets REST).</summary>
    public enum LoggingOutputMode
    {
        File = 0,
        DebugLog = 1,
        REST = 2,
    }

    /// <summary>Sound categories.</summary>
    public enum SoundType
    {
        None = 0,
        GamePlay = 1,
        UI = 2,
        Music = 3,
        CourseAmbient = 4,
        CoursePositional = 5,
    }
}
#pragma warning restore CA1027, CA1069, CA1700, CA1707, CA1711, CA1714, CA1717, CA1720, CA1008, CA1028
