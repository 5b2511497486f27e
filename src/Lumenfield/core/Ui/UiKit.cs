using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>How a button looks: its face colours and its label colour.</summary>
public readonly record struct ButtonStyle(Rgba Face, Rgba Edge, Rgba Label)
{
    public static readonly ButtonStyle Primary = new(Theme.Honey, Theme.HoneyDeep, Theme.Ink);
    public static readonly ButtonStyle Secondary = new(Theme.Cream, Rgba.Hex("#e2cfa5"), Theme.Ink);
    public static readonly ButtonStyle Go = new(Theme.GoFace, Theme.GoEdge, Rgba.White);
    public static readonly ButtonStyle Danger = new(Theme.DangerFace, Theme.DangerEdge, Rgba.White);

    /// <summary>A purchase out of reach: a flat grey face and a muted label; its price turns red.</summary>
    public static readonly ButtonStyle Unavailable = new(Theme.UnavailableFace, Theme.UnavailableEdge, Theme.UnavailableLabel);
}

/// <summary>
/// Builds the pieces every screen is made of: layers, panels, labels, buttons and icons.
/// Positions are in canvas units (origin top-left) relative to the parent.
/// </summary>
public static class UiKit
{
    /// <summary>A layer that takes the whole canvas whatever the window's shape, for screens laid out by anchors.</summary>
    public static SceneObject FullLayer(Scene scene, string name, int sortOrder)
    {
        var obj = scene.CreateObject(name);
        var size = scene.Host.Screen.CanvasSize;
        obj.AddComponent<RectTransform>().Set(0, 0, size.X, size.Y);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FillScreen = true;
        return obj;
    }

    /// <summary>An empty rectangle that holds other pieces.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float w, float h, bool active = true)
    {
        var obj = parent.Scene.CreateObject(name, parent, active);
        obj.AddComponent<RectTransform>().Set(x, y, w, h);
        return obj;
    }

    /// <summary>A rounded panel with a soft drop shadow and an optional border.</summary>
    public static Image Panel(SceneObject parent, string name, float x, float y, float w, float h, Rgba fill,
        Rgba? border = null, float radius = Theme.CornerRadius, bool active = true)
    {
        var obj = Node(parent, name, x, y, w, h, active);
        var img = obj.AddComponent<Image>();
        img.Picture = PanelPicture(w, h, radius, fill, border);
        obj.AddComponent<Backdrop>().Fill = fill;
        return img;
    }

    public static Text Label(SceneObject parent, string name, float x, float y, float w, float h, string content,
        float size = Theme.BodySize, Rgba? color = null, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var obj = Node(parent, name, x, y, w, h);
        var t = obj.AddComponent<Text>();
        t.Content = content;
        t.Size = size;
        t.MinSize = Theme.MinTextSize;
        t.Color = color ?? Theme.Ink;
        t.Align = align;
        if (shadow) t.Shadow = Theme.TextShadow;
        return t;
    }

    /// <summary>A raised, rounded button with a centred label; the label is the button's child "Label".</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h, string label,
        Action? onClick = null, ButtonStyle? style = null, float textSize = Theme.BodySize)
    {
        var s = style ?? ButtonStyle.Primary;
        var obj = Node(parent, name, x, y, w, h);
        var button = FaceButton(obj, w, h, s);
        if (onClick is not null) button.AddListener(onClick);
        var text = Label(obj, "Label", 6, 2, w - 12, h - 8, label, textSize, s.Label);
        text.Shadow = null;
        return button;
    }

    /// <summary>Makes a node a raised button face of the given size that bumps when pressed; its listeners come after the bump.</summary>
    public static Button FaceButton(SceneObject obj, float w, float h, ButtonStyle style)
    {
        obj.AddComponent<Image>().Picture = ButtonPicture(w, h, style);
        obj.AddComponent<Backdrop>().Fill = style.Face;
        var button = obj.AddComponent<Button>();
        obj.AddComponent<Animator>().AddClip("Press", Clips.Bump(0.16f, -0.06f));
        button.AddListener(() => obj.GetComponent<Animator>()?.SetTrigger("Press"));
        return button;
    }

    /// <summary>The label text of a button made by <see cref="Button(SceneObject,string,float,float,float,float,string,Action?,ButtonStyle?,float)"/>.</summary>
    public static Text LabelOf(Button button) => button.GameObject.Find("Label")!.RequireComponent<Text>();

    public static Image Icon(SceneObject parent, string name, float x, float y, float w, float h, Picture picture, bool raycast = false)
    {
        var obj = Node(parent, name, x, y, w, h);
        var img = obj.AddComponent<Image>();
        img.Picture = picture;
        img.PreserveAspect = true;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A panel picture drawn 1:1 in the panel's own units, so corners stay round at any size.</summary>
    public static Picture PanelPicture(float w, float h, float radius, Rgba fill, Rgba? border = null)
    {
        var pic = new Picture("panel", 0, -4, w, h);
        pic.RoundRect(2, -4, w - 4, h - 2, radius, new Rgba(0, 0, 0, 0.18f));
        // A dark panel carries light texts.
        var light = IsDark(fill);
        if (border is { } b)
        {
            pic.RoundRect(0, 0, w, h, radius, b);
            var (bottom, top) = Shading(fill, light, 0.25f, b);
            pic.RoundRect(3, 3, w - 6, h - 6, MathF.Max(2, radius - 3), bottom, top);
        }
        else
        {
            var (bottom, top) = Shading(fill, light, 0.2f, Rgba.Lerp(fill, Rgba.Black, 0.25f));
            pic.RoundRect(0, 0, w, h, radius, bottom, top);
        }
        return pic;
    }

    /// <summary>Whether a colour is nearer black than white: dark faces carry light texts.</summary>
    private static bool IsDark(Rgba c) => Theme.Contrast(c, Rgba.White) > Theme.Contrast(c, Rgba.Black);

    /// <summary>
    /// The bottom and top of a face's shading. Under dark texts it lightens towards the top; under light
    /// ones it must be nowhere lighter than the face, so it deepens towards <paramref name="deeper"/> at the bottom instead.
    /// </summary>
    private static (Rgba Bottom, Rgba Top) Shading(Rgba face, bool lightTexts, float lighten, Rgba deeper) =>
        lightTexts ? (Rgba.Lerp(face, deeper with { A = face.A }, 0.6f), face) : (face, Rgba.Lerp(face, Rgba.White, lighten));

    internal static Picture ButtonPicture(float w, float h, ButtonStyle s)
    {
        var r = MathF.Min(h / 2f, 16f);
        var pic = new Picture("button", 0, -3, w, h);
        pic.RoundRect(1, -3, w - 2, h, r, new Rgba(0, 0, 0, 0.2f));
        pic.RoundRect(0, 0, w, h, r, s.Edge);
        var lightLabel = !IsDark(s.Label);
        var (bottom, top) = Shading(s.Face, lightLabel, 0.3f, s.Edge);
        pic.RoundRect(2, 5, w - 4, h - 7, MathF.Max(2, r - 2), bottom, top);
        pic.RoundRect(8, h - 9, w - 16, 4, 2, new Rgba(1, 1, 1, lightLabel ? 0.2f : 0.35f));
        return pic;
    }

    /// <summary>
    /// Makes a rectangle a list that scrolls up and down by the wheel or a drag; how far it scrolls
    /// follows its shown rows.
    /// </summary>
    public static ScrollView VerticalList(SceneObject view)
    {
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.FitContent = true;
        scroll.WheelStep = Theme.ListWheelStep;
        scroll.DragThreshold = Theme.ListDragSlop;
        return scroll;
    }

    /// <summary>Moves a piece to a new rectangle in its parent.</summary>
    public static void Place(Component piece, float x, float y, float w, float h) =>
        piece.GameObject.RequireComponent<RectTransform>().Set(x, y, w, h);

    public static Vector2 Centre(Component piece)
    {
        var b = piece.GameObject.RequireComponent<RectTransform>().CanvasBox;
        return b.Center;
    }
}
