using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Core;

/// <summary>
/// An information dialog over the current screen: a header, a body and one or two buttons, each of which
/// closes the dialog and then runs its action. The start-up's "Load Error" and server-override questions
/// use it until the dialog manager takes over.
/// </summary>
public static class StartupDialog
{
    public const string EntityName = "StartupDialog";
    private const int SortOrder = 500;
    private const float Width = 620f;
    private const float Height = 330f;

    /// <summary>The dialog on screen, or null.</summary>
    public static Entity? Current { get; private set; }

    public static void Show(string header, string body, string button1, Action? action1, string? button2 = null, Action? action2 = null)
    {
        Close();
        var root = StartupUi.Canvas(EntityName, SortOrder);
        Current = root;
        var scrim = root.Child("Scrim").Fill().AddComponent<Image>();
        scrim.Color = Theme.Colors.Scrim;
        var frame = StartupUi.Panel(root, "Frame", Theme.Colors.Panel, Skins.DialogFrame).Entity.Anchor(0.5f, 0.5f).Size(Width, Height);
        StartupUi.Label(frame, "Header", header.ToUpperInvariant(), Theme.TextSize.Title, Theme.Colors.Text, Alignment.MiddleCenter, FontStyle.Bold)
            .Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-2 * Theme.Space.XL, 60f).At(0f, -Theme.Space.L);
        StartupUi.Label(frame, "Body", body, Theme.TextSize.Body, Theme.Colors.TextMuted)
            .Entity.Fill(Theme.Space.XL, 110f, Theme.Space.XL, 90f);
        var row = frame.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, Theme.Sizes.ButtonHeight).At(0f, Theme.Space.L + 6f);
        if (button2 is not null && action2 is not null)
        {
            StartupUi.Button(row, "Button2", button2.ToUpperInvariant(), Theme.Colors.Secondary, () => Press(action2)).Entity.Anchor(0.5f, 0.5f).Pivot(1f, 0.5f).At(-Theme.Space.M, 0f);
            StartupUi.Button(row, "Button1", button1.ToUpperInvariant(), Theme.Colors.Action, () => Press(action1)).Entity.Anchor(0.5f, 0.5f).Pivot(0f, 0.5f).At(Theme.Space.M, 0f);
        }
        else
        {
            StartupUi.Button(row, "Button1", button1.ToUpperInvariant(), Theme.Colors.Action, () => Press(action1)).Entity.Anchor(0.5f, 0.5f);
        }
    }

    public static void Close()
    {
        if (Current.IsAlive())
        {
            EngineObject.Destroy(Current);
        }

        Current = null;
    }

    private static void Press(Action? action)
    {
        Close();
        action?.Invoke();
    }
}
