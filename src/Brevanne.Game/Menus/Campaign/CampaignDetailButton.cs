/*
 * Draws a hole of a campaign level, or the level's nine, as a button and plays its unlock, star
 * and flip animations. initItem sets the whole face from the hole and is run again for a level
 * change, so it first undoes what earlier animations left behind. A newly opened hole is drawn
 * locked and not pressable until unlockFinish shrinks the lock away and calls populateOpenButton,
 * which an already open hole reaches directly. UpdateButtonLevel turns the button edge-on, redraws
 * it through initItem and turns it back. The animations are started with this button as their
 * target, so they can be completed together before a flip.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>
/// One hole of a level, or its nine: the stars won, the fee or the saved round to resume, par and yards, and the
/// lock. A hole the last round opened turns its lock away; stars the last round won spin and pulse.
/// </summary>
public sealed class CampaignDetailButton : Behaviour
{
    public const int LastFrontHole = 9;
    public const float UnlockWaitSeconds = 1f;
    public const float UnlockSpinSeconds = 1.5f;
    /// <summary>
    /// Three full turns, so the lock ends facing the way it began.
    /// </summary>
    public const float UnlockSpinDegrees = -1080f;
    public const float ShrinkSeconds = 0.3f;
    public const float StarSpinSeconds = 2.5f;
    /// <summary>
    /// Four full turns, so a star ends facing front and needs no rotation reset.
    /// </summary>
    public const float StarSpinDegrees = -1440f;
    public const float PulseSeconds = 0.3f;
    public const float PulseScale = 1.3f;
    public const float JustUnlockedStarAlpha = 0.33f;
    public const float FlipOutSeconds = 0.3f;
    public const float FlipInSeconds = 0.3f;
    public const float SettleSeconds = 0.1f;

    public Button button = null!;
    public Image overlayImage = null!;
    public Image background = null!;
    public Entity dimPanel = null!;
    public Entity progressPane = null!;
    public Text heading = null!;
    public Entity starSection = null!;
    public Image star1Image = null!;
    public Image star2Image = null!;
    public Image star3Image = null!;
    public Entity priceSection = null!;
    public Image currencyImage = null!;
    public Text currencyQty = null!;
    public Text resumeText = null!;
    public Entity detailPane = null!;
    public Image detailOverlayImage = null!;
    public Text detailHeading = null!;
    public Text detailPar = null!;
    public Text detailYds = null!;

    public CampaignCourse? currentCourse;
    public int currentLevel;
    public CampaignLevelHole? campaignLevelHole;
    public SpriteManager? spriteManager;
    public Action<CampaignLevelHole>? campaignHoleButtonPush;

    Image[] Stars => [star1Image, star2Image, star3Image];

    /// <summary>The catalog hole a single entry shows, moved onto the nine its level plays.</summary>
    public static int PreviewHoleNumber(int holeNumber, int level) => level % 2 == 0
        ? (holeNumber > LastFrontHole ? holeNumber - LastFrontHole : holeNumber)
        : (holeNumber <= LastFrontHole ? holeNumber + LastFrontHole : holeNumber);

    /// <summary>The resume line of a saved nine: the hole it stopped on (numbered on the course) and the score so far.</summary>
    public static string ResumeLine(GameModeStateCampaign state, bool frontNine)
    {
        // A saved nine counts its holes from the start of that nine, so the back nine adds 9 to
        // get the course's own hole number.
        int offset = frontNine ? 0 : LastFrontHole;
        if (state.currentHoleIndex < 1)
        {
            return string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.CampaignResume), 1 + offset);
        }

        // The index counts from zero, so one is added for display: index 4 on the back nine gives
        // 5 + 9 = 14. Once the index reaches the hole count it is used as it is, so a finished
        // front nine reads 9 and not 10.
        int n = state.currentHoleIndex >= state.holeCount ? state.currentHoleIndex : state.currentHoleIndex + 1;
        return string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.CampaignResumeOnHole), StringUtils.GetScorecardScore(state.score), n + offset);
    }

    public void initItem(CampaignCourse course, CampaignLevelHole hole, int levelID, bool justUnlocked, bool earnedMoreStars, Action<CampaignLevelHole>? push, SpriteManager? sprites, GameModeStateCampaign? stateToResume)
    {
        // These fields are set before any drawing because the helpers read them: ShowBackground
        // uses currentLevel and populateOpenButton uses campaignLevelHole.
        currentCourse = course;
        campaignLevelHole = hole;
        currentLevel = levelID;
        campaignHoleButtonPush = push;
        spriteManager = sprites;
        // The button may be showing another hole already. The resume line is hidden again, and the
        // lock and dim panel get their full scale back because unlockFinish shrinks them to zero;
        // without that a later locked hole would show no lock.
        progressPane.SetActive(true);
        starSection.SetActive(true);
        detailPane.SetActive(false);
        resumeText.Entity.SetActive(false);
        overlayImage.Entity.Transform.LocalScale = Vector3.One;
        dimPanel.Transform.LocalScale = Vector3.One;
        button.Interactable = true;

        var db = ModeServices.Catalogs()?.Courses;
        var catalog = db?.GetCourse(course.courseId);
        // Hole number 0 without the single-hole flag stands for the nine and gets the nine-holes
        // title; otherwise the number is put into the hole title.
        string title = hole.singleHole || hole.holeNumber != 0
            ? string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.CampaignHole), hole.holeNumber)
            : GameStrings.Get(StringKeys.CampaignNineHoles);
        heading.Value = title.ToUpperInvariant();
        detailHeading.Value = heading.Value;
        FillParAndYards(db, course, hole);

        var stars = Stars;
        for (int k = 1; k <= stars.Length; k++)
        {
            // A star not won shows as an outline: a tinted full star would read as won on the coloured glyph.
            bool won = hole.completedStars >= k;
            // Star k is won when completedStars is at least k, so 2 gives two filled stars and an
            // outline. This sets the whole colour, alpha included, so the fading by SetStarAlpha
            // has to come after it.
            stars[k - 1].Iconed(won ? Icons.Star : Icons.StarEmpty);
            stars[k - 1].Color = won ? AppColors.starGold : AppColors.starSilver;
        }

        // A hole that was just unlocked starts with the look of a locked one, so there is a lock
        // for the animation to remove. Its stars are faint where a locked hole's are invisible,
        // and the price waits for unlockFinish.
        if (hole.locked || justUnlocked)
        {
            dimPanel.SetActive(true);
            overlayImage.Entity.SetActive(true);
            SetStarAlpha(hole.locked ? 0f : JustUnlockedStarAlpha);
            priceSection.SetActive(false);
        }
        else
        {
            dimPanel.SetActive(false);
            overlayImage.Entity.SetActive(false);
            populateOpenButton();
        }

        // The detail pane's lock follows the real state only, so a hole that was just unlocked
        // shows none there.
        detailOverlayImage.Entity.SetActive(hole.locked);
        if (earnedMoreStars)
        {
            // Every star the hole now has spins, not just the newly won ones; the count is capped
            // at the three images. The loop's own star variable makes each completion pulse its
            // own image.
            for (int k = 1; k <= Math.Min(hole.completedStars, stars.Length); k++)
            {
                var star = stars[k - 1];
                star.Transform.TweenRotateBy(new Vector3(0f, StarSpinDegrees, 0f), StarSpinSeconds).SetTarget(this).OnComplete(() => PulseStar(star));
            }
        }

        ShowBackground(catalog, hole, db);
        // The saved round applies to the nine only. This runs after the price and stars were set
        // up, because the resume line takes their place.
        if (hole.holeNumber == 0 && stateToResume is not null)
        {
            resumeText.Value = ResumeLine(stateToResume, course.front9);
            resumeText.Entity.SetActive(true);
            priceSection.SetActive(false);
            starSection.SetActive(false);
        }

        // A hole that is reported as unlocked but still locked keeps its lock and plays nothing.
        // Otherwise presses are refused through the one-second wait and the 1.5-second spin, until
        // unlockFinish allows them again.
        if (justUnlocked && !hole.locked)
        {
            button.Interactable = false;
            Tween.Sequence()
                .AppendInterval(UnlockWaitSeconds)
                .Append(overlayImage.Transform.TweenRotateBy(new Vector3(0f, UnlockSpinDegrees, 0f), UnlockSpinSeconds))
                .AppendCallback(unlockFinish)
                .SetTarget(this);
        }
    }

    void FillParAndYards(Simulation.Catalogs.GolfCourseDatabase? db, CampaignCourse course, CampaignLevelHole hole)
    {
        // A locked hole hides its figures behind dashes; a missing catalog gives the same result.
        if (hole.locked || db is null)
        {
            detailPar.Value = "-";
            detailYds.Value = "-";
            return;
        }

        int par = 0;
        int yards = 0;
        if (hole.holeNumber != 0)
        {
            if (db.GetHole(course.courseId, hole.holeNumber) is { } h)
            {
                par = h.par;
                yards = h.yardage;
            }
        }
        else
        {
            // The nine has no catalog hole of its own, so its par and yards are added up from the
            // single holes of the course's first level, whichever level is shown. The flag filter
            // leaves out the nine's own entry, and a hole the catalog lacks adds nothing.
            var first = course.campaignLevels?.FirstOrDefault();
            foreach (var single in first?.holes?.Where(x => x.singleHole) ?? [])
            {
                if (db.GetHole(course.courseId, single.holeNumber) is { } h)
                {
                    par += h.par;
                    yards += h.yardage;
                }
            }
        }

        detailPar.Value = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.CampaignPar), par);
        detailYds.Value = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.CampaignYards), yards);
    }

    void ShowBackground(GolfCourse? catalog, CampaignLevelHole hole, Simulation.Catalogs.GolfCourseDatabase? db)
    {
        string? name = null;
        if (catalog is not null)
        {
            // The level id's parity chooses the nine, even for front and odd for back. A single
            // hole is moved onto that nine first: hole 14 on level 2 previews hole 5, and hole 5
            // on level 1 previews hole 14.
            name = hole.holeNumber != 0
                ? db?.GetHole(catalog.courseId, PreviewHoleNumber(hole.holeNumber, currentLevel))?.holePreviewImageName
                : currentLevel % 2 == 0 ? catalog.campaignFront9ImageName : catalog.campaignBack9ImageName;
        }

        CampaignMenuController.Show(background, spriteManager, name);
    }

    void SetStarAlpha(float alpha)
    {
        foreach (var star in Stars)
        {
            // Only the alpha changes; the gold or silver set by initItem is kept.
            var c = star.Color;
            star.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    /// <summary>
    /// Brings the stars to full strength and shows the price of the current hole. It reads
    /// campaignLevelHole, so initItem must have run.
    /// </summary>
    public void populateOpenButton()
    {
        SetStarAlpha(1f);
        var hole = campaignLevelHole!;
        if (hole.costBars + hole.costCoins <= 0)
        {
            priceSection.SetActive(false);
            return;
        }

        priceSection.SetActive(true);
        currencyImage.Entity.SetActive(true);
        // Bars take precedence and only one currency is shown: a hole with 2 bars and 500 coins
        // shows 2 bars.
        bool bars = hole.costBars > 0;
        currencyImage.Iconed(bars ? Icons.GoldBar : Icons.Coin);
        currencyQty.Value = PriceButton.FormatAmount(bars ? hole.costBars : hole.costCoins);
    }

    public void unlockFinish()
    {
        overlayImage.Transform.TweenScale(0f, ShrinkSeconds).SetTarget(this);
        // The dim panel is switched off only when its shrink ends, so the shrinking can be seen.
        // The lock image merely stays at scale zero, which is why initItem restores its scale.
        dimPanel.Transform.TweenScale(0f, ShrinkSeconds).SetTarget(this).OnComplete(() => dimPanel.SetActive(false));
        populateOpenButton();
        button.Interactable = true;
    }

    public void PulseStar(Image star)
    {
        // Three beats of growing to 1.3 and returning to 1, at 0.3 seconds each way, last 1.8
        // seconds and leave the star at its normal size.
        var seq = Tween.Sequence().SetTarget(this);
        for (int i = 0; i < 3; i++)
        {
            seq.Append(star.Transform.TweenScale(PulseScale, PulseSeconds)).Append(star.Transform.TweenScale(1f, PulseSeconds));
        }
    }

    /// <summary>Shows the button as a first initialisation of its current hole and level.</summary>
    public void flipPanes() => initItem(currentCourse!, campaignLevelHole!, currentLevel, false, false, campaignHoleButtonPush, spriteManager, null);

    /// <summary>Turns the button over to another level's hole, shown afresh: no unlock, no stars won, no saved round.</summary>
    public void UpdateButtonLevel(CampaignLevelHole newHole, int newLevel, float delay)
    {
        // The hole and level change at once, before the flip is seen, so a press during the turn
        // acts on the new hole.
        campaignLevelHole = newHole;
        currentLevel = newLevel;
        // Earlier animations are completed before the flip starts, so an unlock or star spin of
        // the old hole does not run on over the new face.
        Tweens.Complete(this);
        var t = Entity.Transform;
        Tween.Sequence()
            .AppendInterval(delay)
            .Append(t.TweenRotateBy(new Vector3(-90f, 0f, 0f), FlipOutSeconds))
            .AppendCallback(() =>
            {
                initItem(currentCourse!, newHole, newLevel, false, false, campaignHoleButtonPush, spriteManager, null);
                // The face is swapped while the button is edge-on at -90 degrees. Jumping to 90
                // lets it come in from the other side: the next turn of -120 overshoots to -30,
                // and the last one of 30 settles it at 0.
                t.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            })
            .Append(t.TweenRotateBy(new Vector3(-120f, 0f, 0f), FlipInSeconds))
            .Append(t.TweenRotateBy(new Vector3(30f, 0f, 0f), SettleSeconds))
            .SetTarget(this);
    }

    public void handleButtonPush()
    {
        // Nothing happens, not even a sound, while a screen change or a panel movement is under
        // way.
        if (NavigationManager.InTransition || AnimatedPanel.IsTweening())
        {
            return;
        }

        try
        {
            var hole = campaignLevelHole;
            // Beyond locked holes, this also refuses a button still playing its unlock, which
            // initItem made non-interactable. The player hears the blocked sound.
            if (hole is null || hole.locked || campaignHoleButtonPush is null || !button.Interactable)
            {
                SoundManager.Instance?.PlaySoundEffect(SoundNames.Blocked);
                return;
            }

            SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundNames.Confirm, 1f, 1f, false, true);
            campaignHoleButtonPush(hole);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            // Only the exception types named in the filter are handled; others go on to the
            // caller. The transition is ended in case the callback had begun one, so the screen
            // does not stay blocked behind the popup.
            NavigationManager.EndTransition();
            BV_Logger.LogError("CampaignDetailButton:handleButtonPush|Error on campaign hole button: {0}", e.Message);
            Shell.Dialogs.ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CampaignHoleError), GameStrings.Get(StringKeys.CampaignHoleErrorBody));
        }
    }
}
