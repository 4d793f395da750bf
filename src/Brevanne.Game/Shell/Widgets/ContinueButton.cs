using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// The pulsing continue button: an arrow that nudges right twice and a shine that sweeps across, for ever.
/// Pressed, it plays its sound and runs its callback, except while a screen change runs. Without a
/// callback it is only a hint and takes no presses.
/// </summary>
public sealed class ContinueButton : Component
{
    public const float Pause = 1f;
    public const float PunchSeconds = 1f;
    public const int PunchVibrato = 4;
    public const float ShineAt = 3f;
    public const float ShineSeconds = 0.8f;
    public const float ShineMargin = 6f;
    public static readonly Vector2 Punch = new(5f, 0f);

    public Entity continueBlinker { get; internal set; } = null!;

    public RectTransform continueBlinkerArrow { get; internal set; } = null!;

    public RectTransform continueBlinkerShine { get; internal set; } = null!;

    public Action? buttonPressAction { get; private set; }

    public bool playButtonSFX { get; private set; }

    public void Init(Action? pressAction, bool playSound)
    {
        playButtonSFX = playSound;
        if (pressAction is not null)
        {
            buttonPressAction = pressAction;
        }
        else
        {
            // A hint only: the press goes, the pulsing face stays.
            if (!continueBlinker.IsAlive())
            {
                Brevanne.Engine.Log.Warning("**** Tried to disable continue button: it has no blinker");
            }
            else
            {
                try
                {
                    if (continueBlinker.GetComponentInChildren<Button>(true) is { } b)
                    {
                        b.Entity.SetActive(false);
                    }

                    if (continueBlinker.GetComponent<Image>() is { } img)
                    {
                        img.RaycastTarget = false;
                    }
                }
                catch (InvalidOperationException e)
                {
                    Brevanne.Engine.Log.Warning("**** Tried to disable continue button: " + e.Message);
                }
            }
        }

        ControlledStart();
    }

    public void ControlledStart() => PlayAnimation();

    public void PlayAnimation()
    {
        StopAnimation();
        var e = (continueBlinker.RectTransform.Rect.Width / 2f) + continueBlinkerShine.Rect.Width + ShineMargin;
        continueBlinkerShine.AnchoredPosition = new Vector2(-e, continueBlinkerShine.AnchoredPosition.Y);
        continueBlinkerArrow.AnchoredPosition = Vector2.Zero;
        var seq = Tween.Sequence();
        for (var i = 0; i < 2; i++)
        {
            seq.AppendInterval(Pause);
            seq.Append(continueBlinkerArrow.TweenPunchAnchoredPosition(Punch, PunchSeconds, PunchVibrato, 1f));
        }

        seq.Insert(ShineAt, continueBlinkerShine.TweenAnchoredPositionX(e, ShineSeconds));
        seq.SetLoops(-1, LoopType.Restart).SetTarget(continueBlinker);
    }

    public void StopAnimation() => Tweens.Kill(continueBlinker, complete: true);

    /// <summary>Stretches the blinker over <paramref name="parent"/>.</summary>
    public void FitInParent(Entity parent)
    {
        var rt = continueBlinker.RectTransform;
        rt.SetParent(parent.Transform, worldPositionStays: false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = Vector3.One;
    }

    public void ContinueButtonPressed()
    {
        if (OverlayTransitionLock.IsInTransition(false))
        {
            return;
        }

        if (playButtonSFX)
        {
            Dialogs.DialogSounds.Play(Dialogs.DialogSounds.Button);
        }

        buttonPressAction?.Invoke();
    }

    public void SetActive(bool on) => Entity.SetActive(on);

    /// <summary>A continue button filling <paramref name="parent"/>: a round green face with an arrow and a shine.</summary>
    public static ContinueButton Build(Entity parent, string name = "ContinueButton")
    {
        var root = parent.Child(name).Fill();
        var c = root.AddComponent<ContinueButton>();
        var blinker = root.Child("Blinker").Fill();
        c.continueBlinker = blinker;
        var face = blinker.AddComponent<Image>().Skinned(Skins.Pill);
        face.SetGradient(Theme.Colors.ActionDeep, Theme.Colors.ActionTop);
        // A mask that draws its own graphic: the face is the clip of the shine, and a graphic-less clip hid the
        // face, leaving the shine sweeping over nothing as a loose grey bar.
        blinker.AddComponent<Mask>();
        var shine = blinker.Child("Shine").Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        shine.RectTransform.SizeDelta = new Vector2(Theme.Space.L, 0f);
        shine.AddComponent<Image>().Color = Theme.Colors.Highlight;
        c.continueBlinkerShine = shine.RectTransform;
        var arrow = blinker.Child("Arrow").Anchor(0.5f, 0.5f).Size(Theme.Sizes.SmallIcon, Theme.Sizes.SmallIcon);
        arrow.AddComponent<Image>().Iconed(Icons.ChevronRight);
        c.continueBlinkerArrow = arrow.RectTransform;

        // The press lies over the whole face on an object of its own, so a hint can lose it and still pulse.
        var press = blinker.Child("Press").Fill();
        press.AddComponent<Image>().Color = Color.Clear;
        press.AddComponent<Button>().OnClick.AddListener(c.ContinueButtonPressed);
        return c;
    }
}
