/*
 * Lets rewards pay straight into the game state through IPurse: balances are returned by reference
 * and stocks as the live arrays, so nothing has to be copied back.
 */
using System.Numerics;

namespace Lumenfield.Core;

// The farm's records as the purse rewards are paid into.
public sealed partial class GameManager : IPurse
{
    /// <summary>
    /// The names cross over: the purse's gold is coin, while its diamonds are the field named gold.
    /// </summary>
    ref BigInteger IPurse.Gold => ref coin;
    ref int IPurse.Diamonds => ref gold;
    ref int IPurse.UpgradeCoins => ref upgradeCoin;
    BigInteger[] IPurse.Honey => honey;
    BigInteger[] IPurse.Materials => honeyBucket;
    BigInteger[] IPurse.Desserts => honeyDessert;
    int[] IPurse.Cards => emplCard;

    ref int IPurse.Tickets(int kind)
    {
        switch (kind)
        {
            case 1: return ref gachaCnt1;
            case 2: return ref gachaCnt2;
            case 3: return ref gachaCnt3;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "tickets come in kinds 1-3");
        }
    }

    void IPurse.AddItems(int item, int amount) => BoostManager.AddStock(this, item, amount);
}
