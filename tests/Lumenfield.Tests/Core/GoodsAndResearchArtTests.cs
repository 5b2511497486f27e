/*
 * Checks the vector pictures a started headless farm shows against the ones the art table returns
 * by name. Each test starts its own farm through Farm, reads pictures off the live game objects,
 * and compares them in two ways. Assert.Same demands the very object held by the table, while
 * SameDrawing compares vertices and colours, so two separately stored pictures with equal content
 * count as alike. AllDifferent applies the second comparison to a whole list, for goods alone and
 * for research beside goods.
 */
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.World;

namespace Lumenfield.Tests.Core;

/// <summary>The goods and research pictures the screens show: one drawing per good, one per kind of research.</summary>
public class GoodsAndResearchArtTests
{
    /// <summary>
    /// The tutorial flag and then setUp are applied after the first frame has created the game
    /// state and before the second runs the start-up sequence, so start-up already sees these
    /// values.
    /// </summary>
    private static GameStart Farm(Action<GameManager>? setUp = null) => new(beforeStart: gm =>
    {
        gm.TutorialSts = true;
        setUp?.Invoke(gm);
    });

    /// <summary>Two pictures draw the same when their triangles and colours match, whatever their names.</summary>
    private static bool SameDrawing(Picture a, Picture b) =>
        a.Vertices.SequenceEqual(b.Vertices) && a.Colors.SequenceEqual(b.Colors);

    private static void AllDifferent(IReadOnlyList<(string Name, Picture Picture)> pictures)
    {
        // Starting j at i + 1 compares each pair once. The triangle check comes first, so an empty
        // picture is reported as drawing nothing, not as a twin of another empty one.
        for (var i = 0; i < pictures.Count; i++)
        {
            Assert.True(pictures[i].Picture.TriangleCount > 0, $"{pictures[i].Name} draws nothing");
            for (var j = i + 1; j < pictures.Count; j++)
                Assert.False(SameDrawing(pictures[i].Picture, pictures[j].Picture), $"{pictures[i].Name} and {pictures[j].Name} draw the same picture");
        }
    }

    [Fact]
    public void EveryGoodOnTheFarmShowsTheArtTablesPictureAndNoTwoGoodsLookAlike()
    {
        using var game = Farm();
        var gm = game.Gm;
        var art = ArtRegistry.Current;
        var goods = new List<(string, Picture)>();
        foreach (var (family, shown) in new[] { ("honey", gm.honeyImage), ("material", gm.honeyBucketImage), ("dessert", gm.honeyDessertImage) })
        {
            for (var k = 0; k < shown.Length; k++)
            {
                var name = family + "/" + k;
                var picture = art.Get(name);
                Assert.NotNull(picture);
                // The storage, recipes and quests read these arrays: they hold the table's picture itself.
                Assert.Same(picture, shown[k]);
                goods.Add((name, picture));
            }
        }
        // The loops above take their length from the arrays, so a short or empty array would pass
        // them unnoticed; this total catches it.
        Assert.Equal(GameManager.HoneyKinds + GameManager.BucketKinds + GameManager.DessertKinds, goods.Count);
        goods.Add(("pail", art.Get("pail")!));
        goods.Add(("cupcake", art.Get("cupcake")!));
        AllDifferent(goods);
    }

    [Fact]
    public void ResearchButtonsShareAPictureExactlyWhenTheirEntriesDoTheSameAndLookLikeNoGood()
    {
        using var game = Farm();
        var gm = game.Gm;
        var map = game.Host.Scenes.Find("StudyMapPopupCanvas/StudyMapPopup")!.GetComponent<StudyMapPopup>()!;
        ScreenBuilder.Ready(map.Root);
        var entries = new List<(string Code, string Does, Picture Picture)>();
        foreach (var tree in GameManager.StudyTrees)
        {
            // Row i of the table belongs to entry i of the tree, and column 1 holds the text of
            // what it does, which is the key for sharing a picture.
            var names = gm.StudyName(tree)!;
            for (var i = 0; i < gm.StudySts(tree)!.Length; i++)
            {
                var button = map.Board.Find("StudyBtn" + tree + i)!.GetComponent<StudyBtn>()!;
                var picture = button.Icon.Picture!;
                Assert.Same(ArtRegistry.Current.Get("study/" + tree + i), picture);
                entries.Add((tree + i, names[i, 1], picture));
            }
        }
        foreach (var a in entries)
        foreach (var b in entries)
        {
            // Ordinal order keeps one of the two orderings and drops self-pairs: S3 with T0 is
            // checked, T0 with S3 is skipped.
            if (string.CompareOrdinal(a.Code, b.Code) >= 0) continue;
            var same = SameDrawing(a.Picture, b.Picture);
            // Comparing the two booleans fails both ways: same effect with different pictures, or
            // different effects with one picture.
            Assert.True(same == (a.Does == b.Does),
                $"{a.Code} ({a.Does}) and {b.Code} ({b.Does}) {(same ? "share a picture" : "have different pictures")}");
        }

        // One of each kind of research beside every good: none may pass for another.
        var kinds = entries.GroupBy(e => e.Does).Select(g => (g.First().Code, g.First().Picture)).ToList();
        var art = ArtRegistry.Current;
        // Entries with the same effect share a picture and would fail here, hence one per group.
        AllDifferent([.. kinds, .. Enumerable.Range(0, GameManager.DessertKinds).Select(k => ("dessert/" + k, art.Get("dessert/" + k)!)),
            .. Enumerable.Range(0, GameManager.BucketKinds).Select(k => ("material/" + k, art.Get("material/" + k)!))]);
    }

    [Fact]
    public void TheDetailCardAndTheCompletionCardShowWhatTheirEntryDoes()
    {
        using var game = Farm();
        var gm = game.Gm;
        var map = game.Host.Scenes.Find("StudyMapPopupCanvas/StudyMapPopup")!.GetComponent<StudyMapPopup>()!;
        map.OpenPopup();
        game.Host.Step();

        // A tap needs the button laid out on screen, so the popup is opened and stepped first.
        game.Tap(map.Board.Find("StudyBtnS3")!);
        var card = map.studyMiniPop!;
        Assert.True(card.EntryImage!.GameObject.ActiveInHierarchy);
        Assert.Same(ArtRegistry.Current.Get("study/S3"), card.EntryImage.Picture);

        // Taking T0 from the overview: 500 of honey 2 and 2 of material 1.
        map.OpenOverview();
        game.Host.Step();
        gm.honey[2] = 500;
        gm.honeyBucket[1] = 2;
        game.Host.Step(); // the box sees the costs covered and opens its button
        game.Tap(map.studyPopup!.BoxUpgrade[1]!.GameObject);
        var done = map.studyPopup.StudyBoxes[1]!.studyCompletePopup!;
        // State 2 shows the purchase went through, so the card checked next belongs to T0.
        Assert.Equal(2, gm.StudyStsT[0]);
        Assert.True(done.EntryImage!.GameObject.ActiveInHierarchy);
        Assert.Same(ArtRegistry.Current.Get("study/T0"), done.EntryImage.Picture);
    }

    [Fact]
    public void TheFieldBoostBubbleShowsTheMoonWhileItRunsThere()
    {
        using var game = Farm(gm =>
        {
            gm.BoostItem1Sts = true;
            gm.BoostItem1Flower = 1;
            gm.BoostItem1Time = 600f;
        });
        game.Host.Step();

        var bubble = game.Gm.flowers[1]!.BuffBtnObj!;
        Assert.True(bubble.ActiveInHierarchy);
        var picture = bubble.Find("BuffImage")!.GetComponent<SpriteRenderer>()!;
        Assert.True(picture.GameObject.ActiveInHierarchy);
        Assert.Same(ArtRegistry.Current.Get("boost/1"), picture.Picture);
        // Field 0 has no boost, which proves the bubble follows BoostItem1Flower and is not simply
        // shown on both fields.
        Assert.False(game.Gm.flowers[0]!.BuffBtnObj!.ActiveInHierarchy);
    }
}
