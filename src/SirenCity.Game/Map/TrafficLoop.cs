using System.Numerics;

namespace SirenCity.Game.Map;

/// <summary>A closed loop of grid corners driven clockwise (right turns only) in one lane.</summary>
public readonly record struct TrafficLoop(Vector2[] Corners, float LaneOffset, int Cars);
