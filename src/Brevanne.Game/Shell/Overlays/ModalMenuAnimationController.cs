/*
 * Scales an overlay's box up when it opens and down to nothing when it closes, then reports back
 * through a callback. Init must come first, since it supplies the ModalMenu whose box is scaled.
 * Show and Close each kill the tween already running on the box, so the later call wins.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Shell.Motion;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>Grows an overlay's box in from a tenth of its size and shrinks it to nothing as it closes.</summary>
public sealed class ModalMenuAnimationController : Behaviour
{
    public const float ShowSeconds = 0.4f;
    public const float CloseSeconds = 0.4f;
    public const float StartScale = 0.1f;
    public const float CloseOvershoot = 1.2f;

    public ModalMenu? _modalMenu;

    public void Init(ModalMenu modalMenu) => _modalMenu = modalMenu;

    public void Show(Action? OnShowComplete)
    {
        if (_modalMenu is null)
        {
            // ModalMenuController releases the navigation lock in this callback, so it runs even
            // with nothing to animate.
            OnShowComplete?.Invoke();
            return;
        }

        var box = _modalMenu.modalDialogObject.Transform;
        Tweens.Kill(box);
        // The scale is set before the box is activated, so it does not appear at its old size
        // first.
        box.LocalScale = new Vector3(StartScale);
        _modalMenu.modalDialogObject.SetActive(true);
        box.TweenScale(1f, ShowSeconds).SetEase(BV_AnimationCurves.growIn).SetUnscaled().SetTarget(box).OnComplete(() => OnShowComplete?.Invoke());
    }

    public void Close(Action? OnCloseComplete)
    {
        if (_modalMenu is null)
        {
            OnCloseComplete?.Invoke();
            return;
        }

        var box = _modalMenu.modalDialogObject.Transform;
        Tweens.Kill(box);
        box.TweenScale(0f, CloseSeconds).SetEase(Ease.InBack, CloseOvershoot).SetUnscaled().SetTarget(box).OnComplete(() => OnCloseComplete?.Invoke());
    }
}
