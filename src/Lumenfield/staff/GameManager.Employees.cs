using System.Globalization;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Core;

// Employees: levelling with cards and upgrade coins, and placing them on fields.
// The fields themselves live in GameManager.Making.cs; ownership from the first card runs in the frame step.
public sealed partial class GameManager
{
    public const int EmployeeMaxLevel = 5;

    // The staff screens, set when the farm scene is built.
    public EmplPopup? emplPopup;
    public SceneObject? EmplPopupObj;
    public EmplShop? emplShop;

    /// <summary>The employee records as the employee rules read them.</summary>
    public EmployeeRules.Staff Staff => new(emplLevel, emplCard, emplPrice, flowerEmplOn, flowerEmplNum, emplUse);

    /// <summary>Grade frame of an employee by its index: 0 D (0-4), 1 C (5-9), 2 B (10-13), 3 A (14-17), 4 S (18-19).</summary>
    public static int EmplGrade(int employee) => employee switch
    {
        <= 4 => 0,
        <= 9 => 1,
        <= 13 => 2,
        <= 17 => 3,
        _ => 4,
    };

    /// <summary>Grade frame of a grade letter D, C, B, A, S; anything else reads as D.</summary>
    public static int EmplGradeOf(string? letter) => letter switch
    {
        "C" => 1,
        "B" => 2,
        "A" => 3,
        "S" => 4,
        _ => 0,
    };

    /// <summary>The employee's factor f at a level; 0 outside the table.</summary>
    public float EmplFactor(int employee, int level) =>
        (uint)employee < EmployeeCount && (uint)level < (uint)emplVal.GetLength(1) ? emplVal[employee, level] : 0f;

    /// <summary>"x" and f + 1 with one decimal, as every employee screen shows the factor.</summary>
    public static string EmplFactorText(float f) => "x" + (f + 1f).ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The first field the employee works on, or -1 when it is free.</summary>
    public int EmplField(int employee)
    {
        if ((uint)employee >= EmployeeCount || !emplUse[employee]) return -1;
        for (var i = 0; i < FieldCount; i++)
            if (flowerEmplOn[i] && flowerEmplNum[i] == employee) return i;
        return -1;
    }

    /// <summary>Where cards of <paramref name="employee"/> come from: the draws, the shop, the merchant, and the pass and attendance rewards that give them.</summary>
    public EmployeeRules.CardSource CardSourcesOf(int employee)
    {
        var inPasses = false;
        foreach (var track in new[] { PassTrack.Level, PassTrack.Make })
            for (var level = 0; level < PassLevels; level++)
                foreach (var special in new[] { false, true })
                    if (PassRewardTable.Reward(track, level, special) is { Kind: PassRewardKind.Card or PassRewardKind.NewCard } r && r.Number == employee)
                        inPasses = true;
        var inAttendance = false;
        var attend = AttendRewardTable;
        foreach (var r in attend.Daily) inAttendance |= r.Kind == AttendRewardKind.Card && r.Number == employee;
        foreach (var r in attend.Streak) inAttendance |= r.Kind == AttendRewardKind.Card && r.Number == employee;
        return EmployeeRules.SourcesOf(employee, MerchantRules.NewEmployeeTopGrade, inPasses, inAttendance);
    }

    /// <summary>Number of employees owned (level 1 or more).</summary>
    public int EmplOwnedCount()
    {
        var n = 0;
        for (var i = 0; i < EmployeeCount; i++)
            if (emplLevel[i] >= 1) n++;
        return n;
    }

    /// <summary>
    /// Raises the employee one level for its cards and upgrade coins, with the upgrade sound.
    /// False, with nothing changed, when it is not owned, already at the top, or short of either.
    /// </summary>
    public bool EmplLevelUp(int employee)
    {
        if (!EmployeeRules.LevelUp(Staff, employee, ref upgradeCoin)) return false;
        if (SoundManager.HasInstance) SoundManager.Instance.EffUpgrade();
        return true;
    }

    /// <summary>
    /// Puts an owned employee on a field: it leaves any field it worked on, and the field's previous
    /// employee becomes free. An employee not owned, or a field or employee out of range, changes nothing.
    /// </summary>
    public bool PlaceEmpl(int field, int employee)
    {
        var staff = Staff;
        if (!EmployeeRules.CanPlace(staff, field, employee)) return false;
        if (SoundManager.HasInstance) SoundManager.Instance.EffEmplSet();
        return EmployeeRules.Place(staff, field, employee);
    }

    /// <summary>Takes the employee off a field and frees it; a field without one changes nothing.</summary>
    public void UnplaceEmpl(int field)
    {
        if ((uint)field >= FieldCount) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffEmplSet();
        EmployeeRules.Unplace(Staff, field);
    }

    /// <summary>The new-employee notice with the employee's name and large picture, and the reward sound; nothing while one is up.</summary>
    public void OpenNewEmplPop(int input)
    {
        if (IsShown(NewEmplPopup) || (uint)input >= EmployeeCount) return;
        Screens.Open(NewEmplPopup);
        if (NewEmplText is not null) NewEmplText.Content = emplName[input] ?? "";
        if (NewEmplImage is not null) NewEmplImage.Picture = emplSprite2[input];
        NewEmplPopup!.GetComponent<Lumenfield.Engine.Ui.Animator>()?.SetTrigger("Pop");
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
    }

    /// <summary>The new-employee notice is up.</summary>
    public bool NewEmplShown => IsShown(NewEmplPopup);

    public void CloseNewEmplPop() => Screens.Close(NewEmplPopup);

    /// <summary>The employee collection, once the tutorial is over.</summary>
    public void OpenEmplPopup()
    {
        if (!TutorialSts) return;
        emplPopup?.Open();
    }

    /// <summary>The employee shop, over the collection or the farm.</summary>
    public void OpenEmplShop()
    {
        if (!TutorialSts || emplShop is null) return;
        Screens.Open(emplShop.Root, click: true);
    }
}
