using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Absence;

/// <summary>The small display of how much absence is credited: hours and minutes, and a clock filling in quarters.</summary>
public sealed class OfflineImage : ScreenPiece
{
    public Text? TimeText;
    public Image? TimeImage;
    public Picture?[] TimeSprite = new Picture?[4];

    private int _shownFor = int.MinValue;

    protected override void Update()
    {
        if (!HasGame) return;
        Refresh(Game.OfflineTime);
    }

    public void Refresh(int offlineTime)
    {
        if (offlineTime == _shownFor) return;
        _shownFor = offlineTime;
        if (TimeText is not null) TimeText.Content = GetHour(offlineTime) + ":" + GetMinute(offlineTime);
        if (TimeImage is not null) TimeImage.Picture = TimeSprite[Quarter(offlineTime)];
    }

    /// <summary>Picture 0 up to 14399 s, 1 up to 21599, 2 up to 28799, 3 beyond.</summary>
    public static int Quarter(int t) => t <= 14399 ? 0 : t <= 21599 ? 1 : t <= 28799 ? 2 : 3;

    /// <summary>Hours of the day (wraps at 24).</summary>
    public string GetHour(int t) => Lumenfield.TimeText.WholeHourOfDay(t);

    public string GetMinute(int t) => Lumenfield.TimeText.WholeMinute(t);
}
