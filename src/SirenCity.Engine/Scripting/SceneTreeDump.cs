namespace SirenCity.Engine.Scripting;

/// <summary>
/// The scene as text, one object a line in scene order: its path, whether it is shown, its world position
/// and the classes of its components. Bug reports and <c>--dump-tree</c> print it.
/// </summary>
public static class SceneTreeDump
{
    public static void Write(Scene scene, TextWriter output)
    {
        output.WriteLine($"scene {ScenarioLine.Word(scene.Name)}");
        foreach (var o in scene.AllObjects()) output.WriteLine(Line(o));
    }

    public static string Line(SceneObject o)
    {
        string state = !o.ActiveSelf ? "hidden" : o.ActiveInHierarchy ? "shown" : "shown (parent hidden)";
        var p = o.Transform.Position;
        string position = $"{ScenarioValues.FormatNumber(p.X)},{ScenarioValues.FormatNumber(p.Y)},{ScenarioValues.FormatNumber(p.Z)}";
        var classes = new List<string>();
        foreach (var c in o.Components)
            if (!c.IsDestroyed) classes.Add(c.Enabled ? c.GetType().Name : c.GetType().Name + " (disabled)");
        return $"{o.Path}  {state}  {position}  [{string.Join(", ", classes)}]";
    }
}
