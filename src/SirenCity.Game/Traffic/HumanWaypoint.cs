namespace SirenCity.Game.Traffic;

/// <summary>A pedestrian walking its loop. It never stops; the traffic cars stop for it instead.</summary>
public sealed class HumanWaypoint : Component
{
    public SceneObject?[] waypoints = [];
    private int current;
    public float speed;
    public float maxSpeed = 20f;
    private readonly float hizArtis = 2f;
    private readonly float WPradius = 0.1f;
    public float DonusHizi = 3f;

    internal int Current => current;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        speed = WaypointFollower.Accelerate(speed, maxSpeed, hizArtis, dt);
        current = WaypointFollower.Follow(Transform, waypoints, current, speed, WPradius, DonusHizi, dt);
    }
}
