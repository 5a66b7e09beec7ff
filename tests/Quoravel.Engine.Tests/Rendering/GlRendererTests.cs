/*
 * Checks that GlRenderer.IsSoftware knows software rasterisers by name. The AMD row also contains
 * "LLVM", so matching that word alone would wrongly flag a real card; a missing name counts as
 * hardware.
 */
using Quoravel.Engine.Raylib;

namespace Quoravel.Engine.Tests.Rendering;

public class GlRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void A_software_rasteriser_is_told_from_a_graphics_card_by_its_renderer_name(string? renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
