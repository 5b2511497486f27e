using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Services;

namespace Lumenfield.Core;

// Cloud save and analytics.
public sealed partial class GameManager
{
    public AnalyticsManager? analyticsManager;

    // Set by the cloud manager when a cloud load or save has finished; the frame step consumes them.
    public bool loadCloudSts;
    public bool saveCloudSts;
    /// <summary>Seconds left of the cool-down between cloud saves.</summary>
    public float cloudSaveTime;
    public bool cloudSaveTimeSts;
    public Text? CloudSaveDateText;
    public SceneObject? SaveCloudDataPopup;
}
