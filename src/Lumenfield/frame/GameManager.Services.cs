
namespace Lumenfield.Core;

// Analytics.
public sealed partial class GameManager
{
    /// <summary>The analytics event logger of the main scene; events go nowhere while it is null.</summary>
    public AnalyticsManager? analyticsManager;
}
