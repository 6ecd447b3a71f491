using SirenCity.Engine.Input;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Diag;

/// <summary>Switches the light on its own object on and off when the key P is released.</summary>
public sealed class EnableLights : Component
{
    private Light? myLight;

    protected override void Start() => myLight = GetComponent<Light>();

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.P) || myLight is null) return;
        myLight.Enabled = !myLight.Enabled;
    }
}
