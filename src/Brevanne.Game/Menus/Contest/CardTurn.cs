namespace Brevanne.Game.Menus.Contest;

/// <summary>How a contest card turns between its sides.</summary>
public enum CardTurn
{
    /// <summary>The card button: squash in, change side, open out.</summary>
    Flip,

    /// <summary>A join from the back side: a swing about the upright axis that overshoots and settles.</summary>
    Swing,
}
