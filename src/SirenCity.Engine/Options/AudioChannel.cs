namespace SirenCity.Engine.Options;

/// <summary>The volume sliders of the settings.</summary>
public enum AudioChannel { Master, Music, Effects, Siren }
