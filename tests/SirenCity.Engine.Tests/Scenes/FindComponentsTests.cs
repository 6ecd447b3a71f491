namespace SirenCity.Engine.Tests.Scenes;

public class FindComponentsTests
{
    private sealed class Mark : Component
    {
        public string Id = "";
    }

    /// <summary>
    /// Scene order (depth first, roots as made), destroyed objects left out with their children, hidden ones with
    /// theirs unless asked for, disabled components kept: what the game's starts and builders look things up with.
    /// </summary>
    [Theory]
    [InlineData(false, "a a2 c c1 c1b")]
    [InlineData(true, "a a1 a1x a2 c c1 c1b")]
    public void Components_are_found_in_scene_order_past_destroyed_and_optionally_hidden_objects(bool includeInactive, string expected)
    {
        using var host = new HeadlessHost(0.02f);
        SceneObject destroyed = null!;
        host.Runtime.Scenes.Register("T", s =>
        {
            void Add(SceneObject o, string id) => o.AddComponent<Mark>().Id = id;
            var a = s.CreateObject("A");
            Add(a, "a");
            var a1 = a.CreateChild("A1");
            Add(a1, "a1");
            Add(a1.CreateChild("A1x"), "a1x");
            a1.SetActive(false);
            var a2 = a.CreateChild("A2");
            Add(a2, "a2");
            a2.GetComponent<Mark>()!.Enabled = false;
            destroyed = s.CreateObject("B");
            Add(destroyed, "b");
            Add(destroyed.CreateChild("B1"), "b1");
            var c = s.CreateObject("C");
            Add(c, "c");
            var c1 = c.CreateChild("C1");
            Add(c1, "c1");
            Add(c1, "c1b");
        });
        host.Runtime.Scenes.LoadNow("T");
        host.Scene!.Destroy(destroyed);
        host.Step();

        var found = host.Scene.FindComponents<Mark>(includeInactive);
        Assert.Equal(expected, string.Join(' ', found.Select(m => m.Id)));
    }
}
