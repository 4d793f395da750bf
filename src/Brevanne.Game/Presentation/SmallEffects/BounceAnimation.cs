using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>
/// A looping squash-and-stretch jump: a pause, a squash, a stretch as it leaves the ground, a slow
/// settle in the air, a landing squash; the rise and fall run beside the shape. One loop lasts
/// repeatDelay + 1.05 s (1.55 s with the defaults) and restarts from the start position each time.
/// </summary>
public sealed class BounceAnimation : Behaviour
{
    public const float SquashSeconds = 0.05f;
    public const float StretchSeconds = 0.15f;
    public const float SettleSeconds = 0.75f;
    public const float LandSeconds = 0.05f;
    public const float RestSeconds = 0.05f;
    public const float RiseSeconds = 0.45f;
    public const float FallStart = 1.0f;

    public Transform? transformToAnimate;
    public float repeatDelay = 0.5f;
    public float jumpPower = 25f;
    public float squashX = 1.5f;
    public float squashY = 0.75f;
    public float stretchX = 0.75f;
    public float stretchY = 1.3f;

    private bool hasStartPosition;
    private Vector3 localStartPosition;
    private Sequence? jumpSequence;

    public Sequence? JumpSequence => jumpSequence;

    private Transform Target => transformToAnimate ?? Transform;

    public void Init()
    {
        hasStartPosition = true;
        localStartPosition = Target.LocalPosition;
    }

    public void Normal()
    {
        if (!hasStartPosition)
        {
            Init();
        }

        jumpSequence?.Kill();
        jumpSequence = null;
        Target.LocalScale = Vector3.One;
        Target.LocalPosition = localStartPosition;
    }

    public void Jump()
    {
        Normal();
        var t = Target;
        var baseY = t.Position.Y;
        var squash = new Vector3(squashX, squashY, 1f);
        var stretch = new Vector3(stretchX, stretchY, 1f);
        var land = new Vector3(1.25f, 0.9f, 1f);
        void Scale(Vector3 s) => t.LocalScale = s;
        void Height(float h)
        {
            var p = t.Position;
            t.Position = new Vector3(p.X, baseY + h, p.Z);
        }

        // Each step names its start value, so every loop replays the same shape. A position grapher on the
        // object records each jump afresh from its start.
        var grapher = GetComponent<DevTools.Testers.PositionGrapher>();
        jumpSequence = Tween.Sequence()
            .AppendCallback(() => grapher?.CaptureNext2Seconds())
            .AppendInterval(repeatDelay)
            .Append(Tween.Value(Vector3.One, squash, SquashSeconds, Scale).SetEase(Ease.Linear))
            .Append(Tween.Value(squash, stretch, StretchSeconds, Scale).SetEase(Ease.Linear))
            .Append(Tween.Value(stretch, Vector3.One, SettleSeconds, Scale).SetEase(Ease.InQuart))
            .Append(Tween.Value(Vector3.One, land, LandSeconds, Scale).SetEase(Ease.Linear))
            .Append(Tween.Value(land, Vector3.One, RestSeconds, Scale).SetEase(Ease.Linear))
            .Insert(repeatDelay + SquashSeconds, Tween.Value(0f, jumpPower, RiseSeconds, Height).SetEase(Ease.InOutQuad))
            .Insert(FallStart, Tween.Value(jumpPower, 0f, RiseSeconds, Height).SetEase(Ease.InOutQuad))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    protected override void OnDestroy() => jumpSequence?.Kill();
}
