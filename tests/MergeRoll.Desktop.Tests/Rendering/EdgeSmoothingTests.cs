using MergeRoll.Desktop.Rendering;

namespace MergeRoll.Desktop.Tests.Rendering;

/// <summary>The edge smoothing stays off by default only on the software rasterisers, which cannot carry it.</summary>
public sealed class EdgeSmoothingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Microsoft Basic Render Driver (Software)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRasterisersAreKnownByName(string renderer, bool software) =>
        Assert.Equal(software, EdgeSmoothing.IsSoftwareName(renderer));
}
