using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// One club of the wheel: a rounded deep-blue plate with the club's name and its distance; gold when it is
/// the club in use. <see cref="scaleParent"/> is the part the wheel magnifies.
/// </summary>
public class ClubButton : Behaviour
{
    public const float Width = 150f;
    public const float Height = 58f;

    private ClubInfo? _club;
    private Image? _plate;
    private Text? _name;
    private Text? _distance;

    /// <summary>The part the wheel scales by distance from its centre.</summary>
    public RectTransform scaleParent = null!;

    public bool Selected { get; protected set; }

    /// <summary>A button under <paramref name="parent"/>, sized one wheel step high.</summary>
    public static ClubButton Create(Transform parent)
    {
        var root = new Entity("ClubButton", parent, rectTransform: true).Size(Width, Height);
        var button = root.AddComponent<ClubButton>();
        var holder = root.Child("Scale").Fill();
        button.scaleParent = holder.RectTransform;
        button._plate = holder.Child("Plate").Fill(0f, 3f, 0f, 3f).With<Image>(i => i.Color = Theme.Colors.Panel).GetComponent<Image>();
        button._name = holder.Child("Name").Fill(Theme.Space.M, 22f, Theme.Space.M, 4f).With<Text>(t =>
        {
            t.FontSize = Theme.TextSize.Body;
            t.Alignment = Alignment.MiddleLeft;
            t.Color = Theme.Colors.Text;
        }).GetComponent<Text>();
        button._distance = holder.Child("Distance").Fill(Theme.Space.M, 6f, Theme.Space.M, 28f).With<Text>(t =>
        {
            t.FontSize = Theme.TextSize.Caption;
            t.Alignment = Alignment.MiddleLeft;
            t.Color = Theme.Colors.TextMuted;
        }).GetComponent<Text>();
        return button;
    }

    public void initItem(ClubInfo club) => initItem(club, null);

    /// <summary>Shows <paramref name="club"/>; <paramref name="spriteManager"/> gives the pictures of buttons that have any.</summary>
    public virtual void initItem(ClubInfo club, ServerClient.Bundles.SpriteManager? spriteManager)
    {
        _club = club;
        if (_name is not null)
        {
            _name.Value = string.IsNullOrEmpty(club.DisplayName) ? club.ClubHead.ToString() : club.DisplayName;
        }

        if (_distance is not null)
        {
            _distance.Value = club.DisplayDistance > 0 ? MathF.Round(club.DisplayDistance).ToString(CultureInfo.InvariantCulture) + " yds" : string.Empty;
        }
    }

    public ClubInfo? GetClub() => _club;

    protected void SetClub(ClubInfo club) => _club = club;

    public virtual void setSelected(bool selected)
    {
        Selected = selected;
        if (_plate is not null)
        {
            _plate.Color = selected ? Theme.Colors.Reward : Theme.Colors.Panel;
        }

        if (_name is not null)
        {
            _name.Color = selected ? Theme.Colors.TextDark : Theme.Colors.Text;
        }

        if (_distance is not null)
        {
            _distance.Color = selected ? Theme.Colors.TextDark : Theme.Colors.TextMuted;
        }
    }
}
