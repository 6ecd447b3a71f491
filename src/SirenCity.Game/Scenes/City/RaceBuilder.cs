using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Building;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The checkpoint race under "Modes/Race": <c>CheckpointLevels</c> with 22 level objects in "Levels" (shown by
/// <c>Genel</c> in a race), each a checkpoint at a crossing a longer drive from the starts than the one before;
/// three start points on the old town's northern avenue by the place the car waits when nobody moves it (the
/// fourth draw of the start), the officer's beside each; the distance panel's readout and the arrow to the
/// checkpoint; and the fixed layout of <c>CheckpointGenel</c>.
/// </summary>
public static class RaceBuilder
{
    /// <summary>
    /// The avenue the race starts on and the car's starts along it, in its eastbound lane: mid-block, by the
    /// corner where the car waits (<see cref="CityLayout.FreeDriveStart"/>, just south of the avenue), which the
    /// fourth draw keeps, so the four starts lie within 250 m of each other and a level is about as long a drive
    /// from each.
    /// </summary>
    public static readonly float StartZ = CityLayout.WestStreetsZ[^1] - CityLayout.InnerLane;
    public static readonly float[] StartX = [60f, 180f, 300f];
    public const float StartHeading = 90f;
    /// <summary>The officer waits on the sidewalk beside the car.</summary>
    public static readonly float OfficerZ = CityLayout.WestStreetsZ[^1] - CityLayout.WalkOffset;

    /// <summary>Every place a race starts from: the three start points, then where the car waits when none is drawn.</summary>
    public static IReadOnlyList<Vector3> Starts(Vector3 waiting) =>
        [.. StartX.Select(x => new Vector3(x, CityLayout.FreeDriveStart.Y, StartZ)), waiting];

    /// <summary>A checkpoint is never this close to a start.</summary>
    public const float MinStartDistance = 80f;
    public static readonly Vector3 TriggerSize = new(12f, 5f, 12f);

    /// <summary>Coins a level pays: 500 for the first, 250 more for every level after it.</summary>
    public static int RewardFor(int level) => 250 + 250 * level;

    /// <summary>How long a drive the first level is from every start.</summary>
    public const float FirstLevelMetres = 300f;

    /// <summary>How much shorter than the level before a level may be from one start: about a crossing's width.</summary>
    private const float Slack = 25f;

    /// <summary>A level is never more than this longer a drive than the one before, from any start.</summary>
    public const float MaxLevelStep = 250f;

    /// <summary>The length of the way along the streets from a start to a crossing, as the autopilot plans it.</summary>
    public static float RouteMetres(RoadNetwork roads, Vector3 from, Vector3 to)
    {
        float metres = 0f;
        var at = from;
        foreach (var p in roads.Route(from, to))
        {
            metres += Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z));
            at = p;
        }
        return metres;
    }

    /// <summary>
    /// The crossing each level's checkpoint stands on, level 1 first, and its drive from each start. The race
    /// starts at one of four places (the three start points, or where the car waits), so a level's length is the
    /// way along the streets from each: level 1 is about <see cref="FirstLevelMetres"/> from all four, and each
    /// level after it is the crossing that is a longer drive than the one before from every start by the least
    /// (about a block, the streets being 116 to 120 m apart). So from whichever start, no level is a short hop or a
    /// sudden long haul after the one before.
    /// </summary>
    public static IReadOnlyList<(Vector2 Spot, float[] Metres)> CheckpointSpots(CityLayout layout, Vector3 waiting)
    {
        var roads = RoadMapBuilder.Network(layout);
        var starts = Starts(waiting);
        var candidates = layout.Crossings
            .Where(c => starts.All(s => Vector2.Distance(c, new Vector2(s.X, s.Z)) >= MinStartDistance))
            .Where(c => layout.GroundHeightAt(c.X, c.Y) == CityLayout.GroundY)
            .Distinct()
            .Select(c => (Spot: c, Metres: starts.Select(s => RouteMetres(roads, s, new Vector3(c.X, CityLayout.GroundY, c.Y))).ToArray()))
            .OrderBy(c => c.Metres.Average()).ThenBy(c => c.Spot.X).ThenBy(c => c.Spot.Y)
            .ToList();
        var spots = new List<(Vector2 Spot, float[] Metres)>();
        // Level 1: the crossing nearest the first length from every start.
        var first = candidates.OrderBy(c => c.Metres.Max(m => MathF.Abs(m - FirstLevelMetres))).ThenBy(c => c.Spot.X).ThenBy(c => c.Spot.Y).First();
        spots.Add(first);
        while (spots.Count < CheckpointLevels.LevelCount)
        {
            var before = spots[^1].Metres;
            // A longer drive on the whole and no shorter from any start (give or take a crossing's width); of those,
            // the one whose longest step from the level before is smallest.
            var pick = candidates
                .Where(c => !spots.Any(s => s.Spot == c.Spot) && c.Metres.Average() > before.Average())
                .Where(c => c.Metres.Select((m, i) => m - before[i]).All(step => step >= -Slack))
                .OrderBy(c => c.Metres.Select((m, i) => m - before[i]).Max()).ThenBy(c => c.Spot.X).ThenBy(c => c.Spot.Y)
                .First();
            spots.Add(pick);
        }
        return spots;
    }

    public static void Build(CityContext ctx)
    {
        var race = ctx.RaceRoot;
        var levelsRoot = ctx.RaceLevels ?? race.CreateChild("Levels");
        var holder = race.CreateChild("CheckpointLevels");
        var levels = holder.AddComponent<CheckpointLevels>();
        ctx.Race = levels;
        levels.CarMain = ctx.PlayerCar;
        levels.CharacterMain = ctx.Officer;
        levels.RateUsMenu = ctx.RatePanel;
        levels.loading = ctx.Loading;
        levels.click = ctx.Click;

        var turn = holder.AddComponent<RaceStartHeading>();
        turn.car = ctx.PlayerCar?.Transform;
        turn.levels = levels;
        turn.heading = StartHeading;

        var spawns = new SceneObject[3];
        var officers = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            spawns[i] = race.CreateChild($"spawn{i + 1}");
            spawns[i].Transform.Position = new Vector3(StartX[i], CityLayout.GroundY, StartZ);
            officers[i] = race.CreateChild($"spawn{i + 1}C");
            officers[i].Transform.Position = new Vector3(StartX[i], CityLayout.GroundY, OfficerZ);
        }
        (levels.spawn1, levels.spawn2, levels.spawn3) = (spawns[0], spawns[1], spawns[2]);
        (levels.spawn1C, levels.spawn2C, levels.spawn3C) = (officers[0], officers[1], officers[2]);

        var finish = ctx.RaceFinishPanel;
        var rewardLabel = RewardLabel(finish);
        var sound = holder.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Named("reward");
        var spots = ctx.RaceSpots ??= [.. CheckpointSpots(ctx.Layout, ctx.PlayerStart ?? CityLayout.FreeDriveStart).Select(s => s.Spot)];
        for (int v = 1; v <= CheckpointLevels.LevelCount; v++)
        {
            var level = levelsRoot.CreateChild($"Level{v}Game");
            levels.SetLevelObject(v, level);
            var spot = spots[v - 1];
            var o = level.CreateChild("Checkpoint");
            o.Transform.Position = new Vector3(spot.X, CityLayout.GroundY, spot.Y);
            Shapes.AddBoxCollider(o, TriggerSize, new Vector3(0f, TriggerSize.Y * 0.5f, 0f), trigger: true);
            ModesBuilder.Marker(o, ctx.Materials, Palette.Gold, TriggerSize.X - 1f, "Checkpoint");
            var cp = o.AddComponent<Checkpoint>();
            cp.kendi = o;
            cp.ses = sound;
            cp.VerilecekCoin = RewardFor(v);
            cp.coinText = rewardLabel;
            cp.FinishMenu = finish;
            cp.car = ctx.PlayerVehicle;
            cp.crashScript = ctx.Crash;
            cp.AdsScript = ctx.Promotion;
            level.SetActive(false);
        }

        BuildGuidance(ctx, levels);
        BuildFixedLayout(ctx, race);
    }

    /// <summary>The finish panel's reward line: a coin and the level's reward.</summary>
    private static Text RewardLabel(SceneObject finish)
    {
        var card = finish.Find("Card")!;
        Ui.Image(card, "CoinIcon", Anchors.Top, new Vector2(-150, -250), new Vector2(70, 70), Palette.Gold, ImageShape.Circle, icon: "coin");
        var label = Ui.Label(card, "Reward", "", Anchors.Top, new Vector2(40, -250), new Vector2(320, 80), 64, Palette.Gold, TextAlign.Left, bold: true);
        // The spine's empty message line sits where the reward goes.
        if (card.Find("Message") is { } message) message.SetActive(false);
        return label;
    }

    private static void BuildGuidance(CityContext ctx, CheckpointLevels levels)
    {
        var distance = ctx.Race!.Object.AddComponent<RaceDistance>();
        distance.car = ctx.PlayerCar?.Transform;
        distance.levels = levels;
        distance.label = ctx.DistancePanel.Find("Value")?.GetComponent<Text>();
        var arrow = Ui.Image(ctx.RaceHud, "CheckpointArrow", Anchors.Top, new Vector2(0, -250), new Vector2(150, 150), Palette.Gold, icon: "arrow");
        arrow.RaycastTarget = false;
        distance.arrow = Ui.RectOf(arrow.Object);
        distance.indicator = ctx.Race.Object.AddComponent<OffScreenIndicator>();

        // The clock under the distance, above the minimap, and the time against the best on the finish panel.
        var panel = Ui.Panel(ctx.RaceHud, "ClockPanel", Anchors.TopLeft, new Vector2(260, -215), new Vector2(440, 100), Palette.Navy);
        Ui.Label(panel, "Caption", "TIME", Anchors.Left, new Vector2(90, 0), new Vector2(160, 44), 32, Palette.SoftText, bold: true);
        var clock = ctx.Race.Object.AddComponent<RaceClock>();
        clock.levels = levels;
        clock.label = Ui.Label(panel, "Value", "0:00.0", Anchors.Right, new Vector2(-130, 0), new Vector2(240, 64), 52, Color.White, bold: true);
        clock.failMenu = ctx.FailPanel;
        clock.finishLine = Ui.Label(ctx.RaceFinishPanel.Find("Card")!, "Time", "", Anchors.Bottom, new Vector2(0, 60), new Vector2(1000, 60), 42, Palette.SoftText);
    }

    /// <summary>The fixed layout's 21 level objects, each a checkpoint marker; shown only while <c>StartGO</c> is 2.</summary>
    private static void BuildFixedLayout(CityContext ctx, SceneObject race)
    {
        var root = race.CreateChild("CheckpointGenel");
        var genel = root.AddComponent<CheckpointGenel>();
        genel.Loading = ctx.Loading;
        var spots = ctx.RaceSpots ??= [.. CheckpointSpots(ctx.Layout, ctx.PlayerStart ?? CityLayout.FreeDriveStart).Select(s => s.Spot)];
        for (int n = 0; n <= CheckpointGenel.LastLevel; n++)
        {
            var level = root.CreateChild($"Level{n}");
            var spot = spots[n];
            var marker = level.CreateChild("Marker");
            marker.Transform.Position = new Vector3(spot.X, CityLayout.GroundY, spot.Y);
            ModesBuilder.Marker(marker, ctx.Materials, Palette.Gold, TriggerSize.X - 1f, "Checkpoint");
            genel.SetLevelObject(n, level);
            level.SetActive(false);
        }
    }
}
