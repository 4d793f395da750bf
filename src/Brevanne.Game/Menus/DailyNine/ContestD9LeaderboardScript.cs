using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// One player of a day's daily nine: place, name, shots played, the distances to the pin added up and the
/// closest shot, and a button to that player's profile (greyed on the player's own row).
/// </summary>
public sealed class ContestD9LeaderboardScript : Behaviour
{
    public const float RowHeight = 52f;

    public static readonly RowColumn[] Columns =
    [
        new("Rank", 52f),
        new("Name", 0f),
        new("Shots", 64f),
        new("Total", 150f),
        new("Best", 150f),
        new("Profile", 44f),
    ];

    public Image background = null!;
    public Text leaderRank = null!;
    public Text leaderShots = null!;
    public Text leaderName = null!;
    public Text leaderTotalDistance = null!;
    public Text leaderBestShot = null!;
    public KitButton goToProfileButton = null!;

    public long leaderLifeId;
    public bool isSelf;
    public Action<long>? profileCallback;

    /// <summary>The captions over the columns, for the heading line above the list.</summary>
    public static Dictionary<string, (string, Alignment)> Captions() => new(StringComparer.Ordinal)
    {
        ["Rank"] = (GameStrings.Get(StringKeys.ContestLeaderboardRank), Alignment.MiddleCenter),
        ["Name"] = (GameStrings.Get(StringKeys.Nickname), Alignment.MiddleLeft),
        ["Shots"] = (GameStrings.Get(StringKeys.HistoryHolesPlayed), Alignment.MiddleCenter),
        ["Total"] = (GameStrings.Get(StringKeys.HistoryTotalDistance), Alignment.MiddleRight),
        ["Best"] = (GameStrings.Get(StringKeys.HistoryBestShot), Alignment.MiddleRight),
    };

    /// <summary>The row every player of the list is copied from.</summary>
    public static ContestD9LeaderboardScript Build(Entity parent)
    {
        var e = parent.Child("Daily9LeaderRow");
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, RowHeight);
        e.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var r = e.AddComponent<ContestD9LeaderboardScript>();
        r.background = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        r.background.Color = RowTints.White;
        var cells = RowColumns.Lay(e, Columns);
        r.leaderRank = RowColumns.Label(cells["Rank"], "LeaderRank", TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        r.leaderName = RowColumns.Label(cells["Name"], "LeaderName", TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        r.leaderShots = RowColumns.Label(cells["Shots"], "LeaderShots", TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        r.leaderTotalDistance = RowColumns.Label(cells["Total"], "LeaderTotalDistance", TextStyle.Body, TextTone.Gold, Alignment.MiddleRight);
        r.leaderBestShot = RowColumns.Label(cells["Best"], "LeaderBestShot", TextStyle.Body, TextTone.Muted, Alignment.MiddleRight);
        r.goToProfileButton = RowColumns.IconButton(cells["Profile"], "ProfileButton", Icons.Profile, 40f);
        return r;
    }

    /// <summary>Fills the row with <paramref name="leader"/>; <paramref name="profileCallbackIn"/> opens another player's profile.</summary>
    public void UpdateData(DailyNineLeaderboard leader, bool showBackground, Action<long>? profileCallbackIn)
    {
        ArgumentNullException.ThrowIfNull(leader);
        leaderLifeId = leader.lifeId;
        isSelf = leader.isPlayer;
        profileCallback = profileCallbackIn;
        leaderRank.Value = leader.rank.ToString(CultureInfo.InvariantCulture);
        leaderShots.Value = leader.holesPlayed.ToString(CultureInfo.InvariantCulture);
        leaderName.Value = Accounts.AccountNames.Shown(leader.nickname);
        leaderTotalDistance.Value = ContestD9HistoryScript.Distance(ShownTotal(leader));
        leaderBestShot.Value = ContestD9HistoryScript.Distance(leader.bestShot);
        background.Color = RowTints.Standing(isSelf, inGame: false, showBackground);

        // Every row carries the button; on the player's own row it stands greyed.
        goToProfileButton.Entity.SetActive(true);
        goToProfileButton.Interactable = !isSelf;
        goToProfileButton.OnClick.RemoveAllListeners();
        goToProfileButton.OnClick.AddListener(OpenProfilePage);
    }

    /// <summary>The distances to the pin added up; a player whose shots were all holed shows the best shot instead.</summary>
    public static long ShownTotal(DailyNineLeaderboard e) => e.totalDistanceToPin == 0 && e.bestShot > 0 ? e.bestShot : e.totalDistanceToPin;

    public void OpenProfilePage()
    {
        if (!isSelf)
        {
            profileCallback?.Invoke(leaderLifeId);
        }
    }
}
