using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>The colour a panel or button face paints behind the texts inside it; what their contrast is measured against.</summary>
public sealed class Backdrop : Component
{
    public Rgba Fill { get; set; } = Theme.Cream;

    /// <summary>The fill behind <paramref name="obj"/>: its own, or that of the nearest panel or button it sits in (a see-through panel tints the one behind it); null over the bare world or a drawn picture.</summary>
    public static Rgba? Behind(SceneObject obj)
    {
        // See-through fills in front of the first solid one tint it, nearest last.
        var veils = new List<Rgba>();
        for (var o = obj; o is not null; o = o.Transform.Parent?.Object)
        {
            if (o.GetComponent<Backdrop>() is { } b)
            {
                if (b.Fill.A < 0.98f)
                {
                    veils.Add(b.Fill);
                    continue;
                }
                var c = b.Fill;
                for (var i = veils.Count - 1; i >= 0; i--) c = Rgba.Lerp(c, veils[i] with { A = 1f }, veils[i].A);
                return c with { A = 1f };
            }
            // A text over a drawn picture (a badge, a card frame) is read against the picture, not a plain fill.
            if (o != obj && o.GetComponent<Image>() is { Picture: not null }) return null;
        }
        return null;
    }
}
