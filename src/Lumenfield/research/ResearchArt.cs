/*
 * Makes the shared icons of the research screens, the faces of map buttons and the level badges.
 * The icons are drawn once when the class initializes, and the same Picture is handed to every
 * caller; NodeFaces and LevelBadges draw new pictures on each call. Map building takes TreeIcon
 * and NodeFaces for each tree, and the effect pictures reuse Outline, TreeColors and Town. Shapes
 * are painted in call order, typically a dark or shadow layer first and details last.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Research;

/// <summary>Pictures of the research screens, drawn in a unit box around the origin (y up), built once.</summary>
public static partial class ResearchArt
{
    /// <summary>Colour of each tree: S, T, U, V.</summary>
    public static readonly Rgba[] TreeColors =
    {
        Rgba.Hex("#f6b93b"), Rgba.Hex("#f78fb3"), Rgba.Hex("#78c850"), Rgba.Hex("#5fb4e6"),
    };

    /// <summary>
    /// Must stay above the picture properties: initializers run in textual order, and BuildFlask
    /// already reads this colour.
    /// </summary>
    private static readonly Rgba Outline = Rgba.Hex("#5b3a1e");
    private static readonly Rgba LockedFace = Rgba.Hex("#d9cdb8");

    /// <summary>The face of a button that cannot be pressed yet.</summary>
    public static readonly Rgba LockedButton = Rgba.Hex("#cfc4b2");

    /// <summary>
    /// From here on the drawing happens during class initialization, so an exception in one of
    /// these builders would make the whole class unusable.
    /// </summary>
    public static Picture Flask { get; } = BuildFlask();
    public static Picture Check { get; } = BuildCheck();
    public static Picture Lock { get; } = BuildLock();
    /// <summary>
    /// Read from Icons at each access rather than stored, so it plays no part in this class's
    /// initialization.
    /// </summary>
    public static Picture Dot => Icons.RedDot;
    public static Picture Ring { get; } = BuildRing();
    public static Picture Flower { get; } = BuildFlower();
    public static Picture Town { get; } = BuildTown();
    public static Picture Question { get; } = BuildQuestion();

    /// <summary>Each tree's own picture, for its title band and lists: a pail, a cupcake, a flower, a town.</summary>
    public static Picture TreeIcon(int tree) => tree switch
    {
        0 => GoodsArt.Pail, 1 => GoodsArt.Cupcake, 2 => Flower, _ => Town,
    };

    /// <summary>A map button's face by state: 0 locked, 1 ready, 2 done.</summary>
    public static Picture[] NodeFaces(int tree)
    {
        // tree must be 0 to 3, or the indexing throws; TreeIcon instead gives the town for other
        // numbers.
        var c = TreeColors[tree];
        // The position in the array is the state number, and map building copies the faces by
        // index, so the order must not change. Ready is a paler tree colour, done the full one.
        return new[]
        {
            Node(LockedFace, Rgba.Hex("#a89880")),
            Node(Rgba.Lerp(c, Rgba.White, 0.25f), Rgba.Lerp(c, Outline, 0.45f)),
            Node(c, Rgba.Lerp(c, Outline, 0.6f)),
        };
    }

    /// <summary>Level badges by entry index, warming from pale honey to deep amber.</summary>
    public static Picture[] LevelBadges(int count)
    {
        var all = new Picture[count];
        for (var i = 0; i < count; i++)
        {
            // Spreads the badges evenly from 0 to 1: five of them get 0, 0.25, 0.5, 0.75 and 1. A
            // single badge gets 0, which avoids 0 / 0 and a NaN colour.
            var t = count > 1 ? i / (float)(count - 1) : 0f;
            var face = Rgba.Lerp(Rgba.Hex("#fde8a8"), Rgba.Hex("#e58e26"), t);
            var p = new Picture("studylevel" + i, -0.5f, -0.5f, 0.5f, 0.5f);
            p.Circle(0f, -0.03f, 0.49f, new Rgba(0f, 0f, 0f, 0.18f));
            p.Circle(0f, 0f, 0.48f, Rgba.Lerp(face, Outline, 0.5f));
            // A full turn from 0 to Tau makes a disc; Arc is used because it can blend two
            // colours.
            p.Arc(0f, 0f, 0.43f, 0.43f, 0f, MathF.Tau, Rgba.Lerp(face, Rgba.White, 0.35f), face);
            all[i] = p;
        }
        return all;
    }

    private static Picture Node(Rgba face, Rgba edge)
    {
        var p = new Picture("studynode", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0f, -0.04f, 0.5f, new Rgba(0f, 0f, 0f, 0.2f));
        p.Circle(0f, 0f, 0.48f, edge);
        // The face sits 0.01 above the edge's centre, so the rim is 0.05 wide at the top and 0.07
        // at the bottom, which makes the button look raised.
        p.Arc(0f, 0.01f, 0.42f, 0.42f, 0f, MathF.Tau, Rgba.Lerp(face, Rgba.White, 0.45f), face);
        p.Ellipse(-0.14f, 0.22f, 0.16f, 0.07f, new Rgba(1f, 1f, 1f, 0.45f));
        return p;
    }

    private static Picture BuildFlask()
    {
        var p = new Picture("flask", -0.5f, -0.5f, 0.5f, 0.5f);
        var glass = new Rgba(0.85f, 0.95f, 1f, 0.95f);
        // The neck, lip and cone go down in the outline colour first; the glass drawn smaller over
        // them leaves the border.
        p.Rect(-0.1f, 0.05f, 0.2f, 0.33f, Outline);
        p.Rect(-0.16f, 0.34f, 0.32f, 0.08f, Outline);
        p.Polygon(Outline, new(-0.13f, 0.08f), new(0.13f, 0.08f), new(0.42f, -0.4f), new(-0.42f, -0.4f));
        p.Rect(-0.06f, 0.06f, 0.12f, 0.3f, glass);
        p.Polygon(glass, new(-0.08f, 0.04f), new(0.08f, 0.04f), new(0.35f, -0.35f), new(-0.35f, -0.35f));
        // The liquid shares its lower corners with the glass, and its surface at -0.15 is 0.2 wide
        // each way, just inside the glass side at about 0.21.
        p.Polygon(Rgba.Hex("#9be15d"), new(-0.2f, -0.15f), new(0.2f, -0.15f), new(0.35f, -0.35f), new(-0.35f, -0.35f));
        p.Circle(-0.08f, -0.05f, 0.05f, Rgba.Hex("#9be15d"));
        p.Circle(0.05f, 0.12f, 0.035f, Rgba.Hex("#9be15d"));
        p.Ellipse(-0.18f, -0.26f, 0.06f, 0.03f, new Rgba(1f, 1f, 1f, 0.7f));
        return p;
    }

    private static Picture BuildCheck()
    {
        var p = new Picture("studycheck", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0f, 0f, 0.5f, Rgba.White);
        p.Circle(0f, 0f, 0.42f, Theme.LeafDark);
        p.Line(new Vector2(-0.22f, 0.0f), new Vector2(-0.05f, -0.18f), 0.12f, Rgba.White);
        // The long stroke starts 0.03 left of where the short one ends, so their thick ends
        // overlap and close the corner.
        p.Line(new Vector2(-0.08f, -0.18f), new Vector2(0.24f, 0.2f), 0.12f, Rgba.White);
        return p;
    }

    private static Picture BuildLock()
    {
        var p = new Picture("studylock", -0.5f, -0.5f, 0.5f, 0.5f);
        var metal = Rgba.Hex("#8c7a66");
        // The shackle is a whole ring reaching down to -0.16; the body, whose top is at 0.06, must
        // follow to hide the lower part.
        p.Ring(0f, 0.1f, 0.16f, 0.26f, metal);
        p.RoundRect(-0.34f, -0.46f, 0.68f, 0.52f, 0.08f, Rgba.Hex("#6d5b49"), Rgba.Hex("#a8947c"));
        p.Circle(0f, -0.18f, 0.07f, Rgba.Hex("#3b2a1e"));
        p.Rect(-0.025f, -0.34f, 0.05f, 0.14f, Rgba.Hex("#3b2a1e"));
        return p;
    }

    private static Picture BuildRing()
    {
        var p = new Picture("studyselect", -0.5f, -0.5f, 0.5f, 0.5f);
        // The two rings meet at 0.43 and leave the middle empty, so the button underneath stays
        // visible.
        p.Ring(0f, 0f, 0.43f, 0.5f, Rgba.Hex("#ff6f3c"));
        p.Ring(0f, 0f, 0.4f, 0.43f, new Rgba(1f, 1f, 1f, 0.9f));
        return p;
    }

    private static Picture BuildFlower()
    {
        var p = new Picture("studyflower", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Rect(-0.03f, -0.5f, 0.06f, 0.45f, Theme.LeafDark);
        p.Ellipse(0.12f, -0.3f, 0.14f, 0.06f, Theme.Leaf);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6f;
            p.Circle(MathF.Cos(a) * 0.2f, 0.12f + MathF.Sin(a) * 0.2f, 0.14f, Rgba.Hex("#ff8fab"));
        }
        p.Circle(0f, 0.12f, 0.12f, Rgba.Hex("#ffd54f"));
        return p;
    }

    private static Picture BuildTown()
    {
        var p = new Picture("studytown", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Rect(-0.36f, -0.42f, 0.72f, 0.42f, Rgba.Hex("#fff1d6"));
        // The roof's base lies 0.02 below the top of the walls, so they join without a gap.
        p.Polygon(Rgba.Hex("#e55039"), new(-0.46f, -0.02f), new(0.46f, -0.02f), new(0f, 0.42f));
        p.Rect(-0.08f, -0.42f, 0.16f, 0.24f, Rgba.Hex("#8e5a32"));
        p.Rect(0.16f, -0.2f, 0.13f, 0.12f, Rgba.Hex("#8fd3f4"));
        p.Rect(-0.29f, -0.2f, 0.13f, 0.12f, Rgba.Hex("#8fd3f4"));
        return p;
    }

    private static Picture BuildQuestion()
    {
        var p = new Picture("studyquestion", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0f, 0f, 0.5f, Theme.SkyDeep);
        p.Ring(0f, 0.12f, 0.12f, 0.22f, Rgba.White);
        // Cuts the lower left out of the white ring to leave a hook. It works by painting over in
        // the disc's colour, so the two must stay the same, and it must come after the ring.
        p.Rect(-0.24f, 0.0f, 0.14f, 0.12f, Theme.SkyDeep);
        p.Rect(-0.05f, -0.16f, 0.1f, 0.16f, Rgba.White);
        p.Circle(0f, -0.3f, 0.06f, Rgba.White);
        return p;
    }
}
