namespace SirenCity.Engine.Audio;

/// <summary>Ducks the music while its object is shown: put it on a dialogue panel or a cut scene.</summary>
public sealed class MusicDuck : Component
{
    protected internal override void OnEnable() => Runtime.Audio.DuckMusic(this, true);
    protected internal override void OnDisable() => Runtime.Audio.DuckMusic(this, false);
}
