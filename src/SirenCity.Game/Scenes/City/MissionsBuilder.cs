using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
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
            else BuildSuspects(ctx, level, goal, k, m.Kills, start, dir, run);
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
    /// The mission's suspects, from the police work: each cruises a loop of its own down the street ahead of the
    /// start (out in the right-hand lane, back in the other) and counts for the goal once rammed to a stop.
    /// </summary>
    private static void BuildSuspects(CityContext ctx, SceneObject level, MissionGoal goal, int mission, int count, Vector3 start, Vector3 dir, float run)
    {
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float spacing = MathF.Min(SuspectSpacing, MathF.Max(8f, (run - FirstSuspect) / count));
        float far = MathF.Max(FirstSuspect + 20f, run - 10f);
        int rams = mission >= HardMissions ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            float d = MathF.Min(FirstSuspect + spacing * i, MathF.Max(10f, far - 10f));
            Vector3 Lane(float along, float side)
            {
                var p = start + dir * along + right * side;
                return new Vector3(p.X, ctx.Layout.GroundHeightAt(p.X, p.Z), p.Z);
            }
            // Alternate the lanes so no two suspects start nose to tail.
            float lane = i % 2 == 0 ? CityLayout.InnerLane : -CityLayout.InnerLane;
            Vector3[] route = lane > 0
                ? [Lane(d, lane), Lane(far, lane), Lane(far, -lane), Lane(FirstSuspect * 0.5f, -lane), Lane(FirstSuspect * 0.5f, lane)]
                : [Lane(d, lane), Lane(FirstSuspect * 0.5f, lane), Lane(FirstSuspect * 0.5f, -lane), Lane(far, -lane), Lane(far, lane)];
            var suspect = FleeingCarBuilder.Place(ctx, level, $"Suspect{i + 1}", route, rams);
            var watch = suspect.Object.AddComponent<MissionCatch>();
            watch.suspect = suspect;
            watch.goal = goal;
        }
    }
}
