using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Engine.Scripting;

/// <summary>The commands that hand the player's car to the autopilot: <c>drive to</c>, <c>drive path</c> and <c>chase</c>.</summary>
public sealed partial class ScenarioRunner
{
    /// <summary>How long a drive may take when the line gives no time, in unscaled seconds.</summary>
    public const float DriveLimitSeconds = 90f;

    /// <summary>A car that has had no control for this long (a crash panel, a finish) ends the drive.</summary>
    private const float NoControlSeconds = 2f;

    /// <summary>How long the car may take to brake to a stop once a drive is done.</summary>
    private const float StopLimitSeconds = 6f;

    /// <summary>A car the game stops this close to the goal, past the driver's own radius, has arrived.</summary>
    private const float ArrivedWithoutControl = 8f;

    private readonly List<DriveRecord> _drives = new();

    /// <summary>Every drive and chase this runner has finished: what it was, game seconds, metres and rams.</summary>
    public IReadOnlyList<DriveRecord> Drives => _drives;

    /// <summary>When set, every drive writes a line here twice a second: where the car is, how fast, what is left.</summary>
    public TextWriter? DriveTrace { get; set; }

    /// <summary>Frames between two lines of <see cref="DriveTrace"/>.</summary>
    public int TraceEvery { get; set; } = 30;

    private void Drive(List<string> w)
    {
        const string usage = "drive to X,Y,Z [SECONDS] | drive path X,Y,Z X,Y,Z ... [SECONDS]";
        if (w.Count < 3 || w[1] is not ("to" or "path")) throw Usage(usage, w);
        var words = w.Skip(2).ToList();
        float limit = TrailingSeconds(words);
        if (words.Count == 0 || (w[1] == "to" && words.Count != 1)) throw Usage(usage, w);
        var points = words.Select(PointOrObject).ToList();
        var autopilot = NewAutopilot();
        if (w[1] == "to") autopilot.DriveTo(points[0]);
        else autopilot.DrivePath(points);
        string what = w[1] == "to" ? $"to reach {Words(w[2])}" : $"to drive the path to {Words(words[^1])}";
        RunAutopilot(autopilot, limit, what, stoppedAtGoalCounts: w[1] == "to");
    }

    private void Walk(List<string> w)
    {
        const string usage = "walk to X,Y,Z [SECONDS]";
        if (w.Count is < 3 or > 4 || w[1] != "to") throw Usage(usage, w);
        var words = w.Skip(2).ToList();
        float limit = TrailingSeconds(words);
        if (words.Count != 1) throw Usage(usage, w);
        var goal = PointOrObject(words[0]);
        var walker = Characters.WalkPilot.FindWalker(ActiveScene) ?? throw new ScenarioFailure("expected someone to walk, got no one on foot in the scene");
        var pilot = new Characters.WalkPilot(Runtime, walker);
        pilot.WalkTo(goal);
        double end = Runtime.Clock.UnscaledTime + limit - TimeSlack;
        try
        {
            while (true)
            {
                pilot.Step();
                if (pilot.Done) break;
                if (walker.IsDestroyed || !walker.Object.ActiveInHierarchy)
                    throw new ScenarioFailure($"expected to reach {Words(words[0])} on foot, got the walker gone with {Metres(pilot.DistanceLeft)} left");
                if (Runtime.Clock.UnscaledTime >= end)
                    throw new ScenarioFailure($"expected to reach {Words(words[0])} on foot within {limit.ToString("0.##", CultureInfo.InvariantCulture)} s, got {Metres(pilot.DistanceLeft)} left at {Words(walker.Transform.Position)}");
                _host.RunFrame();
            }
        }
        finally
        {
            pilot.Release();
        }
        _host.RunFrame();
    }

    private void Chase(List<string> w)
    {
        const string usage = "chase PATH [SECONDS]";
        if (w.Count is < 2 or > 3) throw Usage(usage, w);
        var words = w.Skip(1).ToList();
        float limit = TrailingSeconds(words);
        if (words.Count != 1) throw Usage(usage, w);
        var target = ActiveScene.Find(words[0]) ?? throw new ScenarioFailure($"unknown target: no object at \"{words[0]}\"");
        var autopilot = NewAutopilot();
        autopilot.Chase(target.Transform);
        RunAutopilot(autopilot, limit, $"to catch \"{words[0]}\"");
    }

    private Autopilot NewAutopilot()
    {
        var scene = ActiveScene;
        var car = Autopilot.FindPlayerCar(scene) ?? throw new ScenarioFailure("expected a car to drive, got no shown car in the scene");
        var roads = scene.FindComponents<RoadMap>().FirstOrDefault()?.Network;
        return new Autopilot(Runtime, car, roads);
    }

    private void RunAutopilot(Autopilot autopilot, float limit, string what, bool stoppedAtGoalCounts = false)
    {
        double end = Runtime.Clock.UnscaledTime + limit - TimeSlack;
        double noControlSince = double.NaN;
        try
        {
            while (!autopilot.Done)
            {
                var car = autopilot.Car;
                if (car.IsDestroyed || !car.Object.ActiveInHierarchy)
                    throw new ScenarioFailure($"expected {what}, got the car hidden with {Metres(autopilot.DistanceLeft)} left");
                double now = Runtime.Clock.UnscaledTime;
                if (car.CanControl && !car.InputBlocked) noControlSince = double.NaN;
                else if (double.IsNaN(noControlSince)) noControlSince = now;
                else if (now - noControlSince >= NoControlSeconds)
                {
                    // The game took the car at the goal (a finish line or a bay stops it there): it has arrived.
                    if (stoppedAtGoalCounts && autopilot.DistanceLeft <= autopilot.ArriveRadius + ArrivedWithoutControl) break;
                    throw new ScenarioFailure($"expected {what}, got a car out of the driver's control (a crash or a panel?) with {Metres(autopilot.DistanceLeft)} left at {Words(car.Transform.Position)}");
                }
                if (now >= end)
                    throw new ScenarioFailure($"expected {what} within {limit.ToString("0.##", CultureInfo.InvariantCulture)} s, got {Metres(autopilot.DistanceLeft)} left at {Words(car.Transform.Position)}");
                autopilot.Step();
                if (DriveTrace is not null && Runtime.Clock.FrameCount % TraceEvery == 0)
                    DriveTrace.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{autopilot.Elapsed,6:0.0} s  car {Words(car.Transform.Position)} v {car.ForwardSpeed,5:0.0}  left {autopilot.DistanceLeft,6:0.0} m  steer {car.Steer,5:0.00} thr {car.Throttle:0.00} brake {(car.IsBraking ? 1 : 0)} ctl {car.CanControl} {autopilot.Note}"));
                _host.RunFrame();
            }
            // Done: brake to a stop before letting go, so the car does not roll on into whatever is ahead.
            double stopBy = Runtime.Clock.UnscaledTime + StopLimitSeconds;
            autopilot.Stop();
            while (!autopilot.Stopped && Runtime.Clock.UnscaledTime < stopBy)
            {
                autopilot.Step();
                _host.RunFrame();
            }
        }
        finally
        {
            autopilot.Release();
        }
        _drives.Add(new DriveRecord(what, autopilot.Elapsed, autopilot.Driven, autopilot.Rams));
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: done {what} in {autopilot.Elapsed:0.0} s of play, {Metres(autopilot.Driven)}, {autopilot.Rams} rams"));
    }

    /// <summary>Takes a last word that is a plain number (not a point) as the time limit.</summary>
    private static float TrailingSeconds(List<string> words)
    {
        if (words.Count > 0 && !words[^1].Contains(',') && ScenarioValues.TryParseFloat(words[^1], out _))
        {
            float s = Seconds(words[^1]);
            words.RemoveAt(words.Count - 1);
            return s;
        }
        return DriveLimitSeconds;
    }

    /// <summary>A point X,Y,Z, or the path of an object whose position is the point.</summary>
    private Vector3 PointOrObject(string text)
    {
        if (ScenarioValues.TryParseVector(text, 3, out var v)) return new Vector3(v[0], v[1], v[2]);
        if (text.Contains(',')) throw new ScenarioFailure($"expected a point X,Y,Z or an object's path, got {ScenarioLine.Word(text)}");
        var o = ActiveScene.Find(text) ?? throw new ScenarioFailure($"unknown target: no object at \"{text}\"");
        return o.Transform.Position;
    }

    private static string Metres(float m) => m.ToString("0.0", CultureInfo.InvariantCulture) + " m";

    private static string Words(string s) => ScenarioLine.Word(s);

    private static string Words(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.X:0.0},{p.Y:0.0},{p.Z:0.0}");
}
