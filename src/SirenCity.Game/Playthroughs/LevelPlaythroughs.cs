using System.Globalization;
using System.Numerics;
using System.Text;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Game.Playthroughs;

/// <summary>
/// Every level of the game written as a scenario that plays it to the end as a player would: the level picked
/// in the garage's menus, the autopilot at the wheel (chasing down each suspect, driving to the checkpoint, or
/// threading the slalom into the bay), and the finish panel and its pay checked. The tests run them all; so can
/// anyone, with <c>--script</c>.
/// </summary>
public static class LevelPlaythroughs
{
    public enum Mode { Mission, Race, Parking }

    /// <summary>Seconds of play a level may take before its scenario fails.</summary>
    public const float MissionLimit = 240f, RaceLimit = 200f, ParkingLimit = 90f;

    public static int Count(Mode mode) => mode switch
    {
        Mode.Mission => LevelsOyun.MissionCount,
        Mode.Race => CheckpointLevels.LevelCount,
        _ => ParkingLevels.LevelCount,
    };

    public static string For(Mode mode, int level) => mode switch
    {
        Mode.Mission => Mission(level),
        Mode.Race => Race(level),
        _ => Parking(level),
    };

    /// <summary>
    /// A returning player: the first-run coins paid, the steering chosen. The rating prompt (which freezes the car
    /// on the first of every 25 collisions) is kept out of the way with a count it never reaches; the prompt a race
    /// level shows at its start is answered as a player would.
    /// </summary>
    private static StringBuilder Begin(string title)
    {
        var s = new StringBuilder();
        s.Append("# ").AppendLine(title);
        s.AppendLine("prefs clear");
        s.AppendLine("prefs set KontrollerFirst int 1");
        s.AppendLine("prefs set ilkDefaCoin int 1");
        s.AppendLine("prefs set RateUs int 100");
        s.AppendLine("prefs set coin int 0");
        return s;
    }

    private static void OpenModes(StringBuilder s)
    {
        s.AppendLine("load Garage");
        s.AppendLine("press Canvas/MainMenu/Buttons/Play");
    }

    public static string Mission(int k)
    {
        var m = LevelsOyun.Missions[k - 1];
        var s = Begin($"Mission {k} ({m.KillLabel}), started from the garage and won by the autopilot.");
        s.AppendLine(I($"prefs set LevelsNew int {k}"));
        s.AppendLine(I($"prefs set LevelSec int {k}"));
        OpenModes(s);
        s.AppendLine("press Canvas/ModePanel/Card/Missions");
        s.AppendLine("await scene OyunYedek");
        s.AppendLine("frames 1");
        s.AppendLine("wait 1");
        string level = I($"Modes/Missions/LevelsOyun/Level{k}");
        s.AppendLine($"expect shown {level}");
        if (m.Kills == 0) s.AppendLine(I($"drive to {level}/Destination {MissionLimit}"));
        for (int i = 1; i <= m.Kills; i++) s.AppendLine(I($"chase {level}/Suspect{i}/Car {MissionLimit}"));
        // The busted scene plays at half speed before the success panel comes.
        s.AppendLine("wait 5");
        s.AppendLine("expect hidden Canvas/FailPanel");
        s.AppendLine("expect shown Canvas/MissionSuccessPanel");
        s.AppendLine("press Canvas/MissionSuccessPanel/Card/Next");
        s.AppendLine(k == LevelsOyun.MissionCount ? "await scene Menu" : "await scene OyunYedek");
        s.AppendLine(I($"expect pref Coins {LevelsOyun.Reward}"));
        return s.ToString();
    }

    /// <summary>
    /// Race level <paramref name="k"/>; with <paramref name="start"/> (0 to 2 the start points, 3 where the car waits)
    /// the car is put there instead of where the draw put it, to measure the level from each start.
    /// </summary>
    public static string Race(int k, int? start = null)
    {
        var s = Begin($"Checkpoint race level {k}, started from the garage and won by the autopilot.");
        s.AppendLine(I($"prefs set CheckpointPlayNew int {k}"));
        OpenModes(s);
        s.AppendLine("press Canvas/ModePanel/Card/Race");
        s.AppendLine("await scene OyunYedek");
        s.AppendLine("frames 1");
        if (k % 5 == 0 && k <= CheckpointLevels.LastLevel) s.AppendLine("press Canvas/RatePanel/Card/Later");
        if (start is int st)
        {
            const string levels = "Modes/Race/CheckpointLevels";
            if (st < 3)
            {
                s.AppendLine(I($"set {levels}:CheckpointLevels.sayi {st}"));
                s.AppendLine(I($"call {levels}:CheckpointLevels.PlaceAtStart"));
            }
            else
            {
                var w = CityLayout.FreeDriveStart;
                s.AppendLine(I($"place Cars/test/PoliceCar1 {w.X},{w.Y},{w.Z}"));
            }
            s.AppendLine(I($"call {levels}:RaceStartHeading.Face"));
            s.AppendLine("frames 1");
        }
        s.AppendLine("wait 1");
        string checkpoint = I($"Modes/Race/Levels/Level{k}Game/Checkpoint");
        s.AppendLine(I($"drive to {checkpoint} {RaceLimit}"));
        s.AppendLine("wait 1");
        s.AppendLine("expect hidden Canvas/FailPanel");
        s.AppendLine("expect shown Canvas/RaceFinishPanel");
        s.AppendLine(I($"expect pref coin {RaceBuilder.RewardFor(k)}"));
        return s.ToString();
    }

    public static string Parking(int k)
    {
        var s = Begin($"Parking level {k}, picked from the garage's list and parked by the autopilot.");
        for (int i = 1; i < k; i++) s.AppendLine(I($"prefs set LevelN{i} int 1"));
        OpenModes(s);
        s.AppendLine("press Canvas/ModePanel/Card/Parking");
        s.AppendLine(I($"press Canvas/ParkingLevels/Card/Content/Level{k}"));
        s.AppendLine("await scene OyunYedek");
        s.AppendLine("frames 1");
        s.AppendLine("wait 1");
        s.Append("drive path");
        foreach (var p in ParkingWay(k)) s.Append(' ').Append(I($"{p.X:0.###},{p.Y:0.###},{p.Z:0.###}"));
        s.AppendLine(I($" {ParkingLimit}"));
        s.AppendLine("wait 3");
        s.AppendLine("expect hidden Canvas/FailPanel");
        s.AppendLine("expect shown Canvas/ParkingFinishPanel");
        s.AppendLine(I($"expect pref LevelN{k} 1"));
        s.AppendLine(I($"expect pref coin {ParkingPass.RewardFor(k)}"));
        return s.ToString();
    }

    /// <summary>
    /// The line through a parking level: straight through the middle of each gap of the slalom, swinging across in
    /// smooth S bends between them, and straight into the bay along its middle to stop on its spot.
    /// </summary>
    public static List<Vector3> ParkingWay(int k)
    {
        var layout = ParkingBuilder.LayoutFor(k);
        var zs = ParkingBuilder.SlalomZ(layout);
        // (x, z) the car's middle must pass straight through, and how far straight it runs either side.
        var gates = new List<(float X, float Z, float Before, float After)> { (layout.Start.X, layout.Start.Z, 0f, 2f) };
        for (int i = 0; i < zs.Count; i++) gates.Add((ParkingBuilder.GapX(i), zs[i], 1.5f, 1.5f));
        float mouth = layout.BayZ - layout.BaySize.Y * 0.5f;
        gates.Add((layout.BayX, layout.BayZ, layout.BayZ - (mouth - 6.5f), 0f));

        var way = new List<Vector2>();
        for (int g = 0; g < gates.Count; g++)
        {
            var gate = gates[g];
            if (g > 0)
            {
                // S bend from the last gate's straight to this one's.
                var prev = gates[g - 1];
                float za = prev.Z + prev.After, zb = gate.Z - gate.Before;
                int steps = Math.Max(2, (int)MathF.Ceiling((zb - za) / 1.2f));
                for (int j = 1; j < steps; j++)
                {
                    float t = j / (float)steps;
                    way.Add(new Vector2(prev.X + (gate.X - prev.X) * (1f - MathF.Cos(MathF.PI * t)) * 0.5f, za + (zb - za) * t));
                }
                way.Add(new Vector2(gate.X, zb));
            }
            if (gate.After > 0f) way.Add(new Vector2(gate.X, gate.Z + gate.After));
            else way.Add(new Vector2(gate.X, gate.Z));
        }
        return way.Select(p => new Vector3(p.X, CityLayout.GroundY, p.Y)).ToList();
    }

    private static string I(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
