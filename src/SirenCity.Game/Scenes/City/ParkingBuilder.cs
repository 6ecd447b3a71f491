using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The 21 parking layouts under "Modes/Parking", all on the quiet link street between the districts (no traffic
/// loop and no walkers use it): barriers tagged "Bina" close the street, walls from alternating sides make a
/// slalom that tightens with the level, and a bay with curbs on three sides waits at the end. Each layout carries
/// its <c>Park1</c> spot, the pass rule and the car's start.
/// </summary>
public static class ParkingBuilder
{
    public static readonly float StreetX = CityLayout.LinkStreetsX[1];
    public static readonly float StreetZ0 = CityLayout.WestStreetsZ[0];
    public static readonly float StreetZ1 = CityLayout.WestStreetsZ[1];
    /// <summary>The barriers stand this far from the street's middle, just inside its curbs.</summary>
    public const float BarrierOffset = CityLayout.HalfRoad - 0.6f;
    public const float BarrierHeight = 1.1f;
    public const float BarrierThickness = 0.5f;
    /// <summary>The tiny trigger at the bay's middle: the car covers it only when it stands in the bay.</summary>
    public static readonly Vector3 SpotSize = new(0.3f, 1f, 0.3f);

    /// <summary>The layout of one level.</summary>
    public readonly record struct Layout(int Level, Vector3 Start, float BayX, float BayZ, Vector2 BaySize, float SlalomGap, int Walls);

    public static Layout LayoutFor(int level)
    {
        // Room around the car in the bay and in the slalom's gaps shrinks level by level.
        float side = 0.9f - 0.025f * level;
        float end = 1.1f - 0.03f * level;
        var bay = new Vector2(PoliceCarModel.Width + 2f * side, PoliceCarModel.Length + 2f * end);
        float gap = 4.4f - 0.07f * level;
        int walls = 1 + (level - 1) / 7;
        float bayX = StreetX + (level % 2 == 0 ? -3.2f : 3.2f);
        float bayZ = StreetZ1 - 26f - (level % 3) * 4f;
        var start = new Vector3(StreetX + CityLayout.InnerLane, CityLayout.GroundY, StreetZ0 + 16f);
        return new Layout(level, start, bayX, bayZ, bay, gap, walls);
    }

    public static void Build(CityContext ctx)
    {
        var holder = ctx.ParkingRoot.CreateChild("ParkingLevels");
        var parking = holder.AddComponent<ParkingLevels>();
        ctx.Parking = parking;
        parking.loading = ctx.Loading;
        parking.click = ctx.Click;
        var sound = holder.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Named("reward");
        var (levelText, holdFill, why) = BuildHud(ctx);
        var rewardText = ctx.ParkingFinishPanel.Find("Card/Message")?.GetComponent<Text>();

        var barrier = ctx.Materials.Get("ParkingBarrier", new Color(0.95f, 0.55f, 0.1f));
        var stripe = ctx.Materials.Get("ParkingStripe", new Color(0.95f, 0.95f, 0.95f));
        var bayPaint = ctx.Materials.Get("ParkingBay", new Color(0.2f, 0.75f, 0.35f, 0.55f), new Color(0.1f, 0.4f, 0.15f));
        for (int k = 1; k <= ParkingLevels.LevelCount; k++)
        {
            var layout = LayoutFor(k);
            var level = holder.CreateChild($"Level{k}Game");
            // Shown alone when it is played: its static kerbs and bays are readied apart from the city's.
            level.DrawGroup = level;
            parking.SetLevelObject(k, level);
            level.AddComponent<LevelNew>().gold = ParkingPass.RewardFor(k);
            BuildBarriers(level, layout, barrier, stripe);
            var spot = BuildBay(level, layout, barrier, bayPaint);

            var start = level.CreateChild("Start");
            start.Transform.Position = layout.Start;
            var pass = level.AddComponent<ParkingPass>();
            pass.level = k;
            pass.reward = ParkingPass.RewardFor(k);
            pass.spot = spot;
            pass.baySize = layout.BaySize;
            pass.car = ctx.PlayerCar;
            pass.start = start.Transform;
            pass.finishMenu = ctx.ParkingFinishPanel;
            pass.rewardText = rewardText;
            pass.failMenu = ctx.FailPanel;
            pass.ses = sound;
            pass.crashScript = ctx.Crash;
            pass.levelText = levelText;
            pass.holdFill = holdFill;
            pass.whyText = why;
            level.SetActive(false);
        }
    }

    private static (Text Level, Image Hold, Text Why) BuildHud(CityContext ctx)
    {
        var panel = Ui.Panel(ctx.ParkingHud, "ParkingPanel", Anchors.TopLeft, new Vector2(300, -110), new Vector2(520, 190), Palette.Navy);
        var level = Ui.Label(panel, "Level", "PARKING", Anchors.Top, new Vector2(0, -45), new Vector2(480, 70), 56, Color.White, TextAlign.Left, bold: true);
        var why = Ui.Label(panel, "Hint", "Stop inside the green bay", Anchors.Top, new Vector2(0, -100), new Vector2(480, 44), 32, Palette.SoftText, TextAlign.Left);
        Ui.Image(panel, "HoldBack", Anchors.Bottom, new Vector2(0, 30), new Vector2(480, 26), Palette.NavyLight);
        var hold = Ui.Image(panel, "Hold", Anchors.Bottom, new Vector2(0, 30), new Vector2(480, 26), Palette.Go);
        hold.Fill = FillMethod.Horizontal;
        hold.FillAmount = 0f;
        return (level, hold, why);
    }

    private static void Wall(SceneObject parent, string name, Vector3 centre, Vector3 size, Material paint, Material? stripe = null)
    {
        var o = Shapes.Box(parent, name, centre + new Vector3(0f, size.Y * 0.5f, 0f), size, paint, collider: true);
        o.Tag = "Bina";
        o.IsStatic = true;
        if (stripe is not null) Shapes.AddShape(o, Shape.Box, stripe, new Vector3(0f, size.Y * 0.15f, 0f), size * new Vector3(1.02f, 0.2f, 1.02f));
    }

    private static void BuildBarriers(SceneObject level, Layout layout, Material paint, Material stripe)
    {
        float z0 = StreetZ0 + 8f, z1 = StreetZ1 - 8f, len = z1 - z0, mid = (z0 + z1) * 0.5f;
        float y = CityLayout.GroundY;
        Wall(level, "WallWest", new Vector3(StreetX - BarrierOffset, y, mid), new Vector3(BarrierThickness, BarrierHeight, len), paint, stripe);
        Wall(level, "WallEast", new Vector3(StreetX + BarrierOffset, y, mid), new Vector3(BarrierThickness, BarrierHeight, len), paint, stripe);
        float width = 2f * BarrierOffset;
        Wall(level, "WallSouth", new Vector3(StreetX, y, z0), new Vector3(width, BarrierHeight, BarrierThickness), paint, stripe);
        Wall(level, "WallNorth", new Vector3(StreetX, y, z1), new Vector3(width, BarrierHeight, BarrierThickness), paint, stripe);

        // The slalom: a row across the street at each of its points, a long wall from one side and a short one from
        // the other, leaving the level's gap off the middle on alternating sides.
        float fromWest = StreetX - BarrierOffset + BarrierThickness * 0.5f;
        float fromEast = StreetX + BarrierOffset - BarrierThickness * 0.5f;
        var zs = SlalomZ(layout);
        for (int i = 0; i < zs.Count; i++)
        {
            float z = zs[i];
            float gapX = GapX(i);
            float west = gapX - layout.SlalomGap * 0.5f - fromWest, east = fromEast - (gapX + layout.SlalomGap * 0.5f);
            var (longX, longLength, shortX, shortLength) = i % 2 == 0
                ? (fromWest + west * 0.5f, west, fromEast - east * 0.5f, east)
                : (fromEast - east * 0.5f, east, fromWest + west * 0.5f, west);
            Wall(level, $"Slalom{i + 1}", new Vector3(longX, y, z), new Vector3(longLength, BarrierHeight, BarrierThickness), paint, stripe);
            Wall(level, $"Slalom{i + 1}Stub", new Vector3(shortX, y, z), new Vector3(shortLength, BarrierHeight, BarrierThickness), paint, stripe);
        }
    }

    /// <summary>How far off the street's middle each gap of the slalom lies: east of it for the first wall, then west, and so on.</summary>
    public const float SlalomSwing = 2.6f;

    /// <summary>The x of the middle of the gap in the slalom's wall <paramref name="wall"/> (0 first).</summary>
    public static float GapX(int wall) => StreetX + (wall % 2 == 0 ? SlalomSwing : -SlalomSwing);

    /// <summary>
    /// Room between the last wall of the slalom and the bay's mouth: enough to swing from a gap on one side of the
    /// street across into a bay on the other and straighten up before it.
    /// </summary>
    public const float BayRunIn = 20f;

    /// <summary>
    /// Where the slalom's walls stand along the street: spread evenly between the start and the bay, so the car
    /// always has room to swing from one gap across to the next.
    /// </summary>
    public static IReadOnlyList<float> SlalomZ(Layout layout)
    {
        float first = layout.Start.Z + 12f, last = layout.BayZ - layout.BaySize.Y * 0.5f - BayRunIn;
        if (layout.Walls == 1) return [(first + last) * 0.5f];
        return Enumerable.Range(0, layout.Walls).Select(i => first + (last - first) * i / (layout.Walls - 1)).ToList();
    }

    private static Park1 BuildBay(SceneObject level, Layout layout, Material curb, Material paint)
    {
        float y = CityLayout.GroundY;
        var bay = level.CreateChild("Bay");
        bay.Transform.Position = new Vector3(layout.BayX, y, layout.BayZ);
        Shapes.AddShape(bay, Shape.Box, paint, new Vector3(0f, 0.02f, 0f), new Vector3(layout.BaySize.X, 0.03f, layout.BaySize.Y));
        float hx = layout.BaySize.X * 0.5f, hz = layout.BaySize.Y * 0.5f;
        const float curbHeight = 0.5f, t = 0.3f;
        Wall(level, "CurbLeft", new Vector3(layout.BayX - hx - t * 0.5f, y, layout.BayZ), new Vector3(t, curbHeight, layout.BaySize.Y), curb);
        Wall(level, "CurbRight", new Vector3(layout.BayX + hx + t * 0.5f, y, layout.BayZ), new Vector3(t, curbHeight, layout.BaySize.Y), curb);
        Wall(level, "CurbEnd", new Vector3(layout.BayX, y, layout.BayZ + hz + t * 0.5f), new Vector3(layout.BaySize.X + 2f * t, curbHeight, t), curb);

        var spot = bay.CreateChild("Spot");
        Shapes.AddBoxCollider(spot, SpotSize, new Vector3(0f, PoliceCarModel.ColliderCenter.Y, 0f), trigger: true);
        return spot.AddComponent<Park1>();
    }
}
