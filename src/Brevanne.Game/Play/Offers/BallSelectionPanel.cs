using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;

namespace Brevanne.Game.Play.Offers;

/// <summary>The row of ball buttons of the round's ball section: the standard ball and each special ball the player has a row for.</summary>
public sealed class BallSelectionPanel : Behaviour
{
    /// <summary>Canvas units between two ball buttons of the row.</summary>
    public const float ButtonGap = 8f;

    public Func<Entity, BallItem> ballButtonTemplate = null!;
    public List<string> ball3DTemplates = [];
    public RectTransform[] buttonRects = [];
    public BallItem[] ballButtons = [];
    public List<BALL_CATEGORY_TYPE> ballEntries = [];
    public BALL_CATEGORY_TYPE lastBallSelected;

    /// <summary>The ball the golfer carries; asked each time the section opens.</summary>
    public Func<BALL_CATEGORY_TYPE> CurrentBall { get; set; } = static () => BALL_CATEGORY_TYPE.BV_LINE;

    public void Init(List<BALL_CATEGORY_TYPE> balls, SpriteManager? sprites, Action<bool>? panelStateCallback, List<string> templates)
    {
        ArgumentNullException.ThrowIfNull(balls);
        foreach (var old in ballButtons)
        {
            DestroyImmediate(old.Entity);
        }

        ballEntries = balls;
        ball3DTemplates = templates ?? [];
        Entity.RectTransform!.SizeDelta = System.Numerics.Vector2.Zero;
        ballButtons = new BallItem[balls.Count];
        buttonRects = new RectTransform[balls.Count];
        for (var i = 0; i < balls.Count; i++)
        {
            var button = ballButtonTemplate(Entity);
            var rect = button.Entity.RectTransform!;
            rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
            rect.AnchorMax = rect.AnchorMin;
            rect.Pivot = rect.AnchorMin;
            rect.AnchoredPosition = new System.Numerics.Vector2(i * (rect.SizeDelta.X + ButtonGap), 0f);
            button.initItem(balls[i], panelStateCallback, sprites, TemplateFor(balls[i]));
            ballButtons[i] = button;
            buttonRects[i] = button.Entity.RectTransform!;
        }

        SetSelectedBall(BALL_CATEGORY_TYPE.BV_LINE, false);
    }

    /// <summary>The model named for the kind, else the first one (logged: the content lacks it).</summary>
    private string? TemplateFor(BALL_CATEGORY_TYPE type)
    {
        var name = StaticFunctions.Get3DBallPrefabNameByType(type);
        if (ball3DTemplates.Contains(name))
        {
            return name;
        }

        if (ball3DTemplates.Count > 0)
        {
            Log.Error("BallSelectionPanel: no ball model named " + name + "; using the first");
            return ball3DTemplates[0];
        }

        return null;
    }

    public void SetSelectedBall(BALL_CATEGORY_TYPE selectedBall, bool animate)
    {
        _ = animate;
        lastBallSelected = selectedBall;
        foreach (var button in ballButtons)
        {
            button.setItemState(button.ballType == selectedBall ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED);
            if (button.ballType == selectedBall)
            {
                button.updateQuantity();
            }
        }
    }

    /// <summary>The section opened: fresh counts, and the ball in use (not the last one tapped) is marked.</summary>
    public BALL_CATEGORY_TYPE OnOpen()
    {
        foreach (var button in ballButtons)
        {
            button.updateQuantity();
        }

        var current = CurrentBall();
        SetSelectedBall(current, false);
        return current;
    }

    public void SetCurrentBall(BALL_CATEGORY_TYPE currentBall) => _ = currentBall;

    /// <summary>Turns every button's 3D ball to face <paramref name="target"/>.</summary>
    public void Update3DBallLookat(System.Numerics.Vector3 target)
    {
        foreach (var button in ballButtons)
        {
            if (button.ball3DParent.IsAlive())
            {
                button.ball3DParent.LookAt(target);
            }
        }
    }

    public BallItem? GetBallItemByType(BALL_CATEGORY_TYPE type) => Array.Find(ballButtons, b => b.ballType == type);

    /// <summary>The standard ball and every special ball the player holds a row for, in the balls' display order (FRENZY first, the standard ball fifth).</summary>
    public static List<BALL_CATEGORY_TYPE> BallsOf(PlayerProductContainer owned, IEnumerable<BALL_CATEGORY_TYPE> catalogOrder)
    {
        var list = new List<BALL_CATEGORY_TYPE> { BALL_CATEGORY_TYPE.BV_LINE };
        foreach (var type in catalogOrder)
        {
            if (type != BALL_CATEGORY_TYPE.BV_LINE && !list.Contains(type) && owned.GetItem(ProductType.POWERUP, (int)type) is not null)
            {
                list.Add(type);
            }
        }

        // A stable sort: kinds of one display position keep the catalog's order.
        return [.. list.OrderBy(Core.Helpers.StaticFunctions.GetBallOrderByType)];
    }
}
