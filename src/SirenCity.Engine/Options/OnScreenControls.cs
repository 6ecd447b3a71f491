namespace SirenCity.Engine.Options;

/// <summary>On-screen driving buttons and sticks: while the pointer was used last, always, or never.</summary>
public enum OnScreenControls { Auto, On, Off }
