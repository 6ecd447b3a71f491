namespace SirenCity.Engine.Characters;

/// <summary>A skeleton description an animator drives (one per officer model); only its name matters headless.</summary>
public sealed class Avatar
{
    public Avatar(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
