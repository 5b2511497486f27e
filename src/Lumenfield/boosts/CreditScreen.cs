using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Boosts;

/// <summary>
/// The time-credit screen built from its file: the boost manager drives it (the bar, the counts, the
/// summary and the gold tapped up), so its nodes are handed to the manager's fields once, at build.
/// </summary>
public sealed class CreditScreen : Screen
{
    [Bind] public Image Shade = null!;
    [Bind] public Text TimeText = null!;
    [Bind] public SceneObject FlowerObj1 = null!;
    [Bind] public SceneObject FlowerObj2 = null!;
    [Bind] public Image AwayTimeImage = null!;
    [Bind] public Text AwayTimeText = null!;
    [Bind] public SceneObject BoostSlider = null!;
    [Bind] public Text BoostRealTimeText = null!;
    [Bind] public SceneObject OffTextObj = null!;
    [Bind] public SceneObject BoostTextObj1 = null!;
    [Bind] public SceneObject BoostTextObj2 = null!;
    [Bind] public SceneObject GetCoinTempObj = null!;
    [Bind] public Text GetCoinTempText = null!;
    [Bind] public SceneObject GetCoinTextObj = null!;
    [Bind] public Text GetCoinText = null!;
    [Bind] public SceneObject AdsButtonObj = null!;
    // The summary's columns: honey, materials, desserts; each good a picture and an amount, one after
    // another in the arrays (the honeys first, then the materials, then the desserts).
    [Bind] public Text[] SummaryHead = null!;
    [Bind] public Text[] SummaryText = null!;
    [Bind] public SceneObject[] SummaryLists = null!;
    [Bind] public Image[] GoodIcons = null!;
    [Bind] public Text[] GoodAmounts = null!;

    private static readonly UiText[] Heads = { UiText.EarnedHoney, UiText.EarnedMaterials, UiText.EarnedDesserts };
    private static readonly string[] Pictures = { "honey/", "material/", "dessert/" };
    private static readonly int[] Kinds = { GameManager.HoneyKinds, GameManager.BucketKinds, GameManager.DessertKinds };
    // Where each column's rows start in the good arrays.
    private static readonly int[] FirstRow = { 0, GameManager.HoneyKinds, GameManager.HoneyKinds + GameManager.BucketKinds };
    [Bind] public SceneObject SkipButtonObj = null!;
    [Bind] public SceneObject CloseButtonObj = null!;

    private BoostManager? _bm;
    // The amount each row shows now (-1 before its first showing), so a frame of the count only
    // writes the rows whose amount changed.
    private BigInteger[] _shownAmount = null!;

    public static CreditScreen Build(Engine.Scene.Scene scene, GameManager gm, BoostManager bm)
    {
        var credit = ScreenBuilder.Build<CreditScreen>(scene, "Credit", gm);
        credit.HandTo(bm);
        return credit;
    }

    /// <summary>The back key closes the credit once it is counted; while it counts, it waits.</summary>
    public override void Back()
    {
        if (_bm is { CloseButtonObj: { ActiveSelf: true } } bm) bm.CloseBoostPopup();
    }

    private void HandTo(BoostManager bm)
    {
        _bm = bm;
        var shade = Shade.GameObject.AddComponent<Button>();
        shade.AddListener(bm.TapWhileCounting);
        // The whole screen takes the taps; Tab goes to its buttons.
        shade.Focusable = false;
        var slider = BoostSlider.AddComponent<Slider>();
        slider.Interactable = false;
        slider.HandleColor = new Rgba(0, 0, 0, 0);
        slider.TrackColor = new Rgba(0.48f, 0.29f, 0.16f, 0.25f);
        slider.FillColor = Theme.Honey;
        slider.RaycastTarget = false;
        GetCoinTextObj.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.2f));

        var away = FlowerObj1.AddComponent<OfflineImage>();
        for (var q = 0; q < away.TimeSprite.Length; q++) away.TimeSprite[q] = ArtRegistry.Current.Get("clock/" + (q + 1));
        away.TimeImage = AwayTimeImage;
        away.TimeText = AwayTimeText;

        bm.BoostSliderObj = Root;
        bm.BoostSlider = slider;
        bm.TimeText = TimeText;
        bm.FlowerObj1 = FlowerObj1;
        bm.FlowerObj2 = FlowerObj2;
        bm.BoostRealTimeText = BoostRealTimeText;
        bm.OffTextObj = OffTextObj;
        bm.BoostTextObj1 = BoostTextObj1;
        bm.BoostTextObj2 = BoostTextObj2;
        bm.GetCoinTempObj = GetCoinTempObj;
        bm.GetCoinTempText = GetCoinTempText;
        bm.GetCoinTextObj = GetCoinTextObj;
        bm.GetCoinText = GetCoinText;
        bm.AdsButtonObj = AdsButtonObj;
        for (var c = 0; c < Heads.Length; c++) LocalText.Bind(SummaryHead[c], Heads[c]);
        // Each row always shows the same good: its picture is set here, once.
        _shownAmount = new BigInteger[GoodIcons.Length];
        for (var c = 0; c < Kinds.Length; c++)
            for (var j = 0; j < Kinds[c]; j++)
            {
                GoodIcons[FirstRow[c] + j].Picture = ArtRegistry.Current.Get(Pictures[c] + j.ToString(CultureInfo.InvariantCulture));
                _shownAmount[FirstRow[c] + j] = BigInteger.MinusOne;
            }
        bm.Summary = this;
        bm.SkipButtonObj = SkipButtonObj;
        bm.CloseButtonObj = CloseButtonObj;
    }

    /// <summary>
    /// Column <paramref name="column"/> of the summary: a row for each good with an amount, or, once the
    /// count is over, "nothing made". While it counts the amounts grow as the workshops are run through.
    /// </summary>
    public void ShowGoods(int column, BigInteger[] amounts, bool counting = false)
    {
        var first = FirstRow[column];
        var any = false;
        for (var j = 0; j < Kinds[column]; j++)
        {
            var amount = j < amounts.Length ? amounts[j] : BigInteger.Zero;
            var shown = amount.Sign > 0;
            any |= shown;
            if (amount == _shownAmount[first + j]) continue;
            _shownAmount[first + j] = amount;
            GoodIcons[first + j].GameObject.Transform.Parent!.Object.SetActive(shown);
            if (shown) GoodAmounts[first + j].Content = AmountText.Format(amount);
        }
        SummaryLists[column].SetActive(any);
        SummaryText[column].GameObject.SetActive(!any && !counting);
        if (!any) SummaryText[column].Content = LocalManager.Ui(UiText.NothingMade);
        if (!counting && SummaryLists[column].GetComponent<ScrollView>() is { } list) list.ResetToTop();
    }

    /// <summary>A new count begins: every row is written afresh at its next showing.</summary>
    public void BeginCount() => Array.Fill(_shownAmount, BigInteger.MinusOne);

    /// <summary>The skip button while it counts: the rest of the count at once.</summary>
    public void Finish() => _bm?.FinishCount();

    /// <summary>The summary's button: back to the farm.</summary>
    public void Close()
    {
        UiHelpers.Click();
        _bm?.CloseBoostPopup();
    }
}
