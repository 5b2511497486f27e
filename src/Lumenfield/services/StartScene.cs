/*
 * Assembles the start scene in one pass and leaves it to components to run it. Build registers the
 * sorting layers, reads the StartLang table, paints the backdrop, creates the titles, status lines
 * and update notice, and hands references to them to CloudManager and LoadScene. LoadScene then
 * picks the language, shows the matching title and glides the camera, while CloudManager opens the
 * notice. Table columns run KO, EN, ES, CH, whereas LoadScene's text arrays run English, Korean,
 * Spanish, Chinese, so each text array is reordered on the way.
 */
using System.Numerics;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;
using Lumenfield.Production;

namespace Lumenfield.Services;

/// <summary>Builds the start scene: a tall painting of sky and meadow, the title, the loading texts and the update notice.</summary>
public static class StartScene
{
    /// <summary>Rows of the start screen's language table.</summary>
    private enum Row { Loading, TapToStart, Update1, Update2, Update3, Title, Subtitle, UpdateButton, Close }

    /// <summary>
    /// Returns the LoadScene with its object references and texts assigned. The player's language
    /// is not known yet, since LoadScene chooses it in its first Update, so the titles are built in
    /// four versions and the status lines start empty.
    /// </summary>
    public static LoadScene Build(Engine.Scene.Scene scene, GameOptions options)
    {
        var host = scene.Host;
        // Comes before Paint, whose sprites refer to these layers by name.
        host.SetSortingLayers(WorldLayers.Order);
        var texts = ReadTable(host.Texts.Load("StartLang"), host);

        var camObj = scene.CreateObject("Main Camera");
        // The height of 0 is temporary: LoadScene.Start moves the camera to 6, and the glide
        // lowers it 12 units to -6 at 2.2 units a second, which takes about 5.5 seconds.
        camObj.Transform.Position = new Vector3(0f, 0f, CameraManager.Depth);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        cam.Background = Rgba.Hex("#9ddcf7");
        camObj.AddComponent<CameraFixed>();
        Paint(scene);

        var layer = UiKit.Layer(scene, "StartCanvas", 10);
        var titles = new SceneObject[4];
        // Same order as the table's columns, so col selects the code, the cell texts and the slot
        // in titles alike. The TitleLangObj assignments further down index titles by this order
        // too.
        string[] codes = { "KO", "EN", "ES", "CH" };
        for (var col = 0; col < 4; col++)
        {
            // The four titles share one place. They are created active; LoadScene.Start hides them
            // and its first Update shows the chosen one.
            var node = UiKit.Node(layer, "TitleLang" + codes[col], 25, 96, 400, 190);
            var plate = UiKit.Panel(node, "Plate", 20, 10, 360, 170, new Rgba(1f, 0.98f, 0.9f, 0.9f), Theme.HoneyDeep, 28);
            plate.RaycastTarget = false;
            UiKit.Icon(plate.GameObject, "Drop", 150, -34, 60, 60, Icons.Honey);
            UiKit.Label(plate.GameObject, "Title", 10, 30, 340, 78, Cell(texts, Row.Title, col), 58, Theme.HoneyDeep, shadow: true);
            UiKit.Label(plate.GameObject, "Subtitle", 10, 108, 340, 40, Cell(texts, Row.Subtitle, col), 24, Theme.Bark);
            node.AddComponent<Animator>().AddClip("Float", Clips.Bob(3f, 5f)).SetBool("Float", true);
            titles[col] = node;
        }

        var loadObj = UiKit.Node(layer, "LoadText", 25, 820, 400, 56);
        Pill(loadObj);
        var loadText = UiKit.Label(loadObj, "Text", 10, 3, 380, 50, "", 24, Rgba.White, shadow: true);
        // Occupies the same rectangle as the loading line, so it starts inactive; LoadScene swaps
        // the two once the camera has reached the bottom.
        var startObj = UiKit.Node(layer, "StartText", 25, 820, 400, 56, active: false);
        Pill(startObj);
        var startText = UiKit.Label(startObj, "Text", 10, 3, 380, 50, "", 28, Rgba.White, shadow: true);
        var ver = UiKit.Label(layer, "VerText", 150, 915, 290, 24, "", 15, new Rgba(1f, 1f, 1f, 0.85f), TextAlign.Right, shadow: true);

        var cloud = scene.CreateObject("CloudManager").AddComponent<CloudManager>();
        Commerce.SoundManager.Create(scene);
        // Stays inactive until CloudManager.Update finds updatePopSts set. The lines inside start
        // empty because LoadScene fills the first three in the chosen language, and CloudManager
        // writes the version line when it opens the notice.
        var popup = UiKit.Node(layer, "VersionPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(popup);
        var panel = UiKit.Panel(popup, "Panel", 45, 300, 360, 330, Theme.Paper, Theme.HoneyDeep).GameObject;
        var u1 = UiKit.Label(panel, "Line1", 20, 24, 320, 44, "", Theme.HeadingSize, Theme.Ink);
        var u2 = UiKit.Label(panel, "Line2", 20, 76, 320, 56, "", Theme.BodySize, Theme.InkSoft);
        var u3 = UiKit.Label(panel, "Line3", 20, 134, 320, 40, "", Theme.BodySize, Theme.InkSoft);
        var versionText = UiKit.Label(panel, "Version", 20, 182, 320, 30, "", Theme.SmallSize, Theme.Bark);
        // Column 1 is English; the button captions are fixed here, before a language is chosen.
        var goButton = UiKit.Button(panel, "UpdateButton", 30, 240, 140, 56, Cell(texts, Row.UpdateButton, 1), style: ButtonStyle.Go);
        var closeButton = UiKit.Button(panel, "CloseButton", 190, 240, 140, 56, Cell(texts, Row.Close, 1), style: ButtonStyle.Secondary);
        goButton.AddListener(() => CloudManager.Instance.GotoStore());
        closeButton.AddListener(() => CloudManager.Instance.CloseUpdatePopup());
        cloud.VersionPopup = popup;
        cloud.VersionText = versionText;

        var logic = scene.CreateObject("LoadScene").AddComponent<LoadScene>();
        // LoadScene uses these references without null checks in Start and Update, so they must be
        // set before its first frame. A new reference field there needs an assignment here.
        logic.CarmeraTran = camObj.Transform;
        logic.LoadTextObj = loadObj;
        logic.StartTextObj = startObj;
        logic.LoadText = loadText;
        logic.StartText = startText;
        logic.UpdateStrText1 = u1;
        logic.UpdateStrText2 = u2;
        logic.UpdateStrText3 = u3;
        logic.VerText = ver;
        logic.TitleLangObjKO = titles[0];
        logic.TitleLangObjEN = titles[1];
        logic.TitleLangObjES = titles[2];
        logic.TitleLangObjCH = titles[3];
        logic.loadStr = ByLoadSceneOrder(texts, Row.Loading);
        logic.startStr = ByLoadSceneOrder(texts, Row.TapToStart);
        logic.updateStr1 = ByLoadSceneOrder(texts, Row.Update1);
        logic.updateStr2 = ByLoadSceneOrder(texts, Row.Update2);
        logic.updateStr3 = ByLoadSceneOrder(texts, Row.Update3);
        logic.skipStart = options.SkipStart;
        return logic;
    }

    /// <summary>A dark rounded band behind the start screen's line, so it reads over the bright meadow.</summary>
    private static void Pill(SceneObject parent) =>
        UiKit.Panel(parent, "Band", 30, 0, 340, 56, new Rgba(0.24f, 0.15f, 0.07f, 0.62f), radius: 28).RaycastTarget = false;

    /// <summary>The start screen keeps its texts as English, Korean, Spanish, Chinese; the table's columns are KO, EN, ES, CH.</summary>
    private static string[] ByLoadSceneOrder(string[][] table, Row row) =>
        new[] { Cell(table, row, 1), Cell(table, row, 0), Cell(table, row, 2), Cell(table, row, 3) };

    /// <summary>
    /// Looks up a text, falling back to English when the row has no such column and to an empty
    /// string when the row or its English cell is missing. With the row "a|b", column 2 gives "b";
    /// with the row "a", column 2 gives "". A cell that exists but is empty is returned as it is,
    /// without the fallback.
    /// </summary>
    private static string Cell(string[][] table, Row row, int column)
    {
        // The enum value is the line index in the table, so the members of Row must keep the order
        // of the table's lines.
        var r = (int)row;
        if (r < table.Length && column < table[r].Length) return table[r][column];
        return r < table.Length && table[r].Length > 1 ? table[r][1] : "";
    }

    /// <summary>
    /// Turns each line into a row and splits it at '|'. Trailing newlines are cut so that they add
    /// no rows, while a blank line in the middle stays as a row with one empty cell and counts
    /// towards the index of the rows after it.
    /// </summary>
    private static string[][] ReadTable(string? text, Engine.EngineHost host)
    {
        if (text is null)
        {
            // Returning no rows instead of null lets Cell's length checks answer each lookup with
            // an empty string, so the scene is still built.
            host.Log.Error("table 'StartLang' is missing; the start screen shows no texts");
            return Array.Empty<string[]>();
        }
        return text.Replace("\r\n", "\n").TrimEnd('\n').Split('\n').Select(l => l.Split('|')).ToArray();
    }

    /// <summary>The tall picture the camera glides over: sky and sun above, the meadow with a great hive below.</summary>
    private static void Paint(Engine.Scene.Scene scene)
    {
        // The four Ground pictures take orders -10 to -7, from the sky at the back to the meadow
        // in front.
        var sky = new Picture("sky", -10f, 0f, 10f, 18f)
            .Gradient(-10f, -1f, 20f, 19f, Rgba.Hex("#d6f3ff"), Rgba.Hex("#5fb4e6"));
        WorldBuilder.Sprite(scene, "Sky", sky, Vector2.Zero, 1f, WorldLayers.Ground, -10);

        var sun = new Picture("sun", -2.5f, -2.5f, 2.5f, 2.5f)
            .Circle(0f, 0f, 2.4f, new Rgba(1f, 0.95f, 0.6f, 0.18f), 40)
            .Circle(0f, 0f, 1.7f, new Rgba(1f, 0.92f, 0.5f, 0.3f), 40)
            .Arc(0f, 0f, 1.1f, 1.1f, 0f, MathF.Tau, Rgba.Hex("#fff7c2"), Rgba.Hex("#ffd34d"), 40);
        WorldBuilder.Sprite(scene, "Sun", sun, new Vector2(1.9f, 11.2f), 1f, WorldLayers.Ground, -9);

        // The hills cover the horizon: the sky picture begins at y 0 and the meadow, shifted down
        // by 0.6, ends at -0.6, so without them a strip would lie open between the two.
        var hills = new Picture("hills", -10f, -2f, 10f, 2f)
            .Ellipse(-5f, -0.2f, 7f, 2.1f, Rgba.Hex("#7cc46a"), 48)
            .Ellipse(5.5f, -0.4f, 7.5f, 1.9f, Rgba.Hex("#6db85c"), 48)
            .Ellipse(0f, -0.8f, 9f, 1.6f, Rgba.Hex("#8fd46f"), 48);
        WorldBuilder.Sprite(scene, "Hills", hills, new Vector2(0f, 0.2f), 1f, WorldLayers.Ground, -8);

        var meadow = new Picture("meadow", -10f, -18f, 10f, 0f)
            .Gradient(-10f, -18f, 20f, 18f, Rgba.Hex("#6fbf4a"), Rgba.Hex("#9ad86c"));
        WorldBuilder.Sprite(scene, "Meadow", meadow, new Vector2(0f, -0.6f), 1f, WorldLayers.Ground, -7);

        (float X, float Y, float S)[] trees = { (-3.2f, -1.8f, 1.0f), (3.1f, -2.6f, 1.2f), (-3.4f, -13.2f, 1.3f), (3.3f, -14.0f, 1.1f) };
        // Trees lower in the picture get a higher order and so overlap those behind: y -1.8 gives
        // 18, y -14 gives 140.
        foreach (var (x, y, s) in trees)
            WorldBuilder.Sprite(scene, "Tree", WorldArt.Tree, new Vector2(x, y), s, WorldLayers.Scenery, (int)(-y * 10));
        (float X, float Y, int C)[] fields = { (-2.3f, -4.6f, 1), (2.4f, -5.4f, 3), (-2.5f, -11.4f, 0), (2.5f, -11.9f, 4) };
        for (var i = 0; i < fields.Length; i++)
            WorldBuilder.Sprite(scene, "Field", WorldArt.Field(20 + i, fields[i].C, fields[i].C + 5), new Vector2(fields[i].X, fields[i].Y), 1f, WorldLayers.Fields, 0);
        WorldBuilder.Sprite(scene, "Hive", WorldArt.Hive, new Vector2(0f, -8.4f), 2f, WorldLayers.Hive, 0);

        (float X, float Y, float P)[] bees = { (-1.3f, -6.2f, 1.7f), (1.6f, -7.0f, 2.1f), (0.6f, -10.4f, 1.9f), (-1.8f, -9.6f, 2.4f), (2.0f, 8.2f, 2.2f) };
        // Four bees hover around the hive at y -8.4; the one at y 8.2 is near the camera's
        // starting height.
        foreach (var (x, y, period) in bees)
        {
            var bee = WorldBuilder.Sprite(scene, "Bee", WorldArt.Bee, new Vector2(x, y), 0.8f, WorldLayers.Bees, 0);
            bee.GetComponent<SpriteRenderer>()!.FlipX = x > 0;
            // The sideways swing completes one cycle per period and the vertical one two, which
            // draws a figure of eight. At an eighth of the period the offset is about (0.25,
            // 0.22), at a quarter (0.35, 0). Both sines return to 0 at the end of the period, so
            // the loop shows no jump.
            bee.AddComponent<Animator>().AddClip("Hover", new AnimationClip(period, t =>
                Pose.Identity with { Offset = new Vector2(0.35f * MathF.Sin(MathF.Tau * t / period), 0.22f * MathF.Sin(2f * MathF.Tau * t / period)) }, Loop: true))
                .SetBool("Hover", true);
        }

        (int Type, float Speed, float X, float Y, float S)[] clouds =
            { (0, 0.15f, -4.5f, 13.2f, 1.1f), (1, 0.12f, 4.2f, 9.0f, 0.9f), (0, 0.1f, -3.5f, 5.4f, 1.2f), (1, 0.18f, 3.8f, 2.6f, 0.8f) };
        // The type does not select a picture: the clouds share WorldArt.Cloud, and type and speed
        // go only to CloudMove.
        foreach (var (type, speed, x, y, s) in clouds)
        {
            var c = WorldBuilder.Sprite(scene, "Cloud", WorldArt.Cloud, new Vector2(x, y), s, WorldLayers.Clouds, 0);
            var move = c.AddComponent<CloudMove>();
            move.type = type;
            move.speed = speed;
        }
    }
}
