/*
 * Finds by reflection which callbacks a component type implements, so a scene can list a component
 * only for the frame callbacks it has. For answers from a shared cache; on a miss, Overrides tests
 * the callback names and the flags are stored.
 */
namespace SirenCity.Engine.Scenes;

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentCallbacks
{
    private static readonly Dictionary<Type, ComponentCallbacks> Cache = new();
    /// <summary>
    /// Callers asking for the same type share one instance, so flags must stay unchanged once
    /// cached.
    /// </summary>
    public bool Update, FixedUpdate, LateUpdate, OnGUI, Triggers, Collisions, Pointer;

    public static ComponentCallbacks For(Type type)
    {
        // Held across lookup and insert, so concurrent callers neither corrupt the dictionary nor
        // scan a type twice.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var c)) return c;
            c = new ComponentCallbacks
            {
                Update = Overrides(type, nameof(Component.Update)),
                FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
                LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
                OnGUI = Overrides(type, nameof(Component.OnGUI)),
                Triggers = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay)) || Overrides(type, nameof(Component.OnTriggerExit)),
                Collisions = Overrides(type, nameof(Component.OnCollisionEnter)),
                Pointer = Overrides(type, nameof(Component.OnPointerDown)) || Overrides(type, nameof(Component.OnPointerUp)) || Overrides(type, nameof(Component.OnDrag)),
            };
            Cache[type] = c;
            return c;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // Stops before Component, whose own declarations don't count; a callback inherited from a
        // class in between does.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // Without DeclaredOnly, Component's inherited public methods would match at the first
            // step.
            var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
