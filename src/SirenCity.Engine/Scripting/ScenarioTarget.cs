/*
 * Turns the target text of a `call`, `set` or `expect` command into a live member of the scene.
 * Parse checks the text's shape without touching the scene; Read, Write or Call then looks up the
 * component and follows the member names by reflection, so one target resolves afresh at each use.
 * Read follows the whole chain, while Write and Call stop one name short and act on the last name.
 * What cannot be resolved ends in a ScenarioFailure that quotes the target, which the runner
 * reports with the scenario's line.
 */
using System.Reflection;

namespace SirenCity.Engine.Scripting;

/// <summary>
/// A scenario's "TYPE.MEMBER" or "PATH:TYPE.MEMBER": the first component of class TYPE on a shown object of the
/// scene (in scene order), or the one on the object at PATH, and a member of it found by reflection. Reading
/// reaches private members too (the runner is a debug console); writing and calling only public ones.
/// </summary>
internal sealed class ScenarioTarget
{
    /// <summary>
    /// DeclaredOnly limits a lookup to a single class, because FindMember climbs the base classes
    /// itself.
    /// </summary>
    private const BindingFlags AnyMember = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private ScenarioTarget(string text, string? path, string typeName, string[] members)
    {
        Text = text;
        Path = path;
        TypeName = typeName;
        Members = members;
    }

    public string Text { get; }
    public string? Path { get; }
    public string TypeName { get; }
    /// <summary>
    /// Holds at least one name, none of them empty: Parse, the one caller of the private
    /// constructor, refuses anything else. Members[^1] relies on this.
    /// </summary>
    public string[] Members { get; }

    public static ScenarioTarget Parse(string text)
    {
        // The last colon splits, so a path may contain colons itself. "HUD/Top:Score.label.text"
        // gives path "HUD/Top", type "Score" and members "label" and "text".
        int colon = text.LastIndexOf(':');
        string? path = colon > 0 ? text[..colon] : null;
        string rest = colon >= 0 ? text[(colon + 1)..] : text;
        int dot = rest.IndexOf('.');
        // Refuses a missing or leading dot (no type), a dot that only ends the text (no member)
        // and a leading colon (empty path).
        if (dot <= 0 || dot == rest.Length - 1 || (colon == 0))
            throw new ScenarioFailure($"expected a target TYPE.MEMBER or PATH:TYPE.MEMBER, got \"{text}\"");
        var members = rest[(dot + 1)..].Split('.');
        if (members.Any(m => m.Length == 0))
            throw new ScenarioFailure($"expected a target TYPE.MEMBER or PATH:TYPE.MEMBER, got \"{text}\"");
        return new ScenarioTarget(text, path, rest[..dot], members);
    }

    /// <summary>The component the target names.</summary>
    public Component FindComponent(Scene scene)
    {
        // A path reaches hidden objects as well; only the search without one, below, skips what is
        // not active in the hierarchy. Either way the first match wins and destroyed components
        // are passed over.
        if (Path is not null)
        {
            var obj = scene.Find(Path) ?? throw new ScenarioFailure($"unknown target \"{Text}\": no object at \"{Path}\"");
            foreach (var c in obj.Components)
                if (!c.IsDestroyed && IsOfClass(c.GetType(), TypeName)) return c;
            var has = string.Join(", ", obj.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name));
            throw new ScenarioFailure($"unknown target \"{Text}\": \"{Path}\" has no {TypeName} (it has: {(has.Length == 0 ? "nothing" : has)})");
        }
        foreach (var o in scene.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (!c.IsDestroyed && IsOfClass(c.GetType(), TypeName)) return c;
        }
        throw new ScenarioFailure($"unknown target \"{Text}\": no shown object of scene \"{scene.Name}\" has a {TypeName}");
    }

    /// <summary>The value at the end of the member chain.</summary>
    public object? Read(Scene scene)
    {
        object? value = FindComponent(scene);
        for (int i = 0; i < Members.Length; i++)
        {
            // Tested before each step and not after the last, so a chain may end in null and
            // return it. For "a.b" with a null, it fails at i = 1 and names "a".
            if (value is null) throw new ScenarioFailure($"cannot read \"{Text}\": {string.Join('.', Members[..i])} is null");
            var member = FindMember(value.GetType(), Members[i])
                ?? throw new ScenarioFailure($"unknown target \"{Text}\": {value.GetType().Name} has no field or property {Members[i]}");
            value = ReadMember(member, value);
        }
        return value;
    }

    /// <summary>Writes a public field or property of a number, bool, string or vector type (enums by name too, vectors as x,y,z).</summary>
    public void Write(Scene scene, string text)
    {
        object owner = ReadOwner(scene);
        string name = Members[^1];
        // FindMember sees private members too, so the switch below decides whether this one may be
        // written. Names earlier in the chain may be private.
        var member = FindMember(owner.GetType(), name)
            ?? throw new ScenarioFailure($"unknown target \"{Text}\": {owner.GetType().Name} has no field or property {name}");
        Type type;
        switch (member)
        {
            case FieldInfo f when f.IsPublic && !f.IsInitOnly && !f.IsLiteral:
                type = f.FieldType;
                break;
            case PropertyInfo p when p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0:
                type = p.PropertyType;
                break;
            default:
                throw new ScenarioFailure($"expected a public writable field or property at \"{Text}\", got a {Describe(member)}");
        }
        // One failed parse has two causes: text that does not suit a supported type, or a member
        // whose type cannot be set from text at all. IsSettable picks the message.
        if (!ScenarioValues.TryParseSettable(text, type, out var value))
            throw new ScenarioFailure(ScenarioValues.IsSettable(type)
                ? $"expected a {ScenarioValues.TypeWord(type)} for \"{Text}\", got {ScenarioLine.Word(text)}"
                : $"expected \"{Text}\" to be a number, bool, string or vector, got {type.Name}");
        try
        {
            // Reflection wraps what a property setter throws in TargetInvocationException; the
            // catch unwraps it so the failure names the real error.
            if (member is FieldInfo field) field.SetValue(owner, value);
            else ((PropertyInfo)member).SetValue(owner, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ScenarioFailure($"set \"{Text}\" threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
    }

    /// <summary>Runs a public operation with no arguments; one that returns a timed sequence is started on its component.</summary>
    public void Call(Scene scene)
    {
        // Kept apart from the owner, which may be a plain object further down the chain with no
        // means of running a sequence.
        var component = FindComponent(scene);
        object owner = ReadOwner(scene, component);
        string name = Members[^1];
        // EmptyTypes matches only a method with no parameters, so an overload taking arguments is
        // never picked and one with optional parameters does not count.
        var method = owner.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.FlattenHierarchy, Type.EmptyTypes);
        if (method is null)
        {
            // Searched again only to choose the message: a method that exists but cannot be
            // called, or no such name.
            bool exists = owner.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy)
                .Any(m => string.Equals(m.Name, name, StringComparison.Ordinal));
            throw new ScenarioFailure(exists
                ? $"expected a public operation with no arguments at \"{Text}\", got one that is private or takes arguments"
                : $"unknown target \"{Text}\": {owner.GetType().Name} has no operation {name}");
        }
        object? result;
        try
        {
            result = method.Invoke(method.IsStatic ? null : owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ScenarioFailure($"call \"{Text}\" threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
        // Invoking an iterator method only creates the sequence; StartSequence sets it going. The
        // owner runs it if it is a component, otherwise the component the chain began at. Any
        // other result is dropped.
        if (result is IEnumerator<Wait> routine) (owner as Component ?? component).StartSequence(routine);
    }

    /// <summary>
    /// Follows every name but the last; with a single member the owner is the component itself.
    /// Call passes in the component it already found, which spares a second search.
    /// </summary>
    private object ReadOwner(Scene scene, Component? component = null)
    {
        object? owner = component ?? FindComponent(scene);
        for (int i = 0; i < Members.Length - 1; i++)
        {
            var member = FindMember(owner!.GetType(), Members[i])
                ?? throw new ScenarioFailure($"unknown target \"{Text}\": {owner.GetType().Name} has no field or property {Members[i]}");
            owner = ReadMember(member, owner);
            if (owner is null) throw new ScenarioFailure($"cannot reach \"{Text}\": {string.Join('.', Members[..(i + 1)])} is null");
            // A struct arrives here as a boxed copy, so a change to it would be lost. With
            // "T.body.Velocity.X", a vector Velocity stops the walk; setting "T.body.Velocity" as
            // a whole works if it is publicly writable.
            if (owner.GetType().IsValueType) throw new ScenarioFailure($"cannot change \"{Text}\": {Members[i]} is a value, not an object");
        }
        return owner!;
    }

    /// <summary>
    /// A base class name matches its subclasses too. Names compare by case and without namespace,
    /// and the walk stops before Component, so "Component" itself matches nothing.
    /// </summary>
    private static bool IsOfClass(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (string.Equals(t.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Climbs from the most derived class, so a member that hides a base one wins, and private
    /// members of base classes are found, which a single lookup on the derived type would leave
    /// out. Indexers and properties without a getter are passed over.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMember(name, MemberTypes.Field | MemberTypes.Property, AnyMember))
                if (m is FieldInfo || (m is PropertyInfo p && p.GetIndexParameters().Length == 0 && p.GetMethod is not null)) return m;
        }
        return null;
    }

    private object? ReadMember(MemberInfo member, object owner)
    {
        try
        {
            // Both callers get the member from FindMember, so a property here has a getter.
            return member switch
            {
                FieldInfo f => f.GetValue(f.IsStatic ? null : owner),
                PropertyInfo p => p.GetValue(p.GetMethod!.IsStatic ? null : owner),
                _ => null,
            };
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ScenarioFailure($"reading \"{Text}\" threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
    }

    /// <summary>
    /// Words for members Write has refused, so the order counts: a private read-only field is
    /// called private, and a public field that gets this far is readonly or const.
    /// </summary>
    private static string Describe(MemberInfo member) => member switch
    {
        FieldInfo f when !f.IsPublic => "private field",
        FieldInfo => "read-only field",
        PropertyInfo p when p.SetMethod is null => "read-only property",
        _ => "property with a private setter",
    };
}
