using System.Numerics;

namespace Lumenfield.Boosts;

/// <summary>What the workshops read from the time credit and report to its summary.</summary>
public sealed class BoostLink
{
    private readonly BigInteger[] _bucket = new BigInteger[GameManager.BucketKinds];
    private readonly BigInteger[] _dessert = new BigInteger[GameManager.DessertKinds];

    /// <summary>True while the time credit counts.</summary>
    public bool Counting => BoostManager.HasInstance && BoostManager.Instance.boostSts;

    /// <summary>Batches the time credit finished, by material and by dessert kind: the credit's summary when it runs.</summary>
    public BigInteger[] boostMakeHoneyBucket => BoostManager.HasInstance ? BoostManager.Instance.boostMakeHoneyBucket : _bucket;
    public BigInteger[] boostMakeHoneyDessert => BoostManager.HasInstance ? BoostManager.Instance.boostMakeHoneyDessert : _dessert;
}
