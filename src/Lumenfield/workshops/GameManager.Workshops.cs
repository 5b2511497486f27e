
namespace Lumenfield.Core;

// The start-up step that hands the saved workshop clocks to the workshop manager.
public sealed partial class GameManager
{
    /// <summary>Copies the saved batch times and input-taken flags into the workshop manager, element by element.</summary>
    private void CopyMakingTimersToMakeManager()
    {
        if (!MakeManager.HasInstance) return;
        var mm = MakeManager.Instance;
        Copy(makingTime, mm.makingTime);
        Copy(makingOn, mm.makingOn);
        Copy(makingTime2, mm.makingTime2);
        Copy(makingOn2, mm.makingOn2);
    }

    private static void Copy<T>(T[] saved, T[] into)
    {
        for (var i = 0; i < saved.Length && i < into.Length; i++) into[i] = saved[i];
    }
}
