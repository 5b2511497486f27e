using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Workshops;

/// <summary>
/// One making slot's row on the workshop screen: for sale, idle, or making a recipe with its
/// countdown, progress and the three input rows.
/// </summary>
public sealed class MakingList : RowPart
{
    public const float NameSeconds = 2f;

    public MakingPopup? makingPopup;
    /// <summary>Slot index.</summary>
    public int num;
    /// <summary>0 material slot, 1 dessert slot.</summary>
    public int type;
    /// <summary>Kind shown, copied from the slot table.</summary>
    public int makeNum;
    /// <summary>The slot's list status as last shown.</summary>
    public int sts = -1;
    [Bind] public SceneObject? OffList;
    [Bind] public SceneObject? OnList;
    [Bind] public SceneObject? OpenList;
    [Bind] public Image? MakingImage;
    [Bind] public Text? MakingNameText;
    [Bind] public Text? makingCnt;
    [Bind] public Text? TimeText;
    public Slider? slider;
    [Bind] public Image?[] IngreImage = new Image?[3];
    [Bind] public Text?[] IngreText = new Text?[3];
    [Bind] public Text?[] IngreMaxText = new Text?[3];
    [Bind] public Text?[] IngreNameText = new Text?[3];
    [Bind] public SceneObject?[] IngreObject = new SceneObject?[3];
    [Bind] public SceneObject?[] IngreNameObj = new SceneObject?[3];
    [Bind] public SceneObject?[] IngreCntObj = new SceneObject?[3];
    public Rgba blueColor = Rgba.Hex("#1f5f9e");
    public Rgba redColor = Core.Ui.Theme.Alert;

    /// <summary>The slot's price while it is for sale.</summary>
    [Bind] public Text Price = null!;
    /// <summary>The slot number, on the for-sale face and on the idle face.</summary>
    [Bind] public Text[] SlotTexts = null!;
    /// <summary>Where the making progress bar sits.</summary>
    [Bind] public SceneObject Bar = null!;
    /// <summary>The mark on the product while the batch waits for an input, and the line that says which.</summary>
    [Bind] public SceneObject WaitBadge = null!;
    [Bind] public Button WaitButton = null!;
    [Bind] public Text WaitText = null!;

    private Action? _hideName;

    public override void OnBuilt()
    {
        slider = Bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.RaycastTarget = false;
        slider.FillColor = Theme.Leaf;
        slider.HandleColor = Rgba.Clear;
        slider.TrackColor = new Rgba(0.48f, 0.29f, 0.16f, 0.18f);
    }

    /// <summary>The row shows slot <paramref name="index"/>.</summary>
    protected override void Show(int index)
    {
        num = index;
        var slotNo = "#" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var t in SlotTexts) t.Content = slotNo;
    }

    /// <summary>The for-sale face: buys this slot.</summary>
    public void Buy() => makingPopup?.CreateNewList(num);

    private GameManager Gm => Game;

    protected override void Update()
    {
        var gm = Gm;
        var (rooms, lists, kinds) = type == 0
            ? (gm.makingBucketRoom, gm.makingListSts, gm.makingBucketNum)
            : (gm.makingBucketRoom2, gm.makingListSts2, gm.makingBucketNum2);
        if ((uint)num >= (uint)rooms.Length) return;
        if (!rooms[num])
        {
            Layout(OpenList);
            return;
        }
        sts = lists[num];
        if (sts == 0)
        {
            Layout(OffList);
            return;
        }
        if (sts != 1) return;
        Layout(OnList);
        makeNum = kinds[num];
        if (type == 0) DrawMaterial(gm, makeNum);
        else DrawDessert(gm, makeNum);
        ShowWaiting(gm);
    }

    /// <summary>While the batch cannot start, the badge and the line name the input it waits for, in place of the bar.</summary>
    private void ShowWaiting(GameManager gm)
    {
        var dessert = type != 0;
        var (on, time) = dessert ? (gm.makingOn2, gm.makingTime2) : (gm.makingOn, gm.makingTime);
        var (rooms, lists) = dessert ? (gm.makingBucketRoom2, gm.makingListSts2) : (gm.makingBucketRoom, gm.makingListSts);
        var wait = (uint)num < (uint)rooms.Length && GameManager.IdleSet(rooms, lists, on, time, num)
            ? PlanRules.Waiting(gm.PlanFarm(), dessert, num, on[num], time[num]) : null;
        var waiting = wait is not null;
        UiHelpers.Show(WaitBadge, waiting);
        UiHelpers.Show(WaitButton.GameObject, waiting);
        UiHelpers.Show(Bar, !waiting);
        UiHelpers.Show(makingCnt?.GameObject, !waiting);
        if (wait is not { } w) return;
        var name = makingPopup?.GoodsName(w.Type, w.Kind) ?? "";
        WaitText.Content = _shownWait.Of(w.Count, name, w.Held);
    }

    private readonly ShownWait _shownWait = new();

    /// <summary>The waiting line, made again only when what it says changed.</summary>
    private sealed class ShownWait
    {
        private (int, string, System.Numerics.BigInteger, string) _key;
        private string? _text;

        public string Of(int count, string name, System.Numerics.BigInteger held)
        {
            var key = (count, name, held, LocalManager.Ui(UiText.SlotWaiting));
            if (_text is null || key != _key)
                (_key, _text) = (key, string.Format(System.Globalization.CultureInfo.InvariantCulture, key.Item4,
                    AmountText.Format(new System.Numerics.BigInteger(count)), name, AmountText.Format(held)));
            return _text;
        }
    }

    /// <summary>The waiting line: the plan of what this slot's batch needs.</summary>
    public void OpenPlan() => Gm.planPopup?.OpenForSlot(type != 0, num);

    private void DrawMaterial(GameManager gm, int k)
    {
        if ((uint)k >= (uint)GameManager.BucketKinds) return;
        var mm = MakeManager.Instance;
        DrawProduct(gm, 2, k, gm.honeyBucket[k], mm.makingTimeLimit, mm.makingTime);
        var r = gm.RecipeBucket;
        DrawInput(0, 1, r[k, 0, 1], gm.honey, mm.makeBLimit1[k], true);
        DrawInput(1, 2, r[k, 1, 1], gm.honeyBucket, mm.makeBLimit2[k], mm.makeBLimit2[k] >= 1);
        DrawInput(2, 0, 0, gm.honey, 0, false);
    }

    private void DrawDessert(GameManager gm, int k)
    {
        if ((uint)k >= (uint)GameManager.DessertKinds) return;
        var mm = MakeManager.Instance;
        DrawProduct(gm, 3, k, gm.honeyDessert[k], mm.makingTimeLimit2, mm.makingTime2);
        var r = gm.RecipeDessert;
        for (var i = 0; i < 3; i++)
        {
            var t = r[k, i, 0];
            var stock = t == 2 ? gm.honeyBucket : gm.honeyDessert;
            var count = i switch { 0 => mm.makeDLimit1[k], 1 => mm.makeDLimit2[k], _ => mm.makeDLimit3[k] };
            DrawInput(i, t, r[k, i, 1], stock, count, t is 2 or 3);
        }
    }

    private void DrawProduct(GameManager gm, int goods, int k, System.Numerics.BigInteger stock, float[] limit, float[] time)
    {
        var popup = makingPopup;
        if (makingCnt is not null) makingCnt.Content = _shownStock.Of(stock);
        if (MakingImage is not null) MakingImage.Picture = popup?.GoodsPicture(goods, k);
        if (MakingNameText is not null && popup is not null) MakingNameText.Content = popup.GoodsName(goods, k);
        if ((uint)num >= (uint)limit.Length) return;
        var duration = limit[num];
        var counted = time[num];
        if (TimeText is not null) TimeText.Content = _shownSeconds.Of((int)duration - (int)counted);
        if (slider is not null)
        {
            slider.MaxValue = duration;
            slider.Value = counted;
        }
    }

    // The row's texts are set every frame while the workshop is open, twenty rows of them; each is made
    // again only when what it shows changed.
    private readonly ShownAmount _shownStock = new();
    private readonly ShownAmount[] _shownInput = [new(), new(), new()];
    private readonly ShownCount _shownSeconds = new(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s");
    private readonly ShownCount[] _shownNeeded =
        [new(NeededText), new(NeededText), new(NeededText)];

    private static string NeededText(int n) => "/" + AmountText.Format(new System.Numerics.BigInteger(n));

    private sealed class ShownAmount
    {
        private System.Numerics.BigInteger _value;
        private string? _text;

        public string Of(System.Numerics.BigInteger value)
        {
            if (_text is null || value != _value) (_value, _text) = (value, AmountText.Format(value));
            return _text;
        }
    }

    private sealed class ShownCount(Func<int, string> format)
    {
        private int _value;
        private string? _text;

        public string Of(int value)
        {
            if (_text is null || value != _value) (_value, _text) = (value, format(value));
            return _text;
        }
    }

    /// <summary>Input row i: picture, name, stock and needed count, coloured by whether the stock covers it.</summary>
    private void DrawInput(int i, int goods, int kind, System.Numerics.BigInteger[] stock, int count, bool shown)
    {
        UiHelpers.Show(IngreObject[i], shown);
        if (!shown || (uint)kind >= (uint)stock.Length)
        {
            if (IngreText[i] is { } t0) t0.Content = "";
            if (IngreMaxText[i] is { } m0) m0.Content = "";
            if (IngreNameText[i] is { } n0) n0.Content = "";
            return;
        }
        var gm = Gm;
        if (IngreImage[i] is { } img) img.Picture = makingPopup?.GoodsPicture(goods, kind);
        if (IngreNameText[i] is { } name && makingPopup is not null) name.Content = makingPopup.GoodsName(goods, kind);
        if (IngreText[i] is { } t)
        {
            t.Content = _shownInput[i].Of(stock[kind]);
            t.Color = stock[kind] >= count ? blueColor : redColor;
        }
        if (IngreMaxText[i] is { } m) m.Content = _shownNeeded[i].Of(count);
    }

    /// <summary>Opens the recipe list of the row's workshop with this row to fill; refused during the tutorial.</summary>
    public void ClickSelectMake()
    {
        if (!Gm.TutorialSts || makingPopup is null) return;
        if (type == 0) makingPopup.OpenSelectPopup(this);
        else makingPopup.OpenSelectPopup2(this);
    }

    public void ClickCancel()
    {
        UiHelpers.Click();
        if (type == 0) MakeManager.Instance.InitHoneyBucket(num);
        else MakeManager.Instance.InitHoneyDessert(num);
    }

    /// <summary>Shows the input names instead of their counts for two seconds; a tap while they show changes nothing.</summary>
    public void IngreClick()
    {
        foreach (var n in IngreNameObj)
            if (n is { ActiveSelf: true }) return;
        foreach (var c in IngreCntObj) UiHelpers.Show(c, false);
        foreach (var n in IngreNameObj) UiHelpers.Show(n, true);
        UiHelpers.Click();
        Host.Scheduler.AddDelayed(NameSeconds, _hideName ??= HideIngreName);
    }

    public void HideIngreName()
    {
        if (IsDestroyed) return;
        foreach (var c in IngreCntObj) UiHelpers.Show(c, true);
        foreach (var n in IngreNameObj) UiHelpers.Show(n, false);
    }

    private void Layout(SceneObject? shown)
    {
        UiHelpers.Show(OpenList, shown == OpenList);
        UiHelpers.Show(OffList, shown == OffList);
        UiHelpers.Show(OnList, shown == OnList);
    }
}
