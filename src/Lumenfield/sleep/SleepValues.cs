using Lumenfield.Engine.Platform;

namespace Lumenfield.Sleep;

/// <summary>Sleep mode's pace from "SleepValues"; a missing row keeps the default, one out of range is logged and brought in.</summary>
public sealed class SleepValues
{
    public const string TableName = "SleepValues";

    /// <summary>Times a second the game wakes under the cover.</summary>
    public int WakeRate { get; private init; } = 5;

    /// <summary>
    /// Seconds of farm time between two saves of the records into the saved state while the cover is
    /// up and the slider is not held (0: every wake, as awake). Checkpoints keep their own pace.
    /// </summary>
    public float SaveSeconds { get; private init; } = 5f;

    /// <summary>Frames each wake runs: the game's frames stay as many and as long as awake, they only come in bunches.</summary>
    public int FramesPerWake => Math.Max(1, GameManager.FrameRate / WakeRate);

    public static SleepValues Load(ITextAssets texts, ILog log)
    {
        var data = SceneData.Load(texts, TableName, log);
        var d = new SleepValues();
        var rate = (int)data.Value("wakeRate", d.WakeRate, log);
        var kept = Math.Clamp(rate, 1, GameManager.FrameRate);
        if (kept != rate) log.Warn($"{TableName}: wakeRate {rate} is outside 1 to {GameManager.FrameRate}; {kept} is used");
        var save = data.Value("saveSeconds", d.SaveSeconds, log);
        var keptSave = Math.Clamp(save, 0f, GameManager.CheckpointSeconds);
        if (keptSave != save) log.Warn($"{TableName}: saveSeconds {save} is outside 0 to {GameManager.CheckpointSeconds}; {keptSave} is used");
        return new SleepValues { WakeRate = kept, SaveSeconds = keptSave };
    }
}
