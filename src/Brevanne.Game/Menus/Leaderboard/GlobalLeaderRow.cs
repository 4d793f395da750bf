/*
 * Builds and fills one reusable table row of the world leaderboard. Build makes the parts once and
 * wires the button to HandlePress; Init then switches those same parts between a header, the
 * player's own entry and another entry, and can run again on the same row for the next board. Init
 * stores the entry, the kind and the callback, and HandlePress reads them later, so a press acts
 * on whatever Init set last. Entries end Init with FlipIn, while the header returns before it.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Menus.Common;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>
/// One row of a world board: rank, nickname, value and league badge. The header row names the columns; the
/// player's own row is boxed in green; a press on another player's row opens their profile.
/// </summary>
public sealed class GlobalLeaderRow : Behaviour
{
    public const float Height = 30f;
    const float RankWidth = 70f;
    const float LeagueWidth = 90f;
    const float ValueWidth = 170f;
    /// <summary>
    /// Even and odd rows share one colour and differ only in opacity, which gives the stripes: 0.5
    /// on even rows, 1 on odd ones.
    /// </summary>
    const float EvenAlpha = 0.5f;
    const float OddAlpha = 1f;
    const float DividerAlpha = 0.5f;
    const float FlipInSeconds = 0.6f;
    const float SettleSeconds = 0.2f;

    public Image background = null!;
    public Image headerBackground = null!;
    public Text rankText = null!;
    public Text nameText = null!;
    public Text ScoreText = null!;
    public Text leagueText = null!;
    public Image leagueImage = null!;
    public Image dividerTop = null!;
    public Button button = null!;
    public GlobalLeaderboardStats? stat;
    public GlobalLeaderRowType rowType;
    public Action<long>? callback;

    public static GlobalLeaderRow Build(Transform parent)
    {
        var e = new Entity("GlobalLeaderRow", parent, rectTransform: true);
        // Minimum and preferred height are equal, so a layout group that honours the minimum
        // cannot squeeze the row below 30 units when the list is long.
        e.With<LayoutElement>(l => { l.PreferredHeight = Height; l.MinHeight = Height; });
        var r = e.AddComponent<GlobalLeaderRow>();
        r.headerBackground = KitUi.Panel(e, "HeaderBackground", PanelStyle.Raised, Theme.Radii.Small);
        r.background = e.Child("Background").Fill().AddComponent<Image>();
        r.background.Color = Theme.Colors.RowAlternate;
        r.dividerTop = e.Child("DividerTop").Pivot(0.5f, 1f).Band(new Vector2(0f, 1f), new Vector2(1f, 1f)).AddComponent<Image>();
        // Anchored to both top corners with no extra width, the line spans the whole row and is
        // one unit high.
        r.dividerTop.RectTransform.SizeDelta = new Vector2(0f, 1f);
        r.rankText = KitUi.Label(e.Child("Rank").Pivot(0f, 0.5f).Band(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(RankWidth, 0f), new Vector2(Theme.Space.M, 0f)), "RankText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        // The name takes what the fixed columns leave, so its margins are sums of their widths:
        // the rank on the left, the value plus the league on the right. Changing a column width
        // moves the name with it.
        r.nameText = KitUi.Label(e.Child("Name").Fill(RankWidth + Theme.Space.L, 0f, ValueWidth + LeagueWidth + Theme.Space.L, 0f), "NameText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        r.ScoreText = KitUi.Label(e.Child("Value").Pivot(1f, 0.5f).Band(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(ValueWidth, 0f), new Vector2(-LeagueWidth - Theme.Space.M, 0f)), "ValueText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleRight);
        var league = e.Child("League").Pivot(1f, 0.5f).Band(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(LeagueWidth, 0f), new Vector2(-Theme.Space.M, 0f));
        r.leagueText = KitUi.Label(league, "LeagueText", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);
        r.leagueImage = league.Child("LeagueImage").Anchor(0.5f, 0.5f).Size(Height - 4f, Height - 4f).AddComponent<Image>();
        r.button = e.AddComponent<Button>();
        r.button.OnClick.AddListener(r.HandlePress);
        return r;
    }

    /// <summary>
    /// Sets every part whose visibility depends on the kind, because a pooled row may have held
    /// something else before. A null entry falls back to a default GlobalLeaderboardStats, and a
    /// null statistic to a default type that supplies the value format.
    /// </summary>
    public void Init(GlobalLeaderboardStats? entry, GlobalLeaderRowType type, GlobalLeaderboardType? statistic, Action<long>? onPress)
    {
        stat = entry;
        rowType = type;
        callback = onPress;
        var format = statistic ?? new GlobalLeaderboardType();
        if (type == GlobalLeaderRowType.HEADER)
        {
            rankText.Value = GameStrings.Get(StringKeys.ContestLeaderboardRank);
            nameText.Value = GameStrings.Get(StringKeys.Nickname);
            ScoreText.Value = format.columnName.Length > 0 ? GameStrings.Get(format.columnName) : string.Empty;
            leagueText.Value = GameStrings.Get(StringKeys.League);
            foreach (var t in new[] { rankText, nameText, ScoreText, leagueText })
            {
                // Rank, value and league texts are restyled only here; for entries they keep the
                // style Build gave them, and only the name changes tone.
                KitUi.Restyle(t, TextStyle.Small, TextTone.Muted);
            }

            leagueImage.Entity.SetActive(false);
            background.Entity.SetActive(false);
            dividerTop.Entity.SetActive(false);
            headerBackground.Entity.SetActive(true);
            button.Interactable = false;
            // Leaving here skips FlipIn, so the column names stay still while the entries below
            // them turn in.
            return;
        }

        var s = entry ?? new GlobalLeaderboardStats();
        // A negative life id marks a placeholder, as FillVacantLeaderboard creates with -1. It
        // gets a dimmed name, a dash for the league and no badge.
        bool nobody = s.lifeId < 0;
        bool player = type == GlobalLeaderRowType.PLAYER;
        // The player's exact rank is shown only within the top places; past TopCount it becomes a
        // dash. Other rows print their rank as it is.
        rankText.Value = player && s.rank > GlobalLeaderboardController.TopCount ? "-" : s.rank.ToString(CultureInfo.InvariantCulture);
        nameText.Value = s.nickname ?? string.Empty;
        // The player's own value is printed whatever the life id, while another row needs an id
        // above 0, so a placeholder shows a dash instead of a formatted 0.
        ScoreText.Value = !player && s.lifeId <= 0 ? "-" : format.FormatValue(s.value);
        leagueText.Value = nobody ? "-" : string.Empty;
        leagueImage.Entity.SetActive(!nobody);
        if (!nobody)
        {
            LeagueBadge.Show(leagueImage, s.bracketId);
        }

        KitUi.Restyle(nameText, TextStyle.Body, nobody ? TextTone.Dim : TextTone.Text);
        // The header's panel doubles as the green box of the player's row, in place of the striped
        // background.
        headerBackground.Entity.SetActive(player);
        headerBackground.Color = Theme.Colors.ActionDeep;
        background.Entity.SetActive(!player);
        background.Color = Theme.Colors.PanelRaised.WithAlpha(type == GlobalLeaderRowType.LEADER_EVEN ? EvenAlpha : OddAlpha);
        // For the player the line marks a gap in the ranking: at rank 57 it is drawn in white, at
        // rank 4 it is left out. Other rows have a faint line above them, except rank 1, which
        // follows the header.
        bool divider = player ? s.rank > GlobalLeaderboardController.TopCount : s.rank != 1;
        dividerTop.Entity.SetActive(divider);
        dividerTop.Color = player ? Color.White : Theme.Colors.TextDim.WithAlpha(DividerAlpha);
        button.Interactable = !player && s.lifeId > 0;
        FlipIn();
    }

    /// <summary>The row turns in about its horizontal axis from edge-on, a little past square, then settles.</summary>
    void FlipIn()
    {
        var t = Transform;
        // Init can come again while the last flip is still running. Ending that one and resetting
        // scale and rotation makes each flip start edge-on at 90 degrees; the whole turn takes 0.8
        // seconds.
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.LocalRotation = Rotation.Euler(new Vector3(90f, 0f, 0f));
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenLocalRotation(new Vector3(-10f, 0f, 0f), FlipInSeconds))
            .Append(t.TweenLocalRotation(Vector3.Zero, SettleSeconds));
    }

    /// <summary>Only another real player's row opens a profile: not the player's own, not a placeholder.</summary>
    public void HandlePress()
    {
        if (stat is { } s && rowType != GlobalLeaderRowType.HEADER && rowType != GlobalLeaderRowType.PLAYER && !s.isPlayer && s.lifeId > 0)
        {
            callback?.Invoke(s.lifeId);
        }
    }
}
