using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Engine;

public class TextLayoutTests
{
    // The same Chinese words every game loads when it starts: the layout keeps them process-wide, and a game
    // started by another test sets them too, so each test here starts from them rather than from whoever ran first.
    public TextLayoutTests() =>
        TextLayout.Words = Lumenfield.Localisation.ChineseWords.Read(Lumenfield.Engine.Platform.FolderTextAssets.BesideProgram(), new Lumenfield.Engine.Platform.MemoryLog());

    // At 10 px the measurer gives Latin letters 5.5 px and CJK characters 10 px.
    [Theory]
    [InlineData("the bees fly home", 55f, true, "the bees|fly home")]
    [InlineData("the bees fly home", 55f, false, "the bees fly home")]
    [InlineData("Lumenfield", 20f, true, "Lumenfield")]
    [InlineData("line one\nline two", 1000f, true, "line one|line two")]
    [InlineData("短文本很长很长", 30f, true, "短文本|很长很|长")]
    [InlineData("你好。世界", 20f, true, "你|好。|世界")]
    [InlineData("꿀벌 농장", 25f, true, "꿀벌|농장")]
    // Korean breaks at its spaces only, never between a word and its particle.
    [InlineData("창고를 열어 보세요", 45f, true, "창고를|열어|보세요")]
    [InlineData("창고를 열어 보세요", 65f, true, "창고를 열어|보세요")]
    // A compound name wider than the line breaks between syllables, keeping its last two together.
    [InlineData("무지개스프링클", 50f, true, "무지개스프|링클")]
    [InlineData("무지개스프링클을", 50f, true, "무지개스프|링클을")]
    // Chinese: no closing mark at a line's start, no opening one at its end.
    [InlineData("请打开「仓库」。", 50f, true, "请打开|「仓库」。")]
    [InlineData("完成(研究)", 35f, true, "完成|(研究)")]
    [InlineData("Miel de 花", 40f, true, "Miel de|花")]
    public void LinesBreakAtSpacesAndBetweenCjkCharacters(string text, float width, bool wrap, string expected)
    {
        var lines = new List<string>();

        // At 20 px two CJK characters fit, but "。" may not begin a line, so "好" moves down with
        // it. "Lumenfield" is wider than its 20 px yet stays whole, having no place to break.
        TextLayout.Layout(text, 10f, width, wrap, ApproximateTextMeasurer.Instance, lines);

        Assert.Equal(expected, string.Join("|", lines));
    }

    // 花田, 蜂蜜 and 采集 are words of the game's table: a line with room for only their first character ends before them.
    [Theory]
    [InlineData("新的花田", 30f, "新的|花田")]
    [InlineData("新的花田", 40f, "新的花田")]
    [InlineData("采集蜂蜜吧", 30f, "采集|蜂蜜吧")]
    [InlineData("新的花", 20f, "新的|花")]
    public void ChineseTwoCharacterWordsMoveWhole(string text, float width, string expected)
    {
        var lines = new List<string>();
        TextLayout.Layout(text, 10f, width, true, ApproximateTextMeasurer.Instance, lines);
        Assert.Equal(expected, string.Join("|", lines));
    }

    // A box holds its lines' glyph cells, first top to last foot: a 20-point line needs 20, two need 43;
    // the leading above the first line and below the last is not asked for, and each alignment keeps the cells inside.
    [Theory]
    [InlineData(1, 20f, TextAlign.TopLeft)]
    [InlineData(1, 20f, TextAlign.Center)]
    [InlineData(2, 43f, TextAlign.Left)]
    [InlineData(2, 43f, TextAlign.BottomRight)]
    [InlineData(3, 66f, TextAlign.Top)]
    public void LinesFitABoxAsTallAsTheirGlyphCells(int count, float height, TextAlign align)
    {
        var lines = Enumerable.Repeat("bees", count).ToList();
        var m = ApproximateTextMeasurer.Instance;

        Assert.True(TextFit.Fits(lines, 20f, 100f, height, m));
        Assert.False(TextFit.Fits(lines, 20f, 100f, height - 1f, m));
        var box = new Box(0f, 50f, 100f, 50f + height);
        for (var i = 0; i < count; i++)
        {
            var top = TextFit.LineTop(lines, i, 20f, box, align, m).Y;
            Assert.InRange(top, box.MinY - 0.01f, box.MaxY - 20f + 0.01f);
        }
    }
}
