using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>The campaign courses side by side, with the stars won per level, the coins and the points earned.</summary>
public sealed class CampaignMenuController : AnimatedPanel, IListViewContentController
{
    public const string DebugSwitchKey = "GlobalDebug";

    /// <summary>The scroll view's layout element: the list sizes it to the right side panel.</summary>
    public LayoutElement horizontalScrollView = null!;

    /// <summary>The scrolling row of course cards.</summary>
    public ScrollRect scrollRect = null!;
    public Entity listContainer = null!;

    /// <summary>The course card the list's pool copies (inactive, under a hidden holder).</summary>
    public Entity listItemPrefab = null!;

    /// <summary>The pooled row of course cards: cards are borrowed for the courses in view and filled from here.</summary>
    public ListViewAdapter listViewAdapter = null!;
    public Text totalStars = null!;
    public Text copperStars = null!;
    public Text bronzeStars = null!;
    public Text silverStars = null!;
    public Text goldStars = null!;
    public Text totalEarnings = null!;
    public Text totalBVP = null!;
    public Entity debugButton1 = null!;

    public Protocol.Records.Campaign? campaign;
    public float menuButtonPanelHeight;
    public SpriteManager? spriteManager;
    public Action<CampaignCourse>? menuButtonPush;
    public Action? debugButtonPush;

    /// <summary>The course cards on show now, in course order.</summary>
    public List<CampaignCourseMenuButton> items => listViewAdapter.ShownRows<CampaignCourseMenuButton>();

    /// <summary>The card showing course <paramref name="index"/>, while it is in view.</summary>
    public CampaignCourseMenuButton? CardAt(int index) => listViewAdapter.ShownRowAt<CampaignCourseMenuButton>(index);

    public void init(Protocol.Records.Campaign aCampaign, Action<CampaignCourse> aMenuButtonPush, Action aDebugButtonPush, SpriteManager? aSpriteManager, int aLastCourseId)
    {
        campaign = aCampaign;
        menuButtonPush = aMenuButtonPush;
        debugButtonPush = aDebugButtonPush;
        spriteManager = aSpriteManager;
        menuButtonPanelHeight = rightPanel?.Rect.Height ?? 0f;
        horizontalScrollView.PreferredHeight = menuButtonPanelHeight;
        // A card is half as wide as the row is high, whatever the screen's shape.
        if (listItemPrefab.GetComponent<LayoutElement>() is { } card)
        {
            card.PreferredWidth = menuButtonPanelHeight / 2f;
        }

        horizontalScrollView.PreferredWidth = rightPanel?.Rect.Width ?? 0f;
        if (listViewAdapter.placeholders.Length == 0)
        {
            listViewAdapter.setContentController(this);
            listViewAdapter.initialize();
        }

        listViewAdapter.repopulateItems();

        // The list opens on the course after the one last shown, as far as it can scroll.
        listViewAdapter.CenterAtIndex(Math.Clamp(aLastCourseId + 1, 0, Math.Max(0, getNumberOfItemsToDisplay() - 1)), false);

        var sums = new int[4];
        foreach (var course in aCampaign.campaignCourses ?? [])
        {
            foreach (var level in course.campaignLevels ?? [])
            {
                if (level.holes is not null && level.levelId is >= 0 and < 4)
                {
                    sums[level.levelId] += level.numberCompleted;
                }
            }
        }

        copperStars.Value = Int(sums[0]);
        bronzeStars.Value = Int(sums[1]);
        silverStars.Value = Int(sums[2]);
        goldStars.Value = Int(sums[3]);
        totalStars.Value = Int(aCampaign.totalCampaignStarsEarned) + "/" + Int(aCampaign.totalCampaignStarsEarned + aCampaign.totalCampaignStarsAvailable);
        totalEarnings.Value = Int(aCampaign.totalCampaignCoinsEarned);
        totalBVP.Value = Int(aCampaign.totalCampaignBVPEarned);
        debugButton1.SetActive(PrefManager.GetBool(DebugSwitchKey, false));
    }

    static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void handleDebugButtonPush()
    {
        try
        {
            debugButtonPush?.Invoke();
        }
        catch (Exception e)
        {
            BV_Logger.LogError("CampaignMenuController:handleDebugButtonPush|Error on campaign debug button: {0}", e.Message);
            Shell.Dialogs.ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CampaignDebugError), GameStrings.Get(StringKeys.CampaignDebugErrorBody));
        }
    }

    public int getNumberOfItemsToDisplay() => campaign?.campaignCourses?.Count ?? 0;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public Entity? getPrefabForListItem() => listItemPrefab;

    public void updateListItemData(int index, Entity row) => updateListItemData(index, row.GetComponent<CampaignCourseMenuButton>());

    /// <summary>A card's look (dim, lock, stars) comes with its course.</summary>
    public void updateListItemButton(Entity row)
    {
    }

    public void updateListItemData(int index, CampaignCourseMenuButton? item)
    {
        if (item is null || campaign?.campaignCourses is not { } courses || index >= courses.Count || courses[index] is not { } course)
        {
            return;
        }

        var entry = ModeServices.Catalogs()?.Courses.GetCourse(course.courseId);
        if (entry is not null)
        {
            item.frontText.Value = GameStrings.Get(course.front9 ? StringKeys.CampaignFront9 : StringKeys.CampaignBack9);
            item.locationText.Value = entry.locationName.ToUpperInvariant();
            ShowLogo(item.courseLogo, spriteManager, entry.logoImageName);
            Show(item.background, spriteManager, course.front9 ? entry.carouselFront9ImageName : entry.carouselBack9ImageName);
        }

        item.initItem(course, entry is not null, menuButtonPush);
    }

    /// <summary>Sets a picture by name; a picture not loaded leaves the image hidden rather than a white block.</summary>
    public static void Show(Image image, SpriteManager? sprites, string? name)
    {
        var sprite = Common.MenuSprites.Find(sprites, name);
        image.Sprite = sprite;
        image.Entity.SetActive(sprite is not null);
    }

    /// <summary>A course logo, or the course flag while the course's pictures are not there.</summary>
    public static void ShowLogo(Image image, SpriteManager? sprites, string? name)
    {
        if (Common.MenuSprites.Find(sprites, name) is { } sprite)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
        else
        {
            image.Iconed(Icons.Flag);
            image.Color = Shell.Kit.Theme.Colors.Gold;
        }

        image.Entity.SetActive(true);
    }
}
