using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Core;

/// <summary>Colours its entity's image with a palette button colour when it is created.</summary>
public sealed class AppColorSetter : Behaviour
{
    public ButtonColors mColor { get; set; }

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = AppColors.ButtonColor(mColor);
        }
    }
}

/// <summary>
/// Colours its entity's text with a palette text colour and follows later changes of the choice. A setter
/// created on Green leaves the text's own colour until the choice changes.
/// </summary>
public sealed class AppTextColorSetter : Behaviour
{
    private Text? _text;

    public TextColors mColor { get; set; }

    public TextColors colorSet { get; private set; } = TextColors.Green;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (mColor != colorSet)
        {
            SetColor(mColor);
        }
    }

    public void SetColor(TextColors color)
    {
        colorSet = color;
        if (_text.IsAlive())
        {
            _text.Color = AppColors.TextColor(color);
        }
    }
}
