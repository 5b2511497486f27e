/*
 * Builds the staff portraits, grade frames and badges, field icons and prize wheels once, in
 * static initialisers, and hands the same Picture objects out on every request. The public lookups
 * clamp their index into arrays that are filled by running a builder method per index. A builder
 * opens a named Picture and paints back to front, so a later shape covers an earlier one and the
 * order of calls is part of the drawing. Shared helpers add heads, ears, faces and ornaments; y
 * grows upwards and angles start at the right and turn anticlockwise. Static initialisers run in
 * textual order, so colour tables must stand above the pictures that use them.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Staff;

/// <summary>
/// The employees' portraits and the card frames and badges of the five grades, drawn from shapes.
/// A portrait is a head and shoulders in a unit box centred on the origin; each employee has its own
/// kind, colours and one thing it carries or wears, so it reads at card size.
/// </summary>
public static class EmplArt
{
    /// <summary>Border and panel colours of the grades D, C, B, A, S.</summary>
    public static readonly Rgba[] GradeColor =
    {
        Rgba.Hex("#a0703f"), Rgba.Hex("#4f9d45"), Rgba.Hex("#3a7bd5"), Rgba.Hex("#9153c9"), Rgba.Hex("#e0a31a"),
    };

    /// <summary>
    /// Indexed by grade in the same order as GradeColor and the letters "DCBAS" used for picture
    /// names. A further grade needs an entry in all three, a larger count where Frames and Badges
    /// are built, and a case in BuildFrame if it is to have ornaments.
    /// </summary>
    private static readonly Rgba[] GradePanel =
    {
        Rgba.Hex("#f7ead8"), Rgba.Hex("#e6f5df"), Rgba.Hex("#dfeafb"), Rgba.Hex("#efe2fa"), Rgba.Hex("#fff3c4"),
    };

    /// <summary>Portrait of employee 0-19.</summary>
    public static Picture Portrait(int employee) => Portraits[Math.Clamp(employee, 0, Portraits.Length - 1)];

    /// <summary>Card frame of grade 0-4 (D to S): the card's border and the panel the portrait stands on.</summary>
    public static Picture Frame(int grade) => Frames[Math.Clamp(grade, 0, Frames.Length - 1)];

    /// <summary>Round grade badge of grade 0-4; the grade letter is written over it.</summary>
    public static Picture Badge(int grade) => Badges[Math.Clamp(grade, 0, Badges.Length - 1)];

    /// <summary>Fills the game state's picture tables and a screen's card frames.</summary>
    public static void ApplyTo(GameManager gm)
    {
        // The loop runs to EmployeeCount, not to the number of portraits. Because Portrait clamps,
        // a count above twenty would repeat the last portrait instead of throwing, but both sprite
        // tables must have at least EmployeeCount slots.
        for (var e = 0; e < GameManager.EmployeeCount; e++)
        {
            // Both tables receive the same Picture object, so a shape added to one later would
            // show in the other as well.
            gm.emplSprite[e] = Portrait(e);
            gm.emplSprite2[e] = Portrait(e);
        }
        // Here the length of the target array decides: a shorter array takes only the first
        // grades, and slots beyond the fifth would repeat the S badge through the clamp in Badge.
        for (var g = 0; g < gm.emplRankSprite.Length; g++) gm.emplRankSprite[g] = Badge(g);
    }

    /// <summary>
    /// Stops at the shorter of the two arrays. Slots beyond the five grades keep what they held,
    /// unlike the badges in ApplyTo, which repeat the last one.
    /// </summary>
    public static void FillFrames(Picture?[] into)
    {
        for (var g = 0; g < into.Length && g < Frames.Length; g++) into[g] = Frames[g];
    }

    /// <summary>
    /// Calls the builder with 0 to n - 1 in order and stores each result at its own index. The
    /// count also becomes the upper limit the public lookups clamp to, so n must not exceed what
    /// the builder's own tables cover.
    /// </summary>
    private static Picture[] BuildAll(int n, Func<int, Picture> build)
    {
        // A builder that throws here does so during static initialisation, which makes the whole
        // class unusable, not just the one picture.
        var all = new Picture[n];
        for (var i = 0; i < n; i++) all[i] = build(i);
        return all;
    }

    // ------------------------------------------------------------ common parts

    private static readonly Rgba Ink = Rgba.Hex("#3b2a1e");
    /// <summary>
    /// Less than half opaque, so the cheeks tint whatever skin or fur lies beneath and one colour
    /// serves every face.
    /// </summary>
    private static readonly Rgba Blush = new(1f, 0.45f, 0.5f, 0.45f);
    private static readonly Rgba Shine = new(1f, 1f, 1f, 0.9f);
    private static readonly Rgba Skin = Rgba.Hex("#ffd9b8");
    private static readonly Rgba White = Rgba.Hex("#fffdf7");

    /// <summary>
    /// Opens the box from -0.5 to 0.5 on both axes. The number goes only into the picture's name;
    /// which employee gets the portrait is decided by its place in BuildPortraits, so the two have
    /// to be kept equal.
    /// </summary>
    private static Picture Begin(int employee) => new("employee/" + employee, -0.5f, -0.5f, 0.5f, 0.5f);

    /// <summary>Shoulders across the bottom of the box.</summary>
    private static void Shoulders(Picture p, Rgba c, float width = 0.36f) =>
        p.Arc(0f, -0.5f, width, 0.24f, 0f, MathF.PI, c, c, 20);

    /// <summary>
    /// The defaults put the top of the head at 0.02 + 0.26 = 0.28, and the hats, ears and hair are
    /// placed by eye against that circle. Portraits that pass a smaller radius, such as 0.23 or
    /// 0.24, mostly do it to leave a wider rim of hair or spines.
    /// </summary>
    private static void Head(Picture p, Rgba c, float r = 0.26f, float y = 0.02f) => p.Circle(0f, y, r, c, 36);

    /// <summary>Two eyes with a shine, a smile and pink cheeks.</summary>
    private static void Face(Picture p, float y = 0.02f, float spread = 0.1f, bool cheeks = true, bool smile = true)
    {
        // The factor s mirrors each feature across the vertical axis: -1 is the left side, 1 the
        // right. The other paired parts below use the same loop.
        foreach (var s in new[] { -1f, 1f })
        {
            // Eyes sit 0.03 above the y passed in, so y is the middle of the face and not the eye
            // line. Glasses adds the same 0.03.
            p.Ellipse(s * spread, y + 0.03f, 0.033f, 0.045f, Ink, 14);
            // The offset of 0.01 is not multiplied by s, so both highlights lie on the right of
            // their eye, as if lit from one side.
            p.Circle(s * spread + 0.01f, y + 0.05f, 0.012f, Shine, 8);
            if (cheeks) p.Ellipse(s * (spread + 0.07f), y - 0.04f, 0.045f, 0.028f, Blush, 12);
        }
        // The half turn from PI to Tau is the lower half of the ellipse, which gives a smile; 0 to
        // PI would give a dome. Callers that have drawn a muzzle, beak or beard switch it off.
        if (smile) p.Arc(0f, y - 0.045f, 0.05f, 0.035f, MathF.PI, MathF.Tau, Ink, Ink, 10);
    }

    /// <summary>
    /// Must get the same y and spread as the Face call it goes with, and come after it. The inner
    /// radius of 0.055 then clears the eye, whose half height is 0.045.
    /// </summary>
    private static void Glasses(Picture p, float y, float spread, Rgba c)
    {
        foreach (var s in new[] { -1f, 1f }) p.Ring(s * spread, y + 0.03f, 0.055f, 0.072f, c, 18);
        // The bridge runs between the lenses: with a spread of 0.1 it goes from -0.03 to 0.03,
        // while the rings' inner edges are at 0.028 from the middle, so the ends just meet them. A
        // spread below 0.07 would turn the two ends round.
        p.Line(new Vector2(-spread + 0.07f, y + 0.04f), new Vector2(spread - 0.07f, y + 0.04f), 0.018f, c);
    }

    /// <summary>
    /// Call before Head, which then hides the part of each ear that lies inside the head circle.
    /// The inner ear is always 0.55 of the outer radius, so r scales both.
    /// </summary>
    private static void RoundEars(Picture p, Rgba outer, Rgba inner, float y = 0.22f, float x = 0.2f, float r = 0.1f)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            p.Circle(s * x, y, r, outer, 18);
            p.Circle(s * x, y, r * 0.55f, inner, 14);
        }
    }

    /// <summary>
    /// The parameter tall is the height of the outer tip, not a length; the inner tip stays 0.1
    /// below it. With 0.44 the tips are at 0.44 and 0.34. Head has to follow, since it covers the
    /// base of the triangles.
    /// </summary>
    private static void PointEars(Picture p, Rgba outer, Rgba inner, float tall = 0.46f)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            p.Polygon(outer, new Vector2(s * 0.1f, 0.2f), new Vector2(s * 0.26f, tall), new Vector2(s * 0.27f, 0.08f));
            p.Polygon(inner, new Vector2(s * 0.15f, 0.19f), new Vector2(s * 0.24f, tall - 0.1f), new Vector2(s * 0.24f, 0.12f));
        }
    }

    /// <summary>
    /// The parameter lean only moves the ears apart; the ellipses stay upright. The default puts
    /// their centres at 0.11 + 0.06 = 0.17 from the middle, while 0.02 brings them in to 0.13. Head
    /// is drawn afterwards to cover the roots.
    /// </summary>
    private static void LongEars(Picture p, Rgba outer, Rgba inner, float lean = 0.06f)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            p.Ellipse(s * (0.11f + lean), 0.34f, 0.07f, 0.17f, outer, 18);
            p.Ellipse(s * (0.11f + lean), 0.33f, 0.035f, 0.12f, inner, 14);
        }
    }

    /// <summary>
    /// Goes between Head and Face, so it lies on the fur but under the eyes. The nose follows y at
    /// 0.03 above the muzzle's centre; w changes only the width, as the height is fixed at 0.08.
    /// </summary>
    private static void Muzzle(Picture p, Rgba c, Rgba nose, float y = -0.06f, float w = 0.12f)
    {
        p.Ellipse(0f, y, w, 0.08f, c, 18);
        p.Ellipse(0f, y + 0.03f, 0.035f, 0.025f, nose, 10);
    }

    /// <summary>
    /// Drawn straight after Begin, so shoulders and head cover the inner edges and the wings seem
    /// to grow from the back. The outer edge reaches 0.34 + 0.13 = 0.47, inside the box.
    /// </summary>
    private static void Wings(Picture p, Rgba c)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            p.Ellipse(s * 0.34f, 0.06f, 0.13f, 0.2f, c, 20);
            p.Ellipse(s * 0.34f, -0.16f, 0.09f, 0.12f, c, 16);
        }
    }

    /// <summary>
    /// Call before Head. The stalks start at (0.07, 0.24), which is inside the default head circle,
    /// so the head hides their lower ends and they appear to come out of it.
    /// </summary>
    private static void Antennae(Picture p, Rgba c, Rgba tip)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            p.Line(new Vector2(s * 0.07f, 0.24f), new Vector2(s * 0.16f, 0.44f), 0.025f, c);
            p.Circle(s * 0.16f, 0.44f, 0.04f, tip, 12);
        }
    }

    /// <summary>
    /// Five-pointed star with one point straight up. The ten corners alternate between the full
    /// radius and 0.45 of it: r = 0.08 gives tips at 0.08 and notches at 0.036.
    /// </summary>
    private static void Star(Picture p, float cx, float cy, float r, Rgba c)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at a quarter turn, the top, and moves on 36 degrees per corner, so even
            // corners are tips and odd ones notches.
            var a = MathF.PI / 2f + MathF.Tau * i / 10f;
            var d = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
        }
        var centre = new Vector2(cx, cy);
        // Filled as a fan of ten triangles round the centre, because the outline is not convex.
        // The remainder joins corner 9 back to corner 0 and closes the shape.
        for (var i = 0; i < 10; i++) p.Triangle(centre, pts[i], pts[(i + 1) % 10], c);
    }

    /// <summary>
    /// The petals' centres lie at r and each has radius 0.75 r, so the whole flower reaches 1.75 r:
    /// a call with 0.2 covers 0.35 from its centre. Allow for this when placing one near an edge.
    /// </summary>
    private static void Flower(Picture p, float cx, float cy, float r, Rgba petal, Rgba heart)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5f + MathF.PI / 2f;
            p.Circle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, r * 0.75f, petal, 12);
        }
        // Comes last to cover the hole the petals leave in the middle; neighbouring petals meet at
        // about 0.34 r, well inside this disc of 0.6 r.
        p.Circle(cx, cy, r * 0.6f, heart, 12);
    }

    /// <summary>A crown of three points across the top of the head.</summary>
    private static void Crown(Picture p, float y, float w, Rgba c, Rgba gem)
    {
        // The band is 0.1 high and the three points start at y + 0.09, so they overlap it by 0.01
        // and no seam shows between the shapes.
        p.Polygon(c, new Vector2(-w, y), new Vector2(w, y), new Vector2(w, y + 0.1f), new Vector2(-w, y + 0.1f));
        p.Polygon(c, new Vector2(-w, y + 0.09f), new Vector2(-w * 0.85f, y + 0.22f), new Vector2(-w * 0.45f, y + 0.09f));
        p.Polygon(c, new Vector2(-w * 0.35f, y + 0.09f), new Vector2(0f, y + 0.25f), new Vector2(w * 0.35f, y + 0.09f));
        p.Polygon(c, new Vector2(w * 0.45f, y + 0.09f), new Vector2(w * 0.85f, y + 0.22f), new Vector2(w, y + 0.09f));
        p.Circle(0f, y + 0.05f, 0.03f, gem, 10);
    }

    /// <summary>
    /// The parameter y is the bottom of the upper stripe; the second lies 0.1 lower and is a little
    /// wider. The widths are fixed and do not follow the head's radius.
    /// </summary>
    private static void Stripes(Picture p, float y, Rgba c)
    {
        p.Rect(-0.26f, y, 0.52f, 0.05f, c);
        p.Rect(-0.3f, y - 0.1f, 0.6f, 0.05f, c);
    }

    // ------------------------------------------------------------ the twenty

    private static Picture[] BuildPortraits() => new[]
    {
        Rookie(), Speedy(), Strong(), Busy(), Plucky(),
        RabbitGardener(), SquirrelCourier(), HedgehogCook(), DuckFarmer(), FoxTrader(),
        MartenKnight(), MoonBearBaker(), YellowBearScholar(), RabbitChief(),
        DoctorBee(), BreezeFairy(), FlowerFairy(), RainbowFairy(),
        QueenBee(), MasterBeekeeper(),
    };

    /// <summary>0: a new girl in a yellow apron with a sprout on her head.</summary>
    private static Picture Rookie()
    {
        var p = Begin(0);
        Shoulders(p, Rgba.Hex("#ffcf4d"));
        p.Rect(-0.1f, -0.5f, 0.2f, 0.16f, White);
        // A larger disc behind the head leaves a rim of hair: it reaches 0.06 + 0.29 = 0.35 at the
        // top against the head's 0.28. The other portraits with hair do the same.
        p.Circle(0f, 0.06f, 0.29f, Rgba.Hex("#8a5a3b"), 36); // hair behind
        Head(p, Skin);
        p.Arc(0f, 0.1f, 0.27f, 0.2f, 0f, MathF.PI, Rgba.Hex("#8a5a3b"), Rgba.Hex("#8a5a3b"), 20); // fringe
        // The face is lowered to -0.02 so the tops of the eyes, at 0.055, stay below the fringe,
        // which starts at 0.1.
        Face(p, -0.02f);
        p.Line(new Vector2(0f, 0.28f), new Vector2(0f, 0.38f), 0.025f, Rgba.Hex("#3d9a3d"));
        p.Ellipse(-0.06f, 0.4f, 0.07f, 0.035f, Rgba.Hex("#5cc25c"), 12);
        p.Ellipse(0.06f, 0.42f, 0.07f, 0.035f, Rgba.Hex("#5cc25c"), 12);
        return p;
    }

    /// <summary>1: a green bean runner with a red headband and speed lines.</summary>
    private static Picture Speedy()
    {
        var p = Begin(1);
        // The speed lines come first, so the runner's body would cover them wherever the two met.
        foreach (var y in new[] { 0.18f, 0.04f, -0.1f })
            p.Line(new Vector2(-0.48f, y), new Vector2(-0.3f, y), 0.025f, Rgba.Hex("#9ad1ff"));
        Shoulders(p, Rgba.Hex("#2d8cff"), 0.3f);
        // An upright ellipse takes the place of Head to give the bean shape; the headband below is
        // as wide as this ellipse at its middle.
        p.Ellipse(0f, 0.02f, 0.24f, 0.3f, Rgba.Hex("#7ccf52"), 36);
        p.Rect(-0.24f, 0.12f, 0.48f, 0.07f, Rgba.Hex("#e8413c"));
        p.Polygon(Rgba.Hex("#e8413c"), new Vector2(0.22f, 0.16f), new Vector2(0.4f, 0.24f), new Vector2(0.38f, 0.12f));
        Face(p, -0.04f, 0.09f);
        return p;
    }

    /// <summary>2: a square white tofu strongman with a dumbbell.</summary>
    private static Picture Strong()
    {
        var p = Begin(2);
        Shoulders(p, Rgba.Hex("#e05a47"), 0.4f);
        // This darker shape is 0.02 larger on each side than the next one, so what remains visible
        // of it is an outline.
        p.RoundRect(-0.28f, -0.26f, 0.56f, 0.54f, 0.09f, Rgba.Hex("#c9bfa8"));
        p.RoundRect(-0.26f, -0.24f, 0.52f, 0.5f, 0.08f, Rgba.Hex("#f2ede2"), White);
        p.Rect(-0.26f, 0.12f, 0.52f, 0.06f, Rgba.Hex("#e05a47"));
        // The brows fall from 0.07 at the outer end to 0.05 at the inner one, which gives the
        // determined look; swapping the heights would make him look worried.
        foreach (var s in new[] { -1f, 1f }) p.Line(new Vector2(s * 0.15f, 0.07f), new Vector2(s * 0.05f, 0.05f), 0.03f, Ink);
        Face(p, -0.05f, 0.1f);
        // The bar is centred at height -0.4, like the two weights, and its ends run under them, so
        // the weights must be drawn after it.
        p.Rect(-0.42f, -0.42f, 0.84f, 0.04f, Rgba.Hex("#555a66"));
        p.RoundRect(-0.46f, -0.48f, 0.09f, 0.16f, 0.02f, Rgba.Hex("#333844"));
        p.RoundRect(0.37f, -0.48f, 0.09f, 0.16f, 0.02f, Rgba.Hex("#333844"));
        return p;
    }

    /// <summary>3: a busy girl with golden barley plaits and a straw hat.</summary>
    private static Picture Busy()
    {
        var p = Begin(3);
        Shoulders(p, Rgba.Hex("#6aa84f"));
        // The plaits are drawn before the hair and head so their upper ends disappear behind them.
        foreach (var s in new[] { -1f, 1f }) p.Ellipse(s * 0.26f, -0.14f, 0.06f, 0.15f, Rgba.Hex("#e2b33c"), 14);
        p.Circle(0f, 0.05f, 0.28f, Rgba.Hex("#e2b33c"), 36);
        Head(p, Skin, 0.24f);
        Face(p, -0.01f);
        // Brim first, then the dome standing on the brim's centre line, then the band over the
        // dome. The duck's straw hat and the beekeeper's hat are built in the same way.
        p.Ellipse(0f, 0.22f, 0.38f, 0.07f, Rgba.Hex("#d9a441"), 24);
        p.Arc(0f, 0.22f, 0.2f, 0.16f, 0f, MathF.PI, Rgba.Hex("#f0c96a"), Rgba.Hex("#f0c96a"), 16);
        p.Rect(-0.2f, 0.23f, 0.4f, 0.04f, Rgba.Hex("#d04a3a"));
        return p;
    }

    /// <summary>4: a walnut-brown boy in a blue cap, thumbs up.</summary>
    private static Picture Plucky()
    {
        var p = Begin(4);
        Shoulders(p, Rgba.Hex("#f28c28"));
        Head(p, Rgba.Hex("#c58a55"), 0.27f);
        p.Arc(0f, 0.1f, 0.28f, 0.22f, 0f, MathF.PI, Rgba.Hex("#2f5fb3"), Rgba.Hex("#2f5fb3"), 20);
        // The peak is off centre, reaching from 0.06 to 0.38, so the cap seems turned to the
        // right.
        p.Ellipse(0.22f, 0.1f, 0.16f, 0.04f, Rgba.Hex("#244a8f"), 14);
        Face(p, -0.03f);
        p.RoundRect(0.2f, -0.44f, 0.12f, 0.14f, 0.04f, Skin);
        // The thumb begins at -0.32, which is 0.02 below the top of the fist, so the two shapes
        // join without a gap.
        p.RoundRect(0.23f, -0.32f, 0.05f, 0.1f, 0.02f, Skin);
        return p;
    }

    /// <summary>5: a white rabbit gardener in a green hat with a carrot.</summary>
    private static Picture RabbitGardener()
    {
        var p = Begin(5);
        Shoulders(p, Rgba.Hex("#5a9e4b"));
        LongEars(p, White, Rgba.Hex("#f7b9c4"));
        Head(p, White);
        // The hat follows both ears and head, so its brim crosses the ears and they seem to stand
        // up behind it.
        p.Ellipse(0f, 0.22f, 0.3f, 0.05f, Rgba.Hex("#3f7f35"), 20);
        p.Arc(0f, 0.22f, 0.17f, 0.1f, 0f, MathF.PI, Rgba.Hex("#4f9d45"), Rgba.Hex("#4f9d45"), 14);
        Face(p, -0.02f);
        p.Polygon(Rgba.Hex("#f08a24"), new Vector2(-0.38f, -0.2f), new Vector2(-0.26f, -0.24f), new Vector2(-0.36f, -0.48f));
        p.Ellipse(-0.33f, -0.18f, 0.05f, 0.03f, Rgba.Hex("#4caf50"), 10);
        return p;
    }

    /// <summary>6: an orange squirrel courier with a big tail and a blue cap.</summary>
    private static Picture SquirrelCourier()
    {
        var p = Begin(6);
        // The tail and its lighter core come first, so the body and head stand in front of them.
        p.Ellipse(0.3f, 0.04f, 0.17f, 0.34f, Rgba.Hex("#c8682a"), 24); // tail
        p.Ellipse(0.3f, 0.06f, 0.09f, 0.24f, Rgba.Hex("#e99a5b"), 20);
        Shoulders(p, Rgba.Hex("#3b6fc4"), 0.32f);
        RoundEars(p, Rgba.Hex("#d9793a"), Rgba.Hex("#f3c39a"), 0.24f, 0.18f, 0.08f);
        Head(p, Rgba.Hex("#e08a47"), 0.25f);
        Muzzle(p, Rgba.Hex("#fbe3cc"), Ink);
        Face(p, 0.02f, 0.1f, smile: false);
        p.Arc(0f, 0.16f, 0.22f, 0.14f, 0f, MathF.PI, Rgba.Hex("#3b6fc4"), Rgba.Hex("#3b6fc4"), 16);
        p.RoundRect(-0.2f, -0.46f, 0.2f, 0.14f, 0.02f, Rgba.Hex("#c9a36b")); // parcel
        p.Rect(-0.11f, -0.46f, 0.02f, 0.14f, Rgba.Hex("#8a6a3f"));
        return p;
    }

    /// <summary>7: a hedgehog cook with spines and a tall white hat.</summary>
    private static Picture HedgehogCook()
    {
        var p = Begin(7);
        var spine = Rgba.Hex("#6b4a34");
        // Nine spines fan over the head from 9 to 171 degrees in steps of 20.25, with number 4
        // pointing straight up.
        for (var i = 0; i < 9; i++)
        {
            var a = MathF.PI * (0.05f + 0.9f * i / 8f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by a quarter and shortened to 0.07: half the width of the
            // spine's base.
            var side = new Vector2(-d.Y, d.X) * 0.07f;
            // The added 0.02 centres the fan on the head. The base corners lie about 0.21 from
            // that centre, inside the head's radius of 0.24, so the head drawn later hides them
            // and only the points show.
            p.Polygon(spine, d * 0.2f - side + new Vector2(0, 0.02f), d * 0.4f + new Vector2(0, 0.02f), d * 0.2f + side + new Vector2(0, 0.02f));
        }
        Shoulders(p, White);
        p.Circle(0f, -0.36f, 0.025f, Ink, 8);
        Head(p, Rgba.Hex("#f0cfa4"), 0.24f);
        Muzzle(p, Rgba.Hex("#fbe6cc"), Ink, -0.07f, 0.09f);
        Face(p, 0.02f, 0.09f, smile: false);
        p.Rect(-0.14f, 0.2f, 0.28f, 0.07f, White);
        p.Circle(-0.1f, 0.33f, 0.09f, White, 14);
        p.Circle(0.1f, 0.33f, 0.09f, White, 14);
        p.Circle(0f, 0.38f, 0.1f, White, 14);
        return p;
    }

    /// <summary>8: a yellow duck farmer in a straw hat, with an orange beak.</summary>
    private static Picture DuckFarmer()
    {
        var p = Begin(8);
        Shoulders(p, Rgba.Hex("#4a78c2"));
        p.Rect(-0.14f, -0.5f, 0.05f, 0.22f, Rgba.Hex("#355a99"));
        p.Rect(0.09f, -0.5f, 0.05f, 0.22f, Rgba.Hex("#355a99"));
        Head(p, Rgba.Hex("#ffe15a"), 0.26f);
        // The beak takes the place of the mouth, so Face is called without a smile; the eyes are
        // drawn afterwards and stay on top.
        p.Ellipse(0f, -0.08f, 0.13f, 0.055f, Rgba.Hex("#f7931e"), 16);
        Face(p, 0.04f, 0.1f, smile: false);
        p.Ellipse(0f, 0.22f, 0.36f, 0.06f, Rgba.Hex("#d4a548"), 24);
        p.Arc(0f, 0.22f, 0.18f, 0.14f, 0f, MathF.PI, Rgba.Hex("#ecc46b"), Rgba.Hex("#ecc46b"), 14);
        p.Line(new Vector2(0.1f, 0.3f), new Vector2(0.26f, 0.44f), 0.02f, Rgba.Hex("#6db33f"));
        return p;
    }

    /// <summary>9: a fox trader with pointed ears, a green scarf and a gold coin.</summary>
    private static Picture FoxTrader()
    {
        var p = Begin(9);
        Shoulders(p, Rgba.Hex("#7b4fa0"));
        PointEars(p, Rgba.Hex("#e8742c"), Rgba.Hex("#3b2a1e"), 0.44f);
        Head(p, Rgba.Hex("#ee8a3c"));
        p.Polygon(White, new Vector2(-0.2f, -0.02f), new Vector2(0.2f, -0.02f), new Vector2(0f, -0.22f));
        p.Circle(0f, -0.17f, 0.03f, Ink, 10);
        Face(p, 0.04f, 0.11f, cheeks: false, smile: false);
        p.RoundRect(-0.26f, -0.3f, 0.52f, 0.07f, 0.03f, Rgba.Hex("#3aa05a"));
        p.Circle(0.28f, -0.4f, 0.08f, Rgba.Hex("#f5b70a"), 16);
        p.Ring(0.28f, -0.4f, 0.045f, 0.055f, Rgba.Hex("#c88a06"), 14);
        return p;
    }

    /// <summary>10: a dark marten knight in a silver helmet with a red plume.</summary>
    private static Picture MartenKnight()
    {
        var p = Begin(10);
        Shoulders(p, Rgba.Hex("#9aa3b5"), 0.38f);
        p.Circle(0f, -0.38f, 0.06f, Rgba.Hex("#d23b3b"), 12);
        RoundEars(p, Rgba.Hex("#5a3d2b"), Rgba.Hex("#caa88a"), 0.2f, 0.22f, 0.07f);
        Head(p, Rgba.Hex("#6b4630"), 0.25f);
        p.Ellipse(0f, -0.07f, 0.14f, 0.1f, Rgba.Hex("#f3d9a8"), 18);
        p.Circle(0f, -0.03f, 0.03f, Ink, 10);
        Face(p, 0.03f, 0.1f, cheeks: false, smile: false);
        // The helmet is drawn after the face. Its dome starts at 0.12, above the eyes' centres at
        // 0.06, so it covers the forehead and leaves the eyes visible.
        p.Arc(0f, 0.12f, 0.27f, 0.22f, 0f, MathF.PI, Rgba.Hex("#c9d0dc"), Rgba.Hex("#eef1f6"), 20);
        p.Rect(-0.27f, 0.1f, 0.54f, 0.04f, Rgba.Hex("#8790a3"));
        p.Ellipse(0.02f, 0.4f, 0.06f, 0.1f, Rgba.Hex("#d23b3b"), 14);
        return p;
    }

    /// <summary>11: a black moon bear baker with a white crescent, a red kerchief and a loaf.</summary>
    private static Picture MoonBearBaker()
    {
        var p = Begin(11);
        Shoulders(p, Rgba.Hex("#2e2a2b"), 0.38f);
        p.Arc(0f, -0.3f, 0.18f, 0.08f, MathF.PI, MathF.Tau, White, White, 14);
        // Cuts the crescent: a smaller half ellipse in the coat's colour, set slightly higher,
        // covers the upper middle of the white one. It must keep the same colour as the shoulders,
        // or a patch shows.
        p.Arc(0f, -0.28f, 0.14f, 0.05f, MathF.PI, MathF.Tau, Rgba.Hex("#2e2a2b"), Rgba.Hex("#2e2a2b"), 14);
        RoundEars(p, Rgba.Hex("#2e2a2b"), Rgba.Hex("#6a5d5e"));
        Head(p, Rgba.Hex("#3a3435"));
        Muzzle(p, Rgba.Hex("#d9c2a5"), Ink, -0.07f, 0.12f);
        Face(p, 0.03f, 0.1f, cheeks: false, smile: false);
        p.Arc(0f, 0.12f, 0.27f, 0.16f, 0f, MathF.PI, Rgba.Hex("#d8453b"), Rgba.Hex("#d8453b"), 18);
        for (var i = -1; i <= 1; i++) p.Circle(i * 0.12f, 0.2f, 0.02f, White, 8);
        p.Ellipse(0.3f, -0.42f, 0.15f, 0.07f, Rgba.Hex("#d9953f"), 18);
        foreach (var x in new[] { 0.24f, 0.3f, 0.36f }) p.Line(new Vector2(x - 0.02f, -0.46f), new Vector2(x + 0.02f, -0.38f), 0.015f, Rgba.Hex("#a8651f"));
        return p;
    }

    /// <summary>12: a yellow bear scholar with round glasses and a square cap.</summary>
    private static Picture YellowBearScholar()
    {
        var p = Begin(12);
        Shoulders(p, Rgba.Hex("#3a4a8a"), 0.36f);
        RoundEars(p, Rgba.Hex("#e6b94a"), Rgba.Hex("#f6dc95"));
        Head(p, Rgba.Hex("#f2c75c"));
        Muzzle(p, Rgba.Hex("#fbe7b5"), Ink, -0.07f, 0.11f);
        Face(p, 0.03f, 0.1f, smile: false);
        // Repeats the y and spread of the Face call above so the lenses sit round the eyes.
        Glasses(p, 0.03f, 0.1f, Rgba.Hex("#3b2a1e"));
        p.Polygon(Rgba.Hex("#262b40"), new Vector2(-0.3f, 0.32f), new Vector2(0f, 0.42f), new Vector2(0.3f, 0.32f), new Vector2(0f, 0.22f));
        p.Rect(-0.14f, 0.2f, 0.28f, 0.08f, Rgba.Hex("#262b40"));
        p.Line(new Vector2(0.2f, 0.31f), new Vector2(0.26f, 0.14f), 0.015f, Rgba.Hex("#f5b70a"));
        return p;
    }

    /// <summary>13: the grey rabbit chief with a white beard and a walking stick.</summary>
    private static Picture RabbitChief()
    {
        var p = Begin(13);
        // The stick is drawn before the shoulders and stands at their outer edge, so the robe
        // covers it where they touch.
        p.Line(new Vector2(-0.36f, -0.5f), new Vector2(-0.36f, 0.1f), 0.04f, Rgba.Hex("#8a5a3b"));
        p.Circle(-0.36f, 0.12f, 0.05f, Rgba.Hex("#8a5a3b"), 12);
        Shoulders(p, Rgba.Hex("#8e3b46"), 0.34f);
        LongEars(p, Rgba.Hex("#a9a9b3"), Rgba.Hex("#e6c0c8"), 0.02f);
        Head(p, Rgba.Hex("#bfbfc8"));
        // The beard is drawn over the head but before the face, so the eyes and cheeks are not
        // hidden by it.
        p.Polygon(White, new Vector2(-0.16f, -0.06f), new Vector2(0.16f, -0.06f), new Vector2(0.1f, -0.26f), new Vector2(0f, -0.32f), new Vector2(-0.1f, -0.26f));
        Face(p, 0.04f, 0.1f, smile: false);
        foreach (var s in new[] { -1f, 1f }) p.Line(new Vector2(s * 0.15f, 0.12f), new Vector2(s * 0.05f, 0.1f), 0.03f, White);
        return p;
    }

    /// <summary>14: a bee doctor with glasses, a white coat and a stethoscope.</summary>
    private static Picture DoctorBee()
    {
        var p = Begin(14);
        Wings(p, new Rgba(0.8f, 0.93f, 1f, 0.85f));
        Shoulders(p, White, 0.36f);
        p.Polygon(Rgba.Hex("#f6c21c"), new Vector2(-0.08f, -0.26f), new Vector2(0.08f, -0.26f), new Vector2(0f, -0.44f));
        p.Ring(0.14f, -0.42f, 0.035f, 0.05f, Rgba.Hex("#5f6b7a"), 12);
        p.Line(new Vector2(0.08f, -0.28f), new Vector2(0.14f, -0.37f), 0.015f, Rgba.Hex("#5f6b7a"));
        Antennae(p, Ink, Ink);
        Head(p, Rgba.Hex("#f6c21c"));
        // The stripes go between head and face: on top of the yellow, but under the eyes and
        // glasses.
        Stripes(p, 0.16f, Rgba.Hex("#3b2a1e"));
        Face(p, -0.03f, 0.1f);
        Glasses(p, -0.03f, 0.1f, Rgba.Hex("#2b6cb0"));
        return p;
    }

    /// <summary>15: a breeze fairy in pale blue with swirls of wind.</summary>
    private static Picture BreezeFairy()
    {
        var p = Begin(15);
        Wings(p, new Rgba(0.75f, 0.95f, 1f, 0.8f));
        Shoulders(p, Rgba.Hex("#7fc8f8"), 0.3f);
        // The hair disc of 0.28 stands behind a head of 0.23, a wider rim than on the first girl.
        p.Circle(0f, 0.06f, 0.28f, Rgba.Hex("#9fe0f2"), 36);
        Head(p, Skin, 0.23f);
        Face(p, -0.01f, 0.09f);
        var wind = Rgba.Hex("#ffffff");
        p.Ring(-0.3f, 0.34f, 0.06f, 0.085f, wind, 18);
        p.Ring(0.32f, 0.3f, 0.05f, 0.07f, wind, 18);
        p.Line(new Vector2(-0.46f, 0.26f), new Vector2(-0.3f, 0.26f), 0.025f, wind);
        p.Line(new Vector2(0.32f, 0.23f), new Vector2(0.47f, 0.23f), 0.02f, wind);
        return p;
    }

    /// <summary>16: a flower fairy in pink with a crown of blossoms.</summary>
    private static Picture FlowerFairy()
    {
        var p = Begin(16);
        Wings(p, new Rgba(1f, 0.85f, 0.92f, 0.85f));
        Shoulders(p, Rgba.Hex("#f58fb5"), 0.3f);
        p.Circle(0f, 0.05f, 0.28f, Rgba.Hex("#d45d8a"), 36);
        Head(p, Skin, 0.23f);
        Face(p, -0.01f, 0.09f);
        Flower(p, -0.18f, 0.26f, 0.055f, Rgba.Hex("#ffd1e3"), Rgba.Hex("#ffcc33"));
        Flower(p, 0f, 0.31f, 0.065f, Rgba.Hex("#ff8fb8"), Rgba.Hex("#ffcc33"));
        Flower(p, 0.18f, 0.26f, 0.055f, Rgba.Hex("#ffffff"), Rgba.Hex("#ffcc33"));
        return p;
    }

    /// <summary>17: a rainbow fairy under a rainbow arc, with a star wand.</summary>
    private static Picture RainbowFairy()
    {
        var p = Begin(17);
        Rgba[] bands = { Rgba.Hex("#ff5b5b"), Rgba.Hex("#ffa53b"), Rgba.Hex("#ffe14d"), Rgba.Hex("#5ed36a"), Rgba.Hex("#4fa8ff"), Rgba.Hex("#9b6bff") };
        // Each band is a whole half disc, not a ring, so they must run from large to small: every
        // one covers the middle of the last and leaves a strip 0.035 wide. The radii go from 0.46
        // down to 0.285.
        for (var i = 0; i < bands.Length; i++)
        {
            var r = 0.46f - i * 0.035f;
            p.Arc(0f, 0.02f, r, r, 0f, MathF.PI, bands[i], bands[i], 28);
        }
        // A cream half disc of 0.25 covers the middle of the last band, which leaves that one
        // 0.035 wide like the others.
        p.Arc(0f, 0.02f, 0.25f, 0.25f, 0f, MathF.PI, Rgba.Hex("#fffaf0"), Rgba.Hex("#fffaf0"), 20);
        Shoulders(p, Rgba.Hex("#b58cff"), 0.3f);
        Head(p, Skin, 0.23f);
        p.Arc(0f, 0.08f, 0.24f, 0.17f, 0f, MathF.PI, Rgba.Hex("#6d4bd1"), Rgba.Hex("#6d4bd1"), 18);
        Face(p, -0.02f, 0.09f);
        p.Line(new Vector2(0.26f, -0.46f), new Vector2(0.36f, -0.22f), 0.02f, Rgba.Hex("#c88a06"));
        Star(p, 0.37f, -0.18f, 0.08f, Rgba.Hex("#ffe14d"));
        return p;
    }

    /// <summary>18: the queen bee with a golden crown and a purple cape.</summary>
    private static Picture QueenBee()
    {
        var p = Begin(18);
        Wings(p, new Rgba(0.85f, 0.9f, 1f, 0.85f));
        Shoulders(p, Rgba.Hex("#7a2f9c"), 0.4f);
        // The pale collar is a smaller dome on the same base as the cape, so the purple remains as
        // a border round it.
        p.Arc(0f, -0.5f, 0.2f, 0.16f, 0f, MathF.PI, Rgba.Hex("#f6f0ff"), Rgba.Hex("#f6f0ff"), 14);
        Antennae(p, Ink, Rgba.Hex("#e23b6d"));
        Head(p, Rgba.Hex("#ffc928"));
        Face(p, 0.0f, 0.1f);
        p.Ellipse(-0.1f, 0.08f, 0.05f, 0.015f, Ink, 8);
        p.Ellipse(0.1f, 0.08f, 0.05f, 0.015f, Ink, 8);
        // The crown comes after the head and face, with its band at 0.18 to 0.28, so it covers the
        // top of the head.
        Crown(p, 0.18f, 0.18f, Rgba.Hex("#f5b70a"), Rgba.Hex("#e23b6d"));
        return p;
    }

    /// <summary>19: the old master beekeeper: white beard, veiled hat and a smoker.</summary>
    private static Picture MasterBeekeeper()
    {
        var p = Begin(19);
        Shoulders(p, Rgba.Hex("#f1e7c8"), 0.4f);
        p.Rect(0.24f, -0.46f, 0.1f, 0.16f, Rgba.Hex("#9aa3b5"));
        p.Polygon(Rgba.Hex("#9aa3b5"), new Vector2(0.24f, -0.3f), new Vector2(0.34f, -0.3f), new Vector2(0.29f, -0.22f));
        // Two puffs of smoke above the smoker; the higher one is larger and more transparent, so
        // the smoke seems to thin out as it rises.
        p.Circle(0.33f, -0.14f, 0.04f, new Rgba(0.85f, 0.85f, 0.9f, 0.8f), 10);
        p.Circle(0.38f, -0.06f, 0.05f, new Rgba(0.85f, 0.85f, 0.9f, 0.6f), 10);
        Head(p, Skin, 0.25f);
        p.Polygon(White, new Vector2(-0.22f, -0.02f), new Vector2(0.22f, -0.02f), new Vector2(0.15f, -0.3f), new Vector2(0f, -0.38f), new Vector2(-0.15f, -0.3f));
        Face(p, 0.04f, 0.1f, smile: false);
        foreach (var s in new[] { -1f, 1f }) p.Line(new Vector2(s * 0.16f, 0.12f), new Vector2(s * 0.05f, 0.11f), 0.035f, White);
        // Only about a third opaque, so the face drawn before it shows through. The brim that
        // follows hides the veil's upper edge.
        p.Rect(-0.34f, 0.08f, 0.68f, 0.18f, new Rgba(0.95f, 0.95f, 0.95f, 0.35f)); // veil
        p.Ellipse(0f, 0.24f, 0.4f, 0.06f, Rgba.Hex("#e8dcb5"), 24);
        p.Arc(0f, 0.24f, 0.2f, 0.17f, 0f, MathF.PI, Rgba.Hex("#f4ecd0"), Rgba.Hex("#f4ecd0"), 16);
        p.Circle(0f, 0.31f, 0.035f, Rgba.Hex("#f6c21c"), 10);
        return p;
    }

    // ------------------------------------------------------------ grades

    private static Picture BuildFrame(int grade)
    {
        var border = GradeColor[grade];
        // The letter is taken from the string by index, so grade 0 is named "grade/D" and grade 4
        // "grade/S"; a grade outside 0 to 4 would throw here or at the colour lookup above.
        var p = new Picture("grade/" + "DCBAS"[grade], -0.36f, -0.5f, 0.36f, 0.5f);
        p.RoundRect(-0.36f, -0.5f, 0.72f, 1f, 0.07f, border * new Rgba(0.75f, 0.75f, 0.75f, 1f), border);
        // Inset by 0.04 on each side, which is the width of border that stays visible.
        p.RoundRect(-0.32f, -0.46f, 0.64f, 0.92f, 0.05f, GradePanel[grade], White);
        // A full turn makes a light disc behind the portrait's head; it is centred at 0.02, the
        // default height of Head.
        p.Arc(0f, 0.02f, 0.28f, 0.28f, 0f, MathF.Tau, new Rgba(1f, 1f, 1f, 0.85f), GradePanel[grade], 28);
        // Ornaments grow with the grade: none on D, two leaves on C, corner studs on B, gems on A, stars on S.
        switch (grade)
        {
            case 1:
                p.Ellipse(-0.25f, 0.4f, 0.06f, 0.03f, border, 10);
                p.Ellipse(0.25f, 0.4f, 0.06f, 0.03f, border, 10);
                break;
            case 2:
                // Four corners placed symmetrically about the centre; the two higher grades use
                // the same pattern for their ornaments.
                foreach (var (x, y) in new[] { (-0.28f, 0.42f), (0.28f, 0.42f), (-0.28f, -0.42f), (0.28f, -0.42f) })
                    p.Circle(x, y, 0.03f, White, 10);
                break;
            case 3:
                foreach (var (x, y) in new[] { (-0.28f, 0.42f), (0.28f, 0.42f), (-0.28f, -0.42f), (0.28f, -0.42f) })
                    p.Polygon(Rgba.Hex("#f6e0ff"), new Vector2(x, y + 0.045f), new Vector2(x + 0.035f, y), new Vector2(x, y - 0.045f), new Vector2(x - 0.035f, y));
                break;
            case 4:
                foreach (var (x, y) in new[] { (-0.26f, 0.4f), (0.26f, 0.4f), (-0.26f, -0.4f), (0.26f, -0.4f) })
                    Star(p, x, y, 0.055f, Rgba.Hex("#fff6c2"));
                // A half-transparent diagonal streak, drawn last so that it reads as a gleam
                // across the upper left of the frame.
                p.Line(new Vector2(-0.3f, 0.2f), new Vector2(-0.1f, 0.44f), 0.03f, new Rgba(1f, 1f, 1f, 0.5f));
                break;
        }
        return p;
    }

    private static Picture BuildBadge(int grade)
    {
        // The grade's letter is white on the badge: its face is deep enough for it, with no gloss under it.
        var c = Core.Ui.Theme.Deepened(GradeColor[grade], Rgba.White, Core.Ui.Theme.MinContrast + 0.3f);
        var p = new Picture("badge/" + "DCBAS"[grade], -0.5f, -0.5f, 0.5f, 0.5f);
        // The star is drawn before the discs, so only its tips show. They reach 0.52 against the
        // disc's 0.42, while the notches, at 0.234, stay hidden.
        if (grade == 4)
            Star(p, 0f, 0f, 0.52f, Rgba.Hex("#fff0a0"));
        // Only the outer 0.06 of this white disc stays visible, as a ring round the coloured face.
        p.Circle(0f, 0f, 0.42f, White, 28);
        p.Circle(0f, 0f, 0.36f, c, 28);
        return p;
    }

    // ------------------------------------------------------------ field values and the wheels

    /// <summary>Icon of a field value an employee raises: 0 honey production (a flower), 1 the bee's flight (a wing), 2 its load (a pot).</summary>
    public static Picture ActIcon(int column) => ActIcons[Math.Clamp(column, 0, ActIcons.Length - 1)];

    /// <summary>The prize wheel of kind 0-2: six segments, clockwise from the top, with bulbs round the rim.</summary>
    public static Picture Wheel(int kind) => Wheels[Math.Clamp(kind, 0, Wheels.Length - 1)];

    /// <summary>The cream sheet of a full screen, stretched to the canvas (its rounded corners barely change).</summary>
    public static Picture Sheet { get; } = Core.Ui.UiKit.PanelPicture(434f, 856f, Core.Ui.Theme.CornerRadius, Core.Ui.Theme.Cream, Core.Ui.Theme.Bark);

    /// <summary>The honey-coloured bar of cards towards the next level; its image fills part of it.</summary>
    public static Picture Bar { get; } = new Picture("bar", 0f, 0f, 1f, 0.2f).RoundRect(0f, 0f, 1f, 0.2f, 0.1f, Rgba.Hex("#e58e26"), Rgba.Hex("#ffd36b"));

    /// <summary>The light that runs round the wheel, drawn over one prize.</summary>
    public static Picture WheelLight { get; } = BuildWheelLight();

    /// <summary>
    /// One row per wheel kind: the first two colours alternate over the segments, and the third is
    /// used for the rim, the spokes and the hub.
    /// </summary>
    private static readonly Rgba[][] WheelColors =
    {
        new[] { Rgba.Hex("#fff1c1"), Rgba.Hex("#ffd97a"), Rgba.Hex("#c98a2e") },
        new[] { Rgba.Hex("#e1efff"), Rgba.Hex("#a9cdfa"), Rgba.Hex("#3a7bd5") },
        new[] { Rgba.Hex("#f3e6ff"), Rgba.Hex("#d3b2f5"), Rgba.Hex("#8e4fc9") },
    };

    /// <summary>
    /// Column 2 is drawn by the default case, so raising the count in ActIcons without adding a
    /// case would give another pot instead of an error.
    /// </summary>
    private static Picture BuildAct(int column)
    {
        var p = new Picture("act/" + column, -0.5f, -0.5f, 0.5f, 0.5f);
        switch (column)
        {
            case 0:
                Flower(p, 0f, 0.04f, 0.2f, Rgba.Hex("#ff8fb8"), Rgba.Hex("#ffcc33"));
                p.Line(new Vector2(0f, -0.12f), new Vector2(0f, -0.46f), 0.08f, Rgba.Hex("#4caf50"));
                break;
            case 1:
                p.Ellipse(-0.12f, 0.12f, 0.3f, 0.2f, Rgba.Hex("#9ad1ff"), 20);
                p.Ellipse(0.16f, -0.02f, 0.24f, 0.16f, Rgba.Hex("#cfe9ff"), 20);
                foreach (var y in new[] { -0.24f, -0.36f }) p.Line(new Vector2(-0.46f, y), new Vector2(-0.1f, y), 0.05f, Rgba.Hex("#5fb4e6"));
                break;
            default:
                p.RoundRect(-0.34f, -0.44f, 0.68f, 0.62f, 0.14f, Rgba.Hex("#c98a2e"), Rgba.Hex("#f6b93b"));
                p.Rect(-0.26f, 0.16f, 0.52f, 0.12f, Rgba.Hex("#a8651f"));
                p.Ellipse(0f, 0.3f, 0.3f, 0.07f, Rgba.Hex("#ffd97a"), 16);
                p.Polygon(Rgba.Hex("#ffe680"), new Vector2(-0.1f, 0.04f), new Vector2(0.1f, 0.04f), new Vector2(0f, -0.2f));
                break;
        }
        return p;
    }

    private static Picture BuildWheel(int kind)
    {
        var c = WheelColors[kind];
        var p = new Picture("wheel/" + kind, -0.5f, -0.5f, 0.5f, 0.5f);
        // A darker copy of the rim, slightly larger and 0.015 lower, shows under the wheel as a
        // shadow.
        p.Circle(0f, -0.015f, 0.5f, c[2] * new Rgba(0.7f, 0.7f, 0.7f, 1f), 64);
        p.Circle(0f, 0f, 0.49f, c[2], 64);
        const float sixth = MathF.Tau / 6f;
        for (var i = 0; i < 6; i++)
        {
            // Position i sits at i sixths clockwise from the top.
            var mid = MathF.PI / 2f - i * sixth;
            // Each segment covers 30 degrees on both sides of its middle: position 0 runs from 60
            // to 120 degrees, position 1 from 0 to 60. With six segments the two colours alternate
            // all the way round, including from position 5 back to 0.
            p.Arc(0f, 0f, 0.43f, 0.43f, mid - sixth / 2f, mid + sixth / 2f, White, c[i % 2], 12);
        }
        // A second loop, so that no segment can cover a spoke drawn before it.
        for (var i = 0; i < 6; i++)
        {
            // The half step puts the spokes on the borders: for i = 0 the angle is 90 - 30 = 60
            // degrees, where segments 0 and 1 meet.
            var a = MathF.PI / 2f - (i + 0.5f) * sixth;
            p.Line(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.43f, 0.012f, c[2]);
        }
        // Eighteen bulbs, one every 20 degrees. At 0.465 with radius 0.018 they cover 0.447 to
        // 0.483, which fits between the segments' edge at 0.43 and the rim's at 0.49.
        for (var i = 0; i < 18; i++)
        {
            var a = MathF.Tau * i / 18f;
            p.Circle(MathF.Cos(a) * 0.465f, MathF.Sin(a) * 0.465f, 0.018f, i % 2 == 0 ? Rgba.Hex("#fff6c2") : White, 8);
        }
        // The hub hides the point where the spokes meet, so it must be drawn after them, and its
        // star after the hub.
        p.Circle(0f, 0f, 0.09f, c[2], 24);
        Star(p, 0f, 0f, 0.07f, Rgba.Hex("#fff6c2"));
        return p;
    }

    /// <summary>
    /// Runs from the WheelLight initialiser, which stands above WheelColors and the picture arrays.
    /// It therefore uses only colours written out here; reading one of those tables would find
    /// null.
    /// </summary>
    private static Picture BuildWheelLight()
    {
        var p = new Picture("wheel.light", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Arc(0f, 0f, 0.5f, 0.5f, 0f, MathF.Tau, new Rgba(1f, 0.95f, 0.55f, 0.75f), new Rgba(1f, 0.85f, 0.2f, 0f), 36);
        p.Ring(0f, 0f, 0.4f, 0.47f, new Rgba(1f, 0.82f, 0.15f, 0.95f), 36);
        return p;
    }

    // Built last: the colours above must be set first.
    private static readonly Picture[] Portraits = BuildPortraits();
    /// <summary>
    /// The count must match the grade tables: a higher one would make BuildFrame read past
    /// GradeColor and throw while the class is being initialised.
    /// </summary>
    private static readonly Picture[] Frames = BuildAll(5, BuildFrame);
    private static readonly Picture[] Badges = BuildAll(5, BuildBadge);
    private static readonly Picture[] ActIcons = BuildAll(3, BuildAct);
    /// <summary>
    /// One wheel for each row of WheelColors; a new kind needs its row there before this count is
    /// raised.
    /// </summary>
    private static readonly Picture[] Wheels = BuildAll(3, BuildWheel);
}
