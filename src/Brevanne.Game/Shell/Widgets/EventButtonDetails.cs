using Brevanne.Engine;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>One button of a dialog: caption, action, price and style. Copies are independent.</summary>
public class EventButtonDetails
{
    public string? buttonTitle;
    public Sprite? buttonImage;

    /// <summary>Currency icon shown beside <see cref="costTitle"/>.</summary>
    public Sprite? costImage;
    public string? costTitle;

    /// <summary>The dialog vanishes at once after the action instead of shrinking away.</summary>
    public bool forceImmediateClose;
    public Action? action;
    public bool useRedButton;

    public EventButtonDetails()
    {
    }

    public EventButtonDetails(EventButtonDetails source)
    {
        buttonTitle = source.buttonTitle;
        buttonImage = source.buttonImage;
        costImage = source.costImage;
        costTitle = source.costTitle;
        forceImmediateClose = source.forceImmediateClose;
        action = source.action;
        useRedButton = source.useRedButton;
    }

    /// <summary>A copy of the same kind (input buttons stay input buttons).</summary>
    public virtual EventButtonDetails Copy() => new(this);
}
