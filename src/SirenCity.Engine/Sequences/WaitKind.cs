/*
 * Names what Sequence.IsDue tests; Frame stays first because Wait.Frame is default.
 */
namespace SirenCity.Engine.Sequences;

public enum WaitKind : byte { Frame, ScaledSeconds, UnscaledSeconds, Until }
