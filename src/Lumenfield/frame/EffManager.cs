using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>
/// Full-screen reward effects by index: one shows at a time, for 2.5 seconds, with its icon
/// popping in the middle and its particles bursting around it.
/// </summary>
public sealed class EffManager : PersistentManager<EffManager>
{
    public const float ShowSeconds = 2.5f;
    public const int MinimumEffects = 15;

    public SceneObject[] PaticleObj = Array.Empty<SceneObject>();
    public ParticleEffect[] AdsReward_paticle = Array.Empty<ParticleEffect>();
    public int nowEff;
    public bool effSts;
    public float effTime;

    public void ShowEffect(int n)
    {
        if (n < 0 || n >= PaticleObj.Length) return;
        if (effSts) HideShown();
        var obj = PaticleObj[n];
        obj.SetActive(false);
        obj.SetActive(true);
        AdsReward_paticle[n].Play();
        obj.GetComponentInChildren<Animator>()?.SetTrigger("Pop");
        nowEff = n;
        effSts = true;
    }

    /// <summary>Hides effect n's object; the shown mark and its timer stay.</summary>
    public void HideEffect(int n)
    {
        if (n >= 0 && n < PaticleObj.Length) PaticleObj[n].SetActive(false);
    }

    public void OffEFF()
    {
        if (effSts) HideShown();
    }

    protected override void Update()
    {
        if (!effSts) return;
        effTime += Time.DeltaTime;
        if (effTime >= ShowSeconds) HideShown();
    }

    private void HideShown()
    {
        HideEffect(nowEff);
        effSts = false;
        effTime = 0f;
    }

    /// <summary>Builds the manager and its effect objects on a top screen layer, from the Effects table.</summary>
    public static EffManager Create(Engine.Scene.Scene scene)
    {
        var layer = UiKit.FullLayer(scene, "EffManager", 900);
        var log = scene.Host.Log;
        var rows = SceneData.Load(scene.Host.Texts, "Effects", log)
            .Read("effect", 5, r => (Index: r.Int(1), Icon: r.Text(2), Count: r.Int(3), Colors: r.Text(4)), log);
        var count = Math.Max(MinimumEffects, rows.Count == 0 ? 0 : rows.Max(r => r.Index) + 1);
        var objs = new SceneObject[count];
        var particles = new ParticleEffect[count];
        for (var i = 0; i < count; i++)
        {
            var row = rows.FirstOrDefault(r => r.Index == i);
            var node = ScreenBuilder.BuildRow<EffectNode>(layer, "Effect", "Effect" + i);
            var pe = node.Burst.AddComponent<ParticleEffect>();
            pe.Count = row.Count > 0 ? row.Count : 30;
            pe.Picture = Icons.ByName(row.Icon ?? "") ?? Icons.Sparkle;
            pe.Colors = ParseColors(row.Colors);
            pe.SpeedMin = 140f;
            pe.SpeedMax = 420f;
            pe.SizeMin = 14f;
            pe.SizeMax = 30f;
            pe.Gravity = 520f;
            pe.Lifetime = 1.8f;
            node.Icon.Picture = pe.Picture;
            node.Icon.GameObject.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.35f));
            objs[i] = node.GameObject;
            particles[i] = pe;
        }
        Layout.Apply(layer.RequireComponent<RectTransform>());
        var manager = layer.AddComponent<EffManager>();
        manager.PaticleObj = objs;
        manager.AdsReward_paticle = particles;
        return manager;
    }

    private static Rgba[] ParseColors(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new[] { Rgba.White };
        var list = new List<Rgba>();
        foreach (var part in text.Split(','))
        {
            try { list.Add(Rgba.Hex(part.Trim())); }
            catch (FormatException) { }
        }
        return list.Count > 0 ? list.ToArray() : new[] { Rgba.White };
    }
}

/// <summary>One effect's nodes (tables/screens/Effect.txt): the burst its particles fly from, and its icon.</summary>
public sealed class EffectNode : RowPart
{
    [Bind] public SceneObject Burst = null!;
    [Bind] public Image Icon = null!;

    /// <summary>An effect shows no item of a list: its manager dresses it once from its table row.</summary>
    protected override void Show(int index) { }
}
