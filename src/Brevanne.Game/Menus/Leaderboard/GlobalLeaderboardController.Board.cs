/*
 * Answers the presses on the leaderboard screen and fills its table. HandleMenuItemPress changes
 * either the category or, through PressView, the season and league flags, then picks the matching
 * board from the stored reply. PopulateLeaderboard pads that board with FillVacantLeaderboard and
 * fills the pooled rows. It also reads activeLeaderboardType, currentIsThisSeason and
 * currentIsThisBracket for the subtitle, the placeholder name and the value format, so these must
 * be up to date before it is called.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Leaderboard;

// The presses and the board itself.
public sealed partial class GlobalLeaderboardController
{
    const float FlipSeconds = 0.3f;
    /// <summary>
    /// Long enough to be a step of the sequence, too short to be seen: it carries the card from one
    /// edge-on side to the other.
    /// </summary>
    const float FlipJumpSeconds = 0.001f;
    const float FlipSettleSeconds = 0.1f;

    /// <summary>
    /// Serves both the category buttons and the two view buttons. A view press keeps the active
    /// category and changes only whose board, or which week's, is shown.
    /// </summary>
    public void HandleMenuItemPress(GlobalLeaderboardType type)
    {
        // Nothing to act on before the first reply, nor after a first load that failed.
        if (initialDataGet || globalLeaderboardResponse is not { } reply)
        {
            return;
        }

        // Relies on the order of the enum: TOP_PLAYERS and everything numbered after it count as
        // views, everything before it as statistics. A new statistic must therefore be numbered
        // below TOP_PLAYERS.
        bool view = (int)type.leaderType >= (int)GlobalLeaderType.TOP_PLAYERS;
        SoundManager.Instance?.PlaySoundEffect(view ? SoundNames.WhooshMedium : SoundNames.WhooshSmall);
        // Pressing the category already shown does nothing beyond the sound, unless a refresh is
        // pending or the reply is a historical record; then the board is filled again.
        if (type.leaderType == activeLeaderboardType.leaderType && !refreshingData && !reply.historicalRecord)
        {
            return;
        }

        refreshingData = false;
        // Each path past this check calls EndTransition: at once when the board is already in
        // view, otherwise when the card has finished turning. An added early return below would
        // need the same call.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (view)
        {
            PressView(type.leaderType, reply);
        }
        else
        {
            activeLeaderboardType = type;
            MarkButtons(true);
            leadersTitle.Value = GameStrings.Get(type.typeTextKey);
        }

        // Read only now, because PressView may just have changed either flag. The two flags choose
        // one of four boards: league or world, this season or the previous one.
        var stat = activeLeaderboardType.leaderType;
        var board = currentIsThisBracket
            ? (currentIsThisSeason ? reply.GetCurrentBracketStat(stat) : reply.GetPreviousBracketStat(stat))
            : (currentIsThisSeason ? reply.GetCurrentGlobalStat(stat) : reply.GetPreviousGlobalStat(stat));
        PopulateLeaderboard(board);
        if (!IsMenuShown)
        {
            NavigationManager.EndTransition();
            return;
        }

        // The first pick turns the card over from the menu to the board.
        var t = mainPanel.Transform;
        // The angles run 0, -85, 100, -30, 0. The panes swap at -85, where the card is almost
        // edge-on, and the jump to 100 brings it back from the other side, so the change is hardly
        // seen.
        Tweens.Kill(t);
        // It turns about its upright axis; each turn adds to the last, and together they end square.
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenRotateBy(new Vector3(0f, -85f, 0f), FlipSeconds))
            .AppendCallback(FlipPanes)
            .Append(t.TweenRotateBy(new Vector3(0f, 185f, 0f), FlipJumpSeconds))
            .Append(t.TweenRotateBy(new Vector3(0f, -130f, 0f), FlipSeconds))
            .Append(t.TweenRotateBy(new Vector3(0f, 30f, 0f), FlipSettleSeconds))
            .OnComplete(() =>
            {
                // Sets the rotation exactly square, clearing any rounding left by the four
                // relative turns.
                t.LocalRotation = Quaternion.Identity;
                NavigationManager.EndTransition();
            });
    }

    /// <summary>
    /// Updates the flags, the view buttons and the badge, but not the rows; the caller fills those
    /// afterwards. A view already shown changes neither flag.
    /// </summary>
    void PressView(GlobalLeaderType view, GlobalLeaderboardResponse reply)
    {
        if (view is GlobalLeaderType.LAST_WEEK or GlobalLeaderType.THIS_WEEK)
        {
            bool toLast = view == GlobalLeaderType.LAST_WEEK;
            // A switch is valid only away from the season shown: LAST_WEEK while this season is
            // on, THIS_WEEK while it is not. Otherwise the two values differ and the press is
            // dropped.
            if (toLast != currentIsThisSeason)
            {
                return;
            }

            currentIsThisSeason = !toLast;
            // The button names the view it leads to, so after going to last week it offers this
            // week, and the other way round.
            currentOrLastSeasonIcon?.ChangeTo(toLast ? GlobalLeaderType.THIS_WEEK : GlobalLeaderType.LAST_WEEK, 0);
            ShowSeasonClock();
            int league = currentIsThisSeason ? reply.GetCurrentBracket() : reply.GetPreviousBracket();
            // The player's league can differ between the seasons. On the world board that league's
            // badge sits on the view button; on the league board it is the board's own badge,
            // which flips only if the league changed. currentBracketId is stored last because this
            // comparison needs the old value.
            if (!currentIsThisBracket)
            {
                topOrLeagureIcon?.UpdateCurrentBracketForMyLeague(league);
            }
            else if (league != currentBracketId)
            {
                FlipLeaderIcon(league);
            }

            currentBracketId = league;
            return;
        }

        currentBracketId = currentIsThisSeason ? reply.GetCurrentBracket() : reply.GetPreviousBracket();
        if (view == GlobalLeaderType.TOP_PLAYERS && currentIsThisBracket)
        {
            // The button and the board trade places: the world board appears with badge 0, and the
            // button now leads back to the player's league.
            topOrLeagureIcon?.ChangeTo(GlobalLeaderType.MY_LEAGUE, currentBracketId);
            currentIsThisBracket = false;
            FlipLeaderIcon(0);
        }
        else if (view == GlobalLeaderType.MY_LEAGUE && !currentIsThisBracket)
        {
            topOrLeagureIcon?.ChangeTo(GlobalLeaderType.TOP_PLAYERS, 0);
            currentIsThisBracket = true;
            FlipLeaderIcon(currentBracketId);
        }
    }

    /// <summary>The board's badge squeezes shut, takes the new league's badge (0: the world trophy) and opens again.</summary>
    void FlipLeaderIcon(int league)
    {
        var t = leadersBadge.Transform;
        // A second press during the squeeze starts a new one from the current width. The badge
        // changes at zero width, so the swap itself is not visible.
        Tweens.Kill(t);
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScaleX(0f, 0.4f))
            .AppendCallback(() => LeagueBadge.Show(leadersBadge, league))
            .Append(t.TweenScaleX(1f, 0.4f));
    }

    /// <summary>
    /// Runs in the middle of the card's turn. Both panels are toggled, not set, so they must start
    /// in opposite states, and a second call would bring the menu back.
    /// </summary>
    void FlipPanes()
    {
        StartRoutine(RebuildShortcutsAfterFrames());
        leadersPanel.SetActive(!leadersPanel.ActiveSelf);
        mainMenuPanel.SetActive(!mainMenuPanel.ActiveSelf);
        for (int i = 0; i < shortcutIcons.Length; i++)
        {
            // Init leaves these buttons at scale zero, so they stay invisible until their slide
            // starts. They follow one another by a tenth of a second: 0.2, 0.3, 0.4 and so on.
            shortcutIcons[i].SlideIn(0.2f + (0.1f * i));
        }

        topOrLeagureIcon?.SlideIn(1.2f);
        currentOrLastSeasonIcon?.SlideIn(1.3f);
    }

    void MarkButtons(bool animate)
    {
        foreach (var b in shortcutIcons)
        {
            b.updateButtonState(activeLeaderboardType.leaderType, animate);
        }
    }

    /// <summary>
    /// The top ten by rank (placeholders where the board has fewer), then the first entry further down when there
    /// is one: the player's own row. Placeholders count on from the real entries.
    /// </summary>
    public static List<GlobalLeaderboardStats> FillVacantLeaderboard(GlobalLeaderboard? board, bool leagueBoard, string nobodyName)
    {
        // A null board, a null list and null entries all come down to fewer real entries, so the
        // result still has at least TopCount rows.
        var entries = board?.statsList?.Where(e => e is not null).ToList() ?? [];
        var top = entries.Where(e => e.rank <= TopCount).OrderBy(e => e.rank).ToList();
        // Only fills the field: GlobalLeaderRow hides the badge of an entry with a negative life
        // id.
        int placeholderLeague = leagueBoard && board is not null ? board.bracketId : 1;
        while (top.Count < TopCount)
        {
            // The rank comes from the number of rows so far: with seven real entries the
            // placeholders get 8, 9 and 10.
            top.Add(new GlobalLeaderboardStats(top.Count + 1, -1, false, null, placeholderLeague, 0));
        }

        // Takes the first match in the order of the list, not the best rank, and adds one row at
        // most.
        if (entries.FirstOrDefault(e => e.rank > TopCount) is { } below)
        {
            top.Add(below);
        }

        foreach (var e in top.Where(e => e.lifeId < 0))
        {
            // Writes to the entry objects themselves, so an entry of the reply with a negative id
            // is renamed there too. Each call sets the name again, which keeps it right when the
            // season changes.
            e.nickname = nobodyName;
        }

        return top;
    }

    public void PopulateLeaderboard(GlobalLeaderboard? board)
    {
        var reply = globalLeaderboardResponse;
        int category = (int)activeLeaderboardType.leaderType;
        double threshold = reply is null
            ? GlobalLeaderboardResponse.NoThreshold
            : currentIsThisBracket
                ? (currentIsThisSeason ? reply.GetCurrentBracketThreshold(category) : reply.GetPreviousBracketThreshold(category))
                : reply.GetCurrentGlobalThreshold(category);
        // A threshold below -1000 means there is none and leaves the subtitle empty; a small
        // negative one such as -5 is still printed.
        leadersSubtitle.Value = threshold < -1000 || activeLeaderboardType.subTextKey.Length == 0
            ? string.Empty
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(activeLeaderboardType.subTextKey), threshold);

        displayedRows = FillVacantLeaderboard(board, currentIsThisBracket, GameStrings.Get(currentIsThisSeason ? StringKeys.NobodyYet : StringKeys.Nobody));
        // One row more than the entries, for the header. Rows are only added here and reused on
        // the next call; ten entries need 11 rows.
        while (_rows.Count < displayedRows.Count + 1)
        {
            _rows.Add(GlobalLeaderRow.Build(rowPanel.Transform));
        }

        _rows[0].Entity.SetActive(true);
        _rows[0].Init(null, GlobalLeaderRowType.HEADER, activeLeaderboardType, null);
        for (int i = 1; i < _rows.Count; i++)
        {
            // Row i shows entry i - 1 because row 0 is the header. Rows left over from a longer
            // board are hidden, not destroyed.
            bool used = i - 1 < displayedRows.Count;
            _rows[i].Entity.SetActive(used);
            if (used)
            {
                var e = displayedRows[i - 1];
                // The player's own entry takes its kind before the stripes are considered. The
                // first entry, at i = 1, counts as even.
                var kind = e.isPlayer ? GlobalLeaderRowType.PLAYER : (i - 1) % 2 == 0 ? GlobalLeaderRowType.LEADER_EVEN : GlobalLeaderRowType.LEADER_ODD;
                _rows[i].Init(e, kind, activeLeaderboardType, HandleLeaderRowPress);
            }
        }
    }

    /// <summary>Another player's row opens their profile over this screen, which shows again when it closes.</summary>
    public void HandleLeaderRowPress(long lifeId)
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        // Checked before the sound and before this screen is put away, so a missing overlay leaves
        // everything as it was.
        if (!Templates.Exists(ProfileOverlay))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // Carries the id of the profile to show, and ReActivateThisModal as the way back, since
        // this screen is made inactive just below.
        var data = new Dictionary<string, object?>
        {
            [ProfileIdKey] = lifeId,
            [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivateThisModal, true),
        };
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ProfileOverlay), false, data, false, true);
        InactivateThisModal();
    }

    /// <summary>The info button plays the leagues tutorial, never during the first load or a screen change.</summary>
    public void OnButtonInfo()
    {
        if (initialDataGet || NavigationManager.IsInTransition(false))
        {
            return;
        }

        // One run at a time: a second press while the caddy talks would stack a second box and blocker.
        if (tutorialParent.GetComponentsInChildren<Tutorial.TutorialWorldLeaderboard>(true).Any(t => t.IsRunning))
        {
            return;
        }

        var tutorial = Templates.Instantiate(Tutorial.TutorialWorldLeaderboard.TemplateName, tutorialParent.Transform);
        tutorial?.GetComponent<Tutorial.TutorialWorldLeaderboard>()?.Init();
    }

    public override void Close()
    {
        // Raised before the base class closes the screen, and only when something is listening.
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        base.Close();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = shortcutIcons.Length - 1; i >= 0; i--)
        {
            // Buttons already destroyed by the time this runs are skipped, so none is destroyed
            // twice.
            if (shortcutIcons[i].IsAlive())
            {
                Destroy(shortcutIcons[i].Entity);
            }
        }

        // The view buttons may not have been created at all; the same check covers that, which is
        // why the field can be used as non-null below.
        if (topOrLeagureIcon.IsAlive())
        {
            Destroy(topOrLeagureIcon!.Entity);
        }

        if (currentOrLastSeasonIcon.IsAlive())
        {
            Destroy(currentOrLastSeasonIcon!.Entity);
        }
    }
}
