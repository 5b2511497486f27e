using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>
/// The event screen (tables/screens/Event.txt): our studio's two other games. The first visit to each
/// pays 10 diamonds; every visit opens that game's store page, whose address is a setting.
/// </summary>
public sealed class EventPopup : Screen
{
    public const int PartnerGames = 2;
    public const int VisitDiamonds = 10;

    [Bind] public Button[] VisitButtons = null!;
    [Bind] public SceneObject[] RewardDia = null!;
    [Bind] public SceneObject[] PartnerDots = null!;

    private GameManager Gm => Game;

    public static EventPopup Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var popup = ScreenBuilder.Build<EventPopup>(scene, "Event", gm);
        gm.EventPopupObj = popup.Root;
        for (var n = 0; n < PartnerGames; n++) gm.RedDots[GameManager.PartnerGameDot + n] = popup.PartnerDots[n];
        gm.Screens.Track(popup.Root, popup.Close);
        return popup;
    }

    /// <summary>Partner game n: the first press pays the visit gift; every press opens its store page.</summary>
    public void ClickOtherGame(int n)
    {
        var gm = Gm;
        if ((uint)n >= PartnerGames || n >= gm.otherGame.Length) return;
        if (!gm.otherGame[n])
        {
            gm.otherGame[n] = true;
            gm.gold += VisitDiamonds;
            if (EffManager.HasInstance) EffManager.Instance.ShowEffect(5);
        }
        gm.ClickOtherGameSetting(n);
    }

    /// <summary>Closes over the screen it was opened from, which keeps the busy flag.</summary>
    public void Close() => Gm.Screens.Close(Root, click: true);

    public override void Back() => Close();

    protected override void Update()
    {
        var gm = Gm;
        for (var n = 0; n < PartnerGames && n < RewardDia.Length; n++)
        {
            var visited = n < gm.otherGame.Length && gm.otherGame[n];
            if (RewardDia[n].ActiveSelf == visited) RewardDia[n].SetActive(!visited);
        }
    }

    private static bool IsShown(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };
}
