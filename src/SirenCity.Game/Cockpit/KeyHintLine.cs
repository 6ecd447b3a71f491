/*
 * Builds the hint text afresh from the bindings passed in, so a caller must ask again after a
 * rebind or a language change.
 */
using SirenCity.Engine.Input;

namespace SirenCity.Game.Cockpit;

/// <summary>The HUD's line of the player's own keys, for a player on the keyboard or the pad.</summary>
public static class KeyHintLine
{
    /// <summary>
    /// Names the primary key only; an action the bindings don't define gives "?" without reaching
    /// Get.
    /// </summary>
    private static string K(Bindings b, string action) => b.IsDefined(action) ? KeyNames.Display(b.Get(action).Primary) : "?";

    public static string Driving(Bindings b, bool turkish) => turkish
        ? $"{K(b, Bindings.Accelerate)} {K(b, Bindings.Brake)}  gaz / fren     {K(b, Bindings.SteerLeft)} {K(b, Bindings.SteerRight)}  direksiyon     {K(b, Bindings.Handbrake)}  el freni     {K(b, "PullOver")}  kenara çek     {K(b, "GetOut")}  arabadan in"
        : $"{K(b, Bindings.Accelerate)} {K(b, Bindings.Brake)}  drive / brake     {K(b, Bindings.SteerLeft)} {K(b, Bindings.SteerRight)}  steer     {K(b, Bindings.Handbrake)}  hand brake     {K(b, "PullOver")}  pull over     {K(b, "GetOut")}  get out";

    /// <summary>
    /// The walking, running and jumping keys are fixed text; only the "GetIn" key follows the
    /// bindings.
    /// </summary>
    public static string OnFoot(Bindings b, bool turkish) => turkish
        ? $"W A S D  yürü     Shift  koş     Space  zıpla     {K(b, "GetIn")}  arabaya bin"
        : $"W A S D  walk     Shift  run     Space  jump     {K(b, "GetIn")}  get in";
}
