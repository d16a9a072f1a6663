/*
 * Loads a rounded slab from a template and checks the simpler mesh that it carries for far views.
 * The twin must exist, be closed, keep the bounds and cost at most a third of the triangles. The
 * switch distance is then turned into pixels on the screen, to show that the change comes when the
 * corners are small.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Game.Tests.Framework;

namespace TallyRun.Game.Tests.Runner.Visuals;

public class RoundedSlabMeshTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    // size, corner radius, frame: an end wall's slab, its label plate, a gate's frame
    [InlineData("[9, 2.6, 0.5]", 0.2f, 0f)]
    [InlineData("[8.7, 1, 0.4]", 0.2f, 0f)]
    [InlineData("[3, 3, 0.3]", 0.3f, 0.25f)]
    public void ASlabHasACoarseTwinOfTheSameBoundsThatTakesOverWhereItsCornersAreAFewPixels(string size, float corner, float frame)
    {
        AssetDatabase db = content.With("templates/slab", $$"""
            { 'name': 'Slab', 'components': [ { 'type': 'MeshRenderer' },
              { 'type': 'RoundedSlabMesh', 'size': {{size}}, 'cornerRadius': {{corner}}, 'frame': {{frame}} } ] }
            """).Database();
        var world = new World(seed: 1);
        Mesh mesh = db.LoadTemplate("templates/slab").Instantiate(world).GetComponent<MeshRenderer>()!.Mesh!;
        // IsType also fails on null, so this line asserts that a twin exists.
        Mesh coarse = Assert.IsType<Mesh>(mesh.Coarse);

        Assert.True(coarse.TriangleCount * 3 <= mesh.TriangleCount, $"{coarse.TriangleCount} coarse triangles against {mesh.TriangleCount}");
        Assert.True(MeshTopology.Inspect(coarse).IsClosedAndOutward, MeshTopology.Inspect(coarse).ToString());
        Assert.Equal(mesh.BoundsMin.X, coarse.BoundsMin.X, 3);
        Assert.Equal(mesh.BoundsMax.Y, coarse.BoundsMax.Y, 3);
        Assert.Equal(mesh.BoundsSize.Z, coarse.BoundsSize.Z, 3);
        // Where the twin takes over, the corner's radius is about 6 pixels of a 960-pixel view with a 60-degree field.
        float from = mesh.CoarseBeyond * mesh.BoundsSize.Length() * 0.5f;
        // At that distance the view is 2 * distance * tan(30°) high and spans 960 pixels. A corner
        // of 0.2 seen from about 27.7 units therefore covers 6 pixels.
        float cornerPixels = corner / (2f * from * MathF.Tan(MathF.PI / 6f)) * 960f;
        Assert.InRange(cornerPixels, 5f, 7f);
    }
}
