using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Menus.Common;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Core.Helpers;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>
/// A category or view button of the world leaderboard: icon and title on a card. The blank cell of the category
/// menu shows the player's league badge and pulses. A view button shows the view it leads to and changes with a
/// squeeze and a slide when pressed.
/// </summary>
public sealed class GlobalLeaderMenuItem : Behaviour
{
    const float ChangeSeconds = 0.4f;
    const float SelectedTintAlpha = 0.8f;
    const float BadgeTurnSettleSeconds = 0.2f;
    const float PulseScale = 1.2f;
    const float PulseSeconds = 0.75f;
    const float SlideOvershoot = 1.1f;
    const float SettleSeconds = 0.2f;
    const float ViewButtonHeight = 124f;

    /// <summary>The view buttons' column is this wide (the leaderboard frame's right column).</summary>
    const float ViewButtonWidth = 128f;

    public Image icon = null!;
    public Text iconTitle = null!;
    public Image border = null!;
    public Image background = null!;
    public Image tint = null!;
    public Button button = null!;
    public GlobalLeaderboardType currentLeader = new();
    public GlobalLeaderPlacementType _placementType;
    public Action<GlobalLeaderboardType>? callback;
    public int bracketId;
    GlobalLeaderboardIconDatabase _database = GlobalLeaderboardIconDatabase.Default;

    public static GlobalLeaderMenuItem Build(Entity parent, string name)
    {
        var e = parent.Child(name);
        var item = e.AddComponent<GlobalLeaderMenuItem>();
        item.border = KitUi.Panel(e, "Border", PanelStyle.Raised, Theme.Radii.Medium);
        item.background = KitUi.Panel(e.Child("Inner").Fill(2f, 2f, 2f, 2f), "Background", PanelStyle.Deep, Theme.Radii.Medium);
        item.tint = e.Child("Tint").Fill().AddComponent<Image>();

        // The mark of the chosen statistic: clear at the top, white at the bottom, faded in and out as a whole.
        item.tint.SetGradient(AppColors.glowWhite.ToColor(), AppColors.glowTransparent.ToColor());
        item.tint.Color = Color.White.WithAlpha(0f);
        item.tint.RaycastTarget = false;
        item.icon = e.Child("Icon").Band(new Vector2(0.2f, 0.34f), new Vector2(0.8f, 0.92f)).AddComponent<Image>();
        item.icon.PreserveAspect = true;
        item.iconTitle = KitUi.Label(e.Child("Title").Band(new Vector2(0.04f, 0.04f), new Vector2(0.96f, 0.34f)), "TitleText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        item.button = e.AddComponent<Button>();
        item.button.OnClick.AddListener(item.HandlePress);
        return item;
    }

    public void Init(GlobalLeaderType type, GlobalLeaderPlacementType placement, int bracket, GlobalLeaderboardIconDatabase database, Action<GlobalLeaderboardType>? onPress)
    {
        _database = database;
        _placementType = placement;
        bracketId = bracket;
        callback = onPress;
        currentLeader = database.GetIcon(type) ?? new GlobalLeaderboardType { leaderType = type };
        tint.Color = tint.Color.WithAlpha(0f);
        iconTitle.Entity.SetActive(placement != GlobalLeaderPlacementType.BOTTOM_SHORTCUT);
        if (placement == GlobalLeaderPlacementType.BOTTOM_SHORTCUT)
        {
            icon.Entity.Band(new Vector2(0.18f, 0.18f), new Vector2(0.82f, 0.82f));

            // Square: on wide screens the band's height sets the width, on squarer ones the width sets the height.
            // Either way the button starts as high as the band's inner height.
            var side = ShortcutSide();
            RectTransform.SizeDelta = new Vector2(side, side);
            Fitter(1f, MainAspect() >= BottomHeightLeadsAspect ? AspectMode.HeightControlsWidth : AspectMode.WidthControlsHeight);
            Transform.LocalScale = Vector3.Zero;
        }
        else if (placement == GlobalLeaderPlacementType.CENTER_MENU)
        {
            // The row's height sets the card's width, at the card's designed shape.
            Fitter(GlobalLeaderboardTemplate.MenuCellAspect, AspectMode.HeightControlsWidth);
        }
        else if (placement == GlobalLeaderPlacementType.RIGHT_SHORTCUT)
        {
            Transform.LocalScale = new Vector3(0f, 1f, 1f);
            Entity.With<LayoutElement>(l =>
            {
                l.PreferredHeight = ViewButtonHeight;
                l.MinHeight = ViewButtonHeight;
            });

            // Its width sets its height, at the view buttons' shape.
            Fitter(ViewButtonWidth / ViewButtonHeight, AspectMode.WidthControlsHeight);
        }

        SetImages();
    }

    /// <summary>From this main-camera shape (width over height) up, a bottom button's height sets its width.</summary>
    public const float BottomHeightLeadsAspect = 1.75f;

    static float MainAspect() => Brevanne.Engine.Rendering.Camera.Main is { } camera ? camera.Aspect : Screen.Aspect;

    AspectRatioFitter Fitter(float ratio, AspectMode mode)
    {
        var fitter = Entity.GetComponent<AspectRatioFitter>() ?? Entity.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = ratio;
        fitter.Mode = mode;
        return fitter;
    }

    /// <summary>The inner height of the row the button stands in.</summary>
    float ShortcutSide()
    {
        if (Transform.Parent is not RectTransform row)
        {
            return RectTransform.Rect.Height;
        }

        var padding = row.Entity.GetComponent<HorizontalLayoutGroup>()?.Padding;
        return row.Rect.Height - ((padding?.Top ?? 0f) + (padding?.Bottom ?? 0f));
    }

    void SetImages()
    {
        var type = currentLeader.leaderType;
        bool blank = type == GlobalLeaderType.BLANK;
        if (blank || type == GlobalLeaderType.MY_LEAGUE)
        {
            LeagueBadge.Show(icon, bracketId);
            if (blank)
            {
                // The league cell has no title: its badge takes the whole card.
                icon.Entity.Band(new Vector2(0.1f, 0.08f), new Vector2(0.9f, 0.92f));
            }
        }
        else
        {
            icon.Sprite = KitArt.Icon(currentLeader.iconName);
            icon.Color = Color.White;
        }

        iconTitle.Value = blank || currentLeader.typeTextKey.Length == 0 ? string.Empty : GameStrings.Get(currentLeader.typeTextKey);
        border.Entity.SetActive(!blank);
        background.Entity.SetActive(!blank);
        button.Interactable = !blank;
        if (blank)
        {
            var t = Transform;
            Tweens.Kill(t);
            Tween.Sequence().SetTarget(t)
                .Append(t.TweenScale(PulseScale, PulseSeconds))
                .Append(t.TweenScale(1f, PulseSeconds))
                .SetLoops(-1);
        }
    }

    /// <summary>The statistic this button stands for is the one shown (marked) or not.</summary>
    public void updateButtonState(GlobalLeaderType selected, bool animate)
    {
        if (currentLeader.leaderType == GlobalLeaderType.BLANK)
        {
            return;
        }

        float alpha = currentLeader.leaderType == selected ? SelectedTintAlpha : 0f;
        var image = tint;
        if (animate)
        {
            ValueTweens.TweenAlpha(() => image.Color, c => image.Color = c, alpha, 0.5f).SetTarget(this);
        }
        else
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }

    /// <summary>Becomes another view: squeezes shut, takes the new type and slides open again.</summary>
    public void ChangeTo(GlobalLeaderType type, int bracket)
    {
        bracketId = bracket;
        var t = Transform;
        Tweens.Kill(t);
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScaleX(0f, ChangeSeconds))
            .AppendCallback(() =>
            {
                currentLeader = _database.GetIcon(type) ?? new GlobalLeaderboardType { leaderType = type };
                SetImages();
            })
            .Append(t.TweenScaleX(1f, ChangeSeconds));
    }

    public void SlideIn(float delay)
    {
        var t = Transform;
        Tweens.Kill(t);
        if (_placementType == GlobalLeaderPlacementType.RIGHT_SHORTCUT)
        {
            t.LocalScale = new Vector3(0f, 1f, 1f);
            t.TweenScaleX(1f, ChangeSeconds).SetDelay(delay).SetTarget(t);
        }
        else if (_placementType == GlobalLeaderPlacementType.BOTTOM_SHORTCUT)
        {
            t.LocalScale = Vector3.Zero;
            Tween.Sequence().SetTarget(t).AppendInterval(delay).Append(t.TweenScale(SlideOvershoot, ChangeSeconds)).Append(t.TweenScale(1f, SettleSeconds));
        }
    }

    /// <summary>The world/league button shows a new league's badge, turning it over.</summary>
    public void UpdateCurrentBracketForMyLeague(int bracket)
    {
        if (bracket == bracketId)
        {
            return;
        }

        bracketId = bracket;
        var t = icon.Transform;
        Tweens.Kill(t);

        // The badge turns edge-on about its upright axis, changes, swings a little past square and settles.
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenLocalRotation(new Vector3(0f, 90f, 0f), ChangeSeconds))
            .AppendCallback(SetImages)
            .Append(t.TweenLocalRotation(new Vector3(0f, -10f, 0f), ChangeSeconds))
            .Append(t.TweenLocalRotation(Vector3.Zero, BadgeTurnSettleSeconds));
    }

    public int GetCurrentBracket() => bracketId;

    public void HandlePress() => callback?.Invoke(currentLeader);
}
