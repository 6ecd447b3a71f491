/*
 * Selects how a push is applied; Force is the default value.
 */
namespace SirenCity.Engine.Physics;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
