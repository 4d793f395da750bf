using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Core;

/// <summary>
/// An information dialog over the current screen, made from the theme kit's dialog: a title, a body and one
/// or two buttons ("Button1" is the main one), each of which closes the dialog and then runs its action. It has
/// no close cross: start-up's "Load Error" and server-override questions must be answered to go on.
/// </summary>
public static class StartupDialog
{
    public const string EntityName = "StartupDialog";
    private const int SortOrder = 500;
    private const float Width = 620f;
    private const float Height = 340f;

    /// <summary>The dialog on screen, or null.</summary>
    public static Entity? Current { get; private set; }

    /// <summary>The title of the dialog on screen; empty without one.</summary>
    public static string Header => Current.IsAlive() && _dialog is { } d ? d.Title.Value : string.Empty;

    /// <summary>The body text of the dialog on screen; empty without one.</summary>
    public static string Body => Current.IsAlive() && _body is { } b ? b.Value : string.Empty;

    private static DialogFrame? _dialog;
    private static Text? _body;

    public static void Show(string header, string body, string button1, Action? action1, string? button2 = null, Action? action2 = null)
    {
        Close();
        var canvas = Kit.Screen(EntityName, SortOrder);
        Current = canvas.Entity;
        _dialog = Kit.Dialog(canvas.Entity, "Dialog", header.ToUpperInvariant(), Width, Height);
        _dialog.CloseButton.Entity.SetActive(false);
        _body = Kit.Label(_dialog.Body, "Body", body, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        _body.Entity.Fill();
        if (button2 is not null && action2 is not null)
        {
            AddButton(_dialog, "Button2", button2, ButtonStyle.Secondary, action2);
        }

        AddButton(_dialog, "Button1", button1, ButtonStyle.Primary, action1);
    }

    public static void Close()
    {
        if (Current.IsAlive())
        {
            EngineObject.Destroy(Current);
        }

        Current = null;
        _dialog = null;
        _body = null;
    }

    private static void AddButton(DialogFrame dialog, string name, string caption, ButtonStyle style, Action? action)
    {
        var button = dialog.AddButton(caption.ToUpperInvariant(), style, () => Press(action));
        button.Entity.Transform.Parent!.Entity.Name = name;
    }

    private static void Press(Action? action)
    {
        Close();
        action?.Invoke();
    }
}
