namespace Lumenfield.Engine.Timing;

/// <summary>The local wall clock. Game code reads dates only through this.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local time.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place the real clock is read
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told: tests and simulated runs set and advance it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;

    public void Advance(double seconds) => Now += TimeSpan.FromSeconds(seconds);
}

/// <summary>A clock that starts at a chosen date-time and then runs with the real one.</summary>
public sealed class OffsetClock : IClock
{
    private readonly TimeSpan _offset;
    private readonly IClock _real;

    public OffsetClock(DateTime start, IClock real)
    {
        _real = real;
        _offset = start - real.Now;
    }

    public DateTime Now => _real.Now + _offset;
}

/// <summary>Uniform draws. Game code draws only through this, so a seeded run replays exactly.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [min, max).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A number in [min, max].</summary>
    float Range(float minInclusive, float maxInclusive);
}

public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

#pragma warning disable RS0030 // the one place a generator is made
    public SeededRandom(int seed) => _random = new Random(seed);
#pragma warning restore RS0030

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
}
