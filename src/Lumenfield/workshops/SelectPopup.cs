using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Workshops;

/// <summary>
/// A workshop's recipe list, one row per kind: every bought recipe plus the next one for sale.
/// Choosing a bought recipe sets it on the slot row the list was opened from.
/// </summary>
public sealed class SelectPopup : Screen
{
    /// <summary>0 material list, 1 dessert list.</summary>
    public int type;
    /// <summary>The slot row that opened the list.</summary>
    public MakingList? selectMakingList;
    public SceneObject?[] SelectList = Array.Empty<SceneObject?>();
    public SelectList?[] SelectListObj = Array.Empty<SelectList?>();
    // Last bought kind seen in the material and in the dessert list.
    public int n0;
    public int n1;
    public MakingPopup? makingPopup;
    [Bind] public ScrollView? Scroll;
    [Bind] public SceneObject Panel = null!;
    /// <summary>The list's title, one per workshop.</summary>
    [Bind] public SceneObject[] Titles = null!;

    /// <summary>The recipe list of workshop <paramref name="workshop"/> (0 materials, 1 desserts).</summary>
    public static SelectPopup Build(Engine.Scene.Scene scene, MakingPopup popup, int workshop)
    {
        var list = ScreenBuilder.Build<SelectPopup>(scene, "Recipes", popup.Game);
        if (workshop == 1) list.Root.Name = "SelectPopup2";
        list.type = workshop;
        list.makingPopup = popup;
        for (var i = 0; i < list.Titles.Length; i++) list.Titles[i].SetActive(i == workshop);
        return list;
    }

    private GameManager Gm => Game;

    protected override void Update()
    {
        var bought = type == 0 ? Gm.honeyBucketSts : Gm.honeyDessertSts;
        var last = -1;
        for (var k = 0; k < bought.Length && k < SelectListObj.Length; k++)
        {
            if (SelectListObj[k] is { } row)
            {
                row.num = k;
                row.type = type;
            }
            if (bought[k])
            {
                UiHelpers.Show(SelectList[k], true);
                last = k;
                continue;
            }
            UiHelpers.Show(SelectList[k], k == last + 1);
            // With kind 0 not bought, only its row shows.
            if (k == 0) break;
        }
        if (type == 0) n0 = Math.Max(last, 0);
        else n1 = Math.Max(last, 0);
    }

    /// <summary>Sets kind input1 of workshop input2 (0 material, 1 dessert) on the slot row; the running batch is refunded.</summary>
    public void SelectObject(int input1, int input2)
    {
        if (selectMakingList is not { } row) return;
        row.makeNum = input1;
        row.type = input2;
        if (input2 == 0) MakeManager.Instance.ChangeHoneyBucket(row.num, input1);
        else MakeManager.Instance.ChangeHoneyBucket2(row.num, input1);
        UiHelpers.Show(GameObject, false);
    }

    /// <summary>Shows the row of kind input, the next recipe for sale.</summary>
    public void OpenHoneyBucket(int input)
    {
        UiHelpers.Click();
        if ((uint)input >= (uint)SelectList.Length) return;
        UiHelpers.Show(SelectList[input], true);
        if (SelectListObj[input] is { } row) row.num = input;
    }

    /// <summary>Forgets the bought kinds seen and hides every row (a rebirth starts the list again).</summary>
    public void ListReset()
    {
        n0 = n1 = 0;
        foreach (var row in SelectList) UiHelpers.Show(row, false);
    }

    /// <summary>Closes the list with the workshop screen's own close for its type.</summary>
    public void Close()
    {
        if (makingPopup is null) return;
        if (type == 0) makingPopup.CloseSelectPopup();
        else makingPopup.CloseSelect2Popup();
    }

    public void ResetScroll() => Scroll?.ResetToTop();

    /// <summary>Scrolls the list so the row of kind <paramref name="kind"/> stands in the middle of the view.</summary>
    public void ShowKind(int kind)
    {
        if (Scroll is null || (uint)kind >= (uint)SelectList.Length || SelectList[kind] is not { } row) return;
        Update();
        Engine.Ui.Layout.Apply(Scroll.GameObject.RequireComponent<RectTransform>());
        var r = row.RequireComponent<RectTransform>();
        Scroll.CentreOn(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }
}
