/*
 * Shows statistics as rows that can open a second column for comparison.
 * StatGroupController.initFromStatGroup must run first: it copies the header and row patterns and
 * gives each StatListRow its item. After that updateStats and updateCompareStats pass a player's
 * list to each row, which picks out its own figure by key, and setView opens or closes the
 * comparison column. Running tweens are tied to the column's entity, which is how a new setView
 * call finds and finishes them.
 */
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Records;
using Brevanne.Game.Core;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Social.Profile;

/// <summary>
/// One statistics row: the title, the profiled player's value and, in the comparison view, the local player's
/// value beside it in the comparison colour. The comparison column opens and closes by its preferred width.
/// </summary>
public sealed class StatListRow : Behaviour
{
    /// <summary>Width of the other player's column while comparing.</summary>
    public const int comparePrefWidth = 320;
    public const float CompareHeight = 30f;

    public Text? titleText;
    public Text? valueText;
    public Entity? compareValueText;
    public Image? backgroundImage;
    public StatGroupItem statGroupItem = new();
    public bool isSingleView;

    /// <summary>
    /// Passing true includes inactive entities, so the text is found and can be filled while the
    /// column is still hidden.
    /// </summary>
    Text? CompareText => compareValueText?.GetComponentInChildren<Text>(true);

    LayoutElement? CompareLayout => compareValueText?.GetComponent<LayoutElement>();

    /// <summary>
    /// Binds the row to its item and clears both values, so a reused row shows no old figures. With
    /// the unit "yards", "Longest Putt" becomes "Longest Putt (yards) ". The row starts in the
    /// single view with its comparison column inactive.
    /// </summary>
    public void initFromStatGroupItem(StatGroupItem item, float backgroundAlpha)
    {
        statGroupItem = item;
        string title = string.IsNullOrEmpty(item.UnitKey) ? item.TitleKey : item.TitleKey + " (" + item.UnitKey + ") ";
        setTitle(title);
        setValue(string.Empty);
        setCompareValue(string.Empty);
        if (backgroundImage is not null)
        {
            var c = backgroundImage.Color;
            backgroundImage.Color = new Color(c.R, c.G, c.B, backgroundAlpha);
        }

        isSingleView = true;
        compareValueText?.SetActive(false);
    }

    public void updateStat(List<PlayerStat> stats)
    {
        // An exact, case-sensitive match; the first hit wins. If there is none, the row keeps its
        // present text, which is empty after initialisation.
        var stat = stats.Find(s => s.key == statGroupItem.ValueKey);
        if (stat is null)
        {
            Log.Warning("Stat not found: " + statGroupItem.ValueKey);
            return;
        }

        setValue(statGroupItem.ConvertValueToStringUsingFormatType(stat.value));
    }

    public void updateCompareStat(List<PlayerStat> stats)
    {
        // As in updateStat, a missing key leaves the old text, but here nothing is logged.
        if (stats.Find(s => s.key == statGroupItem.ValueKey) is { } stat)
        {
            setCompareValue(statGroupItem.ConvertValueToStringUsingFormatType(stat.value));
        }
    }

    public void setTitle(string title) => titleText?.Value = title;

    public void setValue(string valueString) => valueText?.Value = valueString;

    public void setCompareValue(string valueString)
    {
        if (CompareText is { } text)
        {
            text.Value = valueString;
            // Sets the whole colour, so any alpha left by an earlier fade is replaced as well.
            text.Color = AppColors.playerCompareColor;
        }
    }

    /// <summary>Opens or closes the comparison column; a second call first finishes the first call's tweens.</summary>
    public void setView(bool singleView, bool animate)
    {
        if (compareValueText is null)
        {
            return;
        }

        // Comes before any new tween, so that the column starts from a finished size and alpha
        // rather than from halfway.
        Tweens.Complete(compareValueText);
        isSingleView = singleView;
        var layout = CompareLayout;
        var text = CompareText;
        if (singleView && !animate)
        {
            compareValueText.SetActive(false);
            return;
        }

        if (singleView)
        {
            // An animated close leaves the entity active: it shrinks to zero width in 0.5 seconds
            // while the text fades out slightly sooner.
            SizeTo(layout, 0f, 0.5f);
            FadeTo(text, 0f, 0.4f);
            return;
        }

        if (!animate)
        {
            compareValueText.SetActive(true);
            return;
        }

        // Two near-instant tweens reset the width and bring back the alpha that an animated close
        // took to 0; the last tween then widens the column to 320.
        SizeTo(layout, 0f, 0.01f);
        FadeTo(text, 1f, 0.01f);
        compareValueText.SetActive(true);
        SizeTo(layout, comparePrefWidth, 0.4f);
    }

    /// <summary>Tweens the column's preferred size to (width, <see cref="CompareHeight"/>), snapped to whole units.</summary>
    void SizeTo(LayoutElement? layout, float width, float seconds)
    {
        if (layout is null)
        {
            return;
        }

        Tween.To(() => new System.Numerics.Vector2(layout.PreferredWidth, layout.PreferredHeight), size =>
        {
            // Rounding keeps the layout on whole units during the tween: a step of 133.6 becomes
            // 134.
            layout.PreferredWidth = MathF.Round(size.X);
            layout.PreferredHeight = MathF.Round(size.Y);
        }, new System.Numerics.Vector2(width, CompareHeight), seconds).SetTarget(compareValueText);
    }

    void FadeTo(Text? text, float alpha, float seconds)
    {
        if (text is not null)
        {
            // Red, green and blue are read afresh at each step, so a colour set during the fade
            // keeps its hue.
            Tween.To(() => text.Color.A, a => text.Color = new Color(text.Color.R, text.Color.G, text.Color.B, a), alpha, seconds).SetTarget(compareValueText);
        }
    }
}

/// <summary>A group's header: its title.</summary>
public sealed class StatListHeader : Behaviour
{
    public Text? headerText;

    public void setHeader(string header) => headerText?.Value = header;
}

/// <summary>One statistics group: its header and a row for each item, built from the group's definition.</summary>
public sealed class StatGroupController : Behaviour
{
    public Entity? headerPrefab;
    public Entity? rowPrefab;
    public StatListRow[] statGroupRows = [];
    public StatListHeader? statGroupHeader;

    public const float EvenAlpha = 0.66f;
    public const float OddAlpha = 0.33f;

    public void initFromStatGroup(StatGroup statGroup)
    {
        if (headerPrefab is not null)
        {
            var header = Instantiate(headerPrefab, Transform);
            header.SetActive(true);
            statGroupHeader = header.GetComponent<StatListHeader>();
            statGroupHeader?.setHeader(statGroup.HeaderKey);
        }

        statGroupRows = new StatListRow[statGroup.StatItems.Count];
        for (int i = 0; i < statGroup.StatItems.Count; i++)
        {
            if (rowPrefab is null)
            {
                // Without a row pattern the array keeps its full length but holds nulls, which is
                // why the loops below use the null-conditional call.
                break;
            }

            var row = Instantiate(rowPrefab, Transform);
            row.SetActive(true);
            row.Name = "Stat " + statGroup.StatItems[i].ValueKey;
            // The row pattern must carry a StatListRow; without one the next line would throw on
            // null.
            statGroupRows[i] = row.GetComponent<StatListRow>()!;
            // Shading alternates within a group and restarts with each one: rows 0 and 2 get 0.66,
            // rows 1 and 3 get 0.33.
            statGroupRows[i].initFromStatGroupItem(statGroup.StatItems[i], i % 2 == 0 ? EvenAlpha : OddAlpha);
        }
    }

    public void updateStats(List<PlayerStat> stats)
    {
        foreach (var row in statGroupRows)
        {
            row?.updateStat(stats);
        }
    }

    public void updateCompareStats(List<PlayerStat> stats)
    {
        foreach (var row in statGroupRows)
        {
            row?.updateCompareStat(stats);
        }
    }

    public void setView(bool isSingleView, bool animate)
    {
        foreach (var row in statGroupRows)
        {
            row?.setView(isSingleView, animate);
        }
    }
}
