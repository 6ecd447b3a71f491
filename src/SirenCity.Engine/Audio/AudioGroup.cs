namespace SirenCity.Engine.Audio;

/// <summary>The mixer group an audio source plays in; each has its own volume.</summary>
public enum AudioGroup { Effects, Music, Siren, Ambience }
