/*
 * Selects a ParticleSystem's effect; Smoke, the zero value, is its default.
 */
namespace SirenCity.Engine.Rendering;

public enum ParticleKind { Smoke, Rain, Sparks, Splash }
