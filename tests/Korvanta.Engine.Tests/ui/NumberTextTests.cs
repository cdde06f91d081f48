/*
 * Checks text content that can hold a number as characters and build a string only when one is
 * asked for. SetNumber writes the prefix and digits, Span reads them in place, and Text gives the
 * same characters as a string.
 */
namespace Korvanta.Engine.Tests;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(52490, "", "52490")]
    [InlineData(-7, "", "-7")]
    [InlineData(40, "+", "+40")]
    [InlineData(int.MinValue, "SCORE : ", "SCORE : -2147483648")]
    public void A_number_shows_after_its_prefix_and_reads_back_as_the_text(int value, string prefix, string shown)
    {
        var ui = new UiText { Text = "before" };
        var mesh = new TextMesh { Text = "before" };
        ui.Content.SetNumber(value, prefix);
        mesh.Content.SetNumber(value, prefix);
        Assert.Equal(shown, ui.Content.Span.ToString());
        Assert.Equal(shown, ui.Text);
        Assert.Equal(shown, mesh.Text);
        // Assigning Text replaces the number, so Span must not go on showing the old digits.
        ui.Text = "after";
        Assert.Equal("after", ui.Content.Span.ToString());
    }

    [Fact]
    public void A_count_up_written_as_numbers_allocates_nothing_until_the_text_is_asked_for()
    {
        var ui = new UiText();
        for (int i = 0; i < 10; i++) ui.Content.SetNumber(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int digits = 0;
        for (int i = 0; i < 5000; i++)
        {
            ui.Content.SetNumber(i * 37);
            // Reads Span, since Text would build a string here. The sum also proves that digits
            // were written.
            digits += ui.Content.Span.Length;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(digits > 5000);
        // The last value is 4999 * 37 = 184963.
        Assert.Equal("184963", ui.Text);
    }

    [Fact]
    public void A_copy_of_a_text_keeps_its_number_but_not_the_original_buffer()
    {
        var host = TestWorld.Create(_ => { });
        var template = new SceneObject("Count");
        var text = template.AddComponent<TextMesh>();
        text.Content.SetNumber(5, "+");
        var copy = host.World.Instantiate(template).GetComponent<TextMesh>()!;
        Assert.Equal("+5", copy.Text);
        copy.Content.SetNumber(99, "+");
        // Span shows the template's own characters, so a buffer shared with the copy would read
        // "+99" here.
        Assert.Equal("+5", text.Content.Span.ToString());
        Assert.Equal("+99", copy.Text);
    }
}
