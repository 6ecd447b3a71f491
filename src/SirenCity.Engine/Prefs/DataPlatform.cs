namespace SirenCity.Engine.Prefs;

/// <summary>The platform families that keep per-user data in different places. Anything not Windows or macOS is treated like Linux.</summary>
internal enum DataPlatform
{
    Linux,
    Windows,
    MacOS,
}
