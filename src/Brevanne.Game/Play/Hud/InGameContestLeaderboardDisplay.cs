using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The contest's standings over the HUD after a hole was reported: grows in, closes on a press anywhere or
/// after <see cref="panelExitWait"/>, and runs the mode's callback exactly once when it has shrunk away.
/// Its tweens and waits run on real time, so a paused round cannot hold it open.
/// </summary>
public sealed class InGameContestLeaderboardDisplay : Behaviour, IPointerDownHandler
{
    public const string ObjectName = "InGameContestLeaderboard";

    /// <summary>Seconds before the display closes by itself.</summary>
    public const float panelExitWait = 5f;

    private const float GrowSeconds = 0.8f;
    private const float ShrinkSeconds = 0.4f;
    private const float ShrinkOvershoot = 1.2f;
    private const float DestroyAfterSeconds = 1f;
    private const float PanelWidth = 620f;
    private const float LogoSide = 64f;

    /// <summary>Rows seen at once; a longer field scrolls, opened on the player's own row.</summary>
    public const int ShownRows = 5;

    private const float CaptionsTop = 86f;
    private const float CaptionHeight = 24f;
    private const float ListTop = CaptionsTop + CaptionHeight + Theme.Space.XS;
    private const float ListBottom = 52f;
    private const float RowPitch = Contest9HoleLeaderboardRow.RowHeight + Theme.Space.XS;
    private const float ListHeight = (ShownRows * RowPitch) - Theme.Space.XS;
    private const float PanelHeight = ListHeight + ListTop + ListBottom;

    public RectTransform rootTransform = null!;
    public Entity leaderboardPanel = null!;
    public Image logoBVP = null!;
    public Text subTitleBVP = null!;
    public RectTransform leaderboardRowContainer = null!;
    public ScrollRect leaderboardScroll = null!;
    public Scrollbar leaderboardScrollbar = null!;
    public Contest9HoleLeaderboardRow[] leaderboardRows = new Contest9HoleLeaderboardRow[5];
    public bool callbackAlreadyFired;

    private Action? _callback;

    /// <summary>True from <see cref="Init"/> until the close begins.</summary>
    public bool Shown => leaderboardPanel.ActiveSelf && !callbackAlreadyFired;

    /// <summary>Builds the hidden display, covering <paramref name="parent"/> so a press anywhere reaches it.</summary>
    public static InGameContestLeaderboardDisplay Create(Transform parent)
    {
        var root = new Entity(ObjectName, parent, rectTransform: true).Fill();
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var self = root.AddComponent<InGameContestLeaderboardDisplay>();
        self.rootTransform = root.RectTransform;
        var panel = root.Child("LeaderboardPanel").Anchor(0.5f, 0.5f).Size(PanelWidth, PanelHeight);
        KitUi.Panel(panel, "Back", PanelStyle.Deep, Theme.Radii.Large);
        var logo = panel.Child("Logo").Anchor(0f, 1f).Pivot(0f, 1f).Size(LogoSide, LogoSide).At(Theme.Space.L, -Theme.Space.M);
        self.logoBVP = logo.AddComponent<Image>();
        self.logoBVP.PreserveAspect = true;
        KitUi.Label(panel.Child("Title").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(PanelWidth - (2f * (LogoSide + Theme.Space.L)), 40f).At(0f, -Theme.Space.M), "TitleText", HudTexts.Get(HudTexts.StandingsTitle), TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        self.subTitleBVP = KitUi.Label(panel.Child("Subtitle").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(PanelWidth - (2f * (LogoSide + Theme.Space.L)), 28f).At(0f, -56f), "SubtitleText", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);
        var captions = Menus.Common.RowColumns.Heading(panel, "ColumnCaptions", Contest9HoleLeaderboardRow.Columns(withCard: false), Contest9HoleLeaderboardRow.Captions());
        captions.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        captions.RectTransform.OffsetMin = new Vector2(Theme.Space.L, -CaptionsTop - CaptionHeight);
        captions.RectTransform.OffsetMax = new Vector2(-Theme.Space.L - KitUi.ScrollbarWidth - Theme.Space.S, -CaptionsTop);
        var list = KitUi.ScrollList(panel.Child("Rows").Fill(Theme.Space.L, ListBottom, Theme.Space.L, ListTop), "Standings");
        self.leaderboardRowContainer = list.Content!;
        self.leaderboardScroll = list;
        self.leaderboardScrollbar = KitUi.VerticalScrollbar(list);
        KitUi.Label(panel.Child("Hint").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(PanelWidth - 40f, 30f).At(0f, Theme.Space.M), "HintText", HudTexts.Get(HudTexts.PressToContinue), TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);
        self.leaderboardPanel = panel;
        panel.Transform.LocalScale = Vector3.Zero;
        panel.SetActive(false);
        return self;
    }

    /// <summary>Shows <paramref name="leaderboardEntries"/> in the server's order; <paramref name="callback"/> runs once when it closes.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The round hands in the current hole; the standings do not depend on it.")]
    public void Init(List<ContestLeaderboardEntry>? leaderboardEntries, GameModeBase? gameMode, Sprite? courseLogo, int holeNumber, Action? callback)
    {
        logoBVP.Sprite = courseLogo;
        logoBVP.Entity.SetActive(courseLogo is not null);
        subTitleBVP.Value = gameMode?.GameState.gameModeSubtitle ?? string.Empty;
        _callback = callback;
        leaderboardPanel.SetActive(true);
        leaderboardPanel.Transform.TweenScale(1f, GrowSeconds).SetEase(BV_AnimationCurves.growIn).SetTarget(leaderboardPanel.Transform);
        var entries = leaderboardEntries ?? [];
        leaderboardRows = new Contest9HoleLeaderboardRow[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            leaderboardRows[i] = Contest9HoleLeaderboardRow.Create(leaderboardRowContainer.Entity, i, entries[i], i % 2 == 0, closed: false);
        }

        leaderboardScrollbar.Entity.SetActive(entries.Count > ShownRows);
        StartRoutine(OpenOnPlayer(FirstShownRow(entries.FindIndex(static e => e.isPlayer), entries.Count), entries.Count));
        StartRoutine(WaitTillNext());
    }

    /// <summary>The top row of the view: the player's row in the middle where the field allows, else the top.</summary>
    public static int FirstShownRow(int playerIndex, int count) =>
        playerIndex < 0 || count <= ShownRows ? 0 : Math.Clamp(playerIndex - (ShownRows / 2), 0, count - ShownRows);

    public void OnPointerDown(PointerEventData e) => ScorecardWasTouched();

    /// <summary>The close: shrinks the panel away and then runs the callback, once however often it is asked.</summary>
    public void ScorecardWasTouched()
    {
        if (!callbackAlreadyFired)
        {
            callbackAlreadyFired = true;
            var callback = _callback;
            _callback = null;
            Tweens.Kill(leaderboardPanel.Transform, complete: true); // the grow-in may still run
            leaderboardPanel.Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack, ShrinkOvershoot).SetTarget(leaderboardPanel.Transform).OnComplete(() => callback?.Invoke());
            StartRoutine(DestroyAfter1Second());
        }
    }

    /// <summary>Scrolls to <paramref name="top"/> once the rows have their size: at once the list is still empty.</summary>
    private IEnumerator OpenOnPlayer(int top, int count)
    {
        if (count <= ShownRows)
        {
            yield break;
        }

        // Held in the list's own units until the panel has grown in: while its scale is near nothing the list's
        // spring misjudges its bounds and would pull the rows back to the top.
        var grownAt = Time.GameTimeExact + GrowSeconds;
        for (var grown = false; !grown && !callbackAlreadyFired;)
        {
            yield return Wait.Frame;
            grown = Time.GameTimeExact >= grownAt;
            leaderboardScroll.StopMovement();
            leaderboardRowContainer.AnchoredPosition = new Vector2(leaderboardRowContainer.AnchoredPosition.X, top * RowPitch);
        }
    }

    private IEnumerator WaitTillNext()
    {
        yield return Wait.Seconds(panelExitWait);
        ScorecardWasTouched();
    }

    private IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(DestroyAfterSeconds);
        Destroy(Entity);
    }
}
