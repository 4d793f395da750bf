using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Panels;

/// <summary>One club of the wheel: short name and reach, lit when it is the club in hand.</summary>
public sealed class InGameClubButton : Behaviour
{
    private static readonly Color SelectedFace = Color.Hex("#3CC15AE6");
    private static readonly Color IdleFace = Color.Hex("#FFFFFF14");

    private ClubInfo _club = null!;
    private Image _face = null!;
    private Text _name = null!;
    private Text _distanceText = null!;

    public bool Selected { get; private set; }

    public string DistanceText => _distanceText.Value;

    /// <summary>Builds the entry for <paramref name="clubIN"/>; <paramref name="onPress"/> runs on a click.</summary>
    public void initItem(ClubInfo clubIN, Action<InGameClubButton> onPress)
    {
        _club = clubIN;
        _face = Entity.AddComponent<Image>();
        KitUi.Round(_face, Theme.Radii.Small);
        _face.Color = IdleFace;
        Entity.AddComponent<Button>().Click(() => onPress(this));
        _name = KitUi.Label(Entity.Child("Name").Fill(12f, 0f, 90f, 0f), "Name", clubIN.DisplayName, TextStyle.Body, TextTone.Text);
        _distanceText = KitUi.Label(Entity.Child("Distance").Fill(100f, 0f, 12f, 0f), "Distance", DistanceOf(clubIN), TextStyle.Small, TextTone.Muted, Alignment.MiddleRight);
    }

    /// <summary>The reach a player reads next to a club: nothing for the putter, else its yards.</summary>
    public static string DistanceOf(ClubInfo club) =>
        club.ClubHead == CLUB_HEAD.Putter ? string.Empty : club.DisplayDistance.ToString("0", CultureInfo.InvariantCulture) + " Yds";

    public ClubInfo GetClub() => _club;

    public void setSelected(bool selected)
    {
        Selected = selected;
        _face.Color = selected ? SelectedFace : IdleFace;
        KitUi.Restyle(_distanceText, TextStyle.Small, selected ? TextTone.Text : TextTone.Muted);
        _ = _name;
    }
}
