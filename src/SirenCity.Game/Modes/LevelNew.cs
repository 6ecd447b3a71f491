namespace SirenCity.Game.Modes;

/// <summary>A parking level's gold value; nothing reads it.</summary>
public sealed class LevelNew : Component
{
    public int gold;

    protected override void Start()
    {
    }
}
