using System.Numerics;

namespace Lumenfield.Core;

/// <summary>The farm's three stocks, as research costs and rewards name them: type 1 honey, 2 materials, 3 desserts.</summary>
public readonly record struct Goods(BigInteger[] Honey, BigInteger[] Materials, BigInteger[] Desserts)
{
    /// <summary>The stock of a goods type, or null for a type that names none.</summary>
    public BigInteger[]? Of(int type) => type switch { 1 => Honey, 2 => Materials, 3 => Desserts, _ => null };

    /// <summary>The stock of a goods reference, or null for no such goods.</summary>
    public BigInteger? Held(int type, int kind) => Of(type) is { } stock && (uint)kind < (uint)stock.Length ? stock[kind] : null;
}
