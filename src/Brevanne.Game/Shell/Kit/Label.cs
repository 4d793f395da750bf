using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

public enum TextStyle
{
    Hero,
    Display,
    Title,
    Heading,
    Body,
    Small,
    Caption,
    Button,
}

public enum TextTone
{
    Text,
    Muted,
    Dim,
    Dark,
    Gold,
}

public static partial class Kit
{
    /// <summary>
    /// A line of themed text that fills its parent unless placed. Single lines shrink to fit rather than
    /// clip; <paramref name="wrap"/> lets a paragraph flow instead. A shadow keeps white type readable over sky and sand.
    /// </summary>
    public static Text Label(Entity parent, string name, string text, TextStyle style = TextStyle.Body, TextTone tone = TextTone.Text, Alignment align = Alignment.MiddleLeft, bool shadow = false, bool wrap = false)
    {
        var e = parent.Child(name).Fill();
        var t = e.AddComponent<Text>();
        t.Value = text;
        t.RaycastTarget = false;
        t.Alignment = align;
        Restyle(t, style, tone);
        t.Wrap = wrap;
        if (!wrap)
        {
            t.FitBetween(FloorOf(style), SizeOf(style));
        }

        if (shadow)
        {
            var s = e.AddComponent<Shadow>();
            s.EffectColor = Theme.Colors.TextShadow;
            s.Distance = new Vector2(Theme.TextShadow.OffsetX, Theme.TextShadow.OffsetY);
        }

        return t;
    }

    /// <summary>Gives a text the size, cut and colour of a style.</summary>
    public static void Restyle(Text t, TextStyle style, TextTone tone)
    {
        t.Font = KitArt.Cut(CutOf(style));
        t.FontSize = SizeOf(style);
        t.Color = ColorOf(tone);
        if (t.BestFit)
        {
            t.FitBetween(FloorOf(style), SizeOf(style));
        }
    }

    /// <summary>The smallest a best-fit label of a style may shrink to: never below readable.</summary>
    public static float FloorOf(TextStyle style) => MathF.Min(SizeOf(style), MathF.Max(SizeOf(style) * Theme.BestFitFloor, Theme.TextSize.Smallest));

    public static float SizeOf(TextStyle style) => style switch
    {
        TextStyle.Hero => Theme.TextSize.Hero,
        TextStyle.Display => Theme.TextSize.Display,
        TextStyle.Title => Theme.TextSize.Title,
        TextStyle.Heading => Theme.TextSize.Heading,
        TextStyle.Small => Theme.TextSize.Small,
        TextStyle.Caption => Theme.TextSize.Caption,
        TextStyle.Button => Theme.TextSize.Button,
        _ => Theme.TextSize.Body,
    };

    public static Color ColorOf(TextTone tone) => tone switch
    {
        TextTone.Muted => Theme.Colors.TextMuted,
        TextTone.Dim => Theme.Colors.TextDim,
        TextTone.Dark => Theme.Colors.TextDark,
        TextTone.Gold => Theme.Colors.Gold,
        _ => Theme.Colors.Text,
    };

    private static string CutOf(TextStyle style) => style switch
    {
        TextStyle.Hero => Theme.Cuts.Hero,
        TextStyle.Display => Theme.Cuts.Display,
        TextStyle.Title => Theme.Cuts.Title,
        TextStyle.Heading => Theme.Cuts.Heading,
        TextStyle.Small => Theme.Cuts.Small,
        TextStyle.Caption => Theme.Cuts.Caption,
        TextStyle.Button => Theme.Cuts.Button,
        _ => Theme.Cuts.Body,
    };
}
