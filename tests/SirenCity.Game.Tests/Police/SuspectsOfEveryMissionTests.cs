using System.Numerics;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;
using SirenCity.Game.Police;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Tests.Modes;

namespace SirenCity.Game.Tests.Police;

/// <summary>
/// Plays each mission that has runaway cars, in its own city: the cars drive their loops from the first frame and
/// stay on the road, and each one runs faster once a police car pulls up 14 m behind it.
/// </summary>
public class SuspectsOfEveryMissionTests
{
    public static TheoryData<int> MissionsWithSuspects()
    {
        var d = new TheoryData<int>();
        for (int k = 1; k <= LevelsOyun.MissionCount; k++)
            if (LevelsOyun.Missions[k - 1].Kills > 0) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(MissionsWithSuspects))]
    public void Every_runaway_car_drives_its_loop_and_runs_faster_with_a_police_car_behind_it(int mission)
    {
        using var run = ModeRuns.City(GameModes.Missions, p =>
        {
            p.SetInt(PrefKeys.LevelsNew, mission);
            p.SetInt(PrefKeys.LevelSec, mission);
            p.SetInt(PrefKeys.RateUs, 100);
        });
        var suspects = run.Obj($"Modes/Missions/LevelsOyun/Level{mission}").GetComponentsInChildren<SucluCar>().ToList();
        Assert.Equal(LevelsOyun.Missions[mission - 1].Kills, suspects.Count);
        var layout = CityLayout.Create();
        foreach (var s in suspects)
        {
            Assert.True(s.maxSpeed > 0f && s.maxKacOlsun > s.maxSpeed && s.hizArtisKacOlsun > 0f, $"{s.Object.Path}: pace {s.maxSpeed}/{s.maxKacOlsun}/{s.hizArtisKacOlsun}");
            var route = s.waypoints.Select(w => w!.Transform.Position).ToList();
            for (int i = 0; i < route.Count; i++)
            {
                var a = route[i];
                var b = route[(i + 1) % route.Count];
                for (float t = 0f; t <= 1f; t += 0.05f)
                {
                    var p = Vector3.Lerp(a, b, t);
                    Assert.True(layout.IsDrivable(p.X, p.Z), $"{s.Object.Path}: route leaves the streets at {p}");
                }
            }
        }

        // Off they go, before the police car moves: at least the cruising pace's first four seconds along the way.
        var last = suspects.Select(s => s.Transform.Position).ToList();
        var driven = new float[suspects.Count];
        for (int f = 0; f < 240; f++)
        {
            run.Host.Step();
            for (int i = 0; i < suspects.Count; i++)
            {
                driven[i] += Vector3.Distance(last[i], suspects[i].Transform.Position);
                last[i] = suspects[i].Transform.Position;
            }
        }
        for (int i = 0; i < suspects.Count; i++)
        {
            Assert.True(driven[i] > 10f, $"{suspects[i].Object.Path} drove {driven[i]:0.0} m in 4 s");
            Assert.InRange(suspects[i].speed, 5f, suspects[i].maxSpeed);
        }

        // The police car behind each one in turn: it flees, with its flee cap and pull, and the first one speeds up
        // past its cruising pace.
        var car = run.Car();
        foreach (var s in suspects)
        {
            car.Transform.SetPositionAndRotation(s.Transform.TransformPoint(new Vector3(0f, 0f, -14f)), s.Transform.Rotation);
            // The first is watched for three seconds: it may be slowing for a turn at any one moment.
            float top = 0f;
            for (int f = 0; f < (s == suspects[0] ? 180 : 12); f++)
            {
                run.Host.Step();
                top = MathF.Max(top, s.speed);
            }
            Assert.True(s.maxSpeed == s.maxKacOlsun && s.Acceleration == s.hizArtisKacOlsun, $"{s.Object.Path} did not notice the police car 14 m behind it");
            if (s == suspects[0]) Assert.True(top > FleeingCarBuilder.CruiseSpeed, $"{s.Object.Path} noticed the police car but did not speed up (at most {top})");
        }
    }
}
