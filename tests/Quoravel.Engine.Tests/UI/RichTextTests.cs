/*
 * Checks rich text from markup to glyphs: RichText.Parse splits a string into runs with a colour
 * and size, Strip gives the text that remains visible, and a Text element lays out and draws the
 * result. The tests for drawing and alignment compare against the font's own Measure, so they do
 * not depend on the exact widths of its glyphs. The last test loads the game's own font files and
 * checks which characters they cover.
 */
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Yellow = new(1f, 1f, 0f);

    [Fact]
    public void Nested_colours_apply_to_their_spans()
    {
        var runs = RichText.Parse("a<color=#FF0000>b<color=#00FF00>c</color>d</color>e");
        Assert.Equal(["a", "b", "c", "d", "e"], runs.Select(r => r.Text));
        // A closing tag goes back to the colour around it, so "d" is red again; null means that no
        // tag sets a colour.
        Assert.Equal([null, Red, Green, Red, null], runs.Select(r => r.Color));
    }

    /// <summary>
    /// Markup first, then what is shown. A tag with an unknown name or value, or a closing tag
    /// without an opening one, stays in the text; a known tag left open is still taken out.
    /// </summary>
    public static TheoryData<string, string> ShownAsText => new()
    {
        { "<blink>x</blink>", "<blink>x</blink>" },
        { "a < b > c", "a < b > c" },
        { "<color=#GG0000>x</color>", "<color=#GG0000>x</color>" },
        { "<color=nocolour>x</color>", "<color=nocolour>x</color>" },
        { "x</color>", "x</color>" },
        { "<color=red>open", "open" },
        { "<b>bold</b> <i>it</i> <size=30>big</size>", "bold it big" },
    };

    [Theory]
    [MemberData(nameof(ShownAsText))]
    public void Unknown_or_broken_tags_are_shown_as_text(string markup, string shown)
        => Assert.Equal(shown, RichText.Strip(markup));

    [Fact]
    public void Console_colours_by_name_and_sizes_are_understood()
    {
        var runs = RichText.Parse("<color=yellow>warn</color>\n<color=red>error</color><size=14>s</size>");
        // The line break between the tags is a run of its own, runs[1], so the red word has index
        // 2 and the sized one index 3.
        Assert.Equal(Yellow, runs[0].Color);
        Assert.Equal(Red, runs[2].Color);
        Assert.Equal(14f, runs[3].Size);
    }

    [Fact]
    public void A_text_element_draws_tagged_glyphs_in_their_colour_and_wraps_at_blanks()
    {
        var ui = new UiFixture();
        var text = UiFixture.Add<Text>(ui.Root, "T", new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10_000f, 100f));
        text.FontSize = 20f;
        text.Value = "ab <color=#FF0000>cd</color>";
        // The width of 10,000 rules out wrapping. The blank yields no glyph command, so only the
        // four letters are compared.
        var glyphs = EventSystem.DrawList(ui.Canvas).Commands.Where(c => c.Kind == UiDrawKind.Glyph).ToList();
        Assert.Equal("abcd", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal([Color.White, Color.White, Red, Red], glyphs.Select(g => g.Color));

        text.Value = "one two three";
        // One unit wider than "one two" at the same font size, so the first two words fit and the
        // third must wrap.
        text.RectTransform.SizeDelta = new System.Numerics.Vector2(text.UsedFont.Measure("one two", 20f) + 1f, 100f);
        var layout = text.Layout();
        Assert.Equal(2, layout.LineCount);
        Assert.Equal("onetwothree", layout.VisibleText.Replace(" ", ""));
        Assert.Equal("one two", string.Concat(layout.Glyphs.Where(g => g.Line == 0).Select(g => (char)g.Codepoint)));
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f)]
    public void A_text_on_one_line_takes_its_place_in_its_rectangle_by_its_alignment(TextAnchor anchor, float share)
    {
        var ui = new UiFixture();
        var text = UiFixture.Add<Text>(ui.Root, "T", new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 40f));
        text.FontSize = 20f;
        text.Value = "Settings";
        text.Alignment = anchor;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var layout = text.Layout();
        float width = text.UsedFont.Measure("Settings", 20f);
        // The share is the part of the free room left of the text. If the word measured 80, 220
        // would be free and the first glyph would start at 0, 110 or 220.
        Assert.Equal((300f - width) * share, layout.Glyphs[0].X, 1);
    }

    [Fact]
    public void The_default_font_covers_the_six_languages_of_the_text_tables()
    {
        _ = new Quoravel.Engine.Hosting.HeadlessHost();
        // Points the process-wide resource service at the source tree and resets Font, so that the
        // default font is loaded anew from the game's files.
        var font = UiFixture.UseGameFont();
        Assert.Equal(2, font.Faces.Count);
        foreach (var sample in new[] { "Entrée ß", "Консоль готова", "Введіть ґ є ї", "コンソールの準備ができました" })
            foreach (var r in sample.EnumerateRunes())
                Assert.True(font.FaceIndex(r.Value) >= 0, $"no font has U+{r.Value:X4}");
        Assert.Contains(font.Codepoints, c => c == 'ン');   // preloaded from the Japanese table
    }
}
