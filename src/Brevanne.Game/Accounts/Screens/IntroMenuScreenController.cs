using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The title screen, the first screen of a new player: the game's name over the resort, and a card to pick a
/// golfer (a row of men and a row of women, drawn from the body bundles), type a nickname and play the first
/// tutorial at once. A returning player slides the card over to the sign-in choices (e-mail, Facebook, Google
/// Play Games) and on to the e-mail form; Escape slides back. Every handler runs only while the transition lock
/// is free, and every slide, flip, reply and dialog gives it back.
/// </summary>
public sealed partial class IntroMenuScreenController : BundleConsumer
{
    public const string SceneName = "IntroMenu";
    private const float CardWidth = 480f;
    private const float CardHeight = 420f;
    private const float CardMargin = 64f;
    private const float TitleWidth = 520f;
    private const float PickRowHeight = 58f;
    private const float PickGap = 6f;
    private const float GlowRadius = 12f;
    private const float MenuGrowSeconds = 0.66f;

    /// <summary>How much of its colour an unpicked golfer keeps.</summary>
    private const float UnpickedGrey = 0.55f;

    /// <summary>The default nickname's number: 1000 up to 9998 (the upper bound is excluded).</summary>
    private const int DefaultNumberFrom = 1000;
    private const int DefaultNumberTo = 9999;

    /// <summary>The new-player card, golfers, nickname and play.</summary>
    public Entity newPlayerPanel { get; private set; } = null!;

    /// <summary>The sign-in choices: e-mail, Facebook, Google Play Games.</summary>
    public Entity nativeLoginPanel { get; private set; } = null!;

    /// <summary>The e-mail form's card.</summary>
    public Entity NativeLoginButtonTransform { get; private set; } = null!;

    /// <summary>The Google Play Games button's group.</summary>
    public Entity googlePlayPanel { get; private set; } = null!;

    public AccountForm Form { get; private set; } = null!;

    /// <summary>The line under the game's name: a welcome, or a welcome back while signing in.</summary>
    public Text titleText { get; private set; } = null!;

    /// <summary>The title menu's animator: it closes the menu when the screen is left.</summary>
    public Animator menuAnimator { get; private set; } = null!;

    /// <summary>The nickname's input field.</summary>
    public InputField nicknameInputField { get; private set; } = null!;

    /// <summary>The male golfer buttons; the first is built with the screen, the rest are its copies.</summary>
    public List<HighlightButton> playerScriptsMale { get; } = [];

    /// <summary>The female golfer buttons, copies of the first male one.</summary>
    public List<HighlightButton> playerScriptsFemale { get; } = [];

    private Entity _femaleRow = null!;

    /// <summary>The golfers are in and the menu has grown to its size: the screen takes clicks where it shows them.</summary>
    public bool IsReady => IsContextAssetsLoaded() && !Tweens.IsTweening(menuAnimator.Transform) && menuAnimator.Transform.LocalScale.X > 0f;

    public static void Build(Scene _)
    {
        MenuBackdrop.Create();
        var canvas = Kit.Screen(SceneName);
        var root = canvas.Entity;
        root.AddComponent<SpriteManager>();
        var screen = root.AddComponent<IntroMenuScreenController>();
        var menu = root.Child("Menu").Fill();
        screen.menuAnimator = TitleMenuAnimation.Add(menu);
        menu.Transform.LocalScale = Vector3.Zero;

        var title = menu.Child("Title").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(TitleWidth, 280f).At(CardMargin, 30f);
        var name = Kit.Label(TitleLine(title, "Name", 0f, 140f), "Game Name", GameStrings.Get(StringKeys.AccountGameName), TextStyle.Hero, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        name.BestFit = false;
        screen.titleText = Kit.Label(TitleLine(title, "Welcome", 146f, 44f), "TitleText", GameStrings.Get(StringKeys.WelcomeToBrevanne), TextStyle.Title, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        Kit.Label(TitleLine(title, "Tag", 196f, 70f), "Tagline", GameStrings.Get(StringKeys.AccountTagline), TextStyle.Body, TextTone.Text, Alignment.UpperLeft, shadow: true, wrap: true);

        // The three cards share one place; the ones waiting beside it are clipped by it, so a slide reads as
        // the card turning over to the next page.
        var card = menu.Child("Card").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(CardWidth, CardHeight).At(-CardMargin, 0f);
        card.AddComponent<RectMask>();
        screen.newPlayerPanel = screen.BuildChoices(card);
        screen.nativeLoginPanel = screen.BuildSignInChoices(card);
        screen.NativeLoginButtonTransform = screen.BuildForm(card);
        screen.loginFeedbackText = screen.NativeLoginButtonTransform.Transform.FindDeep(AccountForm.FeedbackName)!.Entity;
        screen.loginFeedbackText.SetActive(false);
        AccountMotion.PlaceX(screen.nativeLoginPanel, loginPanelStartX, shown: false);
        AccountMotion.PlaceX(screen.NativeLoginButtonTransform, loginPanelStartX, shown: false);
        screen.AddOverlays(root);
    }

    // A line of the title block, hung from its top.
    private static Entity TitleLine(Entity title, string name, float fromTop, float height) =>
        title.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -fromTop).StretchedHeight(height);

    private Entity BuildChoices(Entity card)
    {
        var e = card.Child("NewPlayerPanel").Fill();
        Kit.Panel(e, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Kit.Stack(e, "Stack", vertical: true, spacing: Theme.Space.M, padding: Theme.Space.L).Entity;
        var w = CardWidth - (2f * Theme.Space.L);
        Kit.Label(stack.Child("Pick Line").Size(w, 22f), "PickGolfer", GameStrings.Get(StringKeys.AccountPickGolfer), TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        var maleRow = PickRow(stack, "Male Golfers", w);
        _femaleRow = PickRow(stack, "Female Golfers", w);
        playerScriptsMale.Add(GolferButton(maleRow, w));
        nicknameInputField = Kit.Input(stack.Child("Nickname Line").Size(w, Theme.Controls.FieldHeight), "NicknameInputField", GameStrings.Get(StringKeys.AccountNicknamePlaceholder)).Field;
        nicknameInputField.CharacterLimit = PlayerProfile.sMaxNicknameChars;
        nicknameInputField.Validator = PlayerProfile.ValidateNickname;
        Kit.Button(stack.Child("Guest Line").Size(w, Theme.Sizes.ButtonHeight), "PlayAsGuest", GameStrings.Get(StringKeys.AccountStartPlaying), ButtonStyle.Primary, Icons.Play, HandleNeverPlayedButton);
        Kit.Button(stack.Child("Account Line").Size(w, Theme.Sizes.SmallButtonHeight), "SignIn", GameStrings.Get(StringKeys.AccountHaveAccountTitle), ButtonStyle.Secondary, Icons.Person, HandleLoginButton);
        return e;
    }

    private static Entity PickRow(Entity stack, string name, float width)
    {
        var row = stack.Child(name).Size(width, PickRowHeight);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = PickGap;
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row;
    }

    // The first golfer button; the others are its copies. A tile with a gold glow rising from its foot when
    // picked, the body's picture in colour over the same picture in grey.
    private static HighlightButton GolferButton(Entity row, float rowWidth)
    {
        var side = Math.Min(PickRowHeight, (rowWidth - (6f * PickGap)) / 7f);
        var e = row.Child("PlayerButton").Size(side, side);
        var element = e.AddComponent<LayoutElement>();
        element.PreferredWidth = side;
        element.PreferredHeight = side;
        var face = Kit.Panel(e, "Face", PanelStyle.Inset, GlowRadius);
        var glow = Kit.Round(e.Child("Glow").Fill().AddComponent<Image>(), GlowRadius);
        glow.Color = Theme.Colors.Gold;
        glow.RaycastTarget = false;
        var off = e.Child("Off Picture").Fill(3f, 3f, 3f, 3f).AddComponent<Image>();
        off.PreserveAspect = true;
        off.Greyscale = UnpickedGrey;
        off.RaycastTarget = false;
        var on = e.Child("On Picture").Fill(3f, 3f, 3f, 3f).AddComponent<Image>();
        on.PreserveAspect = true;
        on.RaycastTarget = false;
        e.AddComponent<Button>().TargetGraphic = face;
        e.AddComponent<ButtonListenerCleanup>();
        var tint = glow.Entity.AddComponent<SpriteTintController>();
        tint.Init();
        var button = e.AddComponent<HighlightButton>();
        button.spriteTintController = tint;
        button.FadeImages = true;
        button.OnImage = on;
        button.OffImage = off;
        button.TurnOff();
        return button;
    }

    // The menu grows in as the screen opens, not when the body pictures arrive: a slow or missing bundle must
    // never leave the title blank (the golfers take their pictures when they come).
    protected override void Start()
    {
        base.Start();
        menuAnimator.Transform.TweenScale(1f, MenuGrowSeconds).SetEase(BV_AnimationCurves.growIn).SetUnscaled().SetTarget(menuAnimator.Transform);
    }

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.MaleBody);
        _usedBundleTypes.Add(BundleType.FemaleBody);
    }

    /// <summary>With the body pictures loaded: one button per offered golfer, the first man picked.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        googlePlayPanel.SetActive(true);
        var info = TutorialInfoList.Current();
        var catalog = GameManager.Instance?.assetServer?.Catalogs?.Apparel;
        var first = playerScriptsMale[0];
        for (var i = 0; i < info.TitleCharacterTypesMale.Length; i++)
        {
            if (i >= playerScriptsMale.Count)
            {
                playerScriptsMale.Add(EngineObject.Instantiate(first, first.Transform.Parent));
            }

            var index = i;
            Dress(playerScriptsMale[i], catalog, Gender.Male, info.TitleCharacterTypesMale[i], () => HandlePlayerButton(index));
        }

        for (var i = 0; i < info.TitleCharacterTypesFemale.Length; i++)
        {
            var button = EngineObject.Instantiate(first, _femaleRow.Transform);
            playerScriptsFemale.Add(button);
            var index = i;
            Dress(button, catalog, Gender.Female, info.TitleCharacterTypesFemale[i], () => HandleFemalePlayerButton(index));
        }

        // Without offered golfers the template stays hidden and the tutorial keeps the profile's look.
        first.Entity.SetActive(info.TitleCharacterTypesMale.Length > 0);
        for (var i = 0; i < playerScriptsMale.Count; i++)
        {
            if (i == 0)
            {
                playerScriptsMale[i].TurnOn();
            }
            else
            {
                playerScriptsMale[i].TurnOff();
            }
        }

        foreach (var button in playerScriptsFemale)
        {
            button.TurnOff();
        }
    }

    // The body pictures stay loaded when the title goes: the tutorial and the locker show the same bodies.
    protected override void OnDestroy()
    {
    }

    private void Dress(HighlightButton button, ApparelItemDatabase? catalog, Gender sex, int body, Action onClick)
    {
        var item = catalog?.GetItemByKey(new ApparelItemKey(ClothingType.Body, sex, body));
        var sprite = item is null ? null : _spriteServer?.GetSpriteByName(item.AssociatedIcon);
        button.ReplaceBothSprites(sprite ?? Store.Apparel.ApparelIcons.For(ClothingType.Body));
        button.Entity.Name = $"PlayerButton {sex} {body}";
        var click = button.Entity.Require<Button>().OnClick;
        click.RemoveAllListeners();
        click.AddListener(onClick);
    }

    /// <summary>Picks male golfer <paramref name="index"/>; every other golfer fades off.</summary>
    public void HandlePlayerButton(int index) => Pick(playerScriptsMale, playerScriptsFemale, index);

    /// <summary>Picks female golfer <paramref name="index"/>; every other golfer fades off.</summary>
    public void HandleFemalePlayerButton(int index) => Pick(playerScriptsFemale, playerScriptsMale, index);

    private static void Pick(List<HighlightButton> row, List<HighlightButton> other, int index)
    {
        SoundManager.Instance?.PlaySoundEffect(ToggleSound);
        for (var j = 0; j < row.Count; j++)
        {
            if (j == index)
            {
                row[j].FadeON();
            }
            else
            {
                row[j].FadeOFF();
            }
        }

        foreach (var button in other)
        {
            button.FadeOFF();
        }
    }

    private const string ToggleSound = SoundNames.Toggle;

    /// <summary>Play as a new player: the tutorial starts with the picked golfer and the typed (or a default) nickname.</summary>
    public void HandleNeverPlayedButton()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        var nickname = nicknameInputField.Text.Trim();
        nicknameInputField.Text = nickname;
        if (nickname.Length > 0 && nickname.Length < PlayerProfile.sMinNicknameChars)
        {
            NavigationManager.EndTransition();
            AccountDialogs.Info(GameStrings.Get(StringKeys.Nickname), GameStrings.Format(StringKeys.NicknameErrorToFewLetters, PlayerProfile.sMinNicknameChars));
            return;
        }

        // A new player learns to play first; the account is made at the tutorial's end.
        if (nickname.Length == 0)
        {
            nicknameInputField.Text = DefaultNickname(GameStrings.Get(StringKeys.DefaultPlayerName), SeededRandom.Shared.Range(DefaultNumberFrom, DefaultNumberTo));
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        AuthManager.getAuthInstance().ActivateSessionTracking();
        LoadTutorial();
        Analytics.AnalyticsManager.InitialLaunchToLogin(false);
    }

    /// <summary>
    /// The default nickname: the "DefaultPlayerName" text and a four-digit number, cut so that it always fits the
    /// nickname limit (a long translation must not make a name the server refuses).
    /// </summary>
    public static string DefaultNickname(string defaultName, int number)
    {
        var digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var stem = defaultName.Trim();
        var room = Math.Max(0, PlayerProfile.sMaxNicknameChars - digits.Length);
        return (stem.Length > room ? stem[..room] : stem) + digits;
    }

    /// <summary>Writes the nickname and the picked golfer to the profile and the active golfer, then starts the tutorial.</summary>
    public void LoadTutorial()
    {
        if (GameManager.Instance is not { } gm)
        {
            NavigationManager.EndTransition();
            return;
        }

        gm.playerProfile.nickname = nicknameInputField.Text;
        if (PickedGolfer() is { } pick)
        {
            gm.playerProfile.gender = (int)pick.Sex;
            gm.playerProfile.body = pick.Body;
            if (gm.ActiveGolfer is { } golfer)
            {
                golfer.CurrentAppearance = golfer.CurrentAppearance with { Sex = pick.Sex, BodyID = pick.Body };
            }
        }

        // The play scene's load takes the lock itself.
        NavigationManager.EndTransition();
        Animate(AnimationTransitionState.Off);
        // Content without the lesson (or a busy navigation) leaves the title where it was.
        if (!TutorialLaunch.Start(eChallengeGroup.GROUP_TUTORIAL, fromChallengeMenu: false))
        {
            Animate(AnimationTransitionState.On);
        }
    }

    /// <summary>The first lit golfer, men first; none when no button is on.</summary>
    public (Gender Sex, int Body)? PickedGolfer()
    {
        var info = TutorialInfoList.Current();
        var male = playerScriptsMale.FindIndex(b => b.IsOn() && b.Entity.ActiveSelf);
        if (male >= 0 && male < info.TitleCharacterTypesMale.Length)
        {
            return (Gender.Male, info.TitleCharacterTypesMale[male]);
        }

        var female = playerScriptsFemale.FindIndex(b => b.IsOn());
        return female >= 0 && female < info.TitleCharacterTypesFemale.Length ? (Gender.Female, info.TitleCharacterTypesFemale[female]) : null;
    }
}
