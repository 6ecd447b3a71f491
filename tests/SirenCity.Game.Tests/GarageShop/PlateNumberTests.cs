using SirenCity.Engine.Rendering;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

public class PlateNumberTests
{
    /// <summary>
    /// The plate font draws each digit with its own strokes (a one has three, an eight seven), every stroke inside
    /// the plate's face, the province apart from the number, and a new number redraws the same strokes.
    /// </summary>
    [Theory]
    [InlineData(111111, 18)]
    [InlineData(808888, 39)]
    [InlineData(340155, 29)]
    public void Digits_are_drawn_in_their_own_strokes_inside_the_plate(int plate, int strokes)
    {
        PlateNumber number = null!;
        using var host = TinyScene.Load(s =>
        {
            number = s.CreateObject("Plate").AddComponent<PlateNumber>();
            number.width = 0.44f;
            number.height = 0.1f;
        });
        number.Show(818888);
        number.Show(plate);
        var shown = number.Object.GetComponents<ShapeRenderer>().Where(r => r.Visible).ToList();
        Assert.Equal(strokes, shown.Count);
        Assert.Equal(plate, number.Shown);
        foreach (var r in shown)
        {
            Assert.InRange(r.Offset.X - r.Size.X / 2f, -0.22f, 0.22f);
            Assert.InRange(r.Offset.X + r.Size.X / 2f, -0.22f, 0.22f);
            Assert.InRange(r.Offset.Y - r.Size.Y / 2f, -0.05f, 0.05f);
            Assert.InRange(r.Offset.Y + r.Size.Y / 2f, -0.05f, 0.05f);
        }
        // The province stands apart from the number: the gap after the second digit is the widest.
        var all = number.Object.GetComponents<ShapeRenderer>();
        var digits = Enumerable.Range(0, 6).Select(d => all.Skip(d * PlateNumber.StrokesPerDigit).Take(PlateNumber.StrokesPerDigit).Where(r => r.Visible).ToList()).ToList();
        var gaps = Enumerable.Range(0, 5).Select(d => digits[d + 1].Min(r => r.Offset.X - r.Size.X / 2f) - digits[d].Max(r => r.Offset.X + r.Size.X / 2f)).ToList();
        Assert.All(gaps, g => Assert.True(g > 0f, "digits overlap"));
        if (plate == 808888) Assert.Equal(gaps.Max(), gaps[1]);
    }
}
