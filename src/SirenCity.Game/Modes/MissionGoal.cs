using SirenCity.Engine.Audio;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Modes;

/// <summary>
/// The goal of one mission, on its level object: catch as many suspects as the kill label asks (whatever catches
/// a suspect calls <see cref="ReportCatch"/>), or, for a mission without suspects, reach its destination
/// (<see cref="ReportArrival"/>). When the goal is met the success panel shows; after a crash nothing counts.
/// </summary>
public sealed class MissionGoal : Component
{
    /// <summary>Suspects to catch; 0 means the mission is a drive to its destination.</summary>
    public int kills;
    public SceneObject? successMenu;
    /// <summary>The fail panel: once it shows, the mission can no longer succeed.</summary>
    public SceneObject? failMenu;
    public AudioSource? ses;
    /// <summary>The player's car: its controls are taken when the goal is met, so the panel is the way on.</summary>
    public VehicleController? car;
    /// <summary>The crash detector, switched off at the success so a late collision cannot fail a won mission.</summary>
    public ArabaCrash? crashScript;

    public int Caught { get; private set; }
    public bool Done { get; private set; }

    /// <summary>Raised once, when the goal is met and the success panel shows.</summary>
    public event Action? Completed;

    private bool Failed => failMenu is { ActiveSelf: true };

    /// <summary>A suspect of this mission was caught.</summary>
    public void ReportCatch()
    {
        if (Done || Failed || !Object.ActiveInHierarchy) return;
        Caught++;
        if (Caught >= kills) Complete();
    }

    /// <summary>The car reached the mission's destination; counts only for a mission without suspects.</summary>
    public void ReportArrival()
    {
        if (kills > 0 || Done || Failed || !Object.ActiveInHierarchy) return;
        Complete();
    }

    private void Complete()
    {
        Done = true;
        if (car is not null) car.CanControl = false;
        if (crashScript is not null) crashScript.Enabled = false;
        ses?.Play();
        successMenu?.SetActive(true);
        Completed?.Invoke();
    }
}
