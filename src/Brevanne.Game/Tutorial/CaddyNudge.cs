using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Swing;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// While the caddy's box is up and the course takes no swing (the ball still rolling or resting after a shot, or
/// the swing switched off for a line), a press and drag on the course shakes the box once, with the soft
/// "not now" sound, so the player knows to read the line and click on. It only watches the pointer and the swing:
/// it takes no event and changes no swing state, so a swing the course does take goes on untouched.
/// </summary>
public sealed class CaddyNudge : Behaviour
{
    /// <summary>How far the pointer must move while pressed, as a share of the screen height, to count as a drag.</summary>
    public const float DragShare = 0.03f;

    /// <summary>The caddy whose box shakes.</summary>
    public TutorialHelper Helper { get; set; } = null!;

    /// <summary>The course's swing surface: the play scene's one, switched off or not (looked up only on a press).</summary>
    public Func<SwingInput?> FindSwing { get; set; } = static () => Entity.FindAll<SwingInput>(includeInactive: true).Find(s => s.Entity.ActiveInHierarchy);

    /// <summary>Shakes given so far (one at most a press).</summary>
    public int Nudges { get; private set; }

    private Vector2 _pressAt;
    private SwingInput? _pressed;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            _pressAt = Input.MousePosition;
            _pressed = OnCourse(_pressAt);
            return;
        }

        if (_pressed is not { } swing)
        {
            return;
        }

        if (!Input.GetMouseButton(MouseButton.Left))
        {
            _pressed = null;
            return;
        }

        if (Vector2.Distance(Input.MousePosition, _pressAt) < DragShare * Screen.Height)
        {
            return;
        }

        // Judged once the press has become a drag: by then a swing the course takes has left its start.
        _pressed = null;
        if (IsDeaf(swing) && Helper.IsAlive() && Helper.NudgeBox())
        {
            Nudges++;
        }
    }

    /// <summary>True when a drag on the course would do nothing: the swing is off, or waits for the next stroke.</summary>
    public static bool IsDeaf(SwingInput swing) =>
        !swing.IsActiveAndEnabled || swing.CurrentSwingState is null or SwingStateFollow or SwingStateReplay;

    private SwingInput? OnCourse(Vector2 screen)
    {
        var swing = FindSwing();
        return swing.IsAlive() && EventSystem.Raycast(screen) == swing!.Entity ? swing : null;
    }
}
