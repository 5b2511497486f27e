/*
 * Builds the start scene entirely in code and returns the LoadScene component that drives it.
 * Build reads the language table, sets up the camera, paints the background, then creates two
 * table-driven screens, StartScreen and VersionNotice, whose bound fields it reads at once. It
 * wires these into LoadScene and CloudManager, so a renamed or reordered binding has to be
 * followed through here. Texts pass through Cell, which tolerates a missing table, row or column.
 * The notice holds no state of its own: its handlers go through CloudManager.Instance.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;

namespace Lumenfield.Frame;

/// <summary>Builds the start scene: a tall painting of sky and meadow, the title, the loading texts and the update notice.</summary>
public static class StartScene
{
    public const string TableName = "StartLang";

    /// <summary>Keys of the start screen's language table.</summary>
    public enum Row { Loading, TapToStart, Update1, Update2, Update3, Title, Subtitle, UpdateButton, Close }

    /// <summary>
    /// Objects are created first and LoadScene last, because it takes references to the camera, the
    /// texts and the four title nodes made before it.
    /// </summary>
    public static LoadScene Build(Engine.Scene.Scene scene, GameOptions options)
    {
        var host = scene.Host;
        host.SetSortingLayers(WorldLayers.Order);
        // A missing table becomes an empty one here, so each Cell call below yields an empty text
        // and the scene is still built.
        var texts = ReadTable(host.Texts.Load(TableName), host);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, CameraManager.Depth);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        cam.Background = Rgba.Hex("#9ddcf7");
        camObj.AddComponent<CameraFixed>();
        Paint(scene);

        // The null stands where the in-game screens pass their GameManager.
        var start = ScreenBuilder.Build<StartScreen>(scene, "Start", null);
        // The position in this list is the table's column, the index into the plates and texts,
        // and the index into titles further down, so all of them must keep the same order.
        string[] codes = { "KO", "EN", "ES", "CH" };
        // Only the title in the player's language is shown, from the very first frame drawn.
        var lang = LoadScene.ChooseLanguage(host.Settings.HasKey(LoadScene.LangKey) ? host.Settings.GetString(LoadScene.LangKey) : null, host.Platform.DeviceCulture);
        var titles = new SceneObject[codes.Length];
        for (var col = 0; col < codes.Length; col++)
        {
            // The plate's parent is the node that gets the name, the float animation and the
            // on/off switch. Each plate therefore needs a parent in the screen table.
            var node = start.TitlePlates[col].GameObject.Transform.Parent!.Object;
            node.Name = "TitleLang" + codes[col];
            start.TitleTexts[col].Content = Cell(texts, Row.Title, col);
            start.SubTexts[col].Content = Cell(texts, Row.Subtitle, col);
            node.AddComponent<Animator>().AddClip("Float", Clips.Bob(3f, 5f)).SetBool("Float", true);
            // A plain comparison with the codes above: a title shows only if lang is exactly one
            // of the four.
            node.SetActive(codes[col] == lang);
            titles[col] = node;
        }

        var cloud = scene.CreateObject("CloudManager").AddComponent<CloudManager>();
        SoundManager.Create(scene);
        var notice = ScreenBuilder.Build<VersionNotice>(scene, "VersionPopup", null);
        // Column 1 is English, so both button labels are English whatever lang is. The notice's
        // three lines go to LoadScene in four languages instead.
        UiKit.LabelOf(notice.UpdateButton).Content = Cell(texts, Row.UpdateButton, 1);
        UiKit.LabelOf(notice.CloseButton).Content = Cell(texts, Row.Close, 1);
        cloud.VersionPopup = notice.Root;
        cloud.VersionText = notice.Version;
        var (u1, u2, u3) = (notice.Line1, notice.Line2, notice.Line3);
        var (loadObj, startObj, loadText, startText, ver) = (start.LoadTextObj, start.StartTextObj, start.LoadText, start.StartText, start.VerText);

        var logic = scene.CreateObject("LoadScene").AddComponent<LoadScene>();
        logic.CarmeraTran = camObj.Transform;
        logic.LoadTextObj = loadObj;
        logic.StartTextObj = startObj;
        logic.LoadText = loadText;
        logic.StartText = startText;
        logic.UpdateStrText1 = u1;
        logic.UpdateStrText2 = u2;
        logic.UpdateStrText3 = u3;
        logic.VerText = ver;
        // The indices follow codes: 0 KO, 1 EN, 2 ES, 3 CH. This differs from the English-first
        // order of the text arrays assigned next.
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

    /// <summary>The start screen keeps its texts as English, Korean, Spanish, Chinese; the table's columns are KO, EN, ES, CH.</summary>
    private static string[] ByLoadSceneOrder(string[][] table, Row row) =>
        new[] { Cell(table, row, 1), Cell(table, row, 0), Cell(table, row, 2), Cell(table, row, 3) };

    /// <summary>
    /// Gives the cell, else the row's English text (column 1), else an empty text. The row's enum
    /// value is the table's line index, so the enum must list the rows in table order. For example,
    /// Title is 5; if table[5] has only two cells, asking for column 2 returns table[5][1].
    /// </summary>
    private static string Cell(string[][] table, Row row, int column)
    {
        var r = (int)row;
        if (r < table.Length && column < table[r].Length) return table[r][column];
        return r < table.Length && table[r].Length > 1 ? table[r][1] : "";
    }

    private static string[][] ReadTable(string? text, Engine.EngineHost host)
    {
        // An error is logged rather than thrown, and the empty array makes Cell's row test fail
        // for each key.
        if (text is null)
        {
            host.Log.Error($"table '{TableName}' is missing; the start screen shows no texts");
            return Array.Empty<string[]>();
        }
        return Localisation.LangTable.Read(TableName, text, host.Log);
    }

    /// <summary>The tall picture the camera glides over: sky and sun above, the meadow with a great hive below.</summary>
    private static void Paint(Engine.Scene.Scene scene)
    {
        // The sky covers y 0 to 18 and the meadow, shifted by -0.6, covers -18.6 to -0.6. The
        // hills picture spans about -1.8 to 2.2 and so bridges the gap between them. Keep that
        // overlap when moving any of the three.
        var sky = new Picture("sky", -10f, 0f, 10f, 18f)
            .Gradient(-10f, -1f, 20f, 19f, Rgba.Hex("#d6f3ff"), Rgba.Hex("#5fb4e6"));
        // The four backdrops share the Ground layer and are told apart by order alone: sky -10,
        // sun -9, hills -8, meadow -7.
        WorldBuilder.Sprite(scene, "Sky", sky, Vector2.Zero, 1f, WorldLayers.Ground, -10);

        var sun = new Picture("sun", -2.5f, -2.5f, 2.5f, 2.5f)
            .Circle(0f, 0f, 2.4f, new Rgba(1f, 0.95f, 0.6f, 0.18f), 40)
            .Circle(0f, 0f, 1.7f, new Rgba(1f, 0.92f, 0.5f, 0.3f), 40)
            .Arc(0f, 0f, 1.1f, 1.1f, 0f, MathF.Tau, Rgba.Hex("#fff7c2"), Rgba.Hex("#ffd34d"), 40);
        WorldBuilder.Sprite(scene, "Sun", sun, new Vector2(1.9f, 11.2f), 1f, WorldLayers.Ground, -9);

        var hills = new Picture("hills", -10f, -2f, 10f, 2f)
            .Ellipse(-5f, -0.2f, 7f, 2.1f, Rgba.Hex("#7cc46a"), 48)
            .Ellipse(5.5f, -0.4f, 7.5f, 1.9f, Rgba.Hex("#6db85c"), 48)
            .Ellipse(0f, -0.8f, 9f, 1.6f, Rgba.Hex("#8fd46f"), 48);
        WorldBuilder.Sprite(scene, "Hills", hills, new Vector2(0f, 0.2f), 1f, WorldLayers.Ground, -8);

        var meadow = new Picture("meadow", -10f, -18f, 10f, 0f)
            .Gradient(-10f, -18f, 20f, 18f, Rgba.Hex("#6fbf4a"), Rgba.Hex("#9ad86c"));
        WorldBuilder.Sprite(scene, "Meadow", meadow, new Vector2(0f, -0.6f), 1f, WorldLayers.Ground, -7);

        (float X, float Y, float S)[] trees = { (-3.2f, -1.8f, 1.0f), (3.1f, -2.6f, 1.2f), (-3.4f, -13.2f, 1.3f), (3.3f, -14.0f, 1.1f) };
        // The order grows as y falls, so a tree lower in the picture is drawn over one further up:
        // y -1.8 gives 18, y -14 gives 140.
        foreach (var (x, y, s) in trees)
            WorldBuilder.Sprite(scene, "Tree", WorldArt.Tree, new Vector2(x, y), s, WorldLayers.Scenery, (int)(-y * 10));
        (float X, float Y, int C)[] fields = { (-2.3f, -4.6f, 1), (2.4f, -5.4f, 3), (-2.5f, -11.4f, 0), (2.5f, -11.9f, 4) };
        for (var i = 0; i < fields.Length; i++)
            WorldBuilder.Sprite(scene, "Field", WorldArt.Field(20 + i, fields[i].C, fields[i].C + 5), new Vector2(fields[i].X, fields[i].Y), 1f, WorldLayers.Fields, 0);
        WorldBuilder.Sprite(scene, "Hive", WorldArt.Hive, new Vector2(0f, -8.4f), 2f, WorldLayers.Hive, 0);

        (float X, float Y, float P)[] bees = { (-1.3f, -6.2f, 1.7f), (1.6f, -7.0f, 2.1f), (0.6f, -10.4f, 1.9f), (-1.8f, -9.6f, 2.4f), (2.0f, 8.2f, 2.2f) };
        foreach (var (x, y, period) in bees)
        {
            var bee = WorldBuilder.Sprite(scene, "Bee", WorldArt.Bee, new Vector2(x, y), 0.8f, WorldLayers.Bees, 0);
            // Bees right of the centre line are mirrored; those on the left keep the art's own
            // direction.
            bee.GetComponent<SpriteRenderer>()!.FlipX = x > 0;
            // The vertical sine runs at twice the horizontal rate, so each bee traces a flat
            // figure of eight around its place. Both offsets are zero at t = 0 and at t = period,
            // which lets the loop restart without a jump. At a quarter period the offset is (0.35,
            // 0).
            bee.AddComponent<Animator>().AddClip("Hover", new AnimationClip(period, t =>
                Pose.Identity with { Offset = new Vector2(0.35f * MathF.Sin(MathF.Tau * t / period), 0.22f * MathF.Sin(2f * MathF.Tau * t / period)) }, Loop: true))
                .SetBool("Hover", true);
        }

        (int Type, float Speed, float X, float Y, float S)[] clouds =
            { (0, 0.15f, -4.5f, 13.2f, 1.1f), (1, 0.12f, 4.2f, 9.0f, 0.9f), (0, 0.1f, -3.5f, 5.4f, 1.2f), (1, 0.18f, 3.8f, 2.6f, 0.8f) };
        foreach (var (type, speed, x, y, s) in clouds)
        {
            // All clouds use the same art; type only travels on to CloudMove, together with the
            // speed.
            var c = WorldBuilder.Sprite(scene, "Cloud", WorldArt.Cloud, new Vector2(x, y), s, WorldLayers.Clouds, 0);
            var move = c.AddComponent<CloudMove>();
            move.type = type;
            move.speed = speed;
        }
    }
}

/// <summary>The start screen (tables/screens/Start.txt): one title plate per language, the loading and start lines, the version.</summary>
public sealed class StartScreen : Screen
{
    /// <summary>
    /// These three arrays are indexed by language column, so each needs at least four entries in
    /// the order KO, EN, ES, CH.
    /// </summary>
    [Bind] public Image[] TitlePlates = null!;
    [Bind] public Text[] TitleTexts = null!;
    [Bind] public Text[] SubTexts = null!;
    [Bind] public SceneObject LoadTextObj = null!;
    [Bind] public Text LoadText = null!;
    [Bind] public SceneObject StartTextObj = null!;
    [Bind] public Text StartText = null!;
    [Bind] public Text VerText = null!;

    /// <summary>The start screen is not closed by the back key.</summary>
    public override void Back() { }
}

/// <summary>The start screen's update notice (tables/screens/VersionPopup.txt).</summary>
public sealed class VersionNotice : Screen
{
    [Bind] public Text Line1 = null!;
    [Bind] public Text Line2 = null!;
    [Bind] public Text Line3 = null!;
    [Bind] public Text Version = null!;
    [Bind] public Button UpdateButton = null!;
    [Bind] public Button CloseButton = null!;

    /// <summary>
    /// Needs a living CloudManager; StartScene.Build creates one before it builds this screen.
    /// </summary>
    public void GoToStore() => CloudManager.Instance.GotoStore();
    public void Close() => CloudManager.Instance.CloseUpdatePopup();
    /// <summary>
    /// The back key takes the same path as Close, so CloudManager handles both.
    /// </summary>
    public override void Back() => Close();
}
