using SirenCity.Engine;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Scenes.Common;

/// <summary>Plays an animation from its start each time its object is shown again.</summary>
public sealed class PlayWhenShown : Component
{
    public Animation? animation;

    protected override void OnEnable() => animation?.Play();
}
