using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// The odds of one chest over the shop: a header row of multipliers with their chances, then a row per award
/// slot with its products and, under each multiplier, the quantity chances. A chest without odds shows an empty table.
/// </summary>
public sealed class LootboxOddsSceneController : ShopDialogOverlay
{
    public const string OverlayName = "LootboxOddsSceneController";
    public const string BoxTypeKey = "BoxTypeID";
    private const float Width = 900f;
    private const float Height = 560f;
    private const float RowHeight = 84f;
    private const float HeaderHeight = Theme.Sizes.RowHeight * 0.6f;

    // A caption line's advance (type size times the fonts' line spacing), for rows that list many products.
    private const float CaptionLineHeight = Theme.TextSize.Caption * 1.35f;

    public Text mHeaderText = null!;
    public Entity mHeaderRowParent = null!;
    public Entity mBodyRowParent = null!;
    public LootBox? mLootboxOdds;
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
        Row(mHeaderRowParent, LootboxOddsText.HeaderCells(mLootboxOdds?.multiplierOdds), header: true);
        foreach (var slot in mLootboxOdds?.awardOdds ?? [])
        {
            Row(mBodyRowParent, LootboxOddsText.SlotCells(slot), header: false);
        }
    }

    private static void Row(Entity parent, List<string> cells, bool header)
    {
        var row = parent.Child(header ? "HeaderRow" : "OddsRow");
        row.AddComponent<LayoutElement>().PreferredHeight = header ? HeaderHeight : RowHeightFor(cells);
        // The backing fills the row behind the cells; the row's layout must not give it a column of its own.
        var back = KitUi.Panel(row, "Back", header ? PanelStyle.Raised : PanelStyle.Inset, Theme.Radii.Small);
        back.RaycastTarget = false;
        back.Entity.AddComponent<LayoutElement>().IgnoreLayout = true;
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = Theme.Space.XS;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = true;
        line.ChildForceExpandHeight = true;
        foreach (var cell in cells)
        {
            KitUi.Label(row.Child("Cell"), "Text", cell, header ? TextStyle.Body : TextStyle.Caption, header ? TextTone.Gold : TextTone.Text, Alignment.MiddleCenter, wrap: true);
        }
    }

    /// <summary>
    /// A slot that lists many products (one of eight balls, say) or many quantity bands grows to show every
    /// line; the table scrolls when the rows outgrow the dialog.
    /// </summary>
    public static float RowHeightFor(List<string> cells)
    {
        var lines = 1;
        foreach (var cell in cells)
        {
            lines = Math.Max(lines, cell.Split('\n').Length);
        }

        return MathF.Max(RowHeight, (lines * CaptionLineHeight) + (2f * Theme.Space.S));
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
        c.mBodyRowParent = KitUi.ScrollList(rows, "Table").Content!.Entity;
        return root;
    }
}
