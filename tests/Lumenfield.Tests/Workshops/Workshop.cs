using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Workshops;

/// <summary>A started farm past the tutorial with the material workshop open (research S0 done).</summary>
public sealed class Workshop : IDisposable
{
    public Workshop(Action<GameManager>? before = null, int seed = 12345)
    {
        Game = new GameStart(new HeadlessOptions { Seed = seed }, gm =>
        {
            gm.TutorialSts = true;
            gm.StudyStsS[0] = 2;
            before?.Invoke(gm);
        });
    }

    public GameStart Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameManager Gm => Game.Gm;
    public MakeManager Mm => MakeManager.Instance;
    public MakingPopup Popup => Gm.makingPopup!;

    /// <summary>Buys the recipe and sets it on a bought material slot.</summary>
    public void Material(int slot, int kind)
    {
        Gm.makingBucketRoom[slot] = true;
        Gm.honeyBucketSts[kind] = true;
        Mm.ChangeHoneyBucket(slot, kind);
    }

    public void Dessert(int slot, int kind)
    {
        Gm.makingBucketRoom2[slot] = true;
        Gm.honeyDessertSts[kind] = true;
        Mm.ChangeHoneyBucket2(slot, kind);
    }

    /// <summary>Taps the middle of a widget and runs the frames that deliver the tap.</summary>
    public void Tap(Component widget) => Host.Tap(widget, 4);

    public void Tap(SceneObject obj) => Tap(obj.Components[0]);

    public void Dispose() => Game.Dispose();
}
