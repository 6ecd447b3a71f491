namespace SirenCity.Engine.Options;

/// <summary>The graphics presets; Custom is any mix the player set by hand.</summary>
public enum GraphicsPreset { Low, Medium, High, Custom }
