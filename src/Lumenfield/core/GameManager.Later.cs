namespace Lumenfield.Core;

// Calls of the start-up and frame steps whose behaviour lands with the subsystem named in each tag.
// Each body is empty until then; delete the stub here when the real method arrives.
public sealed partial class GameManager
{
    // LATER(commerce/GameManager.Passes.cs): marks level-pass steps claimable as the rank rises.
    public void CheckPass() { }

    // LATER(commerce/GameManager.RedDots.cs): lights and clears the red dots of the tabs and buttons.
    public void CheckRedDot() { }

    // LATER(commerce/GameManager.Passes.cs): marks making-pass steps claimable as makings are counted.
    public void MakePassCheck() { }
}
