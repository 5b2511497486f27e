using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Lumenfield.Benchmarks;

/// <summary>The amount text, drawn for many labels every frame: small, mid and very long amounts.</summary>
[MemoryDiagnoser, MedianColumn]
public class ObjectTextBenchmarks
{
    private static readonly BigInteger Zero = BigInteger.Zero;
    private static readonly BigInteger Small = 1_234;
    private static readonly BigInteger E21 = BigInteger.Pow(10, 21);
    private static readonly BigInteger E150 = BigInteger.Pow(10, 150);

    [Benchmark] public string Amount0() => AmountText.Format(Zero);
    [Benchmark] public string Amount1234() => AmountText.Format(Small);
    [Benchmark] public string Amount1e21() => AmountText.Format(E21);
    [Benchmark] public string Amount1e150() => AmountText.Format(E150);
}
