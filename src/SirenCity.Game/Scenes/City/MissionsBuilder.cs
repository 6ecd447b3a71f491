using System.Numerics;
using SirenCity.Engine;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Modes;
using SirenCity.Game.Scenes.Common;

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

    public static readonly Vector3 SuspectSize = new(1.9f, 1.5f, 4.4f);

    public static void Build(CityContext ctx)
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
            else if (ctx.MissionSuspects is { } suspects) suspects(level, goal, m.Kills, start, dir);
            else BuildStandInSuspects(ctx, level, goal, m.Kills, start, dir, run);
            level.SetActive(false);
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
        Ui.Label(card, "Title", "MISSION COMPLETE", Anchors.Top, new Vector2(0, -110), new Vector2(1000, 130), 92, Palette.Gold, bold: true);
        Ui.Image(card, "CoinIcon", Anchors.Top, new Vector2(-120, -250), new Vector2(70, 70), Palette.Gold, ImageShape.Circle, icon: "coin");
        Ui.Label(card, "Reward", "+" + LevelsOyun.Reward, Anchors.Top, new Vector2(40, -250), new Vector2(260, 80), 64, Palette.Gold, TextAlign.Left, bold: true);
        Ui.Button(card, "Next", "NEXT MISSION", Anchors.Top, new Vector2(0, -400), new Vector2(760, 140), levels.LevelBasarili, Key.Enter, Palette.Go, 60);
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

    private static void BuildStandInSuspects(CityContext ctx, SceneObject level, MissionGoal goal, int count, Vector3 start, Vector3 dir, float run)
    {
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var paint = ctx.Materials.Get("SuspectPaint", new Color(0.55f, 0.08f, 0.1f));
        var glass = ctx.Materials.Get("SuspectGlass", new Color(0.08f, 0.1f, 0.13f));
        var beacon = ctx.Materials.Get("SuspectBeacon", new Color(1f, 0.2f, 0.15f), new Color(1f, 0.2f, 0.15f));
        float spacing = MathF.Min(SuspectSpacing, MathF.Max(8f, (run - FirstSuspect) / count));
        for (int i = 0; i < count; i++)
        {
            float d = MathF.Min(FirstSuspect + spacing * i, MathF.Max(10f, run - 6f));
            // Alternate the lanes so the suspects never stand nose to tail in one.
            var p = start + dir * d + right * (i % 2 == 0 ? CityLayout.InnerLane : -CityLayout.InnerLane);
            var o = level.CreateChild($"Suspect{i + 1}");
            o.Tag = "Suspect";
            o.Transform.Position = new Vector3(p.X, ctx.Layout.GroundHeightAt(p.X, p.Z), p.Z);
            o.Transform.Rotation = Rotation.Euler(0f, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0f);
            Shapes.AddShape(o, Shape.Box, paint, new Vector3(0f, 0.7f, 0f), new Vector3(SuspectSize.X, 0.8f, SuspectSize.Z));
            Shapes.AddShape(o, Shape.Box, glass, new Vector3(0f, 1.3f, -0.2f), new Vector3(SuspectSize.X - 0.2f, 0.5f, 2.2f));
            Shapes.AddShape(o, Shape.Cone, beacon, new Vector3(0f, 3.2f, 0f), new Vector3(0.8f, 1f, 0.8f), Rotation.Euler(180f, 0f, 0f));
            Shapes.AddBoxCollider(o, SuspectSize + new Vector3(0.6f, 0f, 0.6f), new Vector3(0f, SuspectSize.Y * 0.5f, 0f), trigger: true);
            o.AddComponent<MissionSuspect>().goal = goal;
        }
    }
}
