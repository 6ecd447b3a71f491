using System.Numerics;

namespace SirenCity.Game.Scenes.City;

/// <summary>Places a number of movers evenly along a loop of waypoints, each with the waypoint it heads for first.</summary>
internal static class LoopSpread
{
    /// <summary>Places n movers evenly along a closed path: position, facing, and the index of the point ahead.</summary>
    internal static IEnumerable<(Vector3 Pos, Quaternion Rot, int Next)> Spread(List<Vector3> pts, int n, float phase)
    {
        int count = pts.Count;
        var lengths = new float[count];
        float total = 0f;
        for (int i = 0; i < count; i++) { lengths[i] = Vector3.Distance(pts[i], pts[(i + 1) % count]); total += lengths[i]; }
        for (int j = 0; j < n; j++)
        {
            float s = (j + phase) * total / n;
            int seg = 0;
            while (seg < count - 1 && s > lengths[seg]) { s -= lengths[seg]; seg++; }
            var a = pts[seg]; var b = pts[(seg + 1) % count];
            var dir = b - a;
            var pos = lengths[seg] > 0f ? a + dir * (s / lengths[seg]) : a;
            yield return (pos, Engine.Core.Rotation.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY), (seg + 1) % count);
        }
    }

    internal static SceneObject?[] Rotate(SceneObject[] wps, int first)
    {
        var a = new SceneObject?[wps.Length];
        for (int i = 0; i < wps.Length; i++) a[i] = wps[(first + i) % wps.Length];
        return a;
    }
}
