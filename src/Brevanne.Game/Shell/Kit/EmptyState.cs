using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// What a list shows while it has nothing in it: a drawn icon in a soft disc, a heading that says what is
/// missing and a line that says how to fill it, centred in the space the list would take.
/// </summary>
public sealed class EmptyState : Component
{
    public Image Icon { get; internal set; } = null!;

    public Text Heading { get; internal set; } = null!;

    public Text Message { get; internal set; } = null!;

    public void Show(bool shown) => Entity.SetActive(shown);

    public void Set(string heading, string message)
    {
        Heading.Value = heading;
        Message.Value = message;
    }
}

public static partial class Kit
{
    private const float EmptyDisc = 88f;
    private const float EmptyIcon = 48f;
    private const float EmptyHeadingHeight = 36f;
    private const float EmptyMessageHeight = 56f;
    private const float EmptyTextWidth = 520f;

    /// <summary>An empty-list message filling <paramref name="parent"/>; hidden until the caller shows it.</summary>
    public static EmptyState Empty(Entity parent, string name, string icon, string heading, string message)
    {
        var e = parent.Child(name).Fill();
        var state = e.AddComponent<EmptyState>();
        var height = EmptyDisc + EmptyHeadingHeight + EmptyMessageHeight + (2f * Theme.Space.S);
        var block = e.Child("Block").Anchor(0.5f, 0.5f).Size(EmptyTextWidth, height);
        var disc = block.Child("Disc").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(EmptyDisc, EmptyDisc).AddComponent<Image>();
        Round(disc, EmptyDisc / 2f);
        disc.Color = Theme.Colors.PanelInset;
        disc.RaycastTarget = false;
        state.Icon = disc.Entity.Child("Icon").Anchor(0.5f, 0.5f).Size(EmptyIcon, EmptyIcon).AddComponent<Image>().Iconed(icon);
        state.Icon.Color = Theme.Colors.Gold;
        state.Icon.RaycastTarget = false;
        var top = -(EmptyDisc + Theme.Space.S);
        state.Heading = Label(block.Child("Heading").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(EmptyHeadingHeight).At(0f, top),
            "Text", heading, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        state.Message = Label(block.Child("Message").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(EmptyMessageHeight).At(0f, top - EmptyHeadingHeight - Theme.Space.S),
            "Text", message, TextStyle.Body, TextTone.Muted, Alignment.UpperCenter, wrap: true);
        e.SetActive(false);
        return state;
    }
}
