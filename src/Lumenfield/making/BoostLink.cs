using System.Numerics;
using Lumenfield.Core;

namespace Lumenfield.Making;

/// <summary>What the workshops read from the time credit and report to its summary.</summary>
public sealed class BoostLink
{
    // LATER(production/BoostManager.cs): BoostManager.Instance.boostSts, true while the time credit counts.
    public bool Counting => false;

    // LATER(production/BoostManager.cs): these become BoostManager.boostMakeHoneyBucket and boostMakeHoneyDessert.
    /// <summary>Batches the time credit finished, by material and by dessert kind.</summary>
    public BigInteger[] boostMakeHoneyBucket = new BigInteger[GameManager.BucketKinds];
    public BigInteger[] boostMakeHoneyDessert = new BigInteger[GameManager.DessertKinds];
}
