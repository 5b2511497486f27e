using System.Globalization;
using System.Collections;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Tutorial;

/// <summary>
/// Walks a new farmer through the first loop in six steps: a word from Bibi the guide bee, tapping the
/// first field, opening the storage, choosing a honey and selling it. The other screens move the step on;
/// this shows the dialog, the guides and the welcome gift.
/// </summary>
public sealed class TutoManager : PersistentManager<TutoManager>
{
    public const int Steps = 6;
    public const int RewardGold = 3500;

    /// <summary>Boost items the welcome gift holds, one of each.</summary>
    public static readonly int[] GiftItems = { 0, 1, 4 };

    /// <summary>The welcome gift at the tutorial's end: its gold and one each of its boost items.</summary>
    public static void WelcomeGift(GameManager gm)
    {
        gm.coin += RewardGold;
        foreach (var item in GiftItems) BoostManager.AddStock(gm, item, 1);
    }

    /// <summary>One dialog line per step; backslash-n marks a line break.</summary>
    public string[] tutoScript = new string[Steps];
    public Text? TutoText;
    public SceneObject? TutoPopup;
    public RectTransform? TutoPopupRect;
    public SceneObject? TutoFlowerObj;
    public SceneObject?[] TutoCanvasObj = new SceneObject?[4];
    public List<SceneObject> TutoArrow = new();
    public List<SceneObject> TutoRewardAni = new();
    public SceneObject?[] HintObj = new SceneObject?[2];
    public SceneObject? TutoRewardPopup;

    /// <summary>Seconds per typed character.</summary>
    public float mSpeed = 0.035f;

    public bool typing;
    public bool msgSts;
    public bool skip;

    /// <summary>The dialog has the screen: taps on the world are ignored.</summary>
    public bool questPopupSts;

    /// <summary>Takes the taps beside what the step points at.</summary>
    public TutoGate? Gate;

    // Guides that point at things in the world follow them on screen.
    private Text?[] _guideText = new Text?[4];
    private int _shownStep = -1;
    private Routine? _typing;
    private GameManager Gm => GameManager.Instance;

    /// <summary>Takes the dialog lines in the chosen language.</summary>
    public void TakeLines(string[] lines)
    {
        for (var i = 0; i < tutoScript.Length && i < lines.Length; i++) tutoScript[i] = lines[i];
    }

    protected override void Start()
    {
        if (LocalManager.HasInstance) TakeLines(LocalManager.Instance.tutoScript);
    }

    public void NextTuto()
    {
        if (msgSts)
        {
            ClickSkip();
            return;
        }
        Gm.tutoStep += 1;
        typing = false;
        skip = false;
    }

    public void ClickSkip()
    {
        UiHelpers.Click();
        skip = true;
    }

    public void OpenTutoRewardPopup()
    {
        TutoRewardPopup?.GetComponent<TutoReward>()?.Fill(this);
        Gm.Screens.Open(TutoRewardPopup);
    }

    public void CloseTutoRewardPopup() => Gm.Screens.Close(TutoRewardPopup, click: true);

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = Gm;
        if (gm.TutorialSts)
        {
            gm.Screens.Show(TutoPopup, false);
            foreach (var h in HintObj) Show(h, false);
            foreach (var a in TutoArrow) Show(a, false);
            foreach (var r in TutoRewardAni) Show(r, false);
            HideGuides();
            Show(TutoFlowerObj, false);
            questPopupSts = false;
            return;
        }

        // A new step starts typing its line; the dialog's showing is what asks for it.
        var entered = gm.tutoStep != _shownStep;
        if (entered)
        {
            _shownStep = gm.tutoStep;
            typing = true;
            skip = false;
            gm.popupManager?.TutoStepEntered(gm.tutoStep);
        }

        switch (gm.tutoStep)
        {
            case 0:
                gm.Screens.Show(TutoPopup, true, busy: false);
                questPopupSts = true;
                break;
            case 1:
                gm.Screens.Show(TutoPopup, false);
                questPopupSts = false;
                Show(TutoFlowerObj, true);
                Show(TutoCanvasObj[0], true);
                break;
            case 2:
                // The field screen moved the camera down to the field; bring the hive into view above it.
                if (entered && gm.HoneycombObj is { } hive && CameraManager.HasInstance)
                {
                    var camera = CameraManager.Instance;
                    var p = hive.Transform.Position;
                    camera.CameraMove(p.X, p.Y - HiveViewDrop, camera.Transform.Position.Z);
                }
                Show(TutoFlowerObj, false);
                Show(TutoCanvasObj[0], false);
                Show(TutoCanvasObj[1], true);
                break;
            case 3:
                gm.Screens.Show(TutoPopup, false);
                questPopupSts = false;
                Show(TutoCanvasObj[1], false);
                Show(TutoCanvasObj[2], true);
                break;
            case 4:
                gm.Screens.Show(TutoPopup, false);
                questPopupSts = false;
                Show(TutoCanvasObj[2], false);
                Show(TutoCanvasObj[3], true);
                break;
            case 5:
                Show(TutoCanvasObj[3], false);
                // The farm comes back clear: the storage of the last steps closes under the welcome gift.
                gm.popupManager?.CloseHelpPopup();
                gm.popupManager?.CloseOpen();
                gm.TutorialSts = true;
                OpenTutoRewardPopup();
                WelcomeGift(gm);
                break;
        }

        if (typing)
        {
            // A line started later takes over the dialog and the guides; the one before stops writing.
            _typing?.Stop();
            _typing = StartRoutine(Typing(gm.tutoStep));
            typing = false;
            msgSts = true;
        }
        FollowTargets(gm);
    }

    /// <summary>Types line <paramref name="step"/> one character at a time; a skip shows it whole.</summary>
    public IEnumerator Typing(int step)
    {
        var line = step >= 0 && step < tutoScript.Length ? tutoScript[step] ?? "" : "";
        for (var i = 0; i < line.Length; i++)
        {
            if (skip)
            {
                SetLine(Breaks(line));
                skip = false;
                msgSts = false;
                yield break;
            }
            if (line[i] == '\\') continue;
            SetLine(Breaks(line[..(i + 1)]));
            yield return Wait.Seconds(mSpeed);
        }
        SetLine(Breaks(line));
        msgSts = false;
    }

    private void SetLine(string text)
    {
        if (TutoText is not null) TutoText.Content = text;
        foreach (var g in _guideText)
            if (g is not null) g.Content = text;
    }

    internal static string Breaks(string s) => s.Replace("\\n", "\n").TrimEnd('\\');

    private void HideGuides()
    {
        foreach (var g in TutoCanvasObj) Show(g, false);
    }

    /// <summary>Each shown guide points at its target (tables/TutoGuides.txt), wherever the camera or the window's shape put it.</summary>
    private void FollowTargets(GameManager gm)
    {
        for (var i = 0; i < _guideRows.Length; i++)
        {
            if (_guideRows[i] is not { } row || Guide(i) is null || TargetBox(gm, row.Target) is not { } box) continue;
            var point = row.Arrow == GuideArrow.Left
                ? new Vector2(box.MaxX, (box.MinY + box.MaxY) / 2f)
                : new Vector2((box.MinX + box.MaxX) / 2f, box.MinY);
            if (row.Slides) Place(i, point);
            else if (row.Arrow == GuideArrow.Left) PlaceBeside(i, point);
            else PlaceAbove(i, point);
        }
    }

    /// <summary>A guide's target on the canvas: field #1's ring top (a point), the storage button, the first goods tile, the sale button.</summary>
    private Box? TargetBox(GameManager gm, GuideTarget target)
    {
        switch (target)
        {
            case GuideTarget.Field when CameraManager.HasInstance && gm.FlowerObj is { Length: > 0 } f && f[0] is { } field:
                var p = field.Transform.Position;
                var at = Host.Screen.ToCanvas(CameraManager.Instance.Camera.WorldToScreen(new Vector2(p.X, p.Y + FieldRingTop)));
                return new Box(at.X, at.Y, at.X, at.Y);
            case GuideTarget.Storage:
                return gm.popupManager?.BottonRect[PopupManager.Storage]?.CanvasBox;
            case GuideTarget.Tile:
                return gm.MainInfo is { } info ? FirstTile(info) : null;
            case GuideTarget.Sale:
                return gm.MainInfo?.SaleButton?.Rect.CanvasBox;
            default:
                return null;
        }
    }

    /// <summary>The storage's first goods tile of the honey page, in canvas points.</summary>
    internal static Box? FirstTile(MainInfo info)
    {
        if (info.Page[0] is not { } page) return null;
        foreach (var t in page.Transform.Children)
            if (t.Object.ActiveSelf && t.Object != info.NotListObj[0] && t.Object.GetComponent<RectTransform>() is { } tile) return tile.CanvasBox;
        return null;
    }

    /// <summary>Guide <paramref name="i"/>'s frame and arrow while it shows, looked up once.</summary>
    private GuideRects? Guide(int i)
    {
        if (TutoCanvasObj[i] is not { ActiveSelf: true } guide) return null;
        if (_guides[i] is not { } g || g.Object != guide)
            _guides[i] = g = new GuideRects(guide, guide.RequireComponent<RectTransform>(), guide.Find("Arrow")?.GetComponent<RectTransform>());
        return g;
    }

    private sealed record GuideRects(SceneObject Object, RectTransform Rect, RectTransform? Arrow);

    private readonly GuideRects?[] _guides = new GuideRects?[4];

    private readonly GuideRow?[] _guideRows = new GuideRow?[4];
    private GuideKeep _keep;

    /// <summary>Puts a guide whose arrow points left so that its tip touches a point of the canvas.</summary>
    private void PlaceBeside(int guide, Vector2 canvasPoint)
    {
        if (Guide(guide) is not { Arrow: { } arrow, Rect: var rect }) return;
        var p = rect.ParentRect is { } layer ? layer.ToLocal(canvasPoint) : canvasPoint;
        rect.X = p.X - arrow.X;
        rect.Y = p.Y - arrow.Y - arrow.Height / 2f;
    }

    /// <summary>Puts a guide whose arrow points down so that its tip touches a point of the canvas.</summary>
    private void PlaceAbove(int guide, Vector2 canvasPoint)
    {
        if (Guide(guide) is not { Arrow: { } arrow, Rect: var rect }) return;
        var p = rect.ParentRect is { } layer ? layer.ToLocal(canvasPoint) : canvasPoint;
        rect.X = p.X - arrow.X - arrow.Width / 2f;
        rect.Y = p.Y - arrow.Y - arrow.Height;
    }

    /// <summary>Puts a guide's arrow tip on a point of the canvas.</summary>
    private void Place(int guide, Vector2 canvasPoint)
    {
        if (Guide(guide) is not { Rect: var rect } g) return;
        // Aim in the guides' layer's own units; the bubble stays on the screen, whatever its height, and
        // the arrow slides along under it to point at the target.
        var layer = rect.ParentRect;
        var canvas = layer?.ToLocal(canvasPoint) ?? canvasPoint;
        var room = layer is null ? Host.Screen.CanvasSize : new Vector2(layer.Width, layer.Height);
        rect.X = Math.Clamp(canvas.X - rect.Width / 2f, _keep.Side, room.X - rect.Width - _keep.Side);
        rect.Y = Math.Clamp(canvas.Y - rect.Height, _keep.Top, room.Y - rect.Height - _keep.Side);
        if (g.Arrow is { } arrow)
            arrow.X = Math.Clamp(canvas.X - rect.X - arrow.Width / 2f, 0f, rect.Width - arrow.Width);
    }

    /// <summary>The top of field #1's ring above the field's centre, in world units: where guide 0's arrow touches.</summary>
    private const float FieldRingTop = 1.3f;

    /// <summary>How far below the hive the camera looks at the storage step, as the field screen looks at its field.</summary>
    private const float HiveViewDrop = 4f;

    /// <summary>Builds the tutorial's dialog, guides and welcome-gift notice on their own layer.</summary>
    public static TutoManager Create(Engine.Scene.Scene scene, GameManager gm)
    {
        var layer = UiKit.FullLayer(scene, "TutoCanvas", 45);
        var tuto = layer.AddComponent<TutoManager>();
        if (tuto.IsDuplicate) tuto = Instance;

        var dialog = ScreenBuilder.Build<TutoDialog>(scene, "TutoDialog", gm);
        tuto.TutoPopup = dialog.TutoPopup.GameObject;
        tuto.TutoPopupRect = dialog.TutoPopup.Rect;
        tuto.TutoText = dialog.TutoText;

        tuto.BuildGuides(layer, scene.Host);

        tuto.TutoFlowerObj = FieldHighlight(scene, gm);
        tuto.Gate = TutoGate.Build(scene, gm);
        var reward = ScreenBuilder.Build<TutoReward>(scene, "TutoReward", gm);
        reward.Panel.GameObject.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.3f));
        reward.Amount.Content = "+" + RewardGold.ToString("N0", CultureInfo.InvariantCulture);
        foreach (var count in reward.ItemCounts) count.Content = "x1";
        // The gift's own line stays shown: what the tutorial hides once it is over are its guides and arrows.
        tuto.TutoRewardPopup = reward.Root;
        gm.TrackScreens([reward.Root]);
        return tuto;
    }

    /// <summary>The guides from their template and table: each one's width, arrow and target.</summary>
    private void BuildGuides(SceneObject layer, Engine.EngineHost host)
    {
        var table = SceneData.Load(host.Texts, "TutoGuides", host.Log);
        var rows = table.Read("guide", 8, r => new GuideRow(r.Int(1), r.Float(2), Enum.Parse<GuideArrow>(r.Text(3), true),
            new Vector2(r.Float(4), r.Float(5)), Enum.Parse<GuideTarget>(r.Text(6), true), r.Text(7) == "slide"), host.Log);
        var keep = table.Read("keep", 3, r => new GuideKeep(r.Float(1), r.Float(2)), host.Log);
        if (keep.Count > 0) _keep = keep[0];
        for (var i = 0; i < TutoCanvasObj.Length; i++)
        {
            var guide = ScreenBuilder.BuildRow<TutoGuide>(layer, "TutoGuide", "TutoGuide" + i);
            _guideText[i] = guide.Text;
            guide.Arrow.GameObject.AddComponent<Animator>().AddClip("Bob", Clips.Bob(0.8f, 6f)).SetBool("Bob", true);
            TutoArrow.Add(guide.Arrow.GameObject);
            TutoCanvasObj[i] = guide.GameObject;
            if (rows.FirstOrDefault(r => r.Index == i) is { Width: > 0 } row)
            {
                _guideRows[i] = row;
                guide.Dress(row);
            }
        }
    }

    private static SceneObject FieldHighlight(Engine.Scene.Scene scene, GameManager gm)
    {
        var at = gm.FlowerObj is { Length: > 0 } f && f[0] is { } field ? field.Transform.Position : Vector3.Zero;
        var ring = new Picture("tuto-ring", -1.8f, -1.5f, 1.8f, 1.5f);
        ring.Ring(0f, 0f, 1.55f, 1.72f, new Rgba(1f, 0.92f, 0.4f, 0.9f), 40);
        var obj = WorldBuilder.Sprite(scene, "TutoFlowerObj", ring, new Vector2(at.X, at.Y), 1f, WorldLayers.Labels, 50);
        obj.Transform.LocalScale = new Vector3(1f, 0.75f, 1f);
        obj.AddComponent<Animator>().AddClip("Pulse", Clips.Pulse(0.9f)).SetBool("Pulse", true);
        obj.SetActive(false);
        return obj;
    }
}

/// <summary>The tutorial's dialog (tables/screens/TutoDialog.txt); the tutorial shows and hides its box by step.</summary>
public sealed class TutoDialog : Screen
{
    [Bind] public Image TutoPopup = null!;
    [Bind] public Text TutoText = null!;

    public void Next()
    {
        if (TutoManager.HasInstance) TutoManager.Instance.NextTuto();
    }

    /// <summary>The dialog waits for its next button; the back key answers while the tutorial runs.</summary>
    public override void Back() { }
}

/// <summary>The welcome gift at the end of the tutorial (tables/screens/TutoReward.txt), showing the last dialog line.</summary>
public sealed class TutoReward : Screen
{
    [Bind] public Image Panel = null!;
    [Bind] public Text Line = null!;
    [Bind] public Text Amount = null!;
    [Bind] public Text[] ItemNames = null!;
    [Bind] public Text[] ItemCounts = null!;

    /// <summary>The boost items the gift holds, one of each.</summary>
    public static readonly int[] Items = [0, 1, 4];

    public void Close()
    {
        if (TutoManager.HasInstance) TutoManager.Instance.CloseTutoRewardPopup();
    }

    public override void Back() => Close();

    /// <summary>The last line of the tutorial and the names of the items, in the language of the moment.</summary>
    public void Fill(TutoManager tuto)
    {
        Line.Content = TutoManager.Breaks(tuto.tutoScript[TutoManager.Steps - 1] ?? "");
        if (HasGame)
            for (var i = 0; i < ItemNames.Length && i < Items.Length; i++) ItemNames[i].Content = Game.BoostName[BoostNameRows.Item(Items[i])] ?? "";
    }
}

/// <summary>Which way a tutorial guide's arrow points.</summary>
public enum GuideArrow { Down, Left }

/// <summary>What a tutorial guide points at.</summary>
public enum GuideTarget { Field, Storage, Tile, Sale }

/// <summary>One row of tables/TutoGuides.txt: a guide's width, its arrow and where that sits, its target, and whether the arrow slides.</summary>
public readonly record struct GuideRow(int Index, float Width, GuideArrow Arrow, Vector2 ArrowAt, GuideTarget Target, bool Slides);

/// <summary>How far a sliding guide keeps from the canvas's sides and bottom, and from its top.</summary>
public readonly record struct GuideKeep(float Side, float Top);

/// <summary>One tutorial guide (tables/screens/TutoGuide.txt): its bubble with the step's line, and its arrow.</summary>
public sealed class TutoGuide : RowPart
{
    [Bind] public Text Text = null!;
    [Bind] public Image Arrow = null!;

    /// <summary>A guide shows no item of a list: the tutorial dresses it once from its table row.</summary>
    protected override void Show(int index) { }

    /// <summary>Takes the row's width and puts the row's arrow where the row says.</summary>
    public void Dress(GuideRow row)
    {
        var rect = GameObject.RequireComponent<RectTransform>();
        rect.Width = row.Width;
        var arrow = Arrow.GameObject.RequireComponent<RectTransform>();
        arrow.Anchors = arrow.Anchors!.Value with { Offset = row.ArrowAt };
        Arrow.Picture = ArtRegistry.Current.Get(row.Arrow == GuideArrow.Left ? "arrowleft" : "arrowdown");
        Layout.Apply(rect);
    }
}
