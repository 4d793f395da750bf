using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>One column of the table: the shot's number, the holder of its icons and its status images.</summary>
public sealed class Daily9Column : Behaviour
{
    public Text shotNumberText = null!;
    public Entity iconHolder = null!;
    public Image completedImage = null!;
    public Image bonusImage = null!;
}

/// <summary>The course logo of a shot, with the time until a locked shot opens.</summary>
public sealed class Daily9CourseIcon : Behaviour
{
    public Image logo = null!;
    public Text countdown = null!;
    public TimeTillUpdater timeTillUpdater = null!;

    const float LockedAlpha = 0.2f;

    public void ShowCountdown(DateTime opensAt)
    {
        timeTillUpdater.timeAvailable = opensAt;
        countdown.Entity.SetActive(true);
        var c = logo.Color;
        logo.Color = new Color(c.R, c.G, c.B, LockedAlpha);
        timeTillUpdater.Refresh();
    }

    public void HideCountdown() => countdown.Entity.SetActive(false);

    /// <summary>The logo takes its colour back (the shot just opened).</summary>
    public void Colourise(float seconds, object target)
    {
        var image = logo;
        Tween.To(() => image.Greyscale, v => image.Greyscale = v, 0f, seconds).SetTarget(target);
        ValueTweens.TweenAlpha(() => image.Color, c => image.Color = c, 1f, seconds).SetTarget(target);
    }
}

/// <summary>
/// The countdown on a locked shot's course logo: the time until the day's current shot opens, and the shot opened
/// (on this side, without waiting for the server) once that time has come. It does nothing once the shot is no
/// longer locked, so the opening happens once.
/// </summary>
public sealed class TimeTillUpdater : Behaviour
{
    public Text textToUpdate = null!;
    public DateTime timeAvailable;

    /// <summary>The slot counted down: the day's current one when the countdown started.</summary>
    public int currentShot = -1;

    protected override void Start() => currentShot = Daily9GameManager.currentShotIndex;

    /// <summary>Shows the time left at once, so a countdown never starts blank.</summary>
    public void Refresh() => textToUpdate.Value = Countdown.UntilOpen(ServerTimeManager.GetTimeLeft(timeAvailable));

    protected override void Update()
    {
        var slots = Daily9GameManager.shotData;
        var shot = currentShot >= 0 ? currentShot : Daily9GameManager.currentShotIndex;
        if (shot < 0 || shot >= slots.Count || slots[shot].status != Daily9Shot.Status.LOCKED)
        {
            return;
        }

        Refresh();
        if (ServerTimeManager.GetTimeLeft(timeAvailable) <= TimeSpan.Zero)
        {
            Daily9GameManager.unlockShot();
        }
    }
}

/// <summary>
/// The time left in the day, from slot 1's start. When it runs out the day is reset here (shot 1 open, no contest),
/// so the menu shows the next day to begin without waiting for the server.
/// </summary>
public sealed class Daily9DailyTimer : Behaviour
{
    public Text timerText = null!;
    public bool isActive;

    public static readonly TimeSpan DayLength = TimeSpan.FromHours(24);

    static bool HasTime(Daily9Shot slot) => slot.serverTimeAvailable > DateTime.MinValue.AddDays(1);

    public static string Clock(TimeSpan span) => NumberText.Invariant($" {(long)span.TotalHours:00}:{span.Minutes:00}:{span.Seconds:00}");

    protected override void Update()
    {
        if (!isActive || Daily9GameManager.shotData.Count == 0)
        {
            return;
        }

        var first = Daily9GameManager.shotData[0];
        var span = ServerTimeManager.GetTimeLeft(first.serverTimeAvailable + DayLength);
        if (Daily9GameManager.currentShotIndex < Daily9GameManager.shotData.Count)
        {
            timerText.Value = HasTime(first) ? GameStrings.Get(StringKeys.Daily9Timer) + Clock(span) : string.Empty;
        }
        else
        {
            timerText.Value = GameStrings.Get(StringKeys.Daily9TimerFinished) + Clock(span);
        }

        if (HasTime(first) && span.TotalSeconds <= 0)
        {
            Daily9GameManager.UpdateAllDaily9(null, null);
        }
    }
}

/// <summary>The award picture of a number of daily-nine holes played: coins, and a chest at every third.</summary>
public static class DailyNineHoleAwardImage
{
    static readonly Dictionary<int, string> Images = new()
    {
        [1] = "ico_coins_1",
        [2] = "ico_coins_2",
        [3] = "ico_bronze_chest_closed",
        [4] = "ico_coins_3",
        [5] = "ico_coins_4",
        [6] = "ico_silver_chest_closed",
        [7] = "ico_coins_5",
        [8] = "ico_coins_6",
        [9] = "ico_gold_chest_closed",
    };

    public static string? GetHoleImageName(int holesPlayed) => Images.GetValueOrDefault(holesPlayed);
}

/// <summary>
/// Keeps the detail line of the main menu's daily-nine card current: shots to go, the shot in progress, the time
/// until the next shot opens or until the next day.
/// </summary>
public sealed class DynamicMainMenuButtonScript : Behaviour
{
    Text? _detail;

    /// <summary>The detail line for the day as it stands, or null to leave the line as it is.</summary>
    public static string? DetailFor(List<Daily9Shot> slots, int currentIndex)
    {
        int count = slots.Count;
        if (count == 0)
        {
            return null;
        }

        if (currentIndex >= count || (currentIndex == count - 1 && slots[currentIndex].scoreDataList is { Count: > 0 }))
        {
            var span = ServerTimeManager.GetTimeLeft(slots[0].serverTimeAvailable + Daily9DailyTimer.DayLength);
            if (span.TotalSeconds <= 0)
            {
                Daily9GameManager.restartDaily9();
            }

            return Daily9DailyTimer.Clock(span).Trim();
        }

        var slot = slots[currentIndex];
        switch (slot.status)
        {
            case Daily9Shot.Status.AVAILABLE:
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Daily9ToGo), count - currentIndex);
            case Daily9Shot.Status.IN_PROGRESS:
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Daily9InProgress), slot.shotNumber);
            case Daily9Shot.Status.LOCKED when slot.serverTimeAvailable > DateTime.MinValue.AddDays(1):
                var left = ServerTimeManager.GetTimeLeft(slot.serverTimeAvailable);
                if (left.TotalSeconds <= 0)
                {
                    Daily9GameManager.unlockShot();
                }

                return Countdown.UntilOpen(left);
            default:
                return null;
        }
    }

    protected override void Update()
    {
        if (_detail is null || !_detail.IsAlive())
        {
            _detail = Entity.GetComponentsInChildren<Shell.Menu.MenuButtonScript>()
                .FirstOrDefault(b => b.menuData?.GoToAction.name == Daily9MenuController.PanelName)?.detailSingle;
            if (_detail is null)
            {
                return;
            }
        }

        if (DetailFor(Daily9GameManager.shotData, Daily9GameManager.currentShotIndex) is { } text)
        {
            _detail.Value = text;
        }
    }
}

/// <summary>
/// Makes the icons of the columns by name and keeps them per column, so a column's redraw takes away exactly
/// what its last draw put there.
/// </summary>
public sealed class Daily9IconFactory
{
    public const string PlayButton = "PlayButton";
    public const string Locked = "Locked";
    public const string Unlock = "Unlock";
    public const string ResumeButton = "ResumeButton";
    public const string ForfeitButton = "ForfeitButton";
    public const string Distance = "Distance";
    public const string Restart = "Restart";

    /// <summary>The play button's face under an unlock key, shown when the key turns over.</summary>
    public const string PlayFaceName = "ico_play_1";
    const float LogoSize = 64f;
    const float IconHeight = 44f;

    /// <summary>Room around the lock of a locked or unlockable column's button, in reference pixels.</summary>
    const float IconInset = 8f;
    const float DistanceHeight = 74f;
    public const float RetryDistanceMinHeight = 100f;

    readonly Dictionary<int, List<Entity>> objectsCreatedByColumnID = [];
    SpriteManager? _sprites;
    PrefabServer? _templates;

    /// <summary>Takes the screen's sprite lookup and its template server, which holds the icon templates.</summary>
    public void Init(SpriteManager? sprites, PrefabServer? templates)
    {
        _sprites = sprites;
        _templates = templates;
    }

    public Sprite? Sprite(string? name) => MenuSprites.Find(_sprites, name);

    /// <summary>The unknown-course picture, shown for a shot whose course the catalogue lacks.</summary>
    public const string UnknownCourse = "ico_unknown_course";

    /// <summary>The logo of the course of shot <paramref name="shotNumber"/> (counted from 1); the unknown-course picture for a course the catalogue lacks.</summary>
    public Sprite? GetCourseIcon(int shotNumber) =>
        ModeServices.Catalogs()?.Courses.GetCourse(Daily9GameManager.GetCourseIdForShot(shotNumber)) is { } course
            ? Sprite(course.logoImageName)
            : Sprite(UnknownCourse) ?? MenuSprites.Unknown(_sprites);

    List<Entity> Of(int column) => objectsCreatedByColumnID.TryGetValue(column, out var list) ? list : objectsCreatedByColumnID[column] = [];

    public Entity? Last(int column) => objectsCreatedByColumnID.TryGetValue(column, out var list) && list.Count > 0 ? list[^1] : null;

    public Daily9CourseIcon? Course(int column) => objectsCreatedByColumnID.TryGetValue(column, out var list) ? list.Select(e => e.GetComponent<Daily9CourseIcon>()).FirstOrDefault(c => c is not null) : null;

    /// <summary>The template of a shot's course logo (with the countdown to its opening over it).</summary>
    public const string CompletedCourse = "CompletedCourse";

    /// <summary>The templates the icons are made from, by name, for the screen's template server.</summary>
    public static List<PrefabTemplate> IconTemplates() =>
    [
        new(CompletedCourse, BuildCourseIcon),
        .. new[] { PlayButton, Locked, Unlock, ResumeButton, ForfeitButton, Restart }.Select(name => new PrefabTemplate(name, parent => BuildIcon(name, parent))),
    ];

    /// <summary>An instance of the named template under the column's holder; a name the server lacks is logged and built from the game's own.</summary>
    Entity Instantiate(string name, Daily9Column column)
    {
        var template = _templates?.GetPrefabByName(name);
        if (template is null)
        {
            Log.Warning("Daily9IconFactory: no template named " + name);
            template = IconTemplates().First(t => t.Name == name);
        }

        return template.Instantiate(column.iconHolder.Transform);
    }

    public Daily9CourseIcon CreateCourseIcon(Daily9Column column, int c, bool greyscale)
    {
        var slot = Instantiate(CompletedCourse, column);
        var icon = slot.GetComponent<Daily9CourseIcon>()!;
        if (GetCourseIcon(c + 1) is { } logo)
        {
            icon.logo.Sprite = logo;
            icon.logo.PreserveAspect = true;
        }
        else
        {
            icon.logo.Iconed(Icons.Flag);
            icon.logo.Color = Theme.Colors.Gold;
        }

        if (greyscale)
        {
            icon.logo.Greyscale = 1f;
        }

        Of(c).Add(slot);
        return icon;
    }

    static Entity BuildCourseIcon(Transform? parent)
    {
        var slot = new Entity("CourseIcon", parent, rectTransform: true);
        slot.AddComponent<LayoutElement>().PreferredHeight = LogoSize;
        var icon = slot.AddComponent<Daily9CourseIcon>();
        icon.logo = slot.Child("Logo").Anchor(0.5f, 0.5f).Size(LogoSize, LogoSize).AddComponent<Image>();
        icon.logo.RaycastTarget = false;
        icon.countdown = KitUi.Label(slot, "Countdown", "", TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        icon.countdown.RectTransform.Stretch();
        icon.timeTillUpdater = icon.countdown.Entity.AddComponent<TimeTillUpdater>();
        icon.timeTillUpdater.textToUpdate = icon.countdown;
        icon.countdown.Entity.SetActive(false);
        return slot;
    }

    public Entity CreateIcon(Daily9Column column, int c, string template, Action onPress)
    {
        var slot = Instantiate(template, column);

        // The icon's own button is its last child named "Button" (an unlock key's play face stands before it).
        for (var i = slot.Transform.ChildCount - 1; i >= 0; i--)
        {
            if (slot.Transform.GetChild(i).Entity is { Name: "Button" } child && child.GetComponent<KitButton>() is { } button)
            {
                button.Click(onPress);
                break;
            }
        }

        Of(c).Add(slot);
        return slot;
    }

    static Entity BuildIcon(string template, Transform? parent)
    {
        var (text, style, glyph) = template switch
        {
            PlayButton => (GameStrings.Get(StringKeys.Daily9Play), ButtonStyle.Primary, (string?)null),
            Locked => (string.Empty, ButtonStyle.Secondary, Icons.Lock),
            Unlock => (string.Empty, ButtonStyle.Reward, Icons.Unlock),
            ResumeButton => (GameStrings.Get(StringKeys.Daily9Resume), ButtonStyle.Primary, null),
            // Button words are capitals like PLAY and RESUME beside them; the keys are also dialog titles.
            ForfeitButton => (GameStrings.Get(StringKeys.Forfeit).ToUpperInvariant(), ButtonStyle.Danger, null),
            // The columns are narrow: an icon beside the word crowds it.
            Restart => (GameStrings.Get(StringKeys.ButtonRetry).ToUpperInvariant(), ButtonStyle.Secondary, null),
            _ => (template, ButtonStyle.Secondary, null),
        };
        var slot = new Entity(template, parent, rectTransform: true);
        slot.AddComponent<LayoutElement>().PreferredHeight = IconHeight;
        if (template == Unlock)
        {
            // The face the key turns over to as the shot opens: the play button, pressed by nobody.
            var face = slot.Child(PlayFaceName).Anchor(0.5f, 0.5f).Size(IconHeight, IconHeight);
            var play = KitUi.Button(face, "Button", GameStrings.Get(StringKeys.Daily9Play), ButtonStyle.Primary);
            play.Entity.RectTransform.Stretch();
            play.TargetGraphic!.RaycastTarget = false;
            face.SetActive(false);
        }

        var button = glyph is not null && text.Length == 0
            ? KitUi.IconButton(slot, "Button", glyph, style)
            : KitUi.Button(slot, "Button", text, style, glyph);
        button.Entity.RectTransform.Stretch();
        if (text.Length == 0 && button.Icon is { } icon)
        {
            // A round button's icon margins are for a square face; on this short wide one they leave a speck.
            icon.RectTransform.Stretch(IconInset, IconInset, IconInset, IconInset);
        }

        if (template == Locked)
        {
            button.Face.Color = Theme.Colors.Disabled;
        }

        return slot;
    }

    public Entity CreateDistance(Daily9Column column, int c, string distance, bool withLogo)
    {
        var slot = column.iconHolder.Child(Distance);
        var size = slot.AddComponent<LayoutElement>();
        size.PreferredHeight = DistanceHeight;
        if (withLogo)
        {
            // A shot that may be played again stands taller, its logo and distance above the restart button.
            size.MinHeight = RetryDistanceMinHeight;
        }

        // The faded course logo behind the distance; without a logo nothing stands behind it (a stand-in picture
        // there only muddles the figures).
        if (withLogo && GetCourseIcon(c + 1) is { } sprite)
        {
            var logo = slot.Child("Inner").Anchor(0.5f, 0.5f).Size(LogoSize, LogoSize).AddComponent<Image>();
            logo.Sprite = sprite;
            logo.Greyscale = 1f;
            logo.Color = new Color(1f, 1f, 1f, 0.2f);
            logo.RaycastTarget = false;
        }

        var label = KitUi.Label(slot, "Text", distance, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        label.RectTransform.Stretch();
        Of(c).Add(slot);
        return slot;
    }

    /// <summary>
    /// The unlock key turned edge on: its first child, the play face, is stretched over the key and shown, and
    /// the key's own button, its second child, is hidden.
    /// </summary>
    public static void ShowPlayFace(Entity key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Transform.ChildCount < 2)
        {
            return;
        }

        var face = key.Transform.GetChild(0);
        var rect = face.Entity.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        face.LocalScale = Vector3.One;
        face.LocalRotation = Quaternion.Identity;
        face.Entity.SetActive(true);
        key.Transform.GetChild(1).Entity.SetActive(false);
    }

    public void DestroyAllInColumn(int c)
    {
        foreach (var e in Of(c))
        {
            if (e.IsAlive())
            {
                // At once: the column is drawn again in this very frame and its layout must not count the old icons.
                EngineObject.DestroyImmediate(e);
            }
        }

        Of(c).Clear();
    }

    public void DestoryAllCreated()
    {
        foreach (var c in objectsCreatedByColumnID.Keys.ToList())
        {
            DestroyAllInColumn(c);
        }
    }
}
