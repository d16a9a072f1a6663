using System.Globalization;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>
/// A crowd's live count, in big glyphs hovering over the middle of its soldiers and turned to the camera, shown while
/// the crowd has soldiers on the field: each side reads how many it has left as the battle thins them out.
/// </summary>
public sealed class CrowdCountLabel : Behaviour
{
    [ContentField] private SoilderOwnerController owner = null!;
    [ContentField] private GlyphText text = null!;

    /// <summary>Height of the count above the ground under the crowd's middle.</summary>
    [ContentField] private float height = 1.9f;

    /// <summary>How fast (per second) the label follows the crowd's middle.</summary>
    [ContentField] private float follow = 8f;

    // Counts by value, made once: a battle relabels every frame a soldier falls without building strings.
    private static string[] counts = [];

    private int shown = -1;
    private bool placed;

    /// <summary>The count the label shows, or -1 while it is hidden.</summary>
    public int Shown => shown;

    /// <summary>Makes the count texts up to <paramref name="most"/> ahead of a battle of that size.</summary>
    public static void Prepare(int most)
    {
        if (most < counts.Length) return;
        var grown = new string[Math.Max(most + 1, counts.Length * 2)];
        Array.Copy(counts, grown, counts.Length);
        for (int i = counts.Length; i < grown.Length; i++) grown[i] = i.ToString(CultureInfo.InvariantCulture);
        counts = grown;
    }

    protected override void LateUpdate()
    {
        int count = owner.SoilderCount;
        Vector3 middle = default;
        bool live = owner.SceneObject.ActiveInHierarchy && count > 0 && CrowdGather.Middle(owner.Soilders, out middle);
        if (!live)
        {
            Show(-1);
            placed = false;
            return;
        }
        Vector3 at = middle + new Vector3(0f, height, 0f);
        float k = placed ? MathUtil.Clamp01(follow * World.Time.DeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, at, k);
        placed = true;
        if (Engine.Rendering.Camera.Main(World) is { } view) Transform.Rotation = view.Transform.Rotation;
        Show(count);
    }

    private void Show(int count)
    {
        if (count == shown) return;
        shown = count;
        text.SceneObject.SetActive(count >= 0);
        if (count < 0) return;
        Prepare(count);
        text.Text = counts[count];
    }
}
