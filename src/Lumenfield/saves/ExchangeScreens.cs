using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Saves;

/// <summary>The save transfer screen, the check before an import, and the farm history chart, all opened from the settings.</summary>
public static class ExchangeScreens
{
    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var exchange = ScreenBuilder.Build<SaveExchangeScreen>(scene, "SaveExchange", gm);
        gm.SaveExchangePopup = exchange.Root;
        var check = ScreenBuilder.Build<ImportCheckScreen>(scene, "ImportCheck", gm);
        gm.ImportCheckPopup = check.Root;
        var history = ScreenBuilder.Build<HistoryScreen>(scene, "History", gm);
        gm.HistoryPopup = history.Root;
        gm.TrackScreens([exchange.Root, check.Root, history.Root]);
    }
}

/// <summary>Export to the clipboard or a file, import from the clipboard or the newest file, and what came of the last try.</summary>
public sealed class SaveExchangeScreen : Screen
{
    [Bind] public Text Status = null!;
    [Bind] public Text NewestFile = null!;

    private GameManager Gm => Game;

    public void Close() => Gm.CloseSaveExchangePopup();
    public override void Back() => Close();
    public void Copy() => Gm.ExportToClipboard();

    public void ToFile()
    {
        Gm.ExportToFile();
        ListNewest();
    }

    public void Paste() => Gm.ImportFromClipboard();
    public void OpenFile() => Gm.ImportFromFile();

    // The exports folder is looked at when the screen opens and after each export to a file, not every frame.
    protected override void OnEnable() => ListNewest();

    protected override void Update() => Status.Content = Gm.exchangeStatus;

    private void ListNewest()
    {
        if (NewestFile is null || !HasGame) return;
        NewestFile.Content = Gm.NewestExportFile() is { } path ? Path.GetFileName(path) : "";
    }
}

/// <summary>What a save text holds (when it was made, level, gold, rebirths) before the player imports it.</summary>
public sealed class ImportCheckScreen : Screen
{
    [Bind] public Text Source = null!, Date = null!, Rank = null!, Gold = null!, Rebirths = null!;

    private GameManager Gm => Game;

    private ImportOffer? _shown;

    public void Cancel() => Gm.CancelImport();
    public void Import() => Gm.ConfirmImport();
    public override void Back() => Cancel();

    protected override void OnEnable() => _shown = null;

    protected override void Update()
    {
        // The texts are written once for each offer.
        if (Gm.importOffer is not { } offer || ReferenceEquals(offer, _shown)) return;
        _shown = offer;
        var t = offer.Text;
        Source.Content = Format(UiText.ImportSource, offer.Source);
        Date.Content = Format(UiText.ImportSaved, t.Date.Length > 0 ? t.Date : "-");
        Rank.Content = CloudScreens.Level(t.Rank);
        Gold.Content = Format(UiText.CloudGold, Gm.GetObjectText(t.Gold));
        Rebirths.Content = Format(UiText.ImportRebirths, t.Rebirths);
    }

    private static string Format(UiText row, object value) => string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(row), value);
}

/// <summary>
/// The farm history as a line chart: one of gold, honey gathered or level, over the last hour, the
/// last day or all the history, with the values up the side in the game's amount text and the clock
/// times along the bottom.
/// </summary>
public sealed class HistoryScreen : Screen
{
    public enum Line { Gold, Honey, Rank }
    public enum Span { Hour, Day, All }

    [Bind] public Button[] SeriesButtons = new Button[3];
    [Bind] public Button[] RangeButtons = new Button[3];
    [Bind] public Image Chart = null!;
    [Bind] public Text AxisTitle = null!;
    [Bind] public Text Empty = null!;
    [Bind] public Text[] YLabels = new Text[5];
    [Bind] public Text[] XLabels = new Text[5];

    public Line Shown { get; private set; }
    public Span Window { get; private set; } = Span.Day;

    /// <summary>The values the chart was last drawn with, for tests and for telling when to draw again.</summary>
    public IReadOnlyList<HistorySample> Points => _points;

    private static readonly Rgba Grid = Rgba.Hex("#e9dcc0");
    private static readonly Rgba Axis = Theme.Bark;
    private static readonly Rgba Stroke = Theme.HoneyDeep;
    private static readonly Rgba Under = Theme.Honey.WithAlpha(0.28f);
    private static readonly Rgba Faded = new(0.72f, 0.72f, 0.72f);
    /// <summary>The band over a stretch the game was closed.</summary>
    public static readonly Rgba Away = Theme.Bark.WithAlpha(0.12f);

    private List<HistorySample> _points = new();
    private Image?[] _seriesFaces = [];
    private Image?[] _rangeFaces = [];
    private Picture?[] _tabFaces = [];
    private (Line, Span, int, DateTime, int, string) _drawn;
    private float _redrawIn;

    private GameManager Gm => Game;

    public void Close() => Gm.CloseHistoryPopup();
    public override void Back() => Close();

    public override void OnBuilt()
    {
        _seriesFaces = TabLook.Of(SeriesButtons);
        _rangeFaces = TabLook.Of(RangeButtons);
        _tabFaces = TabLook.Faces(SeriesButtons[0].Rect);
    }

    public void Series(int n)
    {
        Shown = (Line)Math.Clamp(n, 0, 2);
        _redrawIn = 0f;
        ShowChoice();
    }

    public void Range(int n)
    {
        Window = (Span)Math.Clamp(n, 0, 2);
        _redrawIn = 0f;
        ShowChoice();
    }

    protected override void OnEnable() => ShowChoice();

    /// <summary>Lights the chosen line and span buttons and names the chosen line up the side.</summary>
    private void ShowChoice()
    {
        if (AxisTitle is null) return;
        TabLook.Mark(_seriesFaces, (int)Shown, _tabFaces);
        TabLook.Mark(_rangeFaces, (int)Window, _tabFaces);
        AxisTitle.Content = LocalManager.Ui(Shown switch { Line.Gold => UiText.Gold, Line.Honey => UiText.HistoryHoney, _ => UiText.HistoryRank });
    }

    protected override void Update()
    {
        _redrawIn -= Time.UnscaledDeltaTime;
        if (_redrawIn > 0f) return;
        _redrawIn = 1f;
        Draw(Gm.Host.Clock.Now);
    }

    private void Draw(DateTime now)
    {
        var log = Gm.History.Log;
        var samples = log.Samples;
        var key = (Shown, Window, samples.Count, samples.Count > 0 ? samples[^1].Time : default, now.Minute, LocalManager.Ui(UiText.HistoryTime));
        if (key == _drawn && Chart.Picture is not null) return;
        _drawn = key;

        var from = Window switch { Span.Hour => now.AddHours(-1), Span.Day => now.AddDays(-1), _ => samples.Count > 0 ? samples[0].Time : now };
        var to = now;
        if (samples.Count > 0 && samples[^1].Time > to) to = samples[^1].Time;
        if ((to - from).TotalSeconds < 60) from = to.AddMinutes(-1);
        _points = log.Since(from);
        Empty.GameObject.SetActive(_points.Count < 2);

        var top = NiceTop(_points.Count == 0 ? 0d : _points.Max(Value));
        var w = Chart.Rect.Width;
        var h = Chart.Rect.Height;
        var p = new Picture("history-chart", 0f, 0f, w, h);
        for (var i = 0; i <= 4; i++)
        {
            var y = h * i / 4f;
            p.Line(new Vector2(0f, y), new Vector2(w, y), i == 0 ? 2f : 1f, i == 0 ? Axis : Grid);
            var x = w * i / 4f;
            p.Line(new Vector2(x, 0f), new Vector2(x, h), i == 0 ? 2f : 1f, i == 0 ? Axis : Grid);
        }
        var span = (to - from).TotalSeconds;
        var gap = Gm.ExchangeValues.HistoryGapSeconds;
        Vector2 At(HistorySample s) => new((float)((s.Time - from).TotalSeconds / span) * w, (float)(Value(s) / top) * h);
        for (var i = 1; i < _points.Count; i++)
        {
            var a = At(_points[i - 1]);
            var b = At(_points[i]);
            if (IsAbsence(_points[i - 1], _points[i], gap))
            {
                // The game was closed: a band over the time away, the line flat across it, and the
                // credited absence a step up at the return.
                var flat = new Vector2(b.X, a.Y);
                p.Polygon(Away, new Vector2(a.X, 0f), new Vector2(b.X, 0f), new Vector2(b.X, h), new Vector2(a.X, h));
                p.Polygon(Under, new Vector2(a.X, 0f), new Vector2(b.X, 0f), flat, a);
                p.Line(a, flat, 3f, Stroke);
                p.Line(flat, b, 3f, Stroke);
                p.Circle(b.X, b.Y, 4.5f, Stroke, 16);
                continue;
            }
            p.Polygon(Under, new Vector2(a.X, 0f), new Vector2(b.X, 0f), b, a);
            p.Line(a, b, 3f, Stroke);
        }
        if (_points.Count > 0) p.Circle(At(_points[^1]).X, At(_points[^1]).Y, 4.5f, Stroke, 16);
        Chart.Picture = p;

        for (var i = 0; i < YLabels.Length; i++)
        {
            var v = top * i / (YLabels.Length - 1);
            YLabels[i].Content = Shown == Line.Rank ? ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture) : Gm.GetObjectText(new BigInteger(Math.Round(v)));
        }
        var form = (to - from).TotalDays > 2 ? "MM-dd" : "HH:mm";
        for (var i = 0; i < XLabels.Length; i++)
            XLabels[i].Content = from.AddSeconds(span * i / (XLabels.Length - 1)).ToString(form, CultureInfo.InvariantCulture);
    }

    /// <summary>Two neighbouring points with the game closed between them.</summary>
    public static bool IsAbsence(HistorySample a, HistorySample b, float gapSeconds) => (b.Time - a.Time).TotalSeconds > gapSeconds;

    private double Value(HistorySample s) => Shown switch
    {
        Line.Gold => (double)s.Gold,
        Line.Honey => (double)s.Honey,
        _ => s.Rank,
    };

    /// <summary>The top of the value axis: the highest value rounded up to four even steps of 1, 2, 2.5 or 5 times a power of ten.</summary>
    public static double NiceTop(double max)
    {
        if (!(max > 0d) || double.IsInfinity(max)) return double.IsInfinity(max) ? double.MaxValue : 4d;
        var raw = max / 4d;
        var power = Math.Pow(10d, Math.Floor(Math.Log10(raw)));
        foreach (var m in (ReadOnlySpan<double>)[1d, 2d, 2.5d, 5d, 10d])
            if (m * power >= raw * (1d - 1e-12)) return Math.Max(4d, m * power * 4d);
        return raw * 4d;
    }
}
