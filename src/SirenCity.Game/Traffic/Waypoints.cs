using SirenCity.Engine.Audio;
using SirenCity.Engine.Physics;

namespace SirenCity.Game.Traffic;

/// <summary>
/// A traffic car on its loop of waypoints. Its trigger (the sensor ahead of it) brakes it for other cars, the
/// police car, the officer, pedestrians and the stop zones of red lights; the traffic stop holds and releases it.
/// </summary>
public sealed class Waypoints : Component
{
    public SceneObject?[] waypoints = [];
    private int current;
    public float speed;
    public float maxSpeed = 20f;
    private readonly float hizArtis = 2f;
    private readonly float WPradius = 1.5f;
    public float DonusHizi = 3f;
    private bool hizEvet;
    private bool hiz;
    private bool tekerYeni;
    public AudioSource? horn;
    public int sayi;

    internal int Current => current;
    internal bool ObstacleSeen => hizEvet;
    internal bool Braking => hiz;
    internal bool WheelsStopped => tekerYeni;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        speed = hiz ? WaypointFollower.Brake(speed, dt) : WaypointFollower.Accelerate(speed, maxSpeed, hizArtis, dt);
        current = WaypointFollower.Follow(Transform, waypoints, current, speed, WPradius, DonusHizi, dt);
        hiz = hizEvet;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        if (!o.CompareTag("Oyuncu") && !o.CompareTag("Player")) return;
        hizEvet = true;
        tekerYeni = true;
        sayi = Random.Range(0, 2);
        if (sayi == 0) horn?.Play();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsObstacle(other.Object)) return;
        hizEvet = true;
        tekerYeni = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsObstacle(other.Object)) return;
        hizEvet = false;
        tekerYeni = false;
    }

    /// <summary>A car being removed this frame (an arrest) still stands in the physics until the frame ends; it blocks nobody.</summary>
    private static bool IsObstacle(SceneObject o) => !o.IsDestroyQueued &&
        (o.CompareTag("BotCar") || o.CompareTag("Oyuncu") || o.CompareTag("Player") || o.CompareTag("Human") || o.CompareTag("TrafikDur"));

    /// <summary>
    /// An obstacle that was removed from the city (an arrested car) sends no exit: the traffic stop reports it
    /// here instead, as if it had left the sensor.
    /// </summary>
    internal void ObstacleGone()
    {
        hizEvet = false;
        tekerYeni = false;
    }

    /// <summary>The traffic stop holds the car: it stands still from the next frame on.</summary>
    public void ArabayiDurdur()
    {
        maxSpeed = 0f;
        speed = 0f;
    }

    /// <summary>The traffic stop lets the car go: it pulls away again, capped at 8 from now on.</summary>
    public void ArabaHareketEt() => maxSpeed = 8f;

    public void TekeriDurdur() => tekerYeni = true;

    public void TekeriHareketEt() => tekerYeni = false;

    /// <summary>
    /// Puts the car at waypoint <paramref name="index"/> of its loop, facing the one after, with its sensor cleared:
    /// how a car stuck out of sight is moved on so the traffic never locks up.
    /// </summary>
    public void MoveOnTo(int index)
    {
        if (waypoints.Length == 0) return;
        index = ((index % waypoints.Length) + waypoints.Length) % waypoints.Length;
        if (waypoints[index] is not { } at) return;
        var next = waypoints[(index + 1) % waypoints.Length];
        var pos = at.Transform.Position;
        var ahead = next is null ? Transform.Forward : next.Transform.Position - pos;
        ahead.Y = 0f;
        var rot = ahead.LengthSquared() > 1e-4f ? Rotation.LookRotation(System.Numerics.Vector3.Normalize(ahead)) : Transform.Rotation;
        Transform.SetPositionAndRotation(pos with { Y = Transform.Position.Y }, rot);
        current = (index + 1) % waypoints.Length;
        speed = 0f;
        hizEvet = hiz = tekerYeni = false;
    }
}
