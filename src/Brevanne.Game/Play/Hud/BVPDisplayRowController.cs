using System.Numerics;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// One points row of the hole-complete card: icon, what was earned and its points. The row turns over once
/// after its delay and shows its content halfway through the turn, so the rows arrive one after another.
/// </summary>
public sealed class BVPDisplayRowController : Behaviour
{
    public const float Height = 46f;

    private const float TurnInSeconds = 0.3f;
    private const float TurnSwapSeconds = 0.01f;
    private const float TurnSettleSeconds = 0.1f;

    /// <summary>
    /// How much of its face a row still waiting for its turn shows, as a share of its own shade: a faint bar reads
    /// as a card still to turn over, where a full one read as an empty line of the result.
    /// </summary>
    public const float FaceDownShare = 0.35f;

    public RectTransform rowPanel = null!;
    public Image typeImage1 = null!;
    public Text typeText1 = null!;
    public Text typePoints1 = null!;
    public Image bg1 = null!;
    public Image bg2 = null!;
    public Image bg3 = null!;

    private const float PointsWellWidth = 104f;

    /// <summary>The row's own shade, face up: a light wash over the card that keeps its white text readable.</summary>
    private Color _faceUp;

    /// <summary>True once the row has finished its turn and stands face up (shown, or blank without an icon).</summary>
    public bool Turned { get; private set; }

    /// <summary>
    /// The row's label by kind, or null for none: fixed texts (the card is printed in English whatever the
    /// language), a score row naming the strokes under par and the counted kinds leading with their value.
    /// </summary>
    public static string? Label(BVPDisplay points) => points.type switch
    {
        BVP_Type.Score => points.value switch
        {
            0 => "PAR",
            1 => "BIRDIE",
            2 => "EAGLE",
            3 => "DOUBLE EAGLE",
            4 => "SUPER ALBATROSS",
            _ => null,
        },
        BVP_Type.HIO => "HOLE IN ONE",
        BVP_Type.SandSave => "SAND SAVE",
        BVP_Type.GreenHit => "GREEN HIT",
        BVP_Type.FSP => points.value.ToString(CultureInfo.InvariantCulture) + " FINE SHOT POINTS",
        BVP_Type.Driving => points.value.ToString(CultureInfo.InvariantCulture) + " YARD DRIVE",
        BVP_Type.Putting => points.value.ToString(CultureInfo.InvariantCulture) + " FOOT PUTT",
        _ => null,
    };

    /// <summary>The row's icon by kind, or null for none: each kind of points has a picture of its own.</summary>
    public static string? IconName(BVPDisplay points) => points.type switch
    {
        BVP_Type.Score => points.value switch
        {
            0 => "icon_par",
            1 => "icon_birdie",
            2 => "icon_eagle",
            3 => "icon_doubleeagle",
            4 => "icon_tripleeagle",
            _ => null,
        },
        BVP_Type.HIO => "icon_holeinone",
        BVP_Type.SandSave => "icon_sandsave",
        BVP_Type.GreenHit => "icon_green",
        BVP_Type.FSP => "icon_fineshot",
        BVP_Type.Driving => "icon_drive",
        BVP_Type.Putting => "icon_putt",
        _ => null,
    };

    public static BVPDisplayRowController Create(Entity parent, int index)
    {
        var e = parent.Child("BVPRow" + index);
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, Height);
        e.AddComponent<LayoutElement>().PreferredHeight = Height;
        var self = e.AddComponent<BVPDisplayRowController>();
        self.rowPanel = e.RectTransform;
        self.bg1 = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        self.bg1.Color = index % 2 == 0 ? Theme.Colors.Highlight : Theme.Colors.RowAlternate;
        self._faceUp = self.bg1.Color;

        // The row's other background parts: a faint sheen over its top half and a darker well behind the points.
        self.bg2 = KitUi.Round(e.Child("Sheen").Fill(0f, Height / 2f, 0f, 0f).AddComponent<Image>(), Theme.Radii.Small);
        self.bg2.Color = new Color(1f, 1f, 1f, 0.04f);
        self.bg2.RaycastTarget = false;
        self.bg3 = KitUi.Round(e.Child("PointsWell").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(PointsWellWidth, Height - 12f).At(-6f, 0f).AddComponent<Image>(), Theme.Radii.Small);
        self.bg3.Color = new Color(0f, 0f, 0f, 0.12f);
        self.bg3.RaycastTarget = false;
        self.typeImage1 = e.Child("Icon").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(34f, 34f).At(Theme.Space.M, 0f).AddComponent<Image>();
        self.typeText1 = KitUi.Label(e.Child("Label").Fill(60f, 0f, 110f, 0f), "LabelText", string.Empty, TextStyle.Body, TextTone.Text);
        self.typePoints1 = KitUi.Label(e.Child("Points").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(100f, Height).At(-Theme.Space.M, 0f), "PointsText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleRight);
        return self;
    }

    /// <summary>Fills the row, hidden until its turn; a negative <paramref name="delay"/> leaves it still and blank.</summary>
    public void initItem(BVPDisplay points, ServerClient.Bundles.SpriteManager? spriteManager, float delay)
    {
        typeImage1.Enabled = false;
        typeImage1.Entity.SetActive(false);
        typeText1.Entity.SetActive(false);
        typePoints1.Entity.SetActive(false);
        bg1.Color = _faceUp with { A = _faceUp.A * FaceDownShare };
        typePoints1.Value = points.points.ToString(CultureInfo.InvariantCulture);
        var label = Label(points);
        if (points.type == BVP_Type.None)
        {
            typeText1.Value = string.Empty;
            typeImage1.Sprite = null;
        }
        else if (label is not null)
        {
            typeText1.Value = label;
            typeImage1.Sprite = IconName(points) is { } icon
                ? spriteManager is not null && spriteManager.TryGetSprite(icon, out var listed) ? listed : KitArt.Icon(icon)
                : null;
        }

        if (delay >= 0f)
        {
            RotateRow(delay);
        }
    }

    /// <summary>
    /// One whole turn of the row about its horizontal axis after <paramref name="delay"/>: edge-on, the back face
    /// flips up with the content on it, then the turn runs past and settles back.
    /// </summary>
    public void RotateRow(float delay)
    {
        var t = Transform;
        t.LocalRotation = Quaternion.Identity;
        var turn = Tween.Sequence().AppendInterval(delay);
        turn.Append(t.TweenRotateBy(new Vector3(-80f, 0f, 0f), TurnInSeconds));
        turn.Append(t.TweenRotateBy(new Vector3(-180f, 0f, 0f), TurnSwapSeconds).OnComplete(activateRow));
        turn.Append(t.TweenRotateBy(new Vector3(-130f, 0f, 0f), TurnInSeconds));
        turn.Append(t.TweenRotateBy(new Vector3(30f, 0f, 0f), TurnSettleSeconds));
        turn.AppendCallback(() =>
        {
            t.LocalRotation = Quaternion.Identity;
            Turned = true;
        });
        turn.SetTarget(t);
    }

    /// <summary>Shows the content when the row has an icon; a row without one stays blank.</summary>
    public void activateRow()
    {
        if (typeImage1.Sprite is null)
        {
            return;
        }

        bg1.Color = _faceUp;
        typeImage1.Enabled = true;
        typeImage1.Entity.SetActive(true);
        typeText1.Entity.SetActive(true);
        typePoints1.Entity.SetActive(true);
    }
}
