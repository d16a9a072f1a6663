using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Ear-clipping triangulation of a polygon with holes (x right, y up). Holes are first bridged into the outer
/// contour by a cut to a visible vertex, then ears are clipped. Collinear and repeated points are allowed.
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>
    /// Triangulates <paramref name="outer"/> minus <paramref name="holes"/>; either may wind either way.
    /// Returns index triples into the points numbered in order: the outer contour's, then each hole's.
    /// Every triangle runs counter-clockwise in the (x, y) plot.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> outer, IReadOnlyList<Vector2[]> holes)
    {
        int total = outer.Length;
        foreach (Vector2[] h in holes) total += h.Length;
        var points = new Vector2d[total];
        for (int i = 0; i < outer.Length; i++) points[i] = new Vector2d(outer[i]);
        int offset = outer.Length;
        var ring = new Ring(points, total * 2);
        int start = ring.AddContour(0, outer.Length, counterClockwise: true);
        if (start < 0) return [];

        var holeStarts = new List<int>(holes.Count);
        foreach (Vector2[] h in holes)
        {
            for (int i = 0; i < h.Length; i++) points[offset + i] = new Vector2d(h[i]);
            int node = ring.AddContour(offset, h.Length, counterClockwise: false);
            if (node >= 0) holeStarts.Add(ring.Rightmost(node));
            offset += h.Length;
        }
        // Bridging right to left keeps each bridge clear of the holes still waiting.
        holeStarts.Sort((a, b) => points[ring.Vertex(b)].X.CompareTo(points[ring.Vertex(a)].X));
        foreach (int hole in holeStarts) ring.Bridge(start, hole);

        var triangles = new List<int>(total * 3);
        ring.ClipEars(start, triangles);
        return triangles.ToArray();
    }

    private readonly record struct Vector2d(double X, double Y)
    {
        public Vector2d(Vector2 v)
            : this(v.X, v.Y)
        {
        }

        /// <summary>Twice the signed area of (a, b, c): positive when they turn counter-clockwise.</summary>
        public static double Cross(Vector2d a, Vector2d b, Vector2d c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
    }

    /// <summary>Circular doubly linked lists of polygon vertices; bridging splices holes in with duplicated nodes.</summary>
    private sealed class Ring(Vector2d[] points, int capacity)
    {
        private readonly List<int> vertex = new(capacity);
        private readonly List<int> prev = new(capacity);
        private readonly List<int> next = new(capacity);

        public int Vertex(int node) => vertex[node];

        private Vector2d P(int node) => points[vertex[node]];

        /// <summary>Links a contour in the wanted direction, skipping repeated points; returns a node or -1 if fewer than 3 remain.</summary>
        public int AddContour(int first, int count, bool counterClockwise)
        {
            double area = 0;
            for (int i = 0, j = count - 1; i < count; j = i++)
            {
                area += points[first + j].X * points[first + i].Y - points[first + i].X * points[first + j].Y;
            }
            bool reverse = area > 0 != counterClockwise;
            int head = -1, last = -1, linked = 0;
            for (int k = 0; k < count; k++)
            {
                int v = first + (reverse ? count - 1 - k : k);
                if (last >= 0 && points[v] == P(last)) continue;
                int node = NewNode(v);
                if (head < 0) head = node;
                else Link(last, node);
                last = node;
                linked++;
            }
            if (linked > 1 && P(last) == P(head))
            {
                int before = prev[last];
                Link(before, head);
                linked--;
                last = before;
            }
            if (linked < 3) return -1;
            Link(last, head);
            return head;
        }

        public int Rightmost(int start)
        {
            int best = start;
            for (int n = next[start]; n != start; n = next[n])
            {
                if (P(n).X > P(best).X || (P(n).X == P(best).X && P(n).Y < P(best).Y)) best = n;
            }
            return best;
        }

        /// <summary>Joins the hole whose rightmost node is <paramref name="hole"/> to the outer ring through <paramref name="outer"/>.</summary>
        public void Bridge(int outer, int hole)
        {
            int target = FindBridgeTarget(outer, hole);
            int holeCopy = NewNode(vertex[hole]);
            int targetCopy = NewNode(vertex[target]);
            int holePrev = prev[hole], targetNext = next[target];
            Link(target, hole);
            Link(holePrev, holeCopy);
            Link(holeCopy, targetCopy);
            Link(targetCopy, targetNext);
        }

        /// <summary>
        /// Casts a ray from the hole's rightmost point M along +X to the nearest edge, then picks that edge's far end
        /// or, if vertices lie inside the triangle between M, the hit and that end, the one nearest the ray's direction.
        /// </summary>
        private int FindBridgeTarget(int outer, int hole)
        {
            Vector2d m = P(hole);
            double hitX = double.PositiveInfinity;
            int candidate = -1;
            int n = outer;
            do
            {
                int nn = next[n];
                Vector2d a = P(n), b = P(nn);
                // Edges facing the inside from the right run upwards in a counter-clockwise ring.
                if (a.Y <= m.Y && m.Y <= b.Y && a.Y != b.Y)
                {
                    double x = a.X + (m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                    if (x >= m.X && x < hitX)
                    {
                        hitX = x;
                        candidate = a.Y == m.Y ? n : b.Y == m.Y ? nn : a.X > b.X ? n : nn;
                    }
                }
                n = nn;
            }
            while (n != outer);
            if (candidate < 0) return outer;

            Vector2d hit = new(hitX, m.Y), c = P(candidate);
            if (c.Y == m.Y) return candidate;
            // Triangle (m, hit, c), oriented counter-clockwise for the containment test.
            (Vector2d t1, Vector2d t2) = c.Y > m.Y ? (hit, c) : (c, hit);
            int best = candidate;
            double bestTan = double.PositiveInfinity, bestDx = double.PositiveInfinity;
            n = outer;
            do
            {
                Vector2d p = P(n);
                if (n != candidate && p.X > m.X && Inside(m, t1, t2, p) && LocallyInside(n, m))
                {
                    double dx = p.X - m.X, tan = Math.Abs(p.Y - m.Y) / dx;
                    if (tan < bestTan || (tan == bestTan && dx < bestDx))
                    {
                        best = n;
                        bestTan = tan;
                        bestDx = dx;
                    }
                }
                n = next[n];
            }
            while (n != outer);
            return best;
        }

        /// <summary>Whether the direction from node <paramref name="node"/> towards <paramref name="p"/> starts into the polygon.</summary>
        private bool LocallyInside(int node, Vector2d p)
        {
            Vector2d a = P(prev[node]), b = P(node), c = P(next[node]);
            if (Vector2d.Cross(a, b, c) >= 0) return Vector2d.Cross(b, c, p) >= 0 && Vector2d.Cross(b, p, a) >= 0;
            return Vector2d.Cross(b, a, p) <= 0 || Vector2d.Cross(b, p, c) <= 0;
        }

        public void ClipEars(int start, List<int> triangles)
        {
            int count = 1;
            for (int n = next[start]; n != start; n = next[n]) count++;
            int node = start, misses = 0;
            while (count > 3)
            {
                if (IsEar(node))
                {
                    Emit(node, triangles);
                    node = Remove(node);
                    count--;
                    misses = 0;
                    continue;
                }
                node = next[node];
                if (++misses < count) continue;
                // No clean ear in a full lap (rounding on nearly collinear points): clip the most convex corner.
                node = MostConvex(node);
                if (Vector2d.Cross(P(prev[node]), P(node), P(next[node])) > 0) Emit(node, triangles);
                node = Remove(node);
                count--;
                misses = 0;
            }
            if (Vector2d.Cross(P(prev[node]), P(node), P(next[node])) > 0) Emit(node, triangles);
        }

        private bool IsEar(int node)
        {
            int pa = prev[node], pc = next[node];
            Vector2d a = P(pa), b = P(node), c = P(pc);
            if (Vector2d.Cross(a, b, c) <= 0) return false;
            for (int n = next[pc]; n != pa; n = next[n])
            {
                Vector2d p = P(n);
                // Bridge copies sit exactly on the ear's corners; they do not block it.
                if (p == a || p == b || p == c) continue;
                if (Inside(a, b, c, p)) return false;
            }
            return true;
        }

        private int MostConvex(int start)
        {
            int best = start;
            double bestCross = double.NegativeInfinity;
            int n = start;
            do
            {
                double cross = Vector2d.Cross(P(prev[n]), P(n), P(next[n]));
                if (cross > bestCross)
                {
                    best = n;
                    bestCross = cross;
                }
                n = next[n];
            }
            while (n != start);
            return best;
        }

        private void Emit(int node, List<int> triangles)
        {
            triangles.Add(vertex[prev[node]]);
            triangles.Add(vertex[node]);
            triangles.Add(vertex[next[node]]);
        }

        private int Remove(int node)
        {
            int after = next[node];
            Link(prev[node], after);
            return after;
        }

        /// <summary>Whether p lies inside or on the counter-clockwise triangle (a, b, c).</summary>
        private static bool Inside(Vector2d a, Vector2d b, Vector2d c, Vector2d p) =>
            Vector2d.Cross(a, b, p) >= 0 && Vector2d.Cross(b, c, p) >= 0 && Vector2d.Cross(c, a, p) >= 0;

        private int NewNode(int v)
        {
            vertex.Add(v);
            prev.Add(-1);
            next.Add(-1);
            return vertex.Count - 1;
        }

        private void Link(int from, int to)
        {
            next[from] = to;
            prev[to] = from;
        }
    }
}
