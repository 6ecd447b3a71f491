using SirenCity.Game.Police;

namespace SirenCity.Game.Modes;

/// <summary>
/// Tells a mission's goal when its suspect is caught: the police car's rams have used up the suspect's
/// <c>arabaHP</c>. Sits on the suspect's car and reports once.
/// </summary>
public sealed class MissionCatch : Component
{
    public SucluCar? suspect;
    public MissionGoal? goal;

    public bool Reported { get; private set; }

    private int _caughtFrames;

    protected override void Update()
    {
        if (Reported || suspect is null || suspect.arabaHP > 0f) return;
        // The busted scene plays first (it starts with the catch, a frame later at most); the mission's success
        // panel comes when it is over, not on top of it.
        if (++_caughtFrames < 2 || (!suspect.IsDestroyed && suspect.BustedPlaying)) return;
        Reported = true;
        goal?.ReportCatch();
    }
}
