using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

public enum Currency
{
    Coins,
    Gold,
}

/// <summary>A button that shows what something costs: a currency icon and amount, a store price text, or FREE.</summary>
public sealed class PriceButton : KitButton
{
    /// <summary>Shown for a zero price.</summary>
    public const string FreeText = "FREE";

    public string PriceText => Label?.Value ?? string.Empty;

    /// <summary>Thousands grouped the same on every machine: 12,500.</summary>
    public static string FormatAmount(long amount) => amount.ToString("#,0", CultureInfo.InvariantCulture);

    public void SetPrice(Currency currency, long amount)
    {
        var free = amount <= 0;
        SetText(free ? FreeText : FormatAmount(amount));
        ShowIcon(free ? null : IconOf(currency));
    }

    /// <summary>A price from the store, already formatted for the player's region (kept as given).</summary>
    public void SetMoneyPrice(string priceText)
    {
        SetText(priceText);
        ShowIcon(null);
    }

    public static string IconOf(Currency currency) => currency == Currency.Gold ? Icons.GoldBar : Icons.Coin;

    private void ShowIcon(string? icon)
    {
        if (Icon is null || Label is null)
        {
            return;
        }

        Icon.Entity.SetActive(icon is not null);
        if (icon is not null)
        {
            Icon.Iconed(icon);
        }
    }
}

public static partial class Kit
{
    public static PriceButton PriceButton(Entity parent, string name, Currency currency, long amount, ButtonStyle style = ButtonStyle.Primary, Action? onClick = null)
    {
        var b = PriceShell(parent, name, style, onClick);
        b.SetPrice(currency, amount);
        return b;
    }

    public static PriceButton PriceButton(Entity parent, string name, string moneyPrice, ButtonStyle style = ButtonStyle.Primary, Action? onClick = null)
    {
        var b = PriceShell(parent, name, style, onClick);
        b.SetMoneyPrice(moneyPrice);
        return b;
    }

    private static PriceButton PriceShell(Entity parent, string name, ButtonStyle style, Action? onClick)
    {
        var b = ButtonShell<PriceButton>(parent, name, Skins.Button);
        IconAndText(b, Icons.Coin, " ", style);
        b.SetStyle(style);
        if (onClick is not null)
        {
            b.Click(onClick);
        }

        return b;
    }
}
