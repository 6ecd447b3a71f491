namespace SirenCity.Engine.Prefs;

/// <summary>The type a preference key holds. A key holds exactly one at a time.</summary>
public enum PrefKind
{
    Int,
    Float,
}
