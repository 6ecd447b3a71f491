using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Promo;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>
/// Builds the daily rewards: an always-shown root carrying <see cref="RewardsNew"/> (so it starts with the garage),
/// the panel with four day cards, and the pop-up telling the amount earned. The claimed marks and locked covers lie
/// over their cards and take the pointer, so a covered card can be neither pressed nor reached by its shortcut.
/// </summary>
public static class GarageRewardsBuilder
{
    private static readonly Vector2 PanelSize = new(1900, 1040);
    private static readonly Vector2 CardSize = new(380, 520);
    private const float CardGap = 50;

    private static readonly Color Gold = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Color CardColor = new(0.15f, 0.24f, 0.45f, 1f);
    private static readonly Color DoneColor = new(0.1f, 0.45f, 0.22f, 0.9f);
    private static readonly Color LockedColor = new(0.05f, 0.06f, 0.1f, 0.82f);

    public static void Build(GarageContext ctx)
    {
        var root = Ui.Fill(ctx.Hud, "DailyRewards");
        var rewards = root.AddComponent<RewardsNew>();
        var ses = root.AddComponent<AudioSource>();
        ses.Clip = AudioClip.Named("reward");
        rewards.ses = ses;
        ctx.DailyRewards = rewards;

        var panel = Ui.Overlay(root, "Panel", new Color(0f, 0f, 0f, 0.55f));
        var card = Ui.Panel(panel, "Card", Anchors.Center, Vector2.Zero, PanelSize);
        ctx.Labels.Label("text32", Ui.Label(card, "Title", "", Anchors.Top, new Vector2(0, -85), new Vector2(1400, 110), 80, Gold, bold: true));
        ctx.Labels.Label("text37", Ui.Label(card, "Line", "", Anchors.Top, new Vector2(0, -185), new Vector2(1400, 70), 48));
        Ui.Button(card, "Close", "", Anchors.TopRight, new Vector2(-80, -80), new Vector2(110, 110),
            () => panel.SetActive(false), Engine.Input.Key.Escape, new Color(0.7f, 0.16f, 0.16f, 1f), icon: "close");

        // The balance a claim refreshes is the menu's own, always on screen above the panel; a garage without one
        // gets a balance line on the panel.
        if ((Text?)ctx.CoinText is { } menuBalance) rewards.coinText = menuBalance;
        else
        {
            rewards.coinText = Ui.Label(card, "Balance", RewardsNew.FormatCoins(0), Anchors.Bottom, new Vector2(40, 70), new Vector2(600, 80), 56, Gold, bold: true);
            Ui.Image(card, "BalanceCoin", Anchors.Bottom, new Vector2(-300, 70), new Vector2(70, 70), Gold, ImageShape.Circle, "coin");
        }

        float left = -(4 * CardSize.X + 3 * CardGap) / 2 + CardSize.X / 2;
        Action[] claims = [rewards.Day1, rewards.Day2, rewards.Day3, rewards.Day4];
        var keys = new[] { Engine.Input.Key.D1, Engine.Input.Key.D2, Engine.Input.Key.D3, Engine.Input.Key.D4 };
        for (int day = 1; day <= 4; day++)
        {
            var at = new Vector2(left + (day - 1) * (CardSize.X + CardGap), -30);
            var (done, locked) = DayCard(ctx, card, day, at, claims[day - 1], keys[day - 1]);
            switch (day)
            {
                case 1: rewards.Day1Done = done; break;
                case 2: rewards.Day2Done = done; rewards.Day2Locked = locked; break;
                case 3: rewards.Day3Done = done; rewards.Day3Locked = locked; break;
                case 4: rewards.Day4Done = done; rewards.Day4Locked = locked; break;
            }
        }

        BuildEarnedMenu(ctx, root, rewards);
        panel.SetActive(false);

        if (OpenButton(ctx, panel) is { } open) open.OnClick.Add(() => panel.SetActive(true));
    }

    /// <summary>One day's card: the claim button, then its claimed mark and (after day 1) its locked cover on top.</summary>
    private static (SceneObject Done, SceneObject? Locked) DayCard(GarageContext ctx, SceneObject parent, int day, Vector2 at, Action claim, Engine.Input.Key shortcut)
    {
        var group = Ui.Group(parent, $"Day{day}Card", Anchors.Center, at, CardSize);
        var button = Ui.Button(group, $"Day{day}", "", Anchors.Center, Vector2.Zero, CardSize, claim, shortcut, CardColor);
        ctx.Labels.Label($"text{32 + day}", Ui.Label(button.Object, "Day", "", Anchors.Top, new Vector2(0, -60), new Vector2(CardSize.X - 40, 80), 60, bold: true));
        Ui.Image(button.Object, "Coin", Anchors.Center, new Vector2(0, 10), new Vector2(150, 150), Gold, ImageShape.Circle, "coin");
        Ui.Label(button.Object, "Amount", RewardsNew.Rewards[day - 1].Shown, Anchors.Bottom, new Vector2(0, 80), new Vector2(CardSize.X - 40, 80), 60, Gold, bold: true);

        // Drawn after the button, so they lie on top of it and take its presses.
        var done = Ui.Image(group, $"Day{day}Done", Anchors.Center, Vector2.Zero, CardSize, DoneColor, icon: "check", raycast: true).Object;
        done.SetActive(false);
        SceneObject? locked = null;
        if (day > 1)
            locked = Ui.Image(group, $"Day{day}Locked", Anchors.Center, Vector2.Zero, CardSize, LockedColor, icon: "lock", raycast: true).Object;
        return (done, locked);
    }

    /// <summary>The pop-up after a claim: the message, the amount and a button that closes it.</summary>
    private static void BuildEarnedMenu(GarageContext ctx, SceneObject root, RewardsNew rewards)
    {
        var earned = Ui.Overlay(root, "EarnedMenu", new Color(0f, 0f, 0f, 0.6f));
        var card = Ui.Panel(earned, "Card", Anchors.Center, Vector2.Zero, new Vector2(1300, 700));
        ctx.Labels.Label("text38", Ui.Label(card, "Message", "", Anchors.Top, new Vector2(0, -130), new Vector2(1180, 160), 52, bold: true));
        Ui.Image(card, "Coin", Anchors.Center, new Vector2(-260, 0), new Vector2(130, 130), Gold, ImageShape.Circle, "coin");
        rewards.goldText = Ui.Label(card, "Gold", "", Anchors.Center, new Vector2(60, 0), new Vector2(480, 130), 100, Gold, bold: true);
        Ui.Button(card, "Close", "OK", Anchors.Bottom, new Vector2(0, 100), new Vector2(360, 120),
            () => earned.SetActive(false), Engine.Input.Key.Enter, fontSize: 56);
        rewards.EarnedMenu = earned;
        earned.SetActive(false);
    }

    /// <summary>
    /// The main menu's rewards button when the menu has one: it opens the menu's rewards panel, which becomes ours
    /// (its empty stand-in goes). Otherwise a gold button of ours in the top right, returned for binding.
    /// </summary>
    private static Button? OpenButton(GarageContext ctx, SceneObject panel)
    {
        if ((Button?)ctx.RewardsButton is { } menuButton)
        {
            if (Ui.LabelOf(menuButton) is { } menuCaption) ctx.Labels.Label("text32", menuCaption);
            if ((SceneObject?)ctx.RewardsPanel is { } standIn && standIn != panel) ctx.Scene.Destroy(standIn);
            ctx.RewardsPanel = panel;
            return null;
        }
        var b = Ui.Button(ctx.Hud, "RewardsButton", "", Anchors.TopRight, new Vector2(-600, -90), new Vector2(560, 110), color: Gold, fontSize: 44);
        var caption = Ui.Label(b.Object, "Text", "", Anchors.Center, Vector2.Zero, new Vector2(520, 100), 44, new Color(0.08f, 0.1f, 0.2f, 1f), bold: true);
        ctx.Labels.Label("text32", caption);
        return b;
    }
}
