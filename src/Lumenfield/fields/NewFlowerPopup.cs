using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Fields;

/// <summary>The notice of a field just bought: its picture and the honey kinds it yields, new ones marked.</summary>
public sealed class NewFlowerPopup : Screen
{
    public int flowerNum;
    public int[] honeyType = new int[Flower.Slots];
    public float[] ratio = new float[Flower.Slots];
    public bool[] newHoney = new bool[Flower.Slots];

    /// <summary>The notice has been filled since it was last opened.</summary>
    public bool initSts;

    /// <summary>Picture of each field, by index.</summary>
    public Picture?[] FlowerSprite = new Picture?[GameManager.FieldCount];
    [Bind] public Image? FlowerImage;
    [Bind] public Text? FlowerNumText;
    [Bind] public SceneObject?[] HoneyObj = new SceneObject?[Flower.Slots];
    [Bind] public Image?[] HoneyImage = new Image?[Flower.Slots];
    [Bind] public Text?[] HoneyNameText = new Text?[Flower.Slots];
    [Bind] public SceneObject?[] NewObj = new SceneObject?[Flower.Slots];

    [Bind] public SceneObject Panel = null!;

    /// <summary>Builds the notice from its screen file, hidden, and hands it to the game state.</summary>
    public static NewFlowerPopup Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var notice = ScreenBuilder.Build<NewFlowerPopup>(scene, "NewFieldNotice", gm);
        for (var i = 0; i < GameManager.FieldCount; i++) notice.FlowerSprite[i] = gm.flowers[i]?.actioveSprite;
        gm.newFlowerPopup = notice;
        gm.NewFlowerPopupObj = notice.Root;
        return notice;
    }

    public override void OnBuilt() => Panel.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.3f));

    public void Ok() => Game.CloseNewFlowerPop();

    protected override void Update()
    {
        if (initSts || !HasGame) return;
        initSts = true;
        var gm = Game;
        if (FlowerImage is not null && (uint)flowerNum < (uint)FlowerSprite.Length) FlowerImage.Picture = FlowerSprite[flowerNum];
        if (FlowerNumText is not null) FlowerNumText.Content = "#" + (flowerNum + 1);
        for (var i = 0; i < Flower.Slots; i++)
        {
            var shown = i < ratio.Length && ratio[i] != 0f && (uint)honeyType[i] < GameManager.HoneyKinds;
            HoneyObj[i]?.SetActive(shown);
            if (!shown) continue;
            if (HoneyImage[i] is { } image) image.Picture = gm.honeyImage[honeyType[i]];
            if (HoneyNameText[i] is { } name) name.Content = gm.honeyName[honeyType[i]] ?? "";
            NewObj[i]?.SetActive(i < newHoney.Length && newHoney[i]);
        }
    }
}
