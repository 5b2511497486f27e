using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Services;

/// <summary>
/// Sign-in, cloud copies of the save and the new-version notice. It lives from the start scene on.
/// This build has no cloud database or game-services account configured, so nobody is signed in
/// and the published version is taken to be this one; the notice still works when a check raises it.
/// </summary>
public sealed class CloudManager : PersistentManager<CloudManager>
{
    /// <summary>Id of the signed-in player; empty while nobody is signed in.</summary>
    public string localId = "";
    public string localName = "";
    public bool testMode;
    public string curVersion = "";
    public string recVersion = "";

    /// <summary>The update notice is waiting to be shown.</summary>
    public bool updatePopSts;
    public SceneObject? VersionPopup;
    public Text? VersionText;

    /// <summary>A cloud save has been made from this device, and when.</summary>
    public bool saveSts;
    public string saveDate = "";

    /// <summary>This game's store page, a build setting.</summary>
    public string storeUrl = "https://lumenfield.example/store";

    protected override void Start()
    {
        curVersion = recVersion = Host.Platform.AppVersion;
        updatePopSts = false;
        localId = localName = "";
        VersionCheckAOS();
    }

    /// <summary>Compares this version with the published one and raises the notice when they differ.</summary>
    public void VersionCheckAOS()
    {
        Log.Info("cloud database is not configured; version check skipped");
    }

    /// <summary>Sets the published version as a check would, raising the notice when it differs.</summary>
    public void ReceiveVersion(string published)
    {
        if (string.IsNullOrEmpty(published))
        {
            Log.Info("버전 비어있음");
            recVersion = "";
            return;
        }
        recVersion = published;
        Log.Info("recVersion : " + recVersion);
        if (curVersion == recVersion) Log.Info("최신버전");
        else
        {
            Log.Info("구버전");
            updatePopSts = true;
        }
    }

    protected override void Update()
    {
        if (!updatePopSts) return;
        VersionPopup?.SetActive(true);
        updatePopSts = false;
        if (VersionText is not null) VersionText.Content = curVersion + " -> " + recVersion;
    }

    public void CloseUpdatePopup()
    {
        VersionPopup?.SetActive(false);
        updatePopSts = false;
    }

    public void GotoStore() => Host.Platform.OpenUrl(storeUrl);

    /// <summary>Whether the update notice is shown or about to be.</summary>
    public bool UpdateNoticePending => updatePopSts || VersionPopup is { ActiveSelf: true };
}
