using Lumenfield.Engine.Platform;

namespace Lumenfield.Saves;

/// <summary>The upper bounds a loaded save is held to, from "SaveLimits".</summary>
public sealed class SaveLimits
{
    public const string TableName = "SaveLimits";

    /// <summary>The largest count, level or number a save may hold.</summary>
    public int MaxCount { get; private init; } = 1_000_000_000;

    public static SaveLimits Load(ITextAssets texts, ILog log)
    {
        var data = SceneData.Load(texts, TableName, log);
        var d = new SaveLimits();
        // Kept well below the largest int, so a count that play adds to cannot overflow.
        return new SaveLimits { MaxCount = (int)Math.Clamp(data.Value("maxCount", d.MaxCount, log), 1, int.MaxValue / 2) };
    }
}
