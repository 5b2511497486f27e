using Lumenfield.Engine.Scene;

namespace Lumenfield.World;

/// <summary>
/// The material (0) and dessert (1) combs of the hive: once their research has opened them, a tap opens
/// that workshop's page, as the workshop tab of the bottom bar will.
/// </summary>
public sealed class WorkshopComb : Component
{
    public int type;

    public void CombClick()
    {
        if (GameManager.HasInstance) GameManager.Instance.makingPopup?.OpenPage(type);
    }
}
