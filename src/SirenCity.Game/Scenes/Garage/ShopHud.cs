/*
 * Builds the widgets of the shop screen under a parent the caller supplies and keeps no record of
 * them, so callers hold on to the returned objects. Bar sizes a panel for a number of items, and
 * AddItem must get that same number for its positions to land inside it. Labels that follow the
 * language are registered in the shared ShopTextLabels as they are made. Dialog and NotEnough
 * return hidden panels that the caller shows when needed. The icon methods draw into an item and
 * suit AddItem's icon callback once a colour is bound.
 */
using System.Numerics;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>The shop's interface pieces: item buttons with prices and locks, purchase dialogs, the not-enough panel.</summary>
internal static class ShopHud
{
    public static readonly Vector2 ItemSize = new(168f, 210f);
    public const float ItemGap = 12f;
    public static readonly Color ItemColor = new(0.12f, 0.14f, 0.2f, 0.94f);
    /// <summary>
    /// The alpha of 0.62 dims a locked item but leaves its face and picture visible.
    /// </summary>
    public static readonly Color LockColor = new(0.02f, 0.02f, 0.04f, 0.62f);
    public static readonly Color PriceColor = new(1f, 0.84f, 0.2f);
    public static readonly Color MarkColor = new(0.2f, 0.9f, 0.4f, 1f);
    public static readonly Color YesColor = new(0.15f, 0.6f, 0.25f);
    public static readonly Color NoColor = new(0.7f, 0.15f, 0.15f);

    /// <summary>Dialogs stand where the item row was (it is hidden while they ask), leaving the car in view.</summary>
    public static readonly Vector2 DialogAt = new(230f, 260f);
    public static readonly Color DialogColor = new(0.08f, 0.1f, 0.16f, 0.97f);

    /// <summary>One item of a catalogue: its button, its lock (sold slots only) and its applied mark.</summary>
    public sealed record Item(Button Button, SceneObject? Lock, SceneObject Mark);

    /// <summary>A row of item panels along the bottom of the screen; returns the panel.</summary>
    public static SceneObject Bar(SceneObject parent, string name, int count, float xOffset = 0f)
    {
        // One gap goes before each item and one after the last, hence count + 1: five items give 5
        // * 168 + 6 * 12 = 912 units.
        float width = count * ItemSize.X + (count + 1) * ItemGap;
        return Ui.Panel(parent, name, Anchors.Bottom, new Vector2(xOffset, 150f), new Vector2(width, ItemSize.Y + 2 * ItemGap));
    }

    /// <summary>
    /// Offset of an item's centre from the bar's centre, in steps of 180 units (width plus gap).
    /// With five items, index 0 gives (0 - 2) * 180 = -360, so its left edge at -444 sits one gap
    /// inside the bar's edge at -456. Dividing by 2f matters for even counts: four items start at
    /// -270, where integer division would give -180 and push the row off centre.
    /// </summary>
    public static float ItemX(int indexInBar, int countInBar) =>
        (indexInBar - (countInBar - 1) / 2f) * (ItemSize.X + ItemGap);

    /// <summary>
    /// Children are created back to front: mark, face, pictures, labels, then the lock over them
    /// all, so reordering the calls changes what covers what. The index runs from 0 to count - 1.
    /// An item that is not sold has no lock, so users of the returned Item must expect a null
    /// there.
    /// </summary>
    public static Item AddItem(SceneObject bar, int index, int count, string name, string price, Action onClick,
        Color? swatch, ImageShape swatchShape, bool sold, ShopTextLabels texts, Color? backdrop = null, Action<SceneObject>? icon = null)
    {
        var b = Ui.Button(bar, "Item" + index, "", Anchors.Center, new Vector2(ItemX(index, count), 0f), ItemSize, onClick, color: ItemColor);
        var o = b.Object;
        // Larger than the button and covered in the middle by the smaller face (178 against 160
        // wide), so only a ring of 9 units shows on each side. It starts hidden, and the caller
        // switches it on through Item.Mark.
        var mark = Ui.Panel(o, "Applied", Anchors.Center, Vector2.Zero, ItemSize + new Vector2(10f, 10f), MarkColor, ImageShape.RoundedRectangle);
        // The mark and the face lie over the button, so they must not take the pointer hits meant
        // for it.
        mark.GetComponent<Image>()!.RaycastTarget = false;
        mark.SetActive(false);
        // Behind the mark's ring, the item face.
        var face = Ui.Panel(o, "Face", Anchors.Center, Vector2.Zero, ItemSize - new Vector2(8f, 8f), ItemColor);
        face.GetComponent<Image>()!.RaycastTarget = false;
        if (backdrop is { } bd) Ui.Image(o, "Backdrop", Anchors.Center, new Vector2(0f, 12f), new Vector2(110f, 90f), bd, ImageShape.RoundedRectangle);
        // Shares the backdrop's rectangle, so the backdrop shows only where the swatch's shape or
        // transparency leaves it uncovered.
        if (swatch is { } c) Ui.Image(o, "Swatch", Anchors.Center, new Vector2(0f, 12f), new Vector2(110f, 90f), c, swatchShape);
        icon?.Invoke(o);
        var nameLabel = Ui.Label(o, "Name", name, Anchors.Top, new Vector2(0f, -26f), new Vector2(ItemSize.X - 10f, 40f), 30f);
        var p = Ui.Label(o, "Price", price, Anchors.Bottom, new Vector2(0f, 26f), new Vector2(ItemSize.X - 10f, 40f), 32f, sold ? PriceColor : Ui.TextColor, bold: true);
        texts.Add(name, nameLabel);
        // Only a free item's price text is registered for the language switch; a sold item's label
        // goes to its OwnedTag instead.
        if (!sold) texts.Add(ShopTexts.Free, p);
        SceneObject? lockObj = null;
        if (sold)
        {
            var lk = Ui.Image(o, "Lock", Anchors.Center, Vector2.Zero, ItemSize, LockColor, ImageShape.RoundedRectangle, icon: "lock", raycast: true);
            lockObj = lk.Object;
            // The price stays readable through the lock.
            Ui.Label(lockObj, "LockedPrice", price, Anchors.Bottom, new Vector2(0f, 26f), new Vector2(ItemSize.X - 10f, 40f), 32f, PriceColor, bold: true);
            // Bought, it says so instead of asking its price again.
            var tag = o.AddComponent<OwnedTag>();
            // This is the label underneath the lock, not the LockedPrice copy, which is a child of
            // the lock and vanishes when the lock is hidden.
            tag.label = p;
            tag.lockObject = lockObj;
            tag.price = price;
        }
        return new Item(b, lockObj, mark);
    }

    /// <summary>The question dialog with YES and NO; the price of the item waiting in it is shown by <see cref="PendingPrice"/>.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, Action yes, Action no, ShopCatalogue shop, ShopTextLabels texts)
    {
        // Neither button hides the dialog by itself, so the yes and no callbacks have to do it.
        var d = Ui.Panel(parent, name, Anchors.Bottom, DialogAt, new Vector2(900f, 440f), DialogColor);
        texts.Add(ShopTexts.BuyQuestion, Ui.Label(d, "Question", ShopTexts.BuyQuestion, Anchors.Top, new Vector2(0f, -80f), new Vector2(840f, 80f), 60f, bold: true));
        var price = Ui.Label(d, "Price", "", Anchors.Center, new Vector2(0f, 10f), new Vector2(600f, 70f), 56f, PriceColor, bold: true);
        Ui.Image(d, "CoinIcon", Anchors.Center, new Vector2(-200f, 10f), new Vector2(56f, 56f), PriceColor, ImageShape.Circle, icon: "coin");
        var pp = d.AddComponent<PendingPrice>();
        pp.shop = shop;
        pp.label = price;
        var yb = Ui.Button(d, "YES", ShopTexts.Yes, Anchors.Bottom, new Vector2(190f, 90f), new Vector2(300f, 110f), yes, Engine.Input.Key.Enter, YesColor, 52f);
        var nb = Ui.Button(d, "NO", ShopTexts.No, Anchors.Bottom, new Vector2(-190f, 90f), new Vector2(300f, 110f), no, Engine.Input.Key.Escape, NoColor, 52f);
        texts.Add(ShopTexts.Yes, Ui.LabelOf(yb)!);
        texts.Add(ShopTexts.No, Ui.LabelOf(nb)!);
        Draggable(d);
        d.SetActive(false);
        return d;
    }

    public static SceneObject NotEnough(SceneObject parent, Engine.Audio.AudioSource? click, ShopTextLabels texts)
    {
        var p = Ui.Panel(parent, "notEnough", Anchors.Bottom, DialogAt, new Vector2(1000f, 380f), new Color(0.3f, 0.06f, 0.08f, 0.95f));
        texts.Add(ShopTexts.NotEnoughCoin, Ui.Label(p, "Message", ShopTexts.NotEnoughCoin, Anchors.Top, new Vector2(0f, -110f), new Vector2(940f, 120f), 62f, bold: true));
        // Hides its own panel, unlike the buttons of Dialog; without a click source it closes
        // silently.
        var close = Ui.Button(p, "Close", ShopTexts.Close, Anchors.Bottom, new Vector2(0f, 90f), new Vector2(360f, 110f), () => { click?.Play(); p.SetActive(false); }, Engine.Input.Key.Escape, NoColor, 50f);
        texts.Add(ShopTexts.Close, Ui.LabelOf(close)!);
        Draggable(p);
        p.SetActive(false);
        return p;
    }

    /// <summary>A rear wing seen from behind: the blade on two struts, in the wing's colour.</summary>
    public static void WingIcon(SceneObject item, Color color)
    {
        var dark = new Color(0.1f, 0.1f, 0.11f);
        // The parts overlap slightly so no gap shows: the struts span -14 to 26, the deck's top is
        // at -12 and the blade's bottom at 22.
        Ui.Image(item, "Deck", Anchors.Center, new Vector2(0f, -20f), new Vector2(120f, 16f), new Color(0.45f, 0.47f, 0.52f), ImageShape.Rectangle);
        foreach (float x in new[] { -34f, 34f })
            Ui.Image(item, "Strut", Anchors.Center, new Vector2(x, 6f), new Vector2(8f, 40f), dark, ImageShape.Rectangle);
        Ui.Image(item, "Blade", Anchors.Center, new Vector2(0f, 30f), new Vector2(126f, 16f), color, ImageShape.RoundedRectangle);
    }

    /// <summary>A car's flank with the livery's stripe across it.</summary>
    public static void LiveryIcon(SceneObject item, Color color)
    {
        // The flank's top at 31 overlaps the roof's bottom at 28. The wheels come last to cover
        // the flank's lower edge, and their tops at -2 stay clear of the stripe, which starts at
        // 1.
        Ui.Image(item, "Flank", Anchors.Center, new Vector2(0f, 8f), new Vector2(124f, 46f), new Color(0.62f, 0.64f, 0.7f), ImageShape.RoundedRectangle);
        Ui.Image(item, "Roof", Anchors.Center, new Vector2(-6f, 40f), new Vector2(70f, 24f), new Color(0.5f, 0.52f, 0.58f), ImageShape.RoundedRectangle);
        Ui.Image(item, "Stripe", Anchors.Center, new Vector2(0f, 8f), new Vector2(124f, 14f), color, ImageShape.Rectangle);
        foreach (float x in new[] { -36f, 36f })
            Ui.Image(item, "Wheel", Anchors.Center, new Vector2(x, -16f), new Vector2(28f, 28f), new Color(0.08f, 0.08f, 0.09f), ImageShape.Circle);
    }

    /// <summary>Lets the player drag a panel around, never off the screen.</summary>
    private static void Draggable(SceneObject panel) => panel.AddComponent<DragUI>();
}
