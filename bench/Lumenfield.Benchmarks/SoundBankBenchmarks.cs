using BenchmarkDotNet.Attributes;

namespace Lumenfield.Benchmarks;

/// <summary>How long the start-up render of every effect and music track takes.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    private string _table = "";

    [GlobalSetup]
    public void Setup() =>
        _table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tables", SoundBank.TableName + ".txt"));

    [Benchmark]
    public int RenderWholeTable() => SoundBank.Parse(_table).Music.Count;
}
