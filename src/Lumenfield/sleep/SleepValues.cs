using Lumenfield.Engine.Platform;

namespace Lumenfield.Sleep;

/// <summary>Sleep mode's pace from "SleepValues"; a missing row keeps the default, one out of range is logged and brought in.</summary>
public sealed class SleepValues
{
    public const string TableName = "SleepValues";

    /// <summary>Times a second the game wakes under the cover.</summary>
    public int WakeRate { get; private init; } = 5;

    /// <summary>Frames each wake runs: the game's frames stay as many and as long as awake, they only come in bunches.</summary>
    public int FramesPerWake => Math.Max(1, GameManager.FrameRate / WakeRate);

    public static SleepValues Load(ITextAssets texts, ILog log)
    {
        var data = SceneData.Load(texts, TableName, log);
        var d = new SleepValues();
        var rate = (int)data.Value("wakeRate", d.WakeRate, log);
        var kept = Math.Clamp(rate, 1, GameManager.FrameRate);
        if (kept != rate) log.Warn($"{TableName}: wakeRate {rate} is outside 1 to {GameManager.FrameRate}; {kept} is used");
        return new SleepValues { WakeRate = kept };
    }
}
