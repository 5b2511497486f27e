using Lumenfield.Making;

namespace Lumenfield.Core;

// The employee shop's offers: one card each of grade B, C and D, redrawn every half hour of play.
public sealed partial class GameManager
{
    /// <summary>Seconds of play between two draws of the offers.</summary>
    public const float ShopEmplSeconds = 1800f;

    /// <summary>Diamond price of offer 0 (grade B), 1 (grade C) and 2 (grade D) right after a draw.</summary>
    public static readonly int[] ShopEmplBasePrice = { 100, 50, 20 };

    /// <summary>Runs the offers' countdown; at zero the three offers are drawn anew at their first prices.</summary>
    public void ShopEmplCheck()
    {
        shopEmplCoolTime -= Time.DeltaTime;
        if (shopEmplCoolTime > 0f) return;
        shopEmplCoolTime = ShopEmplSeconds;
        var r = Host.Random;
        typeEmpl[0] = r.Range(10, 14);
        typeEmpl[1] = r.Range(5, 10);
        typeEmpl[2] = r.Range(0, 5);
        ShopEmplBasePrice.CopyTo(typeEmplPrice, 0);
    }
}
