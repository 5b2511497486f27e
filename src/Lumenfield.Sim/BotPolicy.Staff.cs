
namespace Lumenfield.Sim;

// The draw and the employees: every ticket is drawn, every employee raised as far as its cards and coins allow, and
// the best employees work on the fields that earn most.
public sealed partial class BotPolicy
{
    private void Staff()
    {
        var f = _farm;
        for (var kind = 0; kind < f.Tickets.Length; kind++)
            while (f.Draw(kind)) { }
        for (var e = 0; e < GameManager.EmployeeCount; e++)
            while (f.LevelUpEmployee(e)) { }
        var staff = Enumerable.Range(0, GameManager.EmployeeCount).Where(e => f.EmployeeLevel[e] >= 1)
            .OrderByDescending(e => f.EmployeeFactorOf(e, 0) + f.EmployeeFactorOf(e, 1) + f.EmployeeFactorOf(e, 2)).ThenByDescending(e => e).ToList();
        if (staff.Count == 0) return;
        var fields = Enumerable.Range(0, GameManager.FieldCount).Where(i => f.Fields[i].Open)
            .OrderByDescending(i => Worth(i, f.Values(i))).ThenBy(i => i).ToList();
        for (var n = 0; n < staff.Count && n < fields.Count; n++)
            if (!f.EmployeePlaced[fields[n]] || f.EmployeeOn[fields[n]] != staff[n]) f.PlaceEmployee(fields[n], staff[n]);
    }
}
