using Lumenfield.Engine.Platform;

namespace Lumenfield.Attendance;

/// <summary>What one attendance reward grants: diamonds, draw tickets, a boost item or employee cards.</summary>
public enum AttendRewardKind { Diamonds, Ticket, Item, Card }

/// <summary>One attendance reward: its kind, the ticket kind, item or employee it names, the amount and the effect shown.</summary>
public readonly record struct AttendReward(AttendRewardKind Kind, int Number, int Amount, int Effect);

/// <summary>
/// The attendance rewards from "Attendance": the 20 days of the calendar and the five days of each of
/// the three streak stages. A bad or missing row leaves that day empty (nothing granted) and is logged.
/// </summary>
public sealed class AttendRewards
{
    public const string TableName = "Attendance";
    public const int CalendarDays = 20;
    public const int Stages = 3;
    public const int StageDays = 5;

    public AttendReward[] Daily { get; } = new AttendReward[CalendarDays];
    public AttendReward[,] Streak { get; } = new AttendReward[Stages, StageDays];

    public static AttendRewards Load(ITextAssets texts, ILog log)
    {
        var r = new AttendRewards();
        var data = SceneData.Load(texts, TableName, log);
        foreach (var (day, reward) in data.Read("daily", 6, row => (row.Int(1), Reward(row, 2)), log))
        {
            if (day is >= 0 and < CalendarDays) r.Daily[day] = reward;
            else log.Warn($"{TableName}: calendar day {day} is outside 0-{CalendarDays - 1}; skipped");
        }
        foreach (var (stage, day, reward) in data.Read("streak", 7, row => (row.Int(1), row.Int(2), Reward(row, 3)), log))
        {
            if (stage is >= 0 and < Stages && day is >= 0 and < StageDays) r.Streak[stage, day] = reward;
            else log.Warn($"{TableName}: streak stage {stage} day {day} is outside the table; skipped");
        }
        return r;
    }

    private static AttendReward Reward(SceneData.Row row, int at)
    {
        var kind = row.Text(at) switch
        {
            "dia" => AttendRewardKind.Diamonds,
            "ticket" => AttendRewardKind.Ticket,
            "item" => AttendRewardKind.Item,
            "card" => AttendRewardKind.Card,
            var other => throw new FormatException($"'{other}' is no reward kind"),
        };
        return new AttendReward(kind, row.Int(at + 1), row.Int(at + 2), row.Int(at + 3));
    }
}
