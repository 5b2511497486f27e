
namespace Lumenfield.Core;

// The employee shop's offers: one card each of grade B, C and D, redrawn every half hour of play.
public sealed partial class GameManager
{
    /// <summary>Runs the offers' countdown; at zero the three offers are drawn anew at their first prices.</summary>
    public void ShopEmplCheck() =>
        EmployeeRules.ShopStep(ref shopEmplCoolTime, typeEmpl, typeEmplPrice, Time.DeltaTime, Host.Random);
}
