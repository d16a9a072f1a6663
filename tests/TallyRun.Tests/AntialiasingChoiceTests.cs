/*
 * Checks how the antialiasing mode is picked from the setting asked for and the renderer name the
 * graphics driver reports. Auto resolves to multisampling on a graphics card and to a cheaper
 * default on a CPU renderer, while an explicit choice passes through unchanged.
 */
using TallyRun.Engine.Raylib.Rendering;

namespace TallyRun.Tests;

public class AntialiasingChoiceTests
{
    [Theory]
    // Mesa's CPU rasterisers, as under Xvfb or in a container.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    // Windows without a driver, macOS's fallback, Google's CPU implementation.
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Google SwiftShader", true)]
    // Graphics cards and integrated GPUs.
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    // Unknown: taken for a graphics card.
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreKnownByName(string? renderer, bool software)
    {
        // The name must be matched with care: the Radeon string above also contains LLVM but is a
        // real card, so that word alone does not mark a software renderer. A null or empty name
        // counts as hardware and gets Msaa.
        Assert.Equal(software, AntialiasingChoice.IsSoftwareRenderer(renderer));
        Antialiasing expected = software ? AntialiasingChoice.SoftwareDefault : Antialiasing.Msaa;
        Assert.Equal(expected, AntialiasingChoice.Resolve(Antialiasing.Auto, renderer));
    }

    [Theory]
    [InlineData(Antialiasing.Msaa)]
    [InlineData(Antialiasing.Fxaa)]
    [InlineData(Antialiasing.None)]
    public void AChosenModeIsKeptWhateverTheRenderer(Antialiasing asked)
    {
        // One software and one hardware name, so an override for either kind would show.
        Assert.Equal(asked, AntialiasingChoice.Resolve(asked, "llvmpipe (LLVM 15.0.6, 256 bits)"));
        Assert.Equal(asked, AntialiasingChoice.Resolve(asked, "NVIDIA GeForce RTX 3060/PCIe/SSE2"));
    }

    [Fact]
    public void ASoftwareRendererGetsNoMultisampling()
    {
        Assert.NotEqual(Antialiasing.Msaa, AntialiasingChoice.SoftwareDefault);
        // Auto as the default would leave Resolve returning a mode that still has to be resolved.
        Assert.NotEqual(Antialiasing.Auto, AntialiasingChoice.SoftwareDefault);
    }
}
