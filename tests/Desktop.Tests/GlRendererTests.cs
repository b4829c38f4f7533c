/*
 * Feeds renderer names to GlRenderer.IsSoftware and checks which ones it reports as software.
 */
using Shatterbots.Desktop.Rendering;

namespace Shatterbots.Desktop.Tests;

public class GlRendererTests
{
    /// <summary>
    /// "LLVM 15.0.6" appears in both the llvmpipe name and the radeonsi one, so matching on LLVM
    /// alone would misjudge a GPU. An empty name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    public void SoftwareRasterizersAreToldFromGpus(string name, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(name));
}
