/*
 * Checks which font file is chosen and which characters are prepared for drawing. Files go through
 * FontFinder, and nicknames go through FontSet.Codepoints, which adds their characters to a fixed
 * set.
 */
using Zindo.Desktop.Rendering;

namespace Zindo.Desktop.Tests.Rendering;

public class FontChoiceTests
{
    [Fact]
    public void A_configured_font_that_does_not_exist_is_not_chosen_and_only_font_files_are_usable()
    {
        using var dir = new TempDirectory();
        string ttf = dir.File("face.ttf");
        string pcf = dir.File("face.pcf");
        // Neither file holds a real font, so only the extension can tell them apart.
        File.WriteAllText(ttf, "x");
        File.WriteAllText(pcf, "x");

        Assert.Null(FontFinder.Find(bold: false, dir.File("missing.ttf")));
        Assert.Equal(ttf, FontFinder.Find(bold: false, ttf));
        Assert.True(FontFinder.IsUsable(ttf));
        Assert.False(FontFinder.IsUsable(pcf));
    }

    [Fact]
    public void The_glyph_set_covers_european_scripts_and_every_nickname_but_no_controls_or_combining_marks()
    {
        int[] codepoints = FontSet.Codepoints(["Zoë\nТимур\n忍者 🍬\u0007\u0301"]);

        foreach (int c in new[] { 'A', 'ß', 'Ł', 'Ω', 'Ж', '—', '…', '€', '忍', '者', 0x1F36C })
        {
            Assert.Contains(c, codepoints);
        }

        Assert.DoesNotContain(0x07, codepoints);
        Assert.DoesNotContain(0x0A, codepoints);
        Assert.DoesNotContain(0x0301, codepoints);
        // This combining mark is not in the nickname; it lies among the Cyrillic letters, so it
        // must be left out of a covered range.
        Assert.DoesNotContain(0x0489, codepoints);
        Assert.Equal(codepoints.Distinct().Count(), codepoints.Length);
    }
}
