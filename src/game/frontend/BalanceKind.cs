namespace Sortie.Game.Frontend;

/// <summary>The two balances of the game.</summary>
public enum BalanceKind
{
    /// <summary>In-game cash, spent in the store.</summary>
    Cash,

    /// <summary>Coins of the wallet, spent on vehicles.</summary>
    Coins,
}
