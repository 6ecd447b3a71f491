using System.Numerics;

namespace SirenCity.Engine.Physics;

/// <summary>Where a ray or a sweep met a surface. <see cref="Collider"/> is null for the endless floor.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    public SceneObject? Object => Collider?.Object;

    /// <summary>A surface a car or a walker can stand on: facing up by at most about 50 degrees from level.</summary>
    public bool IsWalkable => Normal.Y >= PhysicsWorld.WalkableNormalY;
}
