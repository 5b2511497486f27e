using System.Text;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Cloud;

/// <summary>
/// The whole game from its start scene on a headless host, with a real data folder and a real cloud
/// store (the folder beside the saves unless the settings name another store). The calls to the
/// store run on worker threads; <see cref="Settle"/> waits for them and steps the frames that apply them.
/// </summary>
public sealed class CloudGame : IDisposable
{
    public CloudGame(string? dataPath = null, MemorySettings? settings = null, string appVersion = "0.1.0", Action<string>? prepare = null, bool enterFarm = true, bool tutorialDone = true)
    {
        // Each game has a folder of its own around its data folder, so a test can see that nothing is written beside it.
        Root = dataPath is null ? Path.Combine(Path.GetTempPath(), "lumenfield-cloud", Guid.NewGuid().ToString("N")) : Path.GetDirectoryName(dataPath)!;
        DataPath = dataPath ?? Path.Combine(Root, "data");
        _ownsRoot = dataPath is null;
        Directory.CreateDirectory(DataPath);
        Settings = settings ?? new MemorySettings();
        prepare?.Invoke(DataPath);
        Host = new HeadlessHost(new HeadlessOptions { DataPath = DataPath, Settings = Settings });
        Host.HeadlessPlatform.AppVersion = appVersion;
        LumenfieldGame.Start(Host, new GameOptions { SkipStart = true });
        if (enterFarm)
        {
            EnterFarm();
            Gm.TutorialSts = tutorialDone;
            // One frame for the farm to drop the tutorial's guides and covers.
            Host.Step();
        }
        else
        {
            Host.Step(2);
            Settle();
        }
    }

    private readonly bool _ownsRoot;

    public string Root { get; }
    public string DataPath { get; }
    public MemorySettings Settings { get; }
    public HeadlessHost Host { get; }
    public GameManager Gm => GameManager.Instance;
    public CloudManager Cloud => CloudManager.Instance;
    public string CloudFolder => Path.Combine(DataPath, CloudValues.DefaultFolder);
    public string Log => string.Join("\n", Host.MemoryLog.Lines);

    /// <summary>Steps until the farm is running (again, after a restart), then lets the cloud answer.</summary>
    public void EnterFarm()
    {
        Host.StepUntil(() => Host.Scenes.ActiveScene?.Name == LumenfieldGame.MainSceneName && GameManager.HasInstance, 3000);
        Host.Step(2);
        Settle();
    }

    /// <summary>Waits for every call to the store under way and steps the frames that apply their results.</summary>
    public void Settle()
    {
        for (var i = 0; i < 50 && CloudManager.HasInstance && Cloud.Pending > 0; i++)
        {
            Assert.True(Cloud.Idle().Wait(TimeSpan.FromSeconds(30)), "the cloud store did not answer");
            Host.Step();
        }
        Host.Step();
    }

    /// <summary>The message now shown, or -1.</summary>
    public int Message()
    {
        var gm = Gm;
        if (gm.MessageBox is not { ActiveSelf: true }) return -1;
        return Array.IndexOf(gm.msgScript, gm.MessageBoxText!.Content);
    }

    /// <summary>Lets the message box close, so the next message can show.</summary>
    public void ClearMessage() => Host.StepSeconds(GameManager.MessageSeconds + 0.1);

    /// <summary>Presses the save button, lets the store answer and returns the message shown.</summary>
    public int PressSave()
    {
        ClearMessage();
        Gm.SaveCloudData();
        Settle();
        return Message();
    }

    /// <summary>Presses the load button, lets the store answer and returns the message shown.</summary>
    public int PressLoad()
    {
        ClearMessage();
        Gm.LoadCloudData();
        Settle();
        return Message();
    }

    /// <summary>Takes the offered cloud save and steps through the restart into the farm.</summary>
    public void TakeOfferAndRestart()
    {
        Assert.NotNull(Gm.cloudLoadOffer);
        Gm.TakeCloudSave();
        Host.Step();
        EnterFarm();
    }

    public string UserDataFile(string id) => Path.Combine(CloudFolder, "UserData", id + ".json");

    public LocalData ReadLocalData()
    {
        Assert.True(SaveCodec.TryDecode<LocalData>(File.ReadAllBytes(Path.Combine(DataPath, CloudManager.LocalDataFile)), out var d, out var problem), problem);
        return d;
    }

    public static void WriteLocalData(string dataPath, LocalData d) =>
        File.WriteAllBytes(Path.Combine(dataPath, CloudManager.LocalDataFile), new SaveCodec().Encode(d).ToArray());

    public static void WriteNode(string folder, string relative, string json)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json, Encoding.UTF8);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_ownsRoot ? Root : DataPath, recursive: true); }
        catch (IOException) { }
    }
}
