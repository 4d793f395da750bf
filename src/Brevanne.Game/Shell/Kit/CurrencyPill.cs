/*
 * Builds a currency counter and keeps its text in step with its number. The builder in Kit creates
 * the background, icon, optional plus button and label, stores them on the component, then sets
 * Value. Later changes go through Value too, which formats the number into the label.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>A top-bar counter: a dark pill with the currency icon at its left, the amount, and an optional "+" to buy more.</summary>
public sealed class CurrencyPill : Component
{
    private long _amount;

    public Currency Currency { get; internal set; }

    public Image Background { get; internal set; } = null!;

    public Image Icon { get; internal set; } = null!;

    public Text Amount { get; internal set; } = null!;

    /// <summary>
    /// Null when the builder was given no onPlus action.
    /// </summary>
    public KitButton? Plus { get; internal set; }

    public long Value
    {
        get => _amount;
        set
        {
            _amount = value;
            // Writes straight to the label, so Amount must be assigned before Value is first set.
            Amount.Value = Shell.Kit.PriceButton.FormatAmount(value);
        }
    }
}

public static partial class Kit
{
    public const float PillWidth = 176f;

    /// <summary>A currency counter of the theme's pill size; place it with <c>.Entity.Anchor(..).At(..)</c>.</summary>
    public static CurrencyPill CurrencyPill(Entity parent, Currency currency, long amount, Action? onPlus = null)
    {
        var e = parent.Child(currency + " Pill").Size(PillWidth, Theme.Controls.PillHeight);
        var p = e.AddComponent<CurrencyPill>();
        p.Currency = currency;
        p.Background = e.AddComponent<Image>().Skinned(Skins.Pill);
        // Scales inversely with pill height: at height 32 the factor is 16 / 16, leaving the
        // sprite's own PixelsPerUnit. Without a sprite it is 1.
        p.Background.PixelsPerUnitMultiplier = p.Background.Sprite is { } s ? s.PixelsPerUnit * 16f / (Theme.Controls.PillHeight / 2f) : 1f;
        p.Background.Color = Theme.Colors.PanelInset;
        var iconSize = Theme.Controls.PillHeight + Theme.Space.S;
        p.Icon = e.Child("Icon").Anchor(0f, 0.5f).Size(iconSize, iconSize).At(-Theme.Space.S, 0f).AddComponent<Image>().Iconed(Shell.Kit.PriceButton.IconOf(currency));
        p.Icon.RaycastTarget = false;
        var right = Theme.Space.M;
        if (onPlus is not null)
        {
            var slot = e.Child("Plus Slot").Anchor(1f, 0.5f).Size(Theme.Controls.PillHeight - 6f, Theme.Controls.PillHeight - 6f).At(-3f, 0f);
            p.Plus = IconButton(slot, "Plus", Icons.Plus, ButtonStyle.Primary, onPlus);
            p.Plus.Entity.Fill();
            p.Plus.Icon!.RectTransform.Stretch(7f, 7f, 7f, 7f);
            // The button's left edge lies PillHeight - 3 from the pill's right end, so the amount
            // stops XS + 3 short of it.
            right = Theme.Controls.PillHeight + Theme.Space.XS;
        }

        p.Amount = Label(e, "Amount", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleRight, shadow: true);
        p.Amount.RectTransform.Stretch(iconSize - Theme.Space.XS, 0f, right, 0f);
        p.Value = amount;
        return p;
    }
}
