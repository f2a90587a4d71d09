/*
 * Checks that RendererProbe.IsSoftware tells processor renderers from graphics cards by the name
 * alone, and that an empty name does not count as software.
 */
using Bladestep.Engine.Desktop;

namespace Bladestep.Engine.Tests.Desktop;

public class RendererProbeTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Only_renderers_that_run_on_the_processor_go_without_multisampling(string renderer, bool software) =>
        Assert.Equal(software, RendererProbe.IsSoftware(renderer));
}
