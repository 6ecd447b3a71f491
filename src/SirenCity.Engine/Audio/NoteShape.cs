namespace SirenCity.Engine.Audio;

/// <summary>Attack / exponential decay to sustain / exponential release.</summary>
internal readonly record struct NoteShape(float Attack, float Decay, float Sustain, float Release);
