using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Production;

/// <summary>One flower field: its number, opening price, upgrade levels and tables, and waiting honey.</summary>
// LATER(production/Flower.cs): the field's per-frame values, production, bee and tap handling.
public sealed class Flower : Component
{
    /// <summary>Highest upgrade level; the tables hold levels 0..MaxLevel.</summary>
    public const int MaxLevel = 200;

    public int num;
    public BigInteger openPrice;
    public bool sts;

    // Upgrade levels, 0..MaxLevel.
    public int FGSLevel;
    public int BMSLevel;
    public int BGALevel;

    // Value of each level: honey production, bee flight speed, bee load.
    public float[] FGSLevelVal = new float[MaxLevel + 1];
    public float[] BMSLevelVal = new float[MaxLevel + 1];
    public float[] BGALevelVal = new float[MaxLevel + 1];

    // Gold price of each level's upgrade, and the same prices as read from the table.
    public BigInteger[] FGSLevelPrice = new BigInteger[MaxLevel + 1];
    public BigInteger[] BMSLevelPrice = new BigInteger[MaxLevel + 1];
    public BigInteger[] BGALevelPrice = new BigInteger[MaxLevel + 1];
    public string[] FGSLevelPriceTxt = new string[MaxLevel + 1];
    public string[] BMSLevelPriceTxt = new string[MaxLevel + 1];
    public string[] BGALevelPriceTxt = new string[MaxLevel + 1];

    /// <summary>Honey waiting in each of the three slots.</summary>
    public BigInteger[] flowerGatherAmount = new BigInteger[3];
}
