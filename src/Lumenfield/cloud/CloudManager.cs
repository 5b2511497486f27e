using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Cloud;

/// <summary>
/// Sign-in, cloud copies of the save, the new-version notice and the leaderboard. It lives from the
/// start scene on. Every call to the store runs off the main loop; its result is queued and applied
/// by this manager's own frame, so a frame never waits on a disk or the network, and a call that
/// takes longer than its time limit (in game seconds) counts as failed.
/// </summary>
public sealed class CloudManager : PersistentManager<CloudManager>
{
    public const string LocalDataFile = "localData.json";
    /// <summary>Longest display name kept.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Id of the signed-in player; empty while nobody is signed in.</summary>
    public string localId = "";
    public string localName = "";
    /// <summary>Skip the sign-in and use the fixed test identity.</summary>
    public bool testMode;
    public string curVersion = "";
    public string recVersion = "";

    /// <summary>The update notice is waiting to be shown.</summary>
    public bool updatePopSts;
    public SceneObject? VersionPopup;
    public Text? VersionText;
    public Version? version;

    /// <summary>Where the cloud database is: the server's address or the folder.</summary>
    public string uri = "";
    public LocalData localData = new();
    public PlayerDataCloud? playerDataCloud;

    // The bookkeeping of "localData.json": the last cloud save made from this device.
    public string saveLocalId = "";
    public bool saveSts;
    public string saveDate = "";
    public string saveVersion = "";
    /// <summary>The cloud save's version as this device last saw it (kept in "localData.json").</summary>
    public string saveCloudVersion = "";

    /// <summary>The kept versions of the cloud save as last listed, newest first, and whether a list has arrived since the last ask.</summary>
    public IReadOnlyList<CloudVersion> versions = Array.Empty<CloudVersion>();
    public bool versionsSts;

    /// <summary>The account's devices as last listed, and whether a list has arrived since the last ask.</summary>
    public IReadOnlyList<CloudDevice> devices = Array.Empty<CloudDevice>();
    public bool devicesSts;

    /// <summary>The server address in the settings was refused (plain http to another computer); the cloud popup says so.</summary>
    public bool serverRefused;

    /// <summary>The recovery code screen's state: the code to show and what the last account action said.</summary>
    public string accountStatus = "";
    /// <summary>An account call is under way (sign-in with a code, a new code, signing out other devices).</summary>
    public bool accountBusy;

    /// <summary>This game's store page, a build setting.</summary>
    public string storeUrl = "";

    /// <summary>The leaderboard as last read, best first, and whether a read has arrived since the last ask.</summary>
    public IReadOnlyList<BoardRow> board = Array.Empty<BoardRow>();
    public bool boardSts;

    private readonly ConcurrentQueue<Action> _finished = new();
    private readonly List<Job> _jobs = new();
    private bool _signingIn;

    public CloudValues Values { get; private set; } = new();
    public ICloudStore Store { get; private set; } = null!;

    /// <summary>Whether the update notice is shown or about to be.</summary>
    public bool UpdateNoticePending => updatePopSts || VersionPopup is { ActiveSelf: true };

    /// <summary>Calls to the store under way.</summary>
    public int Pending => _jobs.Count;

    /// <summary>Completes when every call now under way has finished (for tests, which then step a frame).</summary>
    public Task Idle() => Task.WhenAll(_jobs.Select(j => j.Task));

    protected override void OnCreated()
    {
        Values = CloudValues.Load(Host.Texts, Log);
        Store = Values.OpenStore(Host.Settings, Host.DataPath, Host.Clock, Log);
        serverRefused = Host.Settings.GetString(CloudValues.ServerKey).Trim() is { Length: > 0 } server && CloudValues.ServerRefusal(server) is not null;
        uri = Store.Where;
        if (FarmValues.Load(Host.Texts, Log).Links.TryGetValue("AOS_Lumenfield", out var page)) storeUrl = page;
        Log.Info("cloud: " + uri);
    }

    protected override void Start()
    {
        curVersion = recVersion = Host.Platform.AppVersion;
        updatePopSts = false;
        localId = localName = "";
        testMode = Values.TestMode || Host.Settings.GetInt(CloudValues.TestModeKey) != 0;
        VersionCheckAOS();
        AOS_LogIn();
    }

    protected override void Update()
    {
        while (_finished.TryDequeue(out var apply)) apply();
        RunDownTimeLimits(Time.DeltaTime);

        if (!updatePopSts) return;
        VersionPopup?.SetActive(true);
        updatePopSts = false;
        if (VersionText is not null) VersionText.Content = curVersion + " -> " + recVersion;
    }

    protected override void OnRemoved()
    {
        foreach (var job in _jobs) job.Cancel.Cancel();
        _jobs.Clear();
        Store.Dispose();
    }

    public void VersionCheckAOS() => VersionCheck(v => v.AosVersion);

    public void VersionCheckIOS() => VersionCheck(v => v.IosVersion);

    private void VersionCheck(Func<Version, string> published) =>
        Run(Values.ReadTimeout, ct => Store.ReadAsync(CloudPath.Version, ct), read =>
        {
            if (!read.Completed) return;
            if (!read.Exists)
            {
                Log.Info("앱 버전 불러오기 실패");
                return;
            }
            try
            {
                version = JsonSerializer.Deserialize<Version>(read.Json, PlayerDataCloud.Json) ?? new Version();
            }
            catch (JsonException e)
            {
                Log.Warn("the published version does not read: " + e.Message.Split('\n')[0]);
                return;
            }
            ReceiveVersion(published(version) ?? "");
            Log.Info("앱 버전 불러오기 성공");
        }, e => Log.Warn("version check failed: " + e.Message));

    /// <summary>Sets the published version as a check does, raising the notice when the texts differ.</summary>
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

    public void CloseUpdatePopup()
    {
        VersionPopup?.SetActive(false);
        updatePopSts = false;
    }

    public void GotoStore() => Host.Platform.OpenUrl(storeUrl);

    /// <summary>Reads the bookkeeping, then signs in: the test identity, the server's account, or this device's profile.</summary>
    public void AOS_LogIn()
    {
        LoadLocalDataToJson();
        if (testMode)
        {
            localId = Values.TestId;
            localName = Values.TestName;
            return;
        }
        if (_signingIn) return;
        _signingIn = true;
        Run(Values.ReadTimeout, ct => Store.SignInAsync(LocalProfile(), ct), account =>
        {
            _signingIn = false;
            if (!CloudPath.IsKey(account.Id))
            {
                Log.Info("로그인 실패");
                return;
            }
            localId = account.Id;
            localName = account.Name;
            Log.Info("로그인 성공 : " + localName + "(" + localId + ")");
            // A sign-in that arrives after the farm has started still reports the player level.
            if (GameManager.HasInstance) GameManager.Instance.AddLeaderboard();
        }, e =>
        {
            _signingIn = false;
            Log.Info("로그인 실패");
            Log.Warn("sign-in failed: " + e.Message);
        });
    }

    public void IOS_LogIn() => LoadLocalDataToJson();

    /// <summary>This device's profile: an id made once and kept, and the chosen name or else the system user's.</summary>
    public CloudAccount LocalProfile()
    {
        var id = Host.Settings.GetString(CloudValues.LocalIdKey);
        if (!CloudPath.IsKey(id))
        {
            if (id.Length > 0) Log.Warn($"setting {CloudValues.LocalIdKey} is not a usable id; a new profile is made");
            // Drawn from the game's random source, so a seeded run on a new folder replays byte for byte.
            id = "p" + string.Concat(Enumerable.Range(0, 32).Select(_ => "0123456789abcdef"[Host.Random.Range(0, 16)]));
            Host.Settings.SetString(CloudValues.LocalIdKey, id);
        }
        var name = CleanName(Host.Settings.GetString(CloudValues.NameKey));
        if (name.Length == 0) name = CleanName(Environment.UserName);
        return new CloudAccount(id, name);
    }

    /// <summary>The name shown with this player's saves and on the leaderboard; empty goes back to the system user's.</summary>
    public void SetDisplayName(string name)
    {
        Host.Settings.SetString(CloudValues.NameKey, CleanName(name));
        if (localId.Length > 0 && !testMode) localName = LocalProfile().Name;
    }

    public void LoadLocalDataToJson()
    {
        if (ReadLocalData() is not { } d) return;
        localData = d;
        saveLocalId = d.saveLocalId ?? "";
        saveDate = d.saveDate ?? "";
        saveSts = d.saveSts;
        saveVersion = d.saveVersion ?? "";
        saveCloudVersion = d.saveCloudVersion ?? "";
    }

    public void SaveLocalDataToJson()
    {
        localData.saveLocalId = saveLocalId;
        localData.saveSts = saveSts;
        localData.saveDate = saveDate;
        localData.saveVersion = saveVersion;
        localData.saveCloudVersion = saveCloudVersion;
        var path = Path.Combine(Host.DataPath, LocalDataFile);
        try { AtomicFile.Write(path, new SaveCodec().Encode(localData), path + SaveStore.BackupSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot write {LocalDataFile}: {e.Message}");
        }
    }

    // The cloud bookkeeping is its own file beside the saves, outside the game's saved state: it is read
    // and written whole here, with the previous version kept, and an unreadable copy moved aside.
    private LocalData? ReadLocalData()
    {
        var path = Path.Combine(Host.DataPath, LocalDataFile);
        foreach (var candidate in new[] { path, path + SaveStore.BackupSuffix })
        {
            byte[] bytes;
            try
            {
                if (!File.Exists(candidate)) continue;
                bytes = File.ReadAllBytes(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"cannot read {Path.GetFileName(candidate)}: {e.Message}");
                continue;
            }
            if (SaveCodec.TryDecode<LocalData>(bytes, out var record, out var problem)) return record;
            var aside = AtomicFile.MoveAside(candidate, Log);
            Log.Warn($"{Path.GetFileName(candidate)} is {problem}; " + (aside is null ? "left in place" : $"kept as {Path.GetFileName(aside)}"));
        }
        return null;
    }

    /// <summary>
    /// Writes the save to the cloud over the version this device last saw (or, once the player has chosen
    /// this device's save in a conflict, over <paramref name="replacing"/>). Success (message 1, and this
    /// device's bookkeeping) waits for the store to confirm the write; when the cloud save has moved on both
    /// saves are shown for the player to choose; a write that fails or runs out of time shows message 4.
    /// </summary>
    public void SaveCloudData(string? replacing = null)
    {
        var gm = GameManager.Instance;
        if (localId.Length > 0 && (saveLocalId == localId || saveLocalId.Length == 0))
        {
            var now = DateText.Format(Host.Clock.Now);
            var envelope = new PlayerDataCloud
            {
                playerData = gm.playerData, gachaData = gm.gachaData, sellerData = gm.sellerData, makeData = gm.makeData,
                makeData2 = gm.makeData2, conAttendData = gm.conAttendData, passData = gm.passData, deliData = gm.deliData,
                cheapPackData2 = gm.cheapPackData2, questData = gm.questData, localName = localName, saveDate = now,
            };
            playerDataCloud = envelope;
            var json = envelope.ToJson();
            if (Encoding.UTF8.GetByteCount(json) > Values.MaxEnvelopeBytes)
            {
                Log.Error($"cloud save not sent: larger than {Values.MaxEnvelopeBytes} bytes");
                gm.SetMessage(MsgText.TryLater);
                return;
            }
            var id = localId;
            var expected = replacing ?? (saveCloudVersion.Length > 0 ? saveCloudVersion : null);
            Run(Values.WriteTimeout, ct => Store.WriteAsync(CloudPath.UserData(id)!, json, expected, ct), stored =>
            {
                Log.Info("클라우드 저장 성공");
                saveCloudVersion = stored;
                saveSts = true;
                saveLocalId = id;
                saveDate = now;
                saveVersion = curVersion;
                SaveLocalDataToJson();
                if (!GameManager.HasInstance) return;
                GameManager.Instance.saveCloudSts = true;
                // A new account's recovery code is shown once, when there is first a save it can bring back.
                if (Accounts is { RecoveryCodeIsNew: true }) GameManager.Instance.ShowRecoveryCode();
            }, e =>
            {
                if (e is CloudConflictException)
                {
                    Log.Info("the cloud save has changed since this device last saw it; both are shown");
                    Run(Values.ReadTimeout, ct => Store.ReadAsync(CloudPath.UserData(id)!, ct), read => ReceiveCloudSave(read, conflict: true),
                        e2 => Log.Warn("cloud read after a conflict failed: " + e2.Message));
                    return;
                }
                Log.Warn("클라우드 저장 실패: " + e.Message);
                if (GameManager.HasInstance) GameManager.Instance.SetMessage(MsgText.TryLater);
            });
        }
        else if (localId.Length > 0)
        {
            Log.Info("저장된 계정과 접속 계정이 다릅니다.");
            gm.SetMessage(MsgText.SignInLastAccount);
        }
        else
        {
            Log.Info("재로그인");
            gm.SetMessage(MsgText.TryLater);
            AOS_LogIn();
        }
    }

    /// <summary>Reads this account's cloud save; a readable one is offered to the player beside the local save.</summary>
    public void LoadCloudData()
    {
        var gm = GameManager.Instance;
        Log.Info("불러오기 클릭");
        if (saveVersion.Length > 0 && saveVersion != curVersion)
        {
            Log.Info("버전이 다릅니다. 클라우드 저장 우선 필요");
            gm.SetMessage(MsgText.OtherVersion);
            return;
        }
        if (localId.Length > 0 && (saveLocalId == localId || saveLocalId.Length == 0))
        {
            Log.Info("msg : start load");
            Run(Values.ReadTimeout, ct => Store.ReadAsync(CloudPath.UserData(localId)!, ct), read => ReceiveCloudSave(read),
                e => Log.Warn("cloud load failed: " + e.Message));
        }
        else if (localId.Length == 0)
        {
            gm.SetMessage(MsgText.SignInLastAccount);
            Log.Info("재로그인, 다시 시도 부탁드립니다.");
            AOS_LogIn();
        }
        else
        {
            Log.Info("저장된 계정과 접속 계정이 다릅니다.");
            gm.SetMessage(MsgText.SignInLastAccount);
        }
    }

    /// <summary>
    /// A cloud save has been read: it is offered beside the local one. <paramref name="conflict"/>: it was
    /// read because a save found it newer than this device knew; <paramref name="head"/>: the current version,
    /// when an older kept version was read.
    /// </summary>
    private void ReceiveCloudSave(CloudRead read, bool conflict = false, string? head = null)
    {
        if (!read.Completed || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        Log.Info("msg : task.IsCompleted");
        if (!read.Exists)
        {
            gm.SetMessage(MsgText.NoCloudSave);
            return;
        }
        Log.Info("msg : snapshot.Exists");
        if (PlayerDataCloud.TryRead(read.Json, Values.MaxEnvelopeBytes, out var problem, out var mended) is not { } envelope)
        {
            Log.Warn("the cloud save is unreadable (" + problem + "); nothing was loaded");
            gm.SetMessage(MsgText.NoCloudSave);
            return;
        }
        if (mended > 0) Log.Warn($"the cloud save had {mended} impossible values (not a number, or below zero); they read as 0");
        playerDataCloud = envelope;
        gm.OfferCloudSave(envelope, head ?? read.Version, conflict);
    }

    /// <summary>Lists the kept versions of the cloud save into <see cref="versions"/>; <see cref="versionsSts"/> is set when they arrive.</summary>
    public void ListVersions()
    {
        versionsSts = false;
        versions = Array.Empty<CloudVersion>();
        if (CloudPath.UserData(localId) is not { } path) return;
        Run(Values.ReadTimeout, ct => Store.ListVersionsAsync(path, ct), rows =>
        {
            versions = rows;
            versionsSts = true;
        }, e =>
        {
            versionsSts = true;
            Log.Warn("listing the cloud save's versions failed: " + e.Message);
        });
    }

    /// <summary>Reads kept version <paramref name="index"/> of the list and offers it beside the local save, as a load does.</summary>
    public void ReadVersion(int index)
    {
        if (index < 0 || index >= versions.Count || CloudPath.UserData(localId) is not { } path) return;
        var head = versions[0].Version;
        var wanted = versions[index].Version;
        Run(Values.ReadTimeout, ct => Store.ReadVersionAsync(path, wanted, ct), read => ReceiveCloudSave(read, head: head),
            e => Log.Warn("reading a kept cloud save failed: " + e.Message));
    }

    /// <summary>The server's account calls, when the store has accounts; null for a folder.</summary>
    public ICloudAccounts? Accounts => Store as ICloudAccounts;

    /// <summary>
    /// Signs this device in to the account of a recovery code. The device then belongs to that account:
    /// its bookkeeping starts again, so the next save meets the account's cloud save and asks first.
    /// </summary>
    public void SignInWithCode(string code)
    {
        if (Accounts is not { } accounts || accountBusy) return;
        accountBusy = true;
        accountStatus = "";
        Run(Values.ReadTimeout, ct => accounts.SignInWithCodeAsync(code, LocalProfile(), ct), account =>
        {
            accountBusy = false;
            localId = account.Id;
            localName = account.Name;
            saveLocalId = "";
            saveSts = false;
            saveDate = "";
            saveCloudVersion = "";
            SaveLocalDataToJson();
            accountStatus = LocalManager.Ui(UiText.CodeSignedIn);
            Log.Info("signed in with a recovery code: " + localName + "(" + localId + ")");
        }, e =>
        {
            accountBusy = false;
            accountStatus = LocalManager.Ui(e is CloudCodeRefusedException ? UiText.CodeRefused : UiText.CloudCallFailed);
            Log.Warn("sign-in with a recovery code failed: " + e.Message);
        });
    }

    /// <summary>Replaces the account's recovery code (the old one stops working) and shows the new one.</summary>
    public void ReplaceRecoveryCode() => AccountCall<string>(a => a.ReplaceRecoveryCodeAsync, _ => LocalManager.Ui(UiText.CodeReplaced), "replacing the recovery code");

    /// <summary>Signs out every other device of this account, for a computer that is lost or given away.</summary>
    public void SignOutOtherDevices() => AccountCall<int>(a => a.SignOutOtherDevicesAsync,
        n => string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalManager.Ui(UiText.DevicesSignedOut), n), "signing out other devices");

    /// <summary>Lists the account's devices into <see cref="devices"/>; <see cref="devicesSts"/> is set when they arrive.</summary>
    public void ListDevices()
    {
        devicesSts = false;
        devices = Array.Empty<CloudDevice>();
        if (Accounts is not { } accounts || localId.Length == 0) return;
        Run(Values.ReadTimeout, accounts.ListDevicesAsync, rows =>
        {
            devices = rows;
            devicesSts = true;
        }, e =>
        {
            devicesSts = true;
            accountStatus = LocalManager.Ui(UiText.CloudCallFailed);
            Log.Warn("listing the account's devices failed: " + e.Message);
        });
    }

    /// <summary>Signs out device <paramref name="index"/> of the list (never this one: that is signing out of the cloud), then lists them again.</summary>
    public void SignOutDevice(int index)
    {
        if (index < 0 || index >= devices.Count || devices[index] is not { Current: false } device) return;
        AccountCall<bool>(a => ct => a.SignOutDeviceAsync(device.Id, ct), _ =>
        {
            ListDevices();
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalManager.Ui(UiText.DeviceSignedOut), device.Name);
        }, "signing out a device");
    }

    private void AccountCall<T>(Func<ICloudAccounts, Func<CancellationToken, Task<T>>> call, Func<T, string> said, string what)
    {
        if (Accounts is not { } accounts || accountBusy || localId.Length == 0) return;
        accountBusy = true;
        accountStatus = "";
        Run(Values.ReadTimeout, call(accounts), result =>
        {
            accountBusy = false;
            accountStatus = said(result);
        }, e =>
        {
            accountBusy = false;
            accountStatus = LocalManager.Ui(UiText.CloudCallFailed);
            Log.Warn(what + " failed: " + e.Message);
        });
    }

    /// <summary>
    /// The player took the cloud save and it has been applied: the game restarts from it on the next frame.
    /// <paramref name="seen"/> is the cloud save's current version, which the next save names.
    /// </summary>
    public void FinishLoad(string seen)
    {
        saveCloudVersion = seen;
        var gm = GameManager.Instance;
        gm.loadCloudSts = true;
        Log.Info("msg : loadCloudSts is " + gm.loadCloudSts);
        Log.Info("msg : load complete");
        SaveLocalDataToJson();
        saveLocalId = localId;
    }

    /// <summary>Reports a score to the game's leaderboard; the outcome is only logged.</summary>
    public void ReportScore(int score)
    {
        if (localId.Length == 0) return;
        var account = new CloudAccount(localId, localName);
        Run(Values.ReadTimeout, async ct =>
        {
            await Store.ReportScoreAsync(Values.Leaderboard, account, score, ct);
            return true;
        }, _ => { }, e => Log.Warn("leaderboard report failed: " + e.Message));
    }

    /// <summary>Reads the leaderboard into <see cref="board"/> and sets <see cref="boardSts"/> when it arrives.</summary>
    public void ReadBoard()
    {
        boardSts = false;
        Run(Values.ReadTimeout, ct => Store.ReadBoardAsync(Values.Leaderboard, Values.BoardTop, ct), rows =>
        {
            board = rows;
            boardSts = true;
        }, e => Log.Warn("leaderboard read failed: " + e.Message));
    }

    private static string CleanName(string? name)
    {
        var clean = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length > MaxNameLength ? clean[..MaxNameLength] : clean;
    }

    /// <summary>A call to the store under way, with the game seconds it has left.</summary>
    private sealed class Job
    {
        public float Left;
        public bool Over;
        public Action<Exception> Failed = null!;
        public readonly CancellationTokenSource Cancel = new();
        public Task Task = Task.CompletedTask;
    }

    private void Run<T>(float limit, Func<CancellationToken, Task<T>> start, Action<T> done, Action<Exception> failed)
    {
        var job = new Job { Left = limit, Failed = failed };
        _jobs.Add(job);
        Task<T> call;
        try
        {
            call = start(job.Cancel.Token);
        }
        catch (Exception e)
        {
            call = Task.FromException<T>(e);
        }
        job.Task = call.ContinueWith(t => _finished.Enqueue(() =>
        {
            if (job.Over) return;
            job.Over = true;
            _jobs.Remove(job);
            if (t.IsCompletedSuccessfully) done(t.Result);
            else failed(t.Exception?.GetBaseException() ?? new OperationCanceledException("cancelled"));
        }), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void RunDownTimeLimits(float dt)
    {
        for (var i = _jobs.Count - 1; i >= 0; i--)
        {
            var job = _jobs[i];
            job.Left -= dt;
            if (job.Left > 0f) continue;
            job.Over = true;
            _jobs.RemoveAt(i);
            job.Cancel.Cancel();
            job.Failed(new TimeoutException("no answer in time"));
        }
    }
}
