/*
 * Builds the entity tree of an achievement row and hands its parts to the fields of
 * AchievementRow. The row is divided from its right edge inward: the reward area, then the
 * progress column, then title and stars in what remains, so the width constants and the margins
 * computed from them depend on each other. Title, count and amount are left empty and nothing
 * listens to the button yet; AchievementRow.Init has to run before the row shows a record or
 * answers a press.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Social.Profile;

/// <summary>Builds an achievement row: title and stars, the progress bar with its count, and the reward with the collect prompt.</summary>
public static class AchievementRowTemplate
{
    public const float Height = 96f;
    const float StarSize = 26f;
    const float GlowRim = 4f;
    const float RewardWidth = 190f;
    const float BarWidth = 210f;

    public static AchievementRow Build(Entity parent)
    {
        var e = parent.Child("AchievementRow");
        e.RectTransform.SizeDelta = new Vector2(0f, Height);
        // The height is given to the rectangle and to the layout element, so a list that sizes its
        // children by preferred height arrives at the same 96.
        e.AddComponent<LayoutElement>().PreferredHeight = Height;
        var row = e.AddComponent<AchievementRow>();

        // The glow is a rim that flashes round the row, behind its face, so the words on the face stay readable.
        row.glowBackground = KitUi.Round(e.Child("Glow").Fill(-GlowRim, -GlowRim, -GlowRim, -GlowRim).AddComponent<Image>(), Theme.Radii.Small);
        // The alpha equals the peak of the cycle in AchievementRow.StartGlow, which also switches
        // this entity on.
        row.glowBackground.Color = Theme.Colors.Reward with { A = 0.8f };
        row.glowBackground.RaycastTarget = false;
        row.glowBackground.Entity.SetActive(false);
        var face = KitUi.Round(e.Child("Face").Fill().AddComponent<Image>(), Theme.Radii.Small);
        face.Color = Theme.Colors.PanelRaised;

        // The right margin keeps the words clear of both columns: 190 + 210 plus a large space.
        var texts = e.Child("Texts").Fill(Theme.Space.M, Theme.Space.S, RewardWidth + BarWidth + Theme.Space.L, Theme.Space.S);
        row.achievementTitle = KitUi.Label(texts.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 40f), "TitleText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        // Wide enough for three stars and the two gaps between them: 3 × 26 = 78 plus twice the
        // extra small space. Star places its images by the same numbers.
        var stars = texts.Child("Stars").Anchor(new Vector2(0f, 0f), new Vector2(0f, 0f)).Pivot(0f, 0f).Delta((3f * StarSize) + (2f * Theme.Space.XS), StarSize).At(0f, Theme.Space.S);
        row.starOne = Star(stars, "StarOne", 0);
        row.starTwo = Star(stars, "StarTwo", 1);
        row.starThree = Star(stars, "StarThree", 2);

        // The offset repeats the reward's width and its margin, so this column's right edge meets
        // the reward's left edge. Change one and the other has to follow.
        var progress = e.Child("Progress").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f).Delta(BarWidth, -2f * Theme.Space.S).At(-RewardWidth - Theme.Space.M, 0f);
        row.progressTitle = KitUi.Label(progress.Child("Count").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 40f), "ProgressText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        row.ProgressIndicatorGO = progress.Child("Bar").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 20f).At(0f, Theme.Space.M);
        row.profilePlayerLevelPoints = KitUi.Progress(row.ProgressIndicatorGO, "LevelPoints", 0f, reward: true);

        var reward = e.Child("Reward").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f).Delta(RewardWidth, -2f * Theme.Space.S).At(-Theme.Space.M, 0f);
        var press = reward.AddComponent<Button>();
        press.TargetGraphic = reward.AddComponent<Image>();
        // The image gives the button a graphic over the whole reward area while drawing nothing
        // itself.
        press.TargetGraphic.Color = Color.Clear;
        row.collectPress = press;
        // The prompt's words are set only here; AchievementRow shows, hides and moves the label
        // but does not write its text.
        row.collectText = KitUi.Label(reward.Child("Collect").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 34f), "CollectText", GameStrings.Get(StringKeys.ProfileCollect), TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        var amountRow = reward.Child("Amount").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 40f).At(0f, Theme.Space.XS);
        row.currencyImage = amountRow.Child("CurrencySlot").Anchor(0.3f, 0.5f).Size(34f, 34f).AddComponent<Image>().Iconed(Icons.Coin);
        row.currencyImage.RaycastTarget = false;
        row.currencyAmountText = KitUi.Label(amountRow.Child("AmountSlot").Anchor(new Vector2(0.42f, 0f), new Vector2(1f, 1f)).Delta(0f, 0f), "AmountText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        row.checkmarkImage = reward.Child("Check").Anchor(0.5f, 0.5f).Size(48f, 48f).AddComponent<Image>().Iconed(Icons.Check);
        row.checkmarkImage.Color = AppColors.completedColor;
        row.checkmarkImage.RaycastTarget = false;
        row.collectButton = reward.Child("CollectButton").Fill();
        row.collectButton.SetActive(false);
        return row;
    }

    /// <summary>
    /// Each star sits one star width and one gap after the last: half a star is 13, so index 0 is
    /// at 13, index 1 at 39 plus one gap, index 2 at 65 plus two gaps.
    /// </summary>
    static Image Star(Entity stars, string name, int index)
    {
        var star = stars.Child(name).Anchor(0f, 0.5f).Size(StarSize, StarSize).At((StarSize / 2f) + (index * (StarSize + Theme.Space.XS)), 0f).AddComponent<Image>().Iconed(Icons.Star);
        star.RaycastTarget = false;
        return star;
    }
}
