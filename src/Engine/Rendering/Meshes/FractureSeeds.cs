using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Seeded points spread evenly over a region, for cutting it into cells of similar size: a well spread start,
/// then a few rounds of moving each point to the middle of the part of the region nearest to it.
/// </summary>
internal static class FractureSeeds
{
    private const int SampleTarget = 2400;
    private const int Candidates = 12;
    private const int Rounds = 10;

    /// <summary>Jittered grid points that fall inside the region (even-odd over its loops).</summary>
    public static Vector2[] Samples(List<Vector2[]> loops, Random random)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2[] loop in loops)
        {
            foreach (Vector2 p in loop)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        Vector2 size = max - min;
        float cell = MathF.Sqrt(MathF.Max(size.X * size.Y, 1e-12f) / SampleTarget);
        int columns = Math.Max((int)MathF.Ceiling(size.X / cell), 1), rows = Math.Max((int)MathF.Ceiling(size.Y / cell), 1);
        var samples = new List<Vector2>(columns * rows);
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                var p = min + new Vector2((x + random.NextSingle()) * cell, (y + random.NextSingle()) * cell);
                if (Inside(loops, p)) samples.Add(p);
            }
        }
        return samples.ToArray();
    }

    /// <summary><paramref name="count"/> points spread over the samples; fewer when there are fewer samples.</summary>
    public static Vector2[] Spread(Vector2[] samples, int count, Random random)
    {
        count = Math.Min(count, samples.Length);
        var seeds = new Vector2[count];
        if (count == 0) return seeds;
        seeds[0] = samples[random.Next(samples.Length)];
        for (int s = 1; s < count; s++)
        {
            float bestDistance = -1f;
            for (int c = 0; c < Candidates; c++)
            {
                Vector2 candidate = samples[random.Next(samples.Length)];
                float distance = Nearest(seeds, s, candidate, out _);
                if (distance <= bestDistance) continue;
                bestDistance = distance;
                seeds[s] = candidate;
            }
        }
        var sum = new Vector2[count];
        var weight = new int[count];
        for (int round = 0; round < Rounds; round++)
        {
            Array.Clear(sum);
            Array.Clear(weight);
            foreach (Vector2 p in samples)
            {
                Nearest(seeds, count, p, out int nearest);
                sum[nearest] += p;
                weight[nearest]++;
            }
            for (int s = 0; s < count; s++)
            {
                if (weight[s] > 0) seeds[s] = sum[s] / weight[s];
            }
        }
        return seeds;
    }

    /// <summary>Whether <paramref name="p"/> lies in the region the loops bound, by the even-odd rule over all of them.</summary>
    public static bool Inside(List<Vector2[]> loops, Vector2 p)
    {
        bool inside = false;
        foreach (Vector2[] polygon in loops) inside ^= Contour.Contains(polygon, p);
        return inside;
    }

    private static float Nearest(Vector2[] seeds, int count, Vector2 p, out int nearest)
    {
        nearest = 0;
        float best = float.MaxValue;
        for (int s = 0; s < count; s++)
        {
            float d = Vector2.DistanceSquared(seeds[s], p);
            if (d >= best) continue;
            best = d;
            nearest = s;
        }
        return best;
    }
}
