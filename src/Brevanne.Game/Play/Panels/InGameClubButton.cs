using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Store.Clubs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Panels;

/// <summary>
/// One club on the HUD's wheel: the club's drawn head, its maker's badge, and its short name over its reach.
/// The club in the centre is drawn in its colours, the others in grey; the wheel scales <see cref="ClubButton.scaleParent"/>.
/// </summary>
public sealed class InGameClubButton : ClubButton
{
    public new const float Width = 196f;
    public new const float Height = 58f;
    private const float IconSide = 46f;
    private const float BrandSide = 22f;

    /// <summary>The tint that stands for the grey look of a club not in hand.</summary>
    public static readonly Color grayScaleMaterial = new(0.62f, 0.66f, 0.72f, 0.85f);

    private static readonly Color SelectedTop = Color.Hex("#2A66B8F0");
    private static readonly Color SelectedBottom = Color.Hex("#174A8EF0");
    private static readonly Color IdleTop = Color.Hex("#14335FD8");
    private static readonly Color IdleBottom = Color.Hex("#0D2448D8");

    public Image brandImage = null!;
    public Image clubImage = null!;
    public Text distanceText = null!;
    public Image? debugSelection;
    public Text? debugScaleText;
    private Image _plate = null!;

    public ClubInfo? club => GetClub();

    public string DistanceText => distanceText.Value;

    /// <summary>A button under <paramref name="parent"/>, one wheel step high.</summary>
    public static new InGameClubButton Create(Transform parent)
    {
        var root = new Entity("InGameClubButton", parent, rectTransform: true).Size(Width, Height);
        var button = root.AddComponent<InGameClubButton>();
        var holder = root.Child("ScaleParent").Fill();
        button.scaleParent = holder.RectTransform;
        button._plate = KitUi.Panel(holder, "Plate", PanelStyle.Deep, Theme.Radii.Medium);
        button._plate.SetGradient(IdleTop, IdleBottom);
        button.clubImage = holder.Child("ClubImage").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(IconSide, IconSide).At(10f, 0f).AddComponent<Image>();
        button.clubImage.PreserveAspect = true;
        button.brandImage = holder.Child("BrandImage").Anchor(1f, 1f).Pivot(1f, 1f).Size(BrandSide, BrandSide).At(-6f, -5f).AddComponent<Image>();
        button.brandImage.PreserveAspect = true;
        button.distanceText = KitUi.Label(holder.Child("Distance").Fill(IconSide + 18f, 4f, 12f, 4f), "DistanceText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.LowerRight);
        button.distanceText.LineSpacing = 0.9f;
        foreach (var graphic in root.GetComponentsInChildren<Graphic>(true))
        {
            // The wheel under the button takes the drags and taps.
            graphic.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>
    /// The text of a club's button: its short name (none for the driver and putter), then its reach. The putter
    /// has no reach to show: its picture alone names it.
    /// </summary>
    public static string ButtonText(ClubInfo club) =>
        club.getShortName() + "\n" + (club.ClubHead == CLUB_HEAD.Putter ? string.Empty : club.DisplayDistance.ToString("0", CultureInfo.InvariantCulture) + " Yds");

    public override void initItem(ClubInfo clubIN, SpriteManager? spriteManager)
    {
        ArgumentNullException.ThrowIfNull(clubIN);
        SetClub(clubIN);
        distanceText.Value = ButtonText(clubIN);
        // The driver's one line sits by the head; the others' two read from the right.
        distanceText.Alignment = clubIN.isDriver() ? Alignment.LowerLeft : Alignment.LowerRight;
        clubImage.Sprite = Picture(spriteManager, clubIN.ImageName) ?? KitArt.Icon(ClubPictures.Sprite(clubIN.ImageName));
        var brand = clubIN.ClubHead == CLUB_HEAD.Putter ? null : Picture(spriteManager, clubIN.ImageBrandName);
        brandImage.Sprite = brand;
        brandImage.Entity.SetActive(brand is not null);
        Entity.RectTransform.AnchoredPosition = Vector2.Zero;
        setSelected(false);
    }

    private static Sprite? Picture(SpriteManager? sprites, string? name) =>
        string.IsNullOrEmpty(name) || sprites is null || !sprites.TryGetSprite(name, out var listed) ? null : listed;

    public override void setSelected(bool selected)
    {
        Selected = selected;
        debugSelection?.Entity.SetActive(selected);
        clubImage.Color = selected ? Color.White : grayScaleMaterial;
        _plate.SetGradient(selected ? SelectedTop : IdleTop, selected ? SelectedBottom : IdleBottom);
        KitUi.Restyle(distanceText, TextStyle.Body, selected ? TextTone.Text : TextTone.Muted);
    }

    /// <summary>Developer read-out of the wheel's scale on this button, as a percentage.</summary>
    public void setDebugScaleText(float scale)
    {
        if (debugScaleText is not null)
        {
            debugScaleText.Value = scale.ToString("P2", CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        if (clubImage is not null)
        {
            clubImage.Sprite = null;
        }

        if (brandImage is not null)
        {
            brandImage.Sprite = null;
        }
    }
}
