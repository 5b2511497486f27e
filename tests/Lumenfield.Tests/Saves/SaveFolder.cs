using System.Text;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Saves;

/// <summary>A real data folder that several game runs share, as restarts on one machine do.</summary>
public sealed class SaveFolder : IDisposable
{
    public static readonly DateTime Day = new(2026, 3, 14, 10, 30, 0);

    public SaveFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumenfield-saves", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Starts the farm on this folder; the start-up and the first frame have run.</summary>
    public GameStart Start(DateTime? at = null, Action<GameManager>? beforeStart = null) =>
        new(new HeadlessOptions { DataPath = Path, Start = at ?? Day }, beforeStart);

    /// <summary>Writes a save file holding <paramref name="json"/> in the game's encoding.</summary>
    public void WriteJson(string name, string json) =>
        System.IO.File.WriteAllText(File(name), Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));

    /// <summary>The JSON text a save file holds.</summary>
    public string ReadJson(string name) => Encoding.UTF8.GetString(Convert.FromBase64String(System.IO.File.ReadAllText(File(name))));

    /// <summary>Runs a farm past its tutorial, lets <paramref name="change"/> act, and saves every record.</summary>
    public void SaveFarm(Action<GameManager> change, DateTime? at = null)
    {
        using var game = Start(at);
        game.Gm.TutorialSts = true;
        change(game.Gm);
        game.Gm.SaveAll();
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
