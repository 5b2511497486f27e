using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>
/// The art table's picture of what each research entry does ("study/S3"), looked up once, so a screen
/// that follows its shown entry every frame only indexes an array.
/// </summary>
public sealed class StudyPictures
{
    private readonly Dictionary<string, Picture?[]> _byTree = new(StringComparer.Ordinal);
    private readonly ArtRegistry _art;
    private static StudyPictures? _shared;

    /// <summary>The one set of pictures the research screens share, looked up again only for another art table.</summary>
    public static StudyPictures For(ArtRegistry art)
    {
        var shared = _shared;
        if (shared is null || !ReferenceEquals(shared._art, art)) _shared = shared = new StudyPictures(art);
        return shared;
    }

    public StudyPictures(ArtRegistry art)
    {
        _art = art;
        foreach (var tree in GameManager.StudyTrees)
        {
            // Room for the longest tree; an entry the table has no row for stays null.
            var pictures = new Picture?[GameManager.RebirthStudyNum + 1];
            for (var i = 0; i < pictures.Length; i++)
                pictures[i] = art.Has(Name(tree, i)) ? art.Get(Name(tree, i)) : null;
            _byTree[tree] = pictures;
        }
    }

    public static string Name(string tree, int num) => "study/" + tree + num.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Picture? Of(string tree, int num) =>
        _byTree.TryGetValue(tree, out var pictures) && (uint)num < (uint)pictures.Length ? pictures[num] : null;

    /// <summary>Shows the entry's picture on <paramref name="image"/>, and its holder only while there is one.</summary>
    public void Show(Image? image, string tree, int num)
    {
        if (image is null) return;
        var picture = Of(tree, num);
        image.Picture = picture;
        image.GameObject.Transform.Parent?.Object.SetActive(picture is not null);
    }
}
