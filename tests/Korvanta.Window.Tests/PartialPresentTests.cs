namespace Korvanta.Window.Tests;

/// <summary>What decides whether frames are shown in part: the driver's name and the X server's extension list.</summary>
public sealed class PartialPresentTests
{
    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_SGI_swap_control", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    // A longer name that starts with it, or one it ends, is another extension.
    [InlineData("GLX_MESA_copy_sub_buffer_ext GLX_EXT_visual_info", false)]
    [InlineData("GLX_XMESA_copy_sub_buffer", false)]
    [InlineData("", false)]
    public void The_extension_counts_only_as_a_whole_word(string list, bool found) =>
        Assert.Equal(found, PartialPresent.HasWord(list, "GLX_MESA_copy_sub_buffer"));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("", false)]
    public void Only_a_renderer_that_draws_on_the_CPU_is_shown_in_part(string renderer, bool software) =>
        Assert.Equal(software, PartialPresent.IsSoftware(renderer));
}
