/*
 * Checks NumberedFields, which reaches a component's numbered fields by index. One test reads and
 * writes through a row over Level2 to Level4 and steps outside it; the other shows that a badly
 * named field is refused when the row is made, not on first use.
 */
namespace SirenCity.Engine.Tests.Scenes;

public class NumberedFieldsTests
{
    private sealed class Levels : Component
    {
        public SceneObject? Level2 = null, Level3 = null, Level4 = null;
        public SceneObject? start = null;
        public int count = 0;
    }

    private static readonly NumberedFields<Levels, SceneObject?> Row = NumberedFields<Levels, SceneObject?>.Sequence("Level", 2, 4);

    [Fact]
    public void A_row_reads_and_writes_its_fields_by_number_and_nothing_outside_it()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Row", _ => { });
        var scene = host.Runtime.Scenes.LoadNow("Row");
        var levels = scene.CreateObject("Levels").AddComponent<Levels>();
        var three = scene.CreateObject("Three");

        Row.Set(levels, 3, three);
        Assert.Same(three, levels.Level3);
        Assert.Same(three, Row.Get(levels, 3));
        Assert.Null(Row.Get(levels, 2));

        // Tries the numbers next to both ends and a negative one: Set must ignore them and Get
        // must give null, without throwing.
        foreach (var outside in new[] { 1, 5, -1 })
        {
            Row.Set(levels, outside, three);
            Assert.Null(Row.Get(levels, outside));
        }
        Assert.Null(levels.Level2);
        Assert.Null(levels.Level4);
        Assert.Equal((2, 4), (Row.First, Row.Last));
    }

    [Theory]
    [InlineData("Level9", "has no field \"Level9\"")]
    [InlineData("count", "count is a Int32, not a SceneObject")]
    public void A_row_naming_a_wrong_field_fails_when_it_is_made(string name, string message)
    {
        // The first name is a valid field, so the error can only come from the second.
        var e = Assert.Throws<ArgumentException>(() => new NumberedFields<Levels, SceneObject?>(1, nameof(Levels.start), name));
        Assert.Contains(message, e.Message);
    }
}
