using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>
/// The placement popup of a field, opened from the field screen: the employee working there, if any,
/// and every other owned employee to choose from (one placed elsewhere moves here).
/// </summary>
public sealed class EmplSelectPopup : Screen
{
    /// <summary>The field the popup places on, 0-39.</summary>
    public int flowerNum;
    /// <summary>The panel of the employee already on the field.</summary>
    [Bind] public SceneObject SelectEmpl = null!;
    [Bind] public Image SelFrame = null!, SelPortrait = null!;
    [Bind] public Text SelName = null!, SelAct = null!;
    [Bind] public SceneObject[] SelActIcon = null!;
    [Bind] public Text NoneText = null!;
    [Bind] public ScrollView EmplList = null!;
    [Bind] public SceneObject[] EntryObj = null!, EntryFieldObj = null!, EntryActIcon = null!;
    [Bind] public Image[] EntryFrame = null!, EntryPortrait = null!;
    [Bind] public Text[] EntryName = null!, EntryAct = null!, EntryFieldText = null!;

    public EmplInfo selectInfo = null!;
    /// <summary>One list entry per employee, shown while that employee can be chosen.</summary>
    public EmplInfo[] Entries { get; } = new EmplInfo[GameManager.EmployeeCount];

    private int _shownMask = -1;

    public static EmplSelectPopup Build(Scene scene, GameManager gm)
    {
        var popup = ScreenBuilder.Build<EmplSelectPopup>(scene, "EmplSelect", gm);
        gm.TrackScreens([popup.Root]);
        return popup;
    }

    public override void OnBuilt()
    {
        selectInfo = Info(SelectEmpl, 0, SelFrame, SelPortrait, SelName, SelAct, SelActIcon, null, null);
        selectInfo.select = true;
        for (var e = 0; e < GameManager.EmployeeCount; e++)
            Entries[e] = Info(EntryObj[e], e, EntryFrame[e], EntryPortrait[e], EntryName[e], EntryAct[e],
                EntryActIcon[(3 * e)..(3 * e + 3)], EntryFieldObj[e], EntryFieldText[e]);
    }

    private EmplInfo Info(SceneObject obj, int e, Image frame, Image portrait, Text name, Text act, SceneObject[] acts, SceneObject? fieldObj, Text? fieldText)
    {
        var info = obj.AddComponent<EmplInfo>();
        info.num = e;
        info.emplSelectPopup = this;
        info.CardFrame = frame;
        info.EmplImage = portrait;
        info.NameText = name;
        info.ActText = act;
        info.ActIcon = acts;
        info.FieldObj = fieldObj;
        info.FieldText = fieldText;
        EmplArt.FillFrames(info.CardSprite);
        return info;
    }

    protected override void Update()
    {
        if (HasGame) SetPopup();
    }

    public void SetPopup()
    {
        var gm = Game;
        var f = (uint)flowerNum < GameManager.FieldCount ? flowerNum : -1;
        var placed = f >= 0 && gm.flowerEmplOn[f] && (uint)gm.flowerEmplNum[f] < GameManager.EmployeeCount ? gm.flowerEmplNum[f] : -1;
        UiHelpers.Show(SelectEmpl, placed >= 0);
        if (placed >= 0) selectInfo.num = placed;
        var mask = 0;
        for (var e = 0; e < Entries.Length; e++)
        {
            var listed = gm.emplLevel[e] >= 1 && e != placed;
            if (listed) mask |= 1 << e;
            UiHelpers.Show(Entries[e].GameObject, listed);
        }
        UiHelpers.Show(NoneText.GameObject, mask == 0 && placed < 0);
        // The rows shown, and whether the field's own employee heads them: a change places the rows again.
        var key = mask | (placed >= 0 ? 1 << GameManager.EmployeeCount : 0);
        if (key != _shownMask)
        {
            _shownMask = key;
            Layout.Apply(EmplList.GameObject.RequireComponent<RectTransform>());
        }
    }

    /// <summary>Opens the popup for a field, scrolled to the top.</summary>
    public void Open(int field)
    {
        flowerNum = field;
        EmplList.Offset = System.Numerics.Vector2.Zero;
        SetPopup();
        Game.Screens.Open(Root);
    }

    /// <summary>Places employee <paramref name="num"/> on the popup's field, once the tutorial is over.</summary>
    public void ClickSelectEmpl(int num)
    {
        var gm = Game;
        if (!gm.TutorialSts) return;
        gm.PlaceEmpl(flowerNum, num);
    }

    /// <summary>Takes the employee off the popup's field.</summary>
    public void ClickUnSlectEmpl() => Game.UnplaceEmpl(flowerNum);

    public void Pick(int num) => ClickSelectEmpl(num);

    public void Remove() => ClickUnSlectEmpl();

    public void Close() => Game.Screens.Close(Root, click: true);

    public override void Back() => Close();
}
