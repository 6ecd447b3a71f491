using SirenCity.Engine;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Scenes.Common;

/// <summary>Plays its object's default animation again each time the object is shown after it was hidden.</summary>
public sealed class ReplayOnShow : Component
{
    protected override void OnEnable() => GetComponent<Animation>()?.Play();
}
