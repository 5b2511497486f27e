using Lumenfield.Engine.Scene;

namespace Lumenfield.Core;

// The language choice.
public sealed partial class GameManager
{
    /// <summary>"KO", "EN", "ES" or "CH".</summary>
    public string selectLang = "";
    public SceneObject? LangPopup;
    /// <summary>Shown at the end of start-up, which starts the language tables.</summary>
    public SceneObject? LocalManagerObj;
}
