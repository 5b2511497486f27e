using System.Globalization;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Gifts;

/// <summary>The update gift's notice (tables/screens/EventGift.txt): taking it, or leaving it with the back key, gives the gift.</summary>
public sealed class EventGiftNotice : Screen
{
    [Bind] public Text Amount = null!;
    [Bind] public Button ClaimButton = null!;

    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var notice = ScreenBuilder.Build<EventGiftNotice>(scene, "EventGift", gm);
        notice.Amount.Content = "x" + GameManager.UpdateGiftDiamonds.ToString(CultureInfo.InvariantCulture);
        gm.EventGiftPopup = notice.Root;
        gm.TrackScreens([notice.Root]);
    }

    public void Claim() => Game.CloseUpdateEvent();

    // The gift is the player's either way: the back key takes it too rather than losing it.
    public override void Back() => Claim();
}
