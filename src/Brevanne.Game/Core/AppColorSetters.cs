using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Core;

/// <summary>
/// Colours its entity's button image with a palette button colour when it is created. A themed button is painted
/// through its face, so that hover and press keep their shading; any other image takes the colour itself. The
/// choice is set before the setter is attached (<c>AddComponent(new AppColorSetter { mColor = ... })</c>).
/// </summary>
public sealed class AppColorSetter : Behaviour
{
    public eButtonColors mColor { get; set; }

    protected override void Awake()
    {
        var color = AppColors.ButtonColor(mColor);
        if (GetComponent<Shell.Kit.KitButton>() is { } button)
        {
            button.Paint(color, button.LabelColor);
        }
        else if (GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }
}

/// <summary>
/// Colours its entity's text with a palette text colour and follows later changes of the choice. A setter
/// created on Green leaves the text's own colour until the choice changes.
/// </summary>
public sealed class AppTextColorSetter : Behaviour
{
    /// <summary>The text element coloured (this entity's own).</summary>
    public Text? mText { get; private set; }

    public eTextColors mColor { get; set; }

    public eTextColors colorSet { get; private set; } = eTextColors.Green;

    protected override void Awake() => mText = GetComponent<Text>();

    protected override void Update()
    {
        if (mColor != colorSet)
        {
            SetColor(mColor);
        }
    }

    public void SetColor(eTextColors color)
    {
        colorSet = color;
        if (mText.IsAlive())
        {
            mText!.Color = AppColors.TextColor(color);
        }
    }
}
