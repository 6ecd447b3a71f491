namespace SirenCity.Engine.Physics;

/// <summary>How one solver body stands for the scene: a rigid body, a lone collider, a trigger, or the floor.</summary>
internal enum LinkKind { Body, Lone, Trigger, Floor }
