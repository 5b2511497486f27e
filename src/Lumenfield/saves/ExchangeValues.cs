using Lumenfield.Engine.Platform;

namespace Lumenfield.Saves;

/// <summary>The values of save export and import and of the history file, from "Exchange".</summary>
public sealed class ExchangeValues
{
    public const string TableName = "Exchange";
    /// <summary>The folder beside the saves where exports are written and imports are looked for.</summary>
    public const string ExportFolder = "exports";
    /// <summary>The folder beside the saves that keeps the save each import replaced.</summary>
    public const string BackupFolder = "importBackup";

    public int MaxTextChars { get; private init; } = 1024 * 1024;
    public int KeepBackups { get; private init; } = 5;
    public float HistorySampleSeconds { get; private init; } = 60f;
    public int HistoryMaxSamples { get; private init; } = 1440;
    /// <summary>Two points further apart than this have the game closed between them: the chart draws no slope across.</summary>
    public float HistoryGapSeconds { get; private init; } = 180f;

    public static ExchangeValues Load(ITextAssets texts, ILog log)
    {
        var data = SceneData.Load(texts, TableName, log);
        var d = new ExchangeValues();
        return new ExchangeValues
        {
            MaxTextChars = Math.Max(4096, (int)data.Value("maxTextChars", d.MaxTextChars, log)),
            KeepBackups = Math.Max(1, (int)data.Value("keepBackups", d.KeepBackups, log)),
            HistorySampleSeconds = Math.Max(1f, data.Value("historySampleSeconds", d.HistorySampleSeconds, log)),
            HistoryMaxSamples = Math.Max(16, (int)data.Value("historyMaxSamples", d.HistoryMaxSamples, log)),
            HistoryGapSeconds = Math.Max(1f, data.Value("historyGapSeconds", d.HistoryGapSeconds, log)),
        };
    }
}
