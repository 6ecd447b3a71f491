using System.Numerics;

namespace SirenCity.Engine.Vehicles;

/// <summary>
/// The streets as a driver reads them: points on the roads' centre lines (crossings, bends, the ends of ramps)
/// joined where a car can drive straight from one to the other. The autopilot plans its way over it; the scene
/// that has streets fills it in.
/// </summary>
public sealed class RoadNetwork
{
    private readonly List<Vector3> _nodes = new();
    private readonly List<List<int>> _links = new();
    private readonly List<(int A, int B)> _edges = new();

    /// <summary>How far right of a centre line the planned way runs (the middle of the right-hand lane).</summary>
    public float LaneOffset { get; set; }

    /// <summary>How far either side of a centre line the roadway goes, metres (kerb to kerb halved); 0 when not known,
    /// and then anywhere counts as road.</summary>
    public float HalfWidth { get; set; }

    private readonly List<(float MinX, float MinZ, float MaxX, float MaxZ)> _openAreas = new();

    /// <summary>Marks a rectangle (in the ground plane) where a car drives anywhere, not only along the centre lines: a deck, a square.</summary>
    public void AddOpenArea(float minX, float minZ, float maxX, float maxZ) =>
        _openAreas.Add((MathF.Min(minX, maxX), MathF.Min(minZ, maxZ), MathF.Max(minX, maxX), MathF.Max(minZ, maxZ)));

    /// <summary>
    /// True when <paramref name="p"/> is on the roadway with <paramref name="margin"/> metres to spare to its kerb (or
    /// in an open area): a line that leaves it runs over a sidewalk or into a block.
    /// </summary>
    public bool IsOnRoad(Vector3 p, float margin = 0f)
    {
        if (HalfWidth <= 0f || _edges.Count == 0) return true;
        foreach (var (minX, minZ, maxX, maxZ) in _openAreas)
            if (p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ) return true;
        float reach = HalfWidth - margin;
        for (int e = 0; e < _edges.Count; e++)
            if (FlatDistance(Closest(_nodes[_edges[e].A], _nodes[_edges[e].B], p), p) <= reach) return true;
        return false;
    }

    public IReadOnlyList<Vector3> Nodes => _nodes;
    public IReadOnlyList<(int A, int B)> Edges => _edges;

    /// <summary>Adds a point, or finds the one already within half a metre of it.</summary>
    public int AddNode(Vector3 p)
    {
        for (int i = 0; i < _nodes.Count; i++)
            if (Vector3.DistanceSquared(_nodes[i], p) < 0.25f) return i;
        _nodes.Add(p);
        _links.Add(new List<int>());
        return _nodes.Count - 1;
    }

    /// <summary>Joins two points by a straight piece of road, driven both ways.</summary>
    public void Connect(int a, int b)
    {
        if (a == b || _links[a].Contains(b)) return;
        _links[a].Add(b);
        _links[b].Add(a);
        _edges.Add((a, b));
    }

    /// <summary>Adds a road through the points in order.</summary>
    public void AddRoad(params Vector3[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++) Connect(AddNode(points[i]), AddNode(points[i + 1]));
    }

    /// <summary>The point of the network nearest to <paramref name="p"/> (in the ground plane), and the piece of road it is on.</summary>
    public bool TryNearest(Vector3 p, out Vector3 point, out int edge, out float distance)
    {
        point = default;
        edge = -1;
        distance = float.MaxValue;
        for (int e = 0; e < _edges.Count; e++)
        {
            var q = Closest(_nodes[_edges[e].A], _nodes[_edges[e].B], p);
            float d = FlatDistance(q, p);
            if (d < distance) { distance = d; point = q; edge = e; }
        }
        return edge >= 0;
    }

    /// <summary>
    /// The way from <paramref name="from"/> to <paramref name="to"/> along the roads: onto the nearest road, the
    /// shortest way over the network, and off it again to the point itself, kept to the right-hand lane. With no
    /// roads it is the straight line.
    /// </summary>
    public List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var way = new List<Vector3>();
        if (!TryNearest(from, out var onA, out int ea, out _) || !TryNearest(to, out var onB, out int eb, out float offB))
        {
            way.Add(to);
            return way;
        }
        var centre = new List<Vector3> { onA };
        // On the same piece of road the way is straight along it (turning round first if the goal is behind).
        if (ea != eb)
        {
            var nodes = ShortestPath(ea, onA, eb, onB);
            foreach (int n in nodes) centre.Add(_nodes[n]);
        }
        centre.Add(onB);
        Dedupe(centre);
        way.AddRange(KeepRight(centre, LaneOffset));
        // The last step leaves the road only when the goal lies off it (a bay, a deck corner); a goal on the road is
        // reached in the lane.
        if (offB > LaneOffset + 0.5f) way.Add(to);
        Dedupe(way);
        return way;
    }

    /// <summary>Dijkstra from the two ends of the first piece of road to the two ends of the last.</summary>
    private List<int> ShortestPath(int fromEdge, Vector3 fromPoint, int toEdge, Vector3 toPoint)
    {
        int n = _nodes.Count;
        var cost = new float[n];
        var prev = new int[n];
        var done = new bool[n];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(prev, -1);
        var (fa, fb) = _edges[fromEdge];
        cost[fa] = Vector3.Distance(fromPoint, _nodes[fa]);
        cost[fb] = Vector3.Distance(fromPoint, _nodes[fb]);
        var (ta, tb) = _edges[toEdge];
        float endA = Vector3.Distance(_nodes[ta], toPoint), endB = Vector3.Distance(_nodes[tb], toPoint);
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(fa, cost[fa]);
        queue.Enqueue(fb, cost[fb]);
        while (queue.TryDequeue(out int u, out float c))
        {
            if (done[u] || c > cost[u]) continue;
            done[u] = true;
            foreach (int v in _links[u])
            {
                float nc = cost[u] + Vector3.Distance(_nodes[u], _nodes[v]);
                if (nc < cost[v]) { cost[v] = nc; prev[v] = u; queue.Enqueue(v, nc); }
            }
        }
        int last = cost[ta] + endA <= cost[tb] + endB ? ta : tb;
        var path = new List<int>();
        for (int u = last; u >= 0; u = prev[u]) path.Add(u);
        path.Reverse();
        return path;
    }

    /// <summary>The polyline moved sideways to its right by <paramref name="offset"/>, with mitred corners.</summary>
    public static List<Vector3> KeepRight(IReadOnlyList<Vector3> line, float offset)
    {
        var result = new List<Vector3>(line.Count);
        if (line.Count < 2 || offset == 0f)
        {
            result.AddRange(line);
            return result;
        }
        for (int i = 0; i < line.Count; i++)
        {
            Vector3 inDir = i > 0 ? FlatDir(line[i] - line[i - 1]) : FlatDir(line[1] - line[0]);
            Vector3 outDir = i + 1 < line.Count ? FlatDir(line[i + 1] - line[i]) : inDir;
            var rIn = RightOf(inDir);
            var rOut = RightOf(outDir);
            var miter = rIn + rOut;
            float ml = miter.Length();
            if (Vector3.Dot(inDir, outDir) < -0.9f || ml < 1e-3f)
            {
                // A U-turn on the spot: swing out on the incoming lane, then come back in the other.
                result.Add(line[i] + rIn * offset);
                result.Add(line[i] + rOut * offset);
                continue;
            }
            miter /= ml;
            float scale = offset / MathF.Max(0.3f, Vector3.Dot(miter, rIn));
            result.Add(line[i] + miter * scale);
        }
        return result;
    }

    private static Vector3 RightOf(Vector3 dir) => new(dir.Z, 0f, -dir.X);

    private static Vector3 FlatDir(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }

    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        ab.Y = 0f;
        var ap = p - a;
        ap.Y = 0f;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static void Dedupe(List<Vector3> points)
    {
        for (int i = points.Count - 1; i > 0; i--)
            if (FlatDistance(points[i], points[i - 1]) < 0.5f) points.RemoveAt(i);
    }
}
