namespace SirenCity.Engine.Input;

/// <summary>
/// One binding <see cref="Bindings.Validate"/> changed: what it was, who held its key or button, and what it is now
/// (its default when <see cref="GotDefault"/>, else with the taken parts unbound).
/// </summary>
public readonly record struct BindingRepair(string Action, Binding Was, string HeldBy, Binding Now, bool GotDefault);
