/*
 * Checks where text is broken into lines, using approximate character widths so that no font is
 * needed.
 */
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Tests.Engine;

public class TextLayoutTests
{
    // At 10 px the measurer gives Latin letters 5.5 px and CJK characters 10 px.
    [Theory]
    [InlineData("the bees fly home", 55f, true, "the bees|fly home")]
    [InlineData("the bees fly home", 55f, false, "the bees fly home")]
    [InlineData("Lumenfield", 20f, true, "Lumenfield")]
    [InlineData("line one\nline two", 1000f, true, "line one|line two")]
    [InlineData("短文本很长很长", 30f, true, "短文本|很长很|长")]
    [InlineData("你好。世界", 20f, true, "你|好。|世界")]
    [InlineData("꿀벌 농장", 25f, true, "꿀벌|농장")]
    [InlineData("Miel de 花", 40f, true, "Miel de|花")]
    public void LinesBreakAtSpacesAndBetweenCjkCharacters(string text, float width, bool wrap, string expected)
    {
        var lines = new List<string>();

        // At 20 px two CJK characters fit, but "。" may not begin a line, so "好" moves down with
        // it. "Lumenfield" is wider than its 20 px yet stays whole, having no place to break.
        TextLayout.Layout(text, 10f, width, wrap, ApproximateTextMeasurer.Instance, lines);

        Assert.Equal(expected, string.Join("|", lines));
    }
}
