using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Building;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The twenty police missions under "Modes/Missions": <c>LevelsOyun</c> with one hidden level object a mission,
/// each holding its goal, its suspects (or, for "0 Kill", a destination further down the street) and the heading
/// its start faces; the mission labels in the mode's on-screen group and the success panel.
/// </summary>
public static class MissionsBuilder
{
    /// <summary>A destination's distance down the street from the start, when the street is that long.</summary>
    public const float DestinationDistance = 120f;
    /// <summary>How far down the street the first suspect waits.</summary>
    public const float FirstSuspect = 40f;
    public const float SuspectSpacing = 28f;
    /// <summary>How far round a block loop from its first crossing the first suspect waits: out of its sight, so it cruises until the police car closes in.</summary>
    public const float BlockHeadStart = 90f;
    /// <summary>From this mission on a suspect takes two rams.</summary>
    public const int HardMissions = 11;


    public static void Build(CityContext ctx)
    {
        foreach (var _ in Steps(ctx)) { }
    }

    /// <summary>The same, two missions a step, so a background load draws frames in between.</summary>
    public static IEnumerable<float> Steps(CityContext ctx)
    {
        var root = ctx.MissionsRoot.CreateChild("LevelsOyun");
        var levels = root.AddComponent<LevelsOyun>();
        ctx.Missions = levels;
        levels.player = ctx.PlayerCar?.Transform;
        levels.loading = ctx.Loading;
        BuildLabels(ctx, levels);
        var success = BuildSuccessPanel(ctx, levels);
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Named("coin");

        RoadNetwork? roads = null; // the streets the suspects' loops are found on, worked out once for all missions
        for (int k = 1; k <= LevelsOyun.MissionCount; k++)
        {
            var m = LevelsOyun.Missions[k - 1];
            var level = root.CreateChild($"Level{k}");
            levels.SetLevelObject(k, level);
            var start = m.Start ?? ctx.PlayerCar?.Transform.Position ?? CityLayout.MissionStarts[0].Position;
            var (heading, dir, run) = ModesBuilder.OpenHeading(ctx.Layout, start);

            var turn = level.AddComponent<StartHeading>();
            turn.target = ctx.PlayerCar?.Transform;
            turn.heading = heading;

            var goal = level.AddComponent<MissionGoal>();
            goal.kills = m.Kills;
            goal.successMenu = success;
            goal.failMenu = ctx.FailPanel;
            goal.ses = sound;
            goal.car = ctx.PlayerVehicle;
            goal.crashScript = ctx.Crash;

            if (m.Kills == 0) BuildDestination(ctx, level, goal, start, dir, run);
            else BuildSuspects(ctx, roads ??= RoadMapBuilder.Network(ctx.Layout), level, goal, k, m.Kills, start, dir, run);
            level.SetActive(false);
            // A few missions a step: each brings its fleeing cars, and a background load draws a frame between steps.
            if (k % 2 == 0) yield return k / (float)LevelsOyun.MissionCount;
        }
    }

    private static void BuildLabels(CityContext ctx, LevelsOyun levels)
    {
        var panel = Ui.Panel(ctx.MissionsHud, "MissionPanel", Anchors.TopLeft, new Vector2(300, -110), new Vector2(520, 190), Palette.Navy);
        levels.levelBelirt = Ui.Label(panel, "Name", "", Anchors.Top, new Vector2(0, -42), new Vector2(480, 70), 56, Color.White, TextAlign.Left, bold: true);
        Ui.Image(panel, "CoinIcon", Anchors.BottomLeft, new Vector2(50, 50), new Vector2(56, 56), Palette.Gold, ImageShape.Circle, icon: "coin");
        levels.coin = Ui.Label(panel, "Reward", "", Anchors.BottomLeft, new Vector2(160, 50), new Vector2(160, 60), 46, Palette.Gold, TextAlign.Left, bold: true);
        levels.killedEnemy = Ui.Label(panel, "Kills", "", Anchors.BottomRight, new Vector2(-120, 50), new Vector2(220, 60), 46, Palette.SirenRed, TextAlign.Right, bold: true);
    }

    private static SceneObject BuildSuccessPanel(CityContext ctx, LevelsOyun levels)
    {
        var panel = Ui.Overlay(ctx.Hud, "MissionSuccessPanel", new Color(0f, 0.08f, 0.16f, 0.55f));
        var card = Ui.Panel(panel, "Card", Anchors.Center, Vector2.Zero, new Vector2(1100, 760), Palette.Navy);
        var title = Ui.Label(card, "Title", "MISSION COMPLETE", Anchors.Top, new Vector2(0, -110), new Vector2(1000, 130), 92, Palette.Gold, bold: true);
        Ui.Image(card, "CoinIcon", Anchors.Top, new Vector2(-120, -250), new Vector2(70, 70), Palette.Gold, ImageShape.Circle, icon: "coin");
        Ui.Label(card, "Reward", "+" + LevelsOyun.Reward, Anchors.Top, new Vector2(40, -250), new Vector2(260, 80), 64, Palette.Gold, TextAlign.Left, bold: true);
        var next = Ui.Button(card, "Next", "NEXT MISSION", Anchors.Top, new Vector2(0, -400), new Vector2(760, 140), levels.LevelBasarili, Key.Enter, Palette.Go, 60);
        // The same words as the other finish panels, in the player's language.
        ctx.Labels.Label(Locale.CityTexts.FinishTitle, title);
        if (Ui.LabelOf(next) is { } nextLabel) ctx.Labels.Label(Locale.CityTexts.FinishContinue, nextLabel);
        Ui.Button(card, "Menu", "MENU", Anchors.Top, new Vector2(0, -570), new Vector2(760, 140), levels.MainMenu, color: Palette.Steel, fontSize: 60);
        panel.AddComponent<FinishMenu>();
        panel.SetActive(false);
        return panel;
    }

    private static void BuildDestination(CityContext ctx, SceneObject level, MissionGoal goal, Vector3 start, Vector3 dir, float run)
    {
        float d = MathF.Max(12f, MathF.Min(DestinationDistance, run - 8f));
        var p = start + dir * d;
        var o = level.CreateChild("Destination");
        o.Transform.Position = new Vector3(p.X, ctx.Layout.GroundHeightAt(p.X, p.Z), p.Z);
        o.Transform.Rotation = Rotation.Euler(0f, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0f);
        Shapes.AddBoxCollider(o, new Vector3(10f, 4f, 8f), new Vector3(0f, 2f, 0f), trigger: true);
        var marker = o.CreateChild("Marker");
        ModesBuilder.Marker(marker, ctx.Materials, new Color(0.2f, 0.6f, 1f), 10f, "MissionDestination");
        var dest = o.AddComponent<MissionDestination>();
        dest.goal = goal;
        dest.marker = marker;
    }

    /// <summary>
    /// The mission's suspects, from the police work, each counting for the goal once rammed to a stop. Where the
    /// start's street meets others, they cruise round the nearest block ahead in the right-hand lane, one after the
    /// other, so a chase runs through corners; on the parking deck, which has no block, each drives a loop of its
    /// own down the deck (out in the right-hand lane, back in the other).
    /// </summary>
    private static void BuildSuspects(CityContext ctx, RoadNetwork roads, SceneObject level, MissionGoal goal, int mission, int count, Vector3 start, Vector3 dir, float run)
    {
        int rams = mission >= HardMissions ? 2 : 1;
        var block = BlockLoop(ctx.Layout, roads, start, dir);
        for (int i = 0; i < count; i++)
        {
            // Round a block they are spread evenly, so each chase after the first starts a fair way behind the next.
            var route = block is null ? StreetLoop(ctx.Layout, i, count, start, dir, run) : Along(block, BlockHeadStart + LoopLength(block) * i / count);
            var suspect = FleeingCarBuilder.Place(ctx, level, $"Suspect{i + 1}", route, rams, block is null ? SuspectPace.Standard : BlockPace);
            var watch = suspect.Object.AddComponent<MissionCatch>();
            watch.suspect = suspect;
            watch.goal = goal;
        }
    }

    /// <summary>
    /// The pace round a block: a suspect flees a little slower than on the deck and slows to about 7 m/s for each
    /// corner, or the police car, which keeps to the roadway and has to brake for them, would never close in.
    /// </summary>
    public static readonly SuspectPace BlockPace = SuspectPace.Standard with { Flee = 15f, CornerGrip = Police.SucluCar.StreetCornerGrip };

    /// <summary>The old loop down one street and back, for a start with no block to go round.</summary>
    private static Vector3[] StreetLoop(CityLayout layout, int i, int count, Vector3 start, Vector3 dir, float run)
    {
        var right = new Vector3(dir.Z, 0f, -dir.X);
        // Everything within the open run ahead, short as it may be (the deck): a loop never leaves it.
        float far = MathF.Max(12f, run - 8f);
        float near = MathF.Min(FirstSuspect * 0.5f, far * 0.3f);
        float first = MathF.Min(FirstSuspect, far * 0.6f);
        float spacing = MathF.Min(SuspectSpacing, MathF.Max(6f, (far - first) / count));
        float d = Math.Clamp(first + spacing * i, near + 4f, far - 4f);
        Vector3 Lane(float along, float side)
        {
            var p = start + dir * along + right * side;
            return new Vector3(p.X, layout.GroundHeightAt(p.X, p.Z), p.Z);
        }
        // Alternate the lanes so no two suspects start nose to tail.
        float lane = i % 2 == 0 ? CityLayout.InnerLane : -CityLayout.InnerLane;
        return lane > 0
            ? [Lane(d, lane), Lane(far, lane), Lane(far, -lane), Lane(near, -lane), Lane(near, lane)]
            : [Lane(d, lane), Lane(near, lane), Lane(near, -lane), Lane(far, -lane), Lane(far, lane)];
    }

    /// <summary>A block loop is never longer than this round; a longer one is no chase.</summary>
    public const float LongestBlockLoop = 900f;

    /// <summary>
    /// The nearest block round from the start: the shortest loop of streets through the first crossing ahead of
    /// the start (never turning back on itself), driven the way that leaves that crossing nearest to straight on,
    /// in the right-hand lane, beginning at the crossing. Null when the start's street leads to no crossing (the
    /// deck, a dead end) or no loop through it is short enough to be a chase.
    /// </summary>
    public static List<Vector3>? BlockLoop(CityLayout layout, RoadNetwork net, Vector3 start, Vector3 dir)
    {
        var links = new List<int>[net.Nodes.Count];
        for (int n = 0; n < links.Length; n++) links[n] = new List<int>();
        foreach (var (a, b) in net.Edges) { links[a].Add(b); links[b].Add(a); }
        // The first crossing straight ahead on the start's street.
        int first = -1;
        float nearest = float.MaxValue;
        for (int n = 0; n < net.Nodes.Count; n++)
        {
            var to = Flat(net.Nodes[n] - start);
            float ahead = Vector3.Dot(to, dir), side = MathF.Abs(Vector3.Dot(to, new Vector3(dir.Z, 0f, -dir.X)));
            if (ahead > 5f && side < CityLayout.HalfRoad && links[n].Count >= 3 && ahead < nearest) { nearest = ahead; first = n; }
        }
        if (first < 0) return null;

        // Every simple loop through the crossing of a few streets; the shortest wins, then the straightest start.
        List<int>? best = null;
        float bestLength = LongestBlockLoop, bestStraight = float.MinValue;
        var path = new List<int> { first };
        void Search(int at, float length)
        {
            if (path.Count > 8 || length >= bestLength + 1f) return;
            foreach (int m in links[at])
            {
                if (path.Count >= 2 && m == path[^2]) continue;
                float len = length + Vector3.Distance(net.Nodes[at], net.Nodes[m]);
                if (m == first && path.Count >= 3)
                {
                    float straight = Vector3.Dot(Vector3.Normalize(Flat(net.Nodes[path[1]] - net.Nodes[first])), dir);
                    if (len < bestLength - 1f || (len < bestLength + 1f && straight > bestStraight))
                    {
                        best = new List<int>(path);
                        bestLength = len;
                        bestStraight = straight;
                    }
                    continue;
                }
                if (path.Contains(m)) continue;
                path.Add(m);
                Search(m, len);
                path.RemoveAt(path.Count - 1);
            }
        }
        Search(first, 0f);
        if (best is null) return null;

        // Only its corners are waypoints: drop the crossings the loop drives straight through.
        var points = best.Select(c => net.Nodes[c]).ToList();
        var loop = new List<Vector3>();
        for (int k = 0; k < points.Count; k++)
        {
            var prev = points[(k + points.Count - 1) % points.Count];
            var next = points[(k + 1) % points.Count];
            var a = Vector3.Normalize(Flat(points[k] - prev));
            var b = Vector3.Normalize(Flat(next - points[k]));
            if (k == 0 || Vector3.Dot(a, b) < 0.99f) loop.Add(points[k]);
        }
        return KeepRightClosed(loop, CityLayout.InnerLane).Select(p => new Vector3(p.X, layout.GroundHeightAt(p.X, p.Z), p.Z)).ToList();
    }

    /// <summary>The loop entered <paramref name="distance"/> metres round from its first point: that point first, then the rest of the loop in order.</summary>
    public static Vector3[] Along(IReadOnlyList<Vector3> loop, float distance)
    {
        distance %= LoopLength(loop);
        for (int k = 0; k < loop.Count; k++)
        {
            var a = loop[k];
            var b = loop[(k + 1) % loop.Count];
            float len = Vector3.Distance(a, b);
            if (distance <= len)
            {
                var route = new List<Vector3> { Vector3.Lerp(a, b, len < 1e-4f ? 0f : distance / len) };
                for (int j = 1; j <= loop.Count; j++) route.Add(loop[(k + j) % loop.Count]);
                return route.ToArray();
            }
            distance -= len;
        }
        return loop.ToArray();
    }

    private static float LoopLength(IReadOnlyList<Vector3> loop)
    {
        float length = 0f;
        for (int k = 0; k < loop.Count; k++) length += Vector3.Distance(loop[k], loop[(k + 1) % loop.Count]);
        return length;
    }

    private static List<Vector3> KeepRightClosed(List<Vector3> loop, float offset)
    {
        // Offset the loop with its neighbours wrapped round, then keep the middle.
        var wrapped = new List<Vector3> { loop[^1] };
        wrapped.AddRange(loop);
        wrapped.Add(loop[0]);
        var lane = RoadNetwork.KeepRight(wrapped, offset);
        return lane.GetRange(1, loop.Count);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
