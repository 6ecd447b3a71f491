using SirenCity.Engine.Physics;

namespace SirenCity.Game.Modes;

/// <summary>The destination marker of a mission without suspects: the police car driving into it ends the mission.</summary>
public sealed class MissionDestination : Component
{
    public MissionGoal? goal;
    /// <summary>The marker's visible part, hidden once reached.</summary>
    public SceneObject? marker;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") || goal is null) return;
        goal.ReportArrival();
        if (goal.Done) marker?.SetActive(false);
    }
}
