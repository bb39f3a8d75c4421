/*
 * Checks that EncodedText splits a string into lines held as UTF-8 bytes ended by a zero, and that
 * a later Update works in the buffers already there. The tests feed it through Update and read it
 * back by line index.
 */
using System;
using System.Text;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class EncodedTextTests
{
    private static string Line(EncodedText text, int line)
    {
        // The buffer may be longer than its line, so decoding stops at the first zero. Without
        // one, IndexOf gives -1 and GetString throws.
        var bytes = text[line];
        return Encoding.UTF8.GetString(bytes, 0, Array.IndexOf(bytes, (byte)0));
    }

    [Theory]
    [InlineData("COLLECT", new[] { "COLLECT" })]
    [InlineData("LEVEL 3\nCOMPLETE", new[] { "LEVEL 3", "COMPLETE" })]
    [InlineData("Grüße\r\n×2", new[] { "Grüße", "×2" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    public void Each_line_is_its_text_in_utf8_ended_by_a_zero(string source, string[] expected)
    {
        var text = new EncodedText();
        // Written over the buffers of a longer text first: what they held before must not show.
        text.Update("a much longer first line\nand a second one\nand a third\nand a fourth");
        text.Update(source);
        Assert.Equal(expected.Length, text.count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], Line(text, i));
    }

    [Fact]
    public void A_counter_that_changes_its_number_draws_from_the_buffers_it_has()
    {
        var text = new EncodedText();
        // Allocates outside the measured span; the later numbers have four digits too, so they
        // need no more room.
        text.Update(1234.ToString());
        long allocated = 0;
        for (int coins = 1235; coins < 1300; coins++)
        {
            var shown = coins.ToString(); // the game's string: made before the text is drawn
            long before = GC.GetAllocatedBytesForCurrentThread();
            text.Update(shown);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal("1299", Line(text, 0));
    }
}
