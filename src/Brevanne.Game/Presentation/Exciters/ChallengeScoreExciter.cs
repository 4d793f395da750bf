using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// The score a challenge shot earned, floating over where the ball stopped: the figure, a line saying how the
/// shot went and a units text. It pops in, then either swoops up-left into the challenge bar ("swoopOut") or
/// swells and fades where it is ("popOut"); without either it fades after its standard length. All of it
/// runs on the real clock, so a paused game clock never freezes it on screen.
/// </summary>
public sealed class ChallengeScoreExciter : ExciterController
{
    public const string TemplateName = "Exciter_ChallengeAddScore";
    public const string NumberName = "Text_Number";
    public const string FlavorName = "Text_Flavor";
    public const string UnitsName = "Text_Units";
    public const string SwoopOutTrigger = "swoopOut";
    public const string PopOutTrigger = "popOut";

    /// <summary>Seconds from the start to the end event, whichever way it leaves.</summary>
    public const float Length = 2.5f;

    private const float PopInSeconds = 0.35f;
    private const float LeaveSeconds = 0.6f;
    private const float SwoopScale = 0.35f;
    private const float PopOutScale = 1.35f;
    private const float PanelWidth = 420f;
    private const float PanelHeight = 180f;

    /// <summary>Where a swoop ends, as a share of the canvas from its bottom-left: the challenge bar, top left.</summary>
    private static readonly Vector2 SwoopTarget = new(0.12f, 0.82f);

    public RectTransform floatRect = null!;
    public CanvasGroup group = null!;

    private string? _leave;
    private bool _ended;

    public static void Register(ExciterDatabase db)
    {
        Templates.Register(TemplateName, Build);
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.ChallengeAddScore, TemplateName, SoundNames.SingleCoin));
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ChallengeScoreExciter>();
        var holder = root.Child("Float").Anchor(0.5f, 0.5f).Size(PanelWidth, PanelHeight);
        c.floatRect = holder.RectTransform;
        c.group = holder.AddComponent<CanvasGroup>();
        c.group.BlocksRaycasts = false;
        var glow = holder.Child<Image>("Glow").Skinned(Skins.Glow);
        glow.Entity.Size(PanelWidth * 1.3f, PanelHeight * 1.1f);
        glow.Color = Theme.Colors.Reward.WithAlpha(0.35f);
        glow.RaycastTarget = false;
        ExciterTemplates.Label(holder, NumberName, string.Empty, Theme.TextSize.Display * 1.4f, Theme.Colors.Gold, 28f);
        ExciterTemplates.Label(holder, FlavorName, string.Empty, Theme.TextSize.Title, Theme.Colors.Text, -36f);
        ExciterTemplates.Label(holder, UnitsName, string.Empty, Theme.TextSize.Body, Theme.Colors.TextMuted, -70f);
        foreach (var text in holder.GetComponentsInChildren<Text>())
        {
            var shadow = text.Entity.AddComponent<Shadow>();
            shadow.EffectColor = Theme.Colors.TextShadow;
            shadow.Distance = new Vector2(Theme.TextShadow.OffsetX, Theme.TextShadow.OffsetY);
        }

        holder.Transform.LocalScale = Vector3.Zero;
        return root;
    }

    /// <summary>Space kept clear over the point (pixels), so the ball under the figure stays in sight.</summary>
    public const float ClearAbove = 24f;

    /// <summary>How far the figure reaches above the point it is placed at (pixels), for callers keeping it on screen.</summary>
    public const float Reach = ClearAbove + PanelHeight;

    /// <summary>
    /// Puts the figure just above a point of the canvas (pixels from its bottom-left corner): the ball the point
    /// marks shows under the score rather than behind it.
    /// </summary>
    public void PlaceAt(Vector2 canvasPoint)
    {
        floatRect.AnchorMin = Vector2.Zero;
        floatRect.AnchorMax = Vector2.Zero;
        floatRect.Pivot = new Vector2(0.5f, 0f);
        floatRect.AnchoredPosition = canvasPoint + new Vector2(0f, ClearAbove);
    }

    /// <summary>How the figure leaves: <see cref="SwoopOutTrigger"/> or <see cref="PopOutTrigger"/>.</summary>
    public void SetTrigger(string trigger) => _leave = trigger;

    protected override void Start()
    {
        var leaveAt = Length - LeaveSeconds;
        var sequence = Tween.Sequence();
        sequence.Append(floatRect.Transform.TweenScale(1f, PopInSeconds).SetEase(Ease.OutBack));
        sequence.AppendInterval(leaveAt - PopInSeconds);
        sequence.AppendCallback(Leave);
        sequence.AppendInterval(LeaveSeconds);
        sequence.AppendCallback(End);
        sequence.SetUnscaled().SetTarget(this);
    }

    private void Leave()
    {
        var fade = Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, LeaveSeconds).SetUnscaled().SetTarget(this);
        if (_leave == SwoopOutTrigger && floatRect.Transform.Parent?.Entity.RectTransform is { } canvas)
        {
            var to = canvas.Rect.Size * SwoopTarget;
            Tween.To(() => floatRect.AnchoredPosition, p => floatRect.AnchoredPosition = p, to, LeaveSeconds).SetEase(Ease.InQuad).SetUnscaled().SetTarget(this);
            floatRect.Transform.TweenScale(SwoopScale, LeaveSeconds).SetEase(Ease.InQuad).SetUnscaled().SetTarget(this);
            fade.SetEase(Ease.InExpo);
            return;
        }

        floatRect.Transform.TweenScale(_leave == PopOutTrigger ? PopOutScale : 1f, LeaveSeconds).SetUnscaled().SetTarget(this);
    }

    private void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        ExciterEnd();
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
