/*
 * Checks how the light path and multisampling are picked from two inputs, an optional explicit
 * choice and the renderer name. With a null choice the name decides; with a choice given, the name
 * has no say. The calls take plain values, so no window or graphics context is opened.
 */
using Morvane.Desktop.Rendering;

namespace Morvane.Desktop.Tests;

public class GraphicsSetupTests
{
    /// <summary>
    /// The AMD row holds "LLVM 15.0.6" just as the llvmpipe row does, so matching on "LLVM" alone
    /// would class a hardware driver as software. An empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void Left_to_choose_a_software_renderer_gets_the_simple_light_and_no_multisampling(string renderer, bool software)
    {
        Assert.Equal(software ? LightPath.Simple : LightPath.Full, GraphicsSetup.ChooseLight(null, renderer));
        Assert.Equal(!software, GraphicsSetup.ChooseMultisampling(null, renderer));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2")]
    public void What_the_command_line_asked_for_wins_over_the_driver(string renderer)
    {
        Assert.Equal(LightPath.Full, GraphicsSetup.ChooseLight(LightPath.Full, renderer));
        Assert.Equal(LightPath.Simple, GraphicsSetup.ChooseLight(LightPath.Simple, renderer));
        Assert.True(GraphicsSetup.ChooseMultisampling(true, renderer));
        Assert.False(GraphicsSetup.ChooseMultisampling(false, renderer));
    }
}
