using System.Numerics;
using Lumenfield.Engine.Scene;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

/// <summary>The farm's history, written beside the saves and read by the history chart.</summary>
public sealed class FarmHistory
{
    private readonly GameManager _gm;
    private readonly string _path;
    private HistoryLog? _log;

    public FarmHistory(GameManager gm, string path)
    {
        _gm = gm;
        _path = path;
    }

    public HistoryLog Log => _log ??= HistoryLog.Load(_path, _gm.ExchangeValues.HistoryMaxSamples, _gm.Host.Log);

    /// <summary>Seconds of play since the last point.</summary>
    public float SinceSample;

    /// <summary>Honey brought home by a bee or by an absence credit.</summary>
    public void Gathered(BigInteger amount)
    {
        if (amount.Sign > 0) Log.HoneyGathered += amount;
    }

    /// <summary>A point for now, written to the file at once.</summary>
    public void Sample()
    {
        SinceSample = 0f;
        if (Log.Add(new HistorySample(_gm.Host.Clock.Now, _gm.coin, Log.HoneyGathered, _gm.rank))) Log.SaveNewest(_path, _gm.Host.Log);
    }

    public void Save()
    {
        if (_log is not null) _log.Save(_path, _gm.Host.Log);
    }
}

// A point of the history a minute of play and one per credited absence, once the tutorial is over.
public sealed partial class GameManager
{
    private FarmHistory? _history;
    public FarmHistory History => _history ??= new FarmHistory(this, Path.Combine(Host.DataPath, HistoryLog.FileName));

    public SceneObject? HistoryPopup;

    /// <summary>The frame's part: counts the play time and adds a point when a minute has gone by.</summary>
    private void HistoryStep(float dt)
    {
        if (!TutorialSts) return;
        var history = History;
        history.SinceSample += dt;
        if (history.SinceSample >= ExchangeValues.HistorySampleSeconds) history.Sample();
    }

    /// <summary>An absence was just credited: its honey is home, so the chart gets a point for it.</summary>
    private void SampleCreditedAbsence()
    {
        if (TutorialSts) History.Sample();
    }

    public void OpenHistoryPopup()
    {
        if (!TutorialSts)
        {
            SetMessage(MsgText.TutorialFirst);
            return;
        }
        PlayClickSound();
        Screens.Open(HistoryPopup);
    }

    public void CloseHistoryPopup()
    {
        PlayClickSound();
        Screens.Close(HistoryPopup);
    }
}
