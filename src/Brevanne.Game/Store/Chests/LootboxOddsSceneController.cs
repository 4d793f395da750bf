using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// The odds of one chest over the shop: a header row of multipliers with their chances, then a row per award
/// slot with its products and, under each multiplier, the quantity chances. A chest without odds shows an empty table.
/// </summary>
public sealed class LootboxOddsSceneController : ShopDialogOverlay, Shell.Lists.IListViewContentController
{
    public const string OverlayName = "LootboxOddsSceneController";
    public const string BoxTypeKey = "BoxTypeID";
    private const float Width = 900f;
    private const float Height = 560f;
    private const float HeaderHeight = LootboxOddsRow.HeaderHeight;

    public Text mHeaderText = null!;
    public Entity mHeaderRowParent = null!;
    public Entity mBodyRowParent = null!;

    /// <summary>Makes one empty row of the table under the parent it is given.</summary>
    public Func<Entity, LootboxOddsRow> mRowPrefab = LootboxOddsRow.Build;
    public LootBox? mLootboxOdds;

    /// <summary>One body row per award slot, copied from <see cref="mBodyRowTemplate"/>.</summary>
    public Shell.Lists.NonPoolingListViewAdapter mListViewAdapter = null!;

    /// <summary>The inactive body row the table copies; it stands outside the table.</summary>
    public Entity mBodyRowTemplate = null!;
    public LootboxChest kind = LootboxChest.Bronze;

    public static void Register() => Templates.Register(OverlayName, Build);

    protected override void Start()
    {
        frame.OnClose.AddListener(Close);
        Init();

        // The overlay is up: the navigation that opened it may take input again.
        NavigationManager.EndTransition();
    }

    public void Init()
    {
        kind = LootboxChest.Bronze;
        if (NavigationManager.GetNodeData()?.GetValueOrDefault(BoxTypeKey) is { } value)
        {
            try
            {
                var id = Convert.ToInt32(value, CultureInfo.InvariantCulture);
                if (Enum.IsDefined((LootboxChest)id))
                {
                    kind = (LootboxChest)id;
                }
            }
            catch (FormatException)
            {
                // An unreadable kind keeps the default chest.
            }
        }

        mLootboxOdds = LootboxManager.GetOddsForBox(kind);
        mHeaderText.Value = kind.ToString();
        mRowPrefab(mHeaderRowParent).SetHeaderText(mLootboxOdds?.multiplierOdds);
        mListViewAdapter.setContentController(this);
        mListViewAdapter.initialize();
    }

    // The table's body, as its list adapter reads it: a row per award slot of the chest.
    public int getNumberOfItemsToDisplay() => mLootboxOdds?.awardOdds?.Count ?? 0;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public void updateListItemData(int index, Entity row)
    {
        if (mLootboxOdds?.awardOdds is { } slots && index >= 0 && index < slots.Count)
        {
            row.GetComponent<LootboxOddsRow>()?.UpdateData(slots[index]);
        }
    }

    public Entity? getPrefabForListItem() => mBodyRowTemplate;

    public void updateListItemButton(Entity row)
    {
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(OverlayName, parent, rectTransform: true).Fill();
        var dialog = KitUi.Dialog(root, "OddsDialog", GameStrings.Get(StringKeys.LootboxOddsTitle), Width, Height);

        // The table has no buttons under it: it runs to the foot of the frame instead of stopping above an empty row.
        dialog.WithoutButtonRow();
        var c = root.AddComponent<LootboxOddsSceneController>();
        c.frame = dialog;
        c.mHeaderText = dialog.Title;
        var header = KitUi.Stack(dialog.Body.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(HeaderHeight), "Row", vertical: true, spacing: 0f);
        header.ChildControlHeight = true;
        header.ChildForceExpandHeight = true;
        c.mHeaderRowParent = header.Entity;
        var rows = dialog.Body.Child("Rows").Fill(0f, 0f, 0f, HeaderHeight + Theme.Space.XS);
        var table = KitUi.ScrollList(rows, "Table");
        c.mBodyRowParent = table.Content!.Entity;
        c.mBodyRowParent.AddComponent<Shell.Lists.VerticalListItemSelector>();
        c.mListViewAdapter = c.mBodyRowParent.AddComponent<Shell.Lists.NonPoolingListViewAdapter>();
        c.mListViewAdapter.scrollView = table;
        var templates = root.Child("Templates");
        templates.SetActive(false);
        c.mBodyRowTemplate = c.mRowPrefab(templates).Entity;
        return root;
    }
}
