using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tests.Rendering;

public class MaterialRimTests
{
    [Theory]
    // Unset or not positive: the default band.
    [InlineData(null, Material.DefaultRimWidth)]
    [InlineData(0f, Material.DefaultRimWidth)]
    [InlineData(-1f, Material.DefaultRimWidth)]
    [InlineData(0.4f, 0.4f)]
    // Kept to a band the shader can draw: never the whole surface, never a hairline.
    [InlineData(0.01f, 0.05f)]
    [InlineData(3f, 0.8f)]
    public void TheRimBandIsTheMaterialsWidthWithinItsLimits(float? width, float expected)
    {
        var material = new Material("rim", Color.White);
        if (width is { } w) material.SetFloat(Material.RimWidthName, w);
        Assert.Equal(expected, material.RimWidth);
    }

    [Fact]
    public void AMaterialWithoutARimColourDrawsNoRimAndACopyKeepsIt()
    {
        var plain = new Material("plain", Color.White);
        Assert.Equal(0f, plain.GetColor(Material.RimColor).A);

        var rimmed = new Material("rimmed", Color.White);
        rimmed.SetColor(Material.RimColor, new Color(0.2f, 0.1f, 0.3f, 1f));
        Assert.Equal(1f, new Material(rimmed).GetColor(Material.RimColor).A);
    }
}
